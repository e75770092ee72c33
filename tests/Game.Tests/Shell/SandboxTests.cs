using System.Numerics;

namespace TidyTaps.Game.Tests.Shell;

public class SandboxTests
{
    [Fact]
    public void SandboxRunsTheLayerEndToEnd()
    {
        var host = GameFixture.NewHost();
        host.Load("Sandbox");
        var box = host.Get("FallingBox");
        var zone = host.Get("TriggerZone").GetComponent<SpriteRenderer>()!;
        var idle = zone.Color;

        // the box falls and comes to rest on the floor
        host.Wait(3f);
        Assert.InRange(box.Transform.Position.Y, -3.6f, -3.3f);

        // the sponge follows the finger into the trigger zone, which turns green, then bursts on release
        var sponge = host.Get("Sponge");
        host.Drag(HeadlessHost.WorldXY(sponge), new Vector2(1.6f, -2.6f), steps: 30, release: false);
        host.Wait(0.3f);
        Assert.InRange(sponge.Transform.Position.X, 1.3f, 1.9f);
        Assert.NotEqual(idle, zone.Color);
        host.Release();
        Assert.True(sponge.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        // the interface button takes the tap and the text follows
        var button = host.Get("SandboxButton").GetComponent<RectTransform>()!.ScreenRect;
        host.PressScreen(button.Center);
        host.ReleaseScreen(button.Center);
        Assert.Equal("Tapped 1×", host.Get("SandboxText").GetComponent<Text>()!.Value);
    }
}
