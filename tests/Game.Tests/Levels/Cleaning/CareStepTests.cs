/*
 * Drives every listed mask step to its pass mark by reporting progress numbers instead of rubbing.
 * Each row of the table becomes one case: the level starts, CareRun.Finish completes the steps
 * ahead of the named one, and CareRun.PassesAtItsThreshold checks its name, direction and
 * finishing value. The order matters, because a step is only tested while it is the current one.
 */
namespace TidyTaps.Game.Tests.Levels.Cleaning;

/// <summary>Every rubbing step of the care levels: what it is and where it passes (≥ for washing off, ≤ for rubbing on).</summary>
public class CareStepTests
{
    public static TheoryData<string, string, bool, float> Masks => new()
    {
        { "Level47", "soap", false, 0.35f },
        { "Level47", "rinse", true, 0.95f },
        { "Level47", "scrub", false, 0.5f },
        { "Level47", "rinse again", true, 0.85f },
        { "Level47", "scrub the sole", false, 0.65f },
        { "Level47", "rinse the sole", true, 0.75f },
        { "Level47", "glue", false, 0.55f },
        { "Level48", "sponge", false, 0.35f },
        { "Level48", "shower", true, 0.85f },
        { "Level48", "dryer", false, 0.35f },
        { "Level48", "comb", false, 0.35f },
        { "Level49", "trimmer", true, 0.85f },
        { "Level49", "dirt spray", true, 0.8f },
        { "Level49", "spray", true, 0.8f },
        { "Level49", "colour", false, 0.35f },
        { "Level51", "cut the branch", true, 0.85f },
        { "Level51", "snip the tip", true, 0.85f },
        { "Level51", "snip the base", true, 0.85f },
    };

    /// <summary>
    /// For "soap" at 0.35 a report of 0.351 must leave the step open and 0.35 must finish it; for
    /// "rinse" at 0.95 the open value is 0.949.
    /// </summary>
    [Theory]
    [MemberData(nameof(Masks))]
    public void AMaskStepPassesAtItsThresholdAndNotJustBefore(string scene, string name, bool erasing, float threshold)
    {
        var run = LevelRun.Start(scene).Wait(0.4f);
        var level = MultiStepLevel.Current!;
        // A name may belong to a part of an AllOfStep; index then points at the whole, so its
        // sibling parts stay undone.
        int index = level.Steps.ToList().FindIndex(s => s.Name == name || (s is AllOfStep all && all.Parts.Any(p => p.Name == name)));
        Assert.True(index >= 0, $"{scene} has no step '{name}'");
        CareRun.Finish(run, level, index);
        var step = level.Steps[index] is AllOfStep whole ? whole.Parts.First(p => p.Name == name) : level.Steps[index];
        CareRun.PassesAtItsThreshold(Assert.IsType<MaskStep>(step), name, erasing, threshold);
    }
}
