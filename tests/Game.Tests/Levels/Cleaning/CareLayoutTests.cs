using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

/// <summary>
/// Everything a player touches in the care levels (the tools, the things to tap, the items to place) lies in the
/// play area on every phone shape, where it rests when its turn comes.
/// </summary>
public class CareLayoutTests
{
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Level47", "Level48", "Level49", "Level51" })
            foreach (var (w, h) in PlayArea.Shapes)
                data.Add(level, w, h);
        return data;
    }

    /// <summary>What comes in later, put where it comes to rest (object, local position).</summary>
    private static readonly Dictionary<string, (string Name, Vector3 At)[]> Later = new()
    {
        ["Level51"] = new[] { ("seasorLeaf", Vector3.Zero), ("Scissors", new Vector3(Level51.ScissorsInX, 0f, 0f)), ("DragAbleObj", Vector3.Zero) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EverythingToTouchLiesInThePlayArea(string level, int width, int height)
    {
        var run = LevelRun.Start(level, width: width, height: height).Wait(0.1f);
        foreach (var (name, at) in Later.GetValueOrDefault(level, Array.Empty<(string, Vector3)>())) run.Get(name).Transform.LocalPosition = at;
        run.Frames(1);
        var targets = LevelRun.All<Collider2D>().Where(c => !c.IsTrigger && c.gameObject.Layer != 2 && c.gameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(targets);
        var wrong = PlayArea.Misplaced(run, targets, width, height);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
