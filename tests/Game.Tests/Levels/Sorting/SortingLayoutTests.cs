using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Sorting;

/// <summary>
/// Everything a player touches in the sorting levels lies in the play area on every phone shape the view
/// takes (9:16 to 9:21; wider windows and landscape get bars, so they show the 9:16 view): inside the view,
/// below the top bar, off the corner buttons and above the banner strip.
/// </summary>
public class SortingLayoutTests
{
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Level06", "Level08", "Level26", "Level27", "Level28" })
            foreach (var (w, h) in new[] { (540, 960), (540, 1170), (540, 1260) })
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTouchTargetLiesInThePlayArea(string level, int width, int height)
    {
        var run = LevelRun.Start(level, width: width, height: height);
        run.Wait(0.1f);
        var ui = LevelRun.UI;
        float barBottom = RectTransform.Of(ui.timerBg!).ScreenRect.YMax;
        var buttons = ui.gamePlay_UIbtn.Where(b => b is not null).Select(b => RectTransform.Of(b!).ScreenRect).ToArray();
        foreach (var r in buttons) if (r.Y < height / 2f) barBottom = MathF.Max(barBottom, r.YMax);
        var bottomButtons = buttons.Where(r => r.Y >= height / 2f).ToArray();
        float bannerTop = height - width / 9f;
        Assert.InRange(barBottom, 40f, height / 4f);
        Assert.Equal(2, bottomButtons.Length);

        var targets = LevelRun.All<Collider2D>().Where(c => c.gameObject.ActiveInHierarchy).ToArray();
        Assert.NotEmpty(targets);
        foreach (var c in targets)
        {
            var r = Screen(run.Host, c.Bounds);
            string what = $"{level} at {width}x{height}: {c.Name} at {r}";
            Assert.True(r.X >= 0 && r.XMax <= width, what + " leaves the view");
            Assert.True(r.Y >= barBottom, what + $" reaches under the top bar (ending at {barBottom:0})");
            Assert.True(r.YMax <= bannerTop, what + $" reaches the banner strip (from {bannerTop:0})");
            foreach (var b in bottomButtons) Assert.False(Overlaps(r, b), what + $" lies under a bottom button at {b}");
        }
    }

    private static RectF Screen(HeadlessHost host, RectF world)
    {
        var a = host.ToScreen(new Vector2(world.X, world.YMax));
        var b = host.ToScreen(new Vector2(world.XMax, world.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
