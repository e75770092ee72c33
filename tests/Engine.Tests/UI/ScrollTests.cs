using System.Numerics;

namespace TidyTaps.Engine.Tests.UI;

public class ScrollTests
{
    // 540 x 960 view: half a pixel per reference unit. The port is 1000 units tall (500 px), the content 3000.
    private const float Range = 2000f;

    private static HeadlessHost Grid(out ScrollRect scroll, out Button topTile, out int[] clicks)
    {
        ScrollRect? s = null;
        Button? tile = null;
        var counter = new int[1];
        var host = UiScene.Run(canvas =>
        {
            var area = UiBuilder.Node(canvas.Transform, "Area").Place(new(0.5f, 0.5f), Vector2.Zero, new(1000, 1000));
            s = UiBuilder.ScrollView(area.Transform, "Levels", 3000f, null, null);
            tile = UiBuilder.Button(s.Content!.Transform, "Level 1", null, () => counter[0]++);
            tile.GetComponent<RectTransform>()!.Place(new(0.5f, 1f), new(0, -100), new(300, 200), new(0.5f, 0.5f));
        });
        scroll = s!;
        topTile = tile!;
        clicks = counter;
        return host;
    }

    private static float Offset(ScrollRect s) => s.Content!.AnchoredPosition.Y;

    [Theory]
    [InlineData(-200f, 400f)]      // finger up 200 px: content up 400 units
    [InlineData(150f, 0f)]         // pulled down at the top: stays at the top
    [InlineData(-1500f, Range)]    // flung far up: stops at the bottom of the content
    public void DragScrollsClampedAndTheBarFollows(float fingerDy, float expectedOffset)
    {
        var host = Grid(out var scroll, out _, out _);
        var bar = UiBuilder.Node(scroll.Transform.Parent!, "Bar").gameObject.AddComponent<Scrollbar>();
        scroll.VerticalScrollbar = bar;
        var from = new Vector2(400, 480);
        host.PressScreen(from);
        for (int i = 1; i <= 10; i++) host.MoveScreen(from + new Vector2(0, fingerDy * i / 10f));
        Assert.Equal(expectedOffset, Offset(scroll), 2);
        Assert.Equal(1f - expectedOffset / Range, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(scroll.VerticalNormalizedPosition, bar.Value, 3);
        Assert.Equal(1000f / 3000f, bar.Size, 3);
        host.ReleaseScreen();
        host.Wait(3f);
        Assert.InRange(Offset(scroll), 0f, Range);
        Assert.Equal(0f, scroll.Velocity);
    }

    [Fact]
    public void FlickGlidesOnAfterReleaseAndComesToRest()
    {
        var host = Grid(out var scroll, out _, out _);
        var from = new Vector2(400, 600);
        host.PressScreen(from);
        for (int i = 1; i <= 4; i++) host.MoveScreen(from - new Vector2(0, 30 * i));
        float atRelease = Offset(scroll);
        Assert.Equal(240f, atRelease, 2);
        host.ReleaseScreen();
        host.Wait(0.2f);
        Assert.True(Offset(scroll) > atRelease + 50f, $"no glide: {Offset(scroll)}");
        host.Wait(4f);
        float rest = Offset(scroll);
        host.Wait(0.5f);
        Assert.Equal(rest, Offset(scroll));
        Assert.InRange(rest, atRelease, Range);
    }

    [Fact]
    public void WheelAndBarMoveTheContentAndStayInRange()
    {
        var host = Grid(out var scroll, out _, out _);
        var bar = UiBuilder.Node(scroll.Transform.Parent!, "Bar").gameObject.AddComponent<Scrollbar>();
        scroll.VerticalScrollbar = bar;
        var over = new Vector2(400, 480);
        host.MoveScreen(over);
        global::TidyTaps.Engine.Input.Feed(over, false, wheel: -2f); // two notches down
        host.Frame();
        host.Wait(1f);
        Assert.Equal(2 * scroll.ScrollSensitivity, Offset(scroll), 1);
        Assert.Equal(scroll.VerticalNormalizedPosition, bar.Value, 3);

        global::TidyTaps.Engine.Input.Feed(over, false, wheel: 50f); // far up: clamps at the top
        host.Frame();
        host.Wait(1f);
        Assert.Equal(0f, Offset(scroll), 2);

        bar.Value = 0.25f;
        Assert.Equal(0.75f * Range, Offset(scroll), 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(Range / 2, Offset(scroll), 1);
    }

    [Theory]
    [InlineData(4f, 1)]     // a tap that wobbles a few pixels is still a click
    [InlineData(-80f, 0)]   // a drag that starts on a tile scrolls and never clicks it
    public void DragThatScrollsDoesNotClickTheTileUnderIt(float fingerDy, int expectedClicks)
    {
        var host = Grid(out var scroll, out var tile, out var clicks);
        var at = UiScene.CenterOf(tile);
        host.PressScreen(at);
        host.MoveScreen(at + new Vector2(0, fingerDy / 2));
        host.MoveScreen(at + new Vector2(0, fingerDy));
        // released over the tile, which moved along with the content
        host.ReleaseScreen(UiScene.CenterOf(tile));
        host.Frames(2);
        Assert.Equal(expectedClicks, clicks[0]);
        if (expectedClicks == 0) Assert.True(Offset(scroll) > 0f);
    }

    [Fact]
    public void ContentOutsideThePortIsClippedForDrawingAndPresses()
    {
        var host = Grid(out var scroll, out var tile, out var clicks);
        scroll.VerticalNormalizedPosition = 0.95f; // content up 100 units: the top half of the tile is above the port
        host.Frame();
        var port = RectTransform.Of(scroll.gameObject).ScreenRect;
        var tileCmd = host.Loop.DrawList.Screen.ToArray().Single(c => c.ObjectId == tile.gameObject.InstanceId);
        Assert.Equal(port, tileCmd.ScreenClip);
        // the visible half clicks, the hidden half does not
        var r = RectTransform.Of(tile.gameObject).ScreenRect;
        host.PressScreen(new Vector2(r.Center.X, port.Y - 10)); host.ReleaseScreen();
        Assert.Equal(0, clicks[0]);
        host.PressScreen(new Vector2(r.Center.X, port.Y + 10)); host.ReleaseScreen();
        Assert.Equal(1, clicks[0]);
    }
}
