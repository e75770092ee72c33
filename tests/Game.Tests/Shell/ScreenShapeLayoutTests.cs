using System.Text;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>
/// Every level of the catalogue on every window shape: everything a player must touch, and every slot or
/// target, lies inside the view and clear of the top bar, the bottom buttons and the banner strip. Levels
/// join the check as they join the catalogue.
/// </summary>
public class ScreenShapeLayoutTests
{
    // Window -> the game's view in it. The view keeps a phone's shape: a window wider than 9:16 gets bars at
    // the sides (768x1024 and landscape 1280x720), one up to 9:21 is filled (540x1170, a 19.5:9 phone).
    private static readonly (string Window, int Width, int Height)[] Shapes =
    {
        ("540x960", 540, 960),
        ("540x1170", 540, 1170),
        ("768x1024", 576, 1024),
        ("1280x720", 405, 720),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in LevelCatalogue.SceneNames())
            foreach (var shape in Shapes) data.Add(level, shape.Window);
        return data;
    }

    // A hair of overlap is not a finger's width: allow for rounding and anti-aliased edges.
    private const float TolerancePixels = 2f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void EverythingToTouchIsInThePlayArea(string level, string window)
    {
        var shape = Shapes.First(s => s.Window == window);
        var run = LevelRun.Start(level, width: shape.Width, height: shape.Height);
        run.Wait(1.5f); // the level's opening moves (a box opening, a tool handed over) are done

        // Something wholly off the view is waiting off stage (a tool a later step brings in); anything the
        // player can see of must be wholly in reach. Levels that take taps without a handler or a marked target
        // (the pouring levels) have nothing for this check to hold.
        var reachable = LayoutProbe.Scan().Where(r => !OffStage(r.View)).ToList();
        var report = new StringBuilder();
        foreach (var r in reachable)
            if (!PlayArea.IsClear(r.View, TolerancePixels))
                report.AppendLine($"  {r.Kind} '{r.Name}' at {Describe(r.View)} ({Where(r.View)})");
        Assert.True(report.Length == 0, $"{level} at {window} (view {shape.Width}x{shape.Height}):\n{report}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    public void ThePlayAreaLeavesRoomAndTheBarsMatchTheInterfaceAsBuilt(int width, int height)
    {
        var run = LevelRun.Start("Level04", width: width, height: height);
        var bar = PlayArea.TopBar;
        foreach (var name in new[] { "HomeButton", "ReplayButton", "SettingsButton", "TimerBg" })
            AssertInside(RectOf(run, name), bar, name + " in the top bar");
        AssertInside(RectOf(run, "HintButton"), PlayArea.BottomButton(right: false), "the hint button");
        AssertInside(RectOf(run, "SkipButton"), PlayArea.BottomButton(right: true), "the skip button");
        Assert.True(PlayArea.BottomButton(false).YMax <= PlayArea.BannerStrip.Y + 0.5f, "the bottom buttons sit on the banner strip");

        // the timer is in the middle of the bar and clear of the buttons beside it
        var timer = RectOf(run, "TimerBg");
        Assert.Equal(width / 2f, timer.Center.X, 1f);
        Assert.True(RectOf(run, "ReplayButton").XMax < timer.X && timer.XMax < RectOf(run, "SettingsButton").X);

        // most of the view is left to the level
        Assert.InRange(PlayArea.OpenBand.Height / height, 0.55f, 0.9f);
    }

    [Fact]
    public void ATallerScreenShowsTheSameWidthAndMoreHeightAndAResizedWindowIsFollowed()
    {
        LevelRun.Start("Level13", width: 540, height: 960);
        var baseView = Camera.main.HalfExtents;
        Assert.Equal(7.6f, baseView.Y, 0.01f); // the level's own camera size at 9:16

        var run = LevelRun.Start("Level13", width: 540, height: 1170);
        var tall = Camera.main.HalfExtents;
        Assert.Equal(baseView.X, tall.X, 0.01f);
        Assert.Equal(baseView.Y * 1170f / 960f, tall.Y, 0.01f);

        // the window is made shorter while the level runs
        Screen.SetSize(540, 1000);
        run.Frames(1);
        Assert.Equal(baseView.X, Camera.main.HalfExtents.X, 0.01f);
        Assert.Equal(baseView.Y * 1000f / 960f, Camera.main.HalfExtents.Y, 0.01f);
    }

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelCatalogue.SceneNames()) data.Add(level);
        return data;
    }

    // On the tallest phone shape the view reaches past every backdrop painted for 9:16: the backdrop goes on
    // under the bars instead of the bare clear colour showing.
    [Theory]
    [MemberData(nameof(Levels))]
    public void OnTheTallestScreenTheBackdropReachesTheTopAndTheBottom(string level)
    {
        var run = LevelRun.Start(level, width: 540, height: 1260);
        run.Frames(2);
        var view = PlayArea.ToWorld(Camera.main, PlayArea.View);
        var back = GameObject.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.Sprite is not null && r.Color.A > 0.9f)
            .Select(r => r.WorldBounds)
            .Where(b => b.X <= view.X + 0.05f && b.XMax >= view.XMax - 0.05f)
            .ToList();
        Assert.NotEmpty(back);
        Assert.True(back.Max(b => b.YMax) >= view.YMax - 0.02f, $"{level}: the backdrop stops {view.YMax - back.Max(b => b.YMax):0.00} below the top of the view");
        Assert.True(back.Min(b => b.Y) <= view.Y + 0.02f, $"{level}: the backdrop stops {back.Min(b => b.Y) - view.Y:0.00} above the bottom of the view");
    }

    private static bool OffStage(RectF r) => r.XMax <= 0 || r.X >= Screen.Width || r.YMax <= 0 || r.Y >= Screen.Height;

    private static RectF RectOf(LevelRun run, string name) => run.Get(name).GetComponent<RectTransform>()!.ScreenRect;

    private static void AssertInside(RectF inner, RectF outer, string what)
        => Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f,
            $"{what}: {Describe(inner)} is not inside {Describe(outer)}");

    private static string Describe(RectF r) => $"x {r.X:0}..{r.XMax:0}, y {r.Y:0}..{r.YMax:0}";

    private static string Where(RectF r)
    {
        var parts = new List<string>();
        if (r.X < 0 || r.Y < 0 || r.XMax > Screen.Width || r.YMax > Screen.Height) parts.Add("outside the view");
        if (Overlap(r, PlayArea.TopBar)) parts.Add("under the top bar");
        if (Overlap(r, PlayArea.BottomButton(false))) parts.Add("under the hint button");
        if (Overlap(r, PlayArea.BottomButton(true))) parts.Add("under the skip button");
        if (Overlap(r, PlayArea.BannerStrip)) parts.Add("under the banner strip");
        return string.Join(", ", parts);
    }

    private static bool Overlap(RectF a, RectF b)
        => a.X + TolerancePixels < b.XMax && b.X < a.XMax - TolerancePixels && a.Y + TolerancePixels < b.YMax && b.Y < a.YMax - TolerancePixels;
}
