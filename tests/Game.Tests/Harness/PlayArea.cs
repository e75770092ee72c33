using System.Numerics;

namespace TidyTaps.Game.Tests;

/// <summary>
/// Where a level may put what the player touches, in a view of a given size: inside the view, below the top bar,
/// off the bottom corner buttons and above the banner strip.
/// </summary>
public static class PlayArea
{
    /// <summary>The phone shapes the view takes (9:16 to 9:21; wider windows and landscape show the 9:16 view).</summary>
    public static readonly (int Width, int Height)[] Shapes = { (540, 960), (540, 1170), (540, 1260) };

    /// <summary>A line for each collider that reaches out of the play area, or none.</summary>
    public static List<string> Misplaced(LevelRun run, IEnumerable<Collider2D> targets, int width, int height)
    {
        var ui = LevelRun.UI;
        float barBottom = RectTransform.Of(ui.timerBg!).ScreenRect.YMax;
        var buttons = ui.gamePlay_UIbtn.Where(b => b is not null).Select(b => RectTransform.Of(b!).ScreenRect).ToArray();
        foreach (var r in buttons) if (r.Y < height / 2f) barBottom = MathF.Max(barBottom, r.YMax);
        var bottomButtons = buttons.Where(r => r.Y >= height / 2f).ToArray();
        float bannerTop = height - width / 9f;
        Assert.InRange(barBottom, 40f, height / 4f);
        Assert.Equal(2, bottomButtons.Length);

        var wrong = new List<string>();
        foreach (var c in targets)
        {
            var r = Screen(run.Host, c.Bounds);
            string what = $"{c.Name} at {r} in {width}x{height}";
            if (r.X < 0 || r.XMax > width) wrong.Add(what + " leaves the view");
            if (r.Y < barBottom) wrong.Add(what + $" reaches under the top bar (ending at {barBottom:0})");
            if (r.YMax > bannerTop) wrong.Add(what + $" reaches the banner strip (from {bannerTop:0})");
            foreach (var b in bottomButtons) if (Overlaps(r, b)) wrong.Add(what + $" lies under a bottom button at {b}");
        }
        return wrong;
    }

    public static RectF Screen(HeadlessHost host, RectF world)
    {
        var a = host.ToScreen(new Vector2(world.X, world.YMax));
        var b = host.ToScreen(new Vector2(world.XMax, world.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    public static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
