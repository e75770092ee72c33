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
        var area = PlayArea.Of(run, width, height);
        Assert.InRange(area.BarBottom, 40f, height / 4f);
        Assert.Equal(2, area.BottomButtons.Length);

        var targets = LevelRun.All<Collider2D>().Where(c => c.gameObject.ActiveInHierarchy).ToArray();
        Assert.NotEmpty(targets);
        foreach (var c in targets) area.AssertInside($"{level} at {width}x{height}: {c.Name}", c.Bounds);
    }
}
