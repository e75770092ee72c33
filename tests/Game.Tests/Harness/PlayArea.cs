using System.Numerics;

namespace TidyTaps.Game.Tests;

/// <summary>
/// The part of a level's view a player may be asked to touch, in view pixels: below the top bar (and the top
/// buttons), above the banner strip, off the two bottom buttons. Layout tests check touch targets against it.
/// </summary>
public sealed class PlayArea
{
    private PlayArea(HeadlessHost host, int width, int height, float barBottom, RectF[] bottomButtons, float bannerTop)
    {
        Host = host;
        Width = width;
        Height = height;
        BarBottom = barBottom;
        BottomButtons = bottomButtons;
        BannerTop = bannerTop;
    }

    public HeadlessHost Host { get; }
    public int Width { get; }
    public int Height { get; }
    public float BarBottom { get; }
    public RectF[] BottomButtons { get; }
    public float BannerTop { get; }

    /// <summary>The play area of the level now running in <paramref name="run"/>, its view <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static PlayArea Of(LevelRun run, int width, int height)
    {
        var ui = LevelRun.UI;
        float barBottom = RectTransform.Of(ui.timerBg!).ScreenRect.YMax;
        var buttons = ui.gamePlay_UIbtn.Where(b => b is not null).Select(b => RectTransform.Of(b!).ScreenRect).ToArray();
        foreach (var r in buttons) if (r.Y < height / 2f) barBottom = MathF.Max(barBottom, r.YMax);
        return new PlayArea(run.Host, width, height, barBottom, buttons.Where(r => r.Y >= height / 2f).ToArray(), height - width / 9f);
    }

    /// <summary>Asserts that a world rectangle lies wholly in the play area; <paramref name="what"/> names it in the failure.</summary>
    public void AssertInside(string what, RectF world)
    {
        var r = Screen(world);
        what = $"{what} at {r}";
        Assert.True(r.X >= 0 && r.XMax <= Width, what + " leaves the view");
        Assert.True(r.Y >= BarBottom, what + $" reaches under the top bar (ending at {BarBottom:0})");
        Assert.True(r.YMax <= BannerTop, what + $" reaches the banner strip (from {BannerTop:0})");
        foreach (var b in BottomButtons) Assert.False(Overlaps(r, b), what + $" lies under a bottom button at {b}");
    }

    /// <summary>A world rectangle in view pixels (y down).</summary>
    public RectF Screen(RectF world)
    {
        var a = Host.ToScreen(new Vector2(world.X, world.YMax));
        var b = Host.ToScreen(new Vector2(world.XMax, world.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
