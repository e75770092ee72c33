/*
 * Covers the promises the shell makes to every level, mostly by starting a level through the run
 * helper, reporting wins or losses to its outcome object and checking panels, clock and unlocks.
 * The first report decides the end. A goal reached behind the time-up panel is held until more
 * time is bought, and a replay drops it. The last test reads the level sources as text to keep
 * them from going round the outcome.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using TidyTaps.Game.Levels.Puzzles;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>What every level can rely on from the shell: one decided end, the time-up that does not swallow a goal, haptics, the play stop rule.</summary>
public class LevelContractTests
{
    /// <summary>
    /// The plank's screws start at S1 and S2, and the tests move them to H1 and H2.
    /// </summary>
    private static readonly GridPoint S1 = new(0, 1), S2 = new(2, 1), H1 = new(3, 4), H2 = new(0, 4);
    /// <summary>
    /// The smallest board that can be finished: one plank across two screws, so moving both lets it
    /// fall and completes the goal.
    /// </summary>
    private static readonly BoardLayout OnePlank = new("One", new[] { S1, S2 }, new[] { new PlankLayout(0, S1, S2) });

    [Fact]
    public void TheEndIsDecidedOnceWhateverComesAfter()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        var outcome = LevelRun.UI.Outcome!;
        outcome.Win();
        outcome.Lose();
        outcome.TimeUp();
        outcome.Win();
        run.ExpectWon();
        Assert.False(LevelRun.UI.FailPanel!.ActiveSelf);
        Assert.False(LevelRun.UI.FailPanelTimeUp!.ActiveSelf);

        // The same contest the other way round: a loss reported first must survive a later win and
        // leave the next level locked.
        run = LevelRun.Start(ShellTestLevel.SceneName);
        LevelRun.UI.Outcome!.Lose();
        LevelRun.UI.Outcome.Win();
        run.ExpectLost();
        Assert.False(run.NextLevelUnlocked);
    }

    [Fact]
    public void AWinWithAFinishingAnimationStopsTheClockAndUnlocksAtOnceAndOpensThePanelAfterIt()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        LevelRun.UI.Outcome!.Win(panelDelay: 1.5f);
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.False(LevelRun.Timer.isRunning);
        Assert.True(run.NextLevelUnlocked);
        // Stops 0.1 seconds short of the 1.5-second delay. The panel must still be closed here and
        // then open within the next half second.
        run.Wait(1.4f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        run.ExpectWon(within: 0.5f);
    }

    [Fact]
    public void HomeDuringTheFinishingAnimationKeepsTheUnlockAndOpensNoPanel()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        LevelRun.UI.Outcome!.Win(panelDelay: 1.5f);
        // Kept in a local because going home changes the scene, and the check below is about the
        // panel of the level that was left.
        var ui = LevelRun.UI;
        ui.HomeBtnFun();
        run.Wait(0.9f);
        Assert.False(ui.CompPanel!.ActiveSelf);
        run.WaitUntil(() => run.Host.SceneName == SelectionScene.SceneName, "the grid", 3f);
        Assert.True(run.NextLevelUnlocked);
    }

    // The three boards that could be finished behind the time-up panel, and then never end.

    [Fact]
    public void TheLastKnifeStickingAfterTheClockRanOutWinsWhenMoreTimeIsBought()
    {
        var run = LevelRun.Start(Level21Scene.SceneName, variant: Level21Scene.Variant(1, 1));
        var level = Level21.instance!;
        // With 1.05 seconds left on the clock, the throw starts in time but the knife sticks only
        // after time has run out.
        run.ClockAt(1.05f).Tap(new Vector2(1.5f, -2f));
        run.WaitUntil(() => level.knifeCount == 1, "the knife to stick", 3f).Wait(0.5f);
        Assert.True(LevelRun.UI.FailPanelTimeUp!.ActiveSelf, "the clock ran out while the knife flew");
        Assert.False(LevelRun.State.IsLevelCompleted);
        // The goal met behind the panel was not lost: buying time must turn it into a win with no
        // further throw.
        run.BuyMoreTime().ExpectWon(within: 1f);
    }

    [Fact]
    public void TheLastPlankLandingAfterTheClockRanOutWinsWhenMoreTimeIsBought()
    {
        var run = LevelRun.Start(Level29Scene.SceneName, variant: Level29Scene.Variant(new BoardLayout?[] { OnePlank }, 0));
        var board = NutBoltManager.inst!.levelManager!;
        MoveScrew(run, S1, H1);
        run.Wait(2.5f);
        MoveScrew(run, S2, H2);
        // The clock is shortened only after both screws have moved, so time runs out during the
        // fall and not while the board still needs taps.
        run.ClockAt(1.05f).WaitUntil(() => board.woodCollected == 1, "the plank in the collector", 6f).Wait(0.5f);
        Assert.True(LevelRun.UI.FailPanelTimeUp!.ActiveSelf, "the clock ran out while the plank fell");
        Assert.False(LevelRun.State.IsLevelCompleted);
        run.BuyMoreTime().ExpectWon(within: 1f);
    }

    [Fact]
    public void AGoalBehindTheTimeUpPanelIsDroppedByReplay()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        run.RunOutOfTime();
        LevelRun.UI.Outcome!.Win();
        // The win is reported after time ran out, so it must not complete the level yet.
        Assert.False(LevelRun.State.IsLevelCompleted);
        LevelRun.UI.ReplayScene();
        run.WaitUntil(() => LevelRun.UI.FailPanelTimeUp is { ActiveSelf: false } && !LevelRun.State.IsLevelFailed, "the level again", 3f);
        // The extra half second gives a goal wrongly carried over from the old run time to show
        // itself.
        run.Wait(0.5f).ExpectPlaying();
        Assert.False(run.NextLevelUnlocked);
    }

    /// <summary>
    /// Taps the screw and then its target hole, and waits slightly longer than the move takes so
    /// that the next tap meets a screw at rest.
    /// </summary>
    private static void MoveScrew(LevelRun run, GridPoint from, GridPoint to)
    {
        run.Tap(BoardLayout.WorldOf(from));
        run.Tap(BoardLayout.WorldOf(to));
        run.Wait(WoodScrewLevelManager.MoveSeconds + 0.05f);
    }

    [Fact]
    public void ASlotLevelsPressAsksForAHapticPulse()
    {
        var run = LevelRun.Start("Level07");
        var item = LevelRun.All<SlotItem>().First(i => i.canDrag);
        // Pulses are collected in shared state, so older ones are cleared to make sure the match
        // comes from this press.
        Haptics.Clear();
        run.Press(LevelRun.At(item)).Wait(0.2f).Release();
        Assert.Contains(Haptics.Pulses, p => p.Kind == HapticKind.Selection);
    }

    [Fact]
    public void AnItemHeldWhenAPanelOpensGoesBackWhereItWasPickedUp()
    {
        var run = LevelRun.Start("Level07");
        var item = LevelRun.All<SlotItem>().First(i => i.canDrag);
        var home = LevelRun.At(item);
        // The item stays held, so opening the panel has to end the drag without a release from the
        // player.
        run.Drag(item.gameObject, home + new Vector2(1.5f, 1.5f), steps: 6, release: false);
        Assert.True(item.isDragging);
        LevelRun.UI.Setting(true);
        run.Wait(0.4f);
        Assert.False(item.isDragging);
        Assert.Equal(home, LevelRun.At(item), new Vector2Comparer(0.01f));
        run.Release();
    }

    [Fact]
    public void LevelCodeReportsItsEndOnlyThroughTheOutcome()
    {
        var root = Path.Combine(RepoRoot(), "src", "Game", "levels");
        // These are matched as plain text, spacing included. Lines that begin with a comment sign
        // are skipped, but a forbidden word in a trailing comment still counts as a hit.
        string[] forbidden = { "ShowLevelCompletePanel", "ShowLevelFailPanel", "StopTimer(", "PauseTimer(", "IsLevelCompleted = true", "IsLevelFailed = true" };
        var hits = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => forbidden.Any(word => x.line.Contains(word)) && !x.line.TrimStart().StartsWith("//"))
            .Select(x => $"{Path.GetRelativePath(root, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(hits.Count == 0, "levels end themselves past the outcome:\n" + string.Join("\n", hits));
    }

    /// <summary>
    /// Climbs from the test output folder until a folder holds the solution file. Running out of
    /// parents leaves null, which becomes an exception instead of a search in the wrong place.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TidyTaps.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above the test folder");
    }
}
