/*
 * Plays the nail level with simulated pointer input: the cutter snips every nail, then four mask
 * steps are rubbed in turn. StartLevel must run before Level, Mask or Nails is read, because all
 * three look at the live scene. Snip brings the cutter down on one nail, while CareRun.Finish and
 * Report move the level forward without the test rubbing by hand. The tests check counts, where
 * the tools rest, and the gap between the win and its panel.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level49Tests
{
    private static Level49 Level => Level49.instance!;
    /// <summary>
    /// The cast throws if the step is of another kind; the tests pass 1 to 4, as index 0 is the
    /// snipping step.
    /// </summary>
    private static MaskStep Mask(int i) => (MaskStep)Level.Steps[i];
    /// <summary>The nails still on the hand.</summary>
    private static CheckCollide49[] Nails => LevelRun.All<CheckCollide49>().OrderBy(n => n.Name, StringComparer.Ordinal).ToArray();

    private static LevelRun StartLevel() => LevelRun.Start(Level49Scene.SceneName).Wait(0.4f);

    /// <summary>
    /// Rubbed for mask steps 1 and 4; steps 2 and 3 work on the larger Hand.
    /// </summary>
    private static RectF NailTips => CareRun.Between(-2.75f, 1.6f, 2.1f, 4.7f);
    private static RectF Hand => CareRun.Between(-3.1f, -2.5f, 3.1f, 5.3f);

    /// <summary>
    /// Comes in from 1.2 units above the nail and ends on it, so the cutter meets the nail while
    /// being dragged.
    /// </summary>
    private static LevelRun Snip(LevelRun run, CheckCollide49 nail)
        => run.Lead(Level.cutterDrag!, new[] { LevelRun.At(nail) + new Vector2(0f, 1.2f), LevelRun.At(nail) }).Wait(0.1f);

    [Fact]
    public void SnippingFilingCleaningAndPaintingTheNailsWinsTheLevel()
    {
        var run = StartLevel();
        foreach (var nail in Nails) Snip(run, nail);
        Assert.Equal(Level49.Nails, Level.countNail);
        Assert.True(Level.Steps[0].IsDone);
        run.Wait(1.1f);

        // Mask steps start at index 1, so step i takes areas[i - 1]: step 4, the colour, takes the
        // second NailTips.
        var areas = new[] { NailTips, Hand, Hand, NailTips };
        for (int i = 1; i < Level.Steps.Count; i++)
        {
            Assert.True(Mask(i).Tool!.canDrag, $"the {Mask(i).Name} is ready");
            run.Rub(Mask(i).Tool!, areas[i - 1], rows: 16, steps: 24);
            Assert.True(Mask(i).IsDone, $"the {Mask(i).Name} step done at {CareRun.Erased(Mask(i)):P0} erased");
        }
        Assert.True(Level.colorImg!.ActiveSelf);
        run.ExpectWon(within: 2.5f);
    }

    [Fact]
    public void AfterEachSnipTheCutterStaysOnTheNailUntilItIsPickedUpAgainAndTheFifthSendsItHome()
    {
        var run = StartLevel();
        // Taken once, so index i keeps meaning the same nail while snipped ones drop away.
        var nails = Nails;
        var cutter = Level.cutterDrag!;
        var home = cutter.transform.Position;
        for (int i = 0; i < 4; i++)
        {
            Snip(run, nails[i]).Wait(0.6f);
            Assert.Equal(i + 1, Level.countNail);
            Assert.False(cutter.isDragging);
            Assert.NotEqual(home, cutter.transform.Position);
            Assert.True(cutter.canDrag, "the cutter can be picked up again");
        }
        var parked = cutter.transform.Position;
        run.Press(LevelRun.At(cutter)).Move(LevelRun.At(cutter) + new Vector2(0.3f, 0.3f));
        Assert.True(cutter.isDragging, "the parked cutter is picked up again with a press");
        run.Release().Wait(0.6f);
        Assert.NotEqual(parked, cutter.transform.Position);
        Assert.True(Level.Steps[0].IsCurrent, "four snips are not all of them");

        // Snip's own 0.1 s makes this 1.15 s in all, time enough for the cutter to get home and
        // turn upright.
        Snip(run, nails[4]).Wait(1.05f);
        Assert.True(Level.Steps[0].IsDone);
        Assert.Equal(home, cutter.transform.Position);
        Assert.Equal(0f, cutter.transform.Rotation, 1);
        Assert.True(Level.trimmerDrag!.canDrag);
    }

    [Fact]
    public void ANailIsSnippedOnceAndFallsAway()
    {
        var run = StartLevel();
        var nail = Nails[1];
        Snip(run, nail);
        Assert.True(nail.IsCut);
        // The wait runs before the second snip, which must leave the count at 1.
        Snip(run.Wait(0.6f), nail);
        Assert.Equal(1, Level.countNail);
        run.Wait(1.5f);
        Assert.False(nail.gameObject.ActiveSelf, "the snipped end lies about on the hand");
    }

    [Fact]
    public void ACutterHeldWhenTheSettingsOpenGoesHomeAndSnipsNothing()
    {
        var run = StartLevel();
        var cutter = Level.cutterDrag!;
        var home = cutter.transform.Position;
        var nail = Nails[2];
        // Stops 1.5 units short of the nail and keeps hold, so the move made behind the panel is
        // what would snip it.
        run.Lead(cutter, new[] { LevelRun.At(nail) + new Vector2(0f, 1.5f) }, release: false);
        LevelRun.UI.Setting(true);
        run.Frames(2).Move(LevelRun.At(nail)).Wait(0.6f);
        Assert.Equal(0, Level.countNail);
        Assert.False(nail.IsCut);
        run.Release().Wait(0.1f);
        Assert.Equal(home, cutter.transform.Position);
    }

    [Fact]
    public void TheFilingDustGoesWithTheFilingAndTheCapComesOffForTheColour()
    {
        var run = StartLevel();
        CareRun.Finish(run, Level, 2);
        Assert.False(Level._trimmerHandScratchManager!.gameObject.ActiveSelf);
        CareRun.Finish(run, Level, 4);
        run.Wait(1.6f);
        Assert.False(Level.lipStickCap!.ActiveSelf, "the colour pen still has its cap on");
    }

    [Fact]
    public void TheLastStrokeOfColourWinsAtOnceAndThePanelFollowsTheToolsOut()
    {
        var run = StartLevel();
        CareRun.Finish(run, Level, 4);
        // Hands the progress straight to the last step; 0.2 is enough to finish it.
        Mask(4).Report(0.2f);
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.False(LevelRun.Timer.isRunning);
        run.Wait(2f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        // A tool's centre must lie over 0.8 beyond the view's half width: with a half width of 3,
        // x = 3.5 fails because 2.7 is not above 3.
        var half = Camera.Main!.HalfExtents.X;
        Assert.All(new CleaningToolDrag[] { Level.cutterDrag!, Level.trimmerDrag!, Level.dirtSprayDrag!, Level.SprayDrag!, Level.lipStickDrag! },
            t => Assert.True(MathF.Abs(t.transform.Position.X) - 0.8f > half, $"the {t.Name} is still on the table"));
        // With the 2 s already waited, the panel has to come between 2.0 and 2.6 s after the win.
        run.ExpectWon(within: 0.6f);
    }
}
