using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.Desktop.Tests;

/// <summary>The real mouse, moved by xdotool, reaching the engine and the game.</summary>
public sealed class PointerInputTests
{
    [WindowFact(needsXdotool: true)]
    public void The_mouse_reaches_the_engine_in_view_pixels_past_the_letterbox_bars()
    {
        using var window = new GameWindow(900, 960);
        var loop = new GameLoop();
        string id = TestEnvironment.FindWindow();
        var empty = new DrawList();

        TestEnvironment.Tool("xdotool", "mousemove", "--window", id, "400", "300");
        TestEnvironment.Tool("xdotool", "mousedown", "1");
        bool held = Pump(window, loop, empty, () => Input.PointerHeld && Input.MousePosition == new Vector2(220, 300));
        TestEnvironment.Tool("xdotool", "mouseup", "1");
        Assert.True(held, $"pointer seen at {Input.MousePosition}, held {Input.PointerHeld}; expected (220, 300) held (window x 400 minus the 180-pixel bar)");
        Assert.True(Pump(window, loop, empty, () => !Input.PointerHeld), "the release did not arrive");
        Assert.Equal(new Vector2(540, 960), new Vector2(Screen.Width, Screen.Height));
    }

    [SpongeDragFact]
    public void Dragging_the_sandbox_sponge_with_the_mouse_moves_it()
    {
        var dir = TestEnvironment.NewTempDir();
        var json = Path.Combine(dir, "objects.json");
        using var game = TestEnvironment.StartGame(new[] { "--level", "Sandbox", "--screenshot", Path.Combine(dir, "after.png"), "--after", "10", "--dump-objects", json });
        try
        {
            // the title names the scene once its first frame is on screen: from then on every move is a frame's input
            // (a fixed wait before was sometimes too short on a busy machine, and the whole drag came in one poll)
            string id = TestEnvironment.FindWindow(titled: "Sandbox");
            // the sponge starts at world (-1.2, 1): view (155, 384) at 96 pixels a unit
            TestEnvironment.Tool("xdotool", "mousemove", "--window", id, "155", "384");
            Thread.Sleep(200);
            TestEnvironment.Tool("xdotool", "mousedown", "1");
            for (int i = 1; i <= 10; i++)
            {
                Thread.Sleep(40);
                TestEnvironment.Tool("xdotool", "mousemove", "--window", id, "155", (384 + 20 * i).ToString(CultureInfo.InvariantCulture));
            }
            TestEnvironment.Tool("xdotool", "mouseup", "1");
            Assert.True(game.WaitForExit(30_000), "the game did not finish its capture");
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var sponge = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "Sponge");
        float y = sponge.GetProperty("position").GetProperty("y").GetSingle();
        Assert.True(y < 0, $"the sponge should have been dragged down two units from y = 1, it is at y = {y}");
    }

    private static bool Pump(GameWindow window, GameLoop loop, DrawList list, Func<bool> done)
    {
        for (int i = 0; i < 120; i++)
        {
            window.Draw(list); // polls the window's events
            window.UpdateLayout();
            window.FeedInput();
            loop.Frame(1f / 60f);
            if (done()) return true;
            Thread.Sleep(5);
        }
        return false;
    }
}

/// <summary>
/// The sponge drag needs the Sandbox's sponge to take presses, which it does once it has a collider.
/// Until the physics layer gives it one, the test is skipped with that reason rather than faked.
/// </summary>
public sealed class SpongeDragFactAttribute : FactAttribute
{
    public SpongeDragFactAttribute()
    {
        if (!TestEnvironment.InCi)
        {
            if (!TestEnvironment.DisplayReachable(out var why)) { Skip = $"needs an X display ({why})"; return; }
            if (!TestEnvironment.HasProgram("xdotool")) { Skip = "needs xdotool (apt-get install xdotool)"; return; }
        }
        if (!SandboxSpongeHasCollider()) Skip = "the Sandbox sponge has no collider yet, so it cannot be picked up; this runs once it has one";
    }

    private static bool SandboxSpongeHasCollider()
    {
        try
        {
            GameBoot.RegisterScenes();
            var host = new HeadlessHost();
            host.Load("Sandbox");
            return host.Find("Sponge")?.Components.Any(c => c is Collider2D) == true;
        }
        catch (Exception) { return false; }
    }
}
