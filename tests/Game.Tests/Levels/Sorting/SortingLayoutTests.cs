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
            foreach (var (w, h) in PlayArea.Shapes)
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTouchTargetLiesInThePlayArea(string level, int width, int height)
    {
        var run = LevelRun.Start(level, width: width, height: height);
        run.Wait(0.1f);
        var targets = LevelRun.All<Collider2D>().Where(c => c.gameObject.ActiveInHierarchy).ToArray();
        Assert.NotEmpty(targets);
        var wrong = PlayArea.Misplaced(run, targets, width, height);
        Assert.True(wrong.Count == 0, $"{level}:\n" + string.Join("\n", wrong));
    }
}
