using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

/// <summary>
/// The part of the view a player can touch: below the top bar's buttons and timer, clear of the bottom buttons,
/// and above the banner strip (reserved whether or not a banner shows).
/// </summary>
internal static class PlayArea
{
    /// <summary>Share of the view's height kept free for the banner at the bottom.</summary>
    public const float BannerShare = 0.07f;

    /// <summary>
    /// The play area in view pixels (y down): the full width below the top bar and above the banner strip. The
    /// bottom buttons sit in its lower corners (<see cref="BottomButtons"/>); between them it reaches the banner.
    /// </summary>
    public static RectF Pixels()
    {
        float top = 0, bottom = Screen.Height * (1f - BannerShare);
        foreach (var r in Buttons())
            if (r.Y < Screen.Height / 2f) top = MathF.Max(top, r.YMax);
        return new RectF(0, top, Screen.Width, bottom - top);
    }

    public static IEnumerable<RectF> BottomButtons() => Buttons().Where(r => r.Y >= Screen.Height / 2f);

    private static IEnumerable<RectF> Buttons()
    {
        var ui = UIManager.instance!;
        return ui.gamePlay_UIbtn.Append(ui.timerBg!).Select(b => RectTransform.Of(b).ScreenRect);
    }

    /// <summary>A world rectangle in view pixels (y down).</summary>
    public static RectF ToPixels(HeadlessHost host, RectF world)
    {
        var a = host.ToScreen(new Vector2(world.X, world.YMax));
        var b = host.ToScreen(new Vector2(world.XMax, world.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    public static void AssertInside(HeadlessHost host, RectF world, string what)
    {
        var area = Pixels();
        var r = ToPixels(host, world);
        const float slack = 0.5f;
        Assert.True(r.X >= area.X - slack && r.XMax <= area.XMax + slack && r.Y >= area.Y - slack && r.YMax <= area.YMax + slack,
            $"{what} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} px lies outside the play area {area.X:0},{area.Y:0} {area.Width:0}x{area.Height:0} px of a {Screen.Width}x{Screen.Height} view");
        foreach (var b in BottomButtons())
            Assert.False(r.X < b.XMax - slack && b.X < r.XMax - slack && r.Y < b.YMax - slack && b.Y < r.YMax - slack,
                $"{what} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} px lies under a bottom button at {b.X:0},{b.Y:0} {b.Width:0}x{b.Height:0} px");
    }

    /// <summary>The view shapes a level must fit: a 16:9 phone, a 19.5:9 phone and the tallest the window allows.</summary>
    public static TheoryData<int, int> Shapes() => new() { { 540, 960 }, { 540, 1170 }, { 540, 1260 } };

    /// <summary>Switches the view to another shape and lets the level see it.</summary>
    public static void Resize(HeadlessHost host, int width, int height)
    {
        Screen.SetSize(width, height);
        host.Frames(2);
    }
}
