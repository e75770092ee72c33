/*
 * Plays the rubbish level with simulated touches, from placing the two bins to scrubbing the
 * ground. The stages must run in order: the openings are inactive until both bins stand on their
 * spots, and the ground mask appears only when all 25 pieces are binned. PlaceBins and
 * BinAllRubbish bring a test to the stage it needs, and both move things through Carry. The other
 * tests cover wrong drops, touches before a thing's turn, and panels that open in the middle of a
 * drag.
 */
using System.Numerics;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level01Tests
{
    /// <summary>
    /// Read from the static instance at each use, so it is valid only once Start has loaded the
    /// scene.
    /// </summary>
    private static Kachra_Manager Level => Kachra_Manager.instance!;

    private static LevelRun Start() => LevelRun.Start(Level01Scene.SceneName).Wait(0.3f);

    private static Transform Bin(string name) => GameObject.Find(name)!.Transform;
    private static Transform BlueBin => Bin("DustBinBlue");
    private static Transform GreenBin => Bin("DustBinGreen");
    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>Picks a thing up and carries it so that it comes to rest over <paramref name="to"/>, then lets go.</summary>
    private static LevelRun Carry(LevelRun run, Component thing, Vector2 to, bool release = true) => Carry(run, thing.transform, to, release);

    /// <summary>
    /// The finger stops at the target minus the lift, because the thing rides that far from it: for
    /// a target of (2, 1) the finger ends at (1.5, 0.5). With release set to false the thing stays
    /// held, so a test can move on or open a panel first.
    /// </summary>
    private static LevelRun Carry(LevelRun run, Transform thing, Vector2 to, bool release = true)
    {
        var from = LevelRun.At(thing.gameObject);
        run.Press(from);
        var lift = new Vector2(0.5f, 0.5f); // a dragged thing sits up and to the right of the finger
        for (int i = 1; i <= 12; i++) run.Move(Vector2.Lerp(from, to - lift, i / 12f));
        run.Frames(3); // the triggers see where it is
        if (release) run.Release();
        return run;
    }

    /// <summary>
    /// Each wait lets a bin settle on its spot before the next is picked up.
    /// </summary>
    private static void PlaceBins(LevelRun run)
    {
        Carry(run, BlueBin, XY(Level01Scene.LeftSpot)).Wait(0.4f);
        Carry(run, GreenBin, XY(Level01Scene.RightSpot)).Wait(0.4f);
    }

    /// <summary>The rubbish from the top of the heap down (the newest piece is drawn over the ones it lies on).</summary>
    private static DragObject01[] TopFirst() => Level.dragable_Item.OrderByDescending(p => p.gameObject.InstanceId).ToArray();

    /// <summary>
    /// Single throws unless exactly one opening accepts the piece's tag, so two openings for one
    /// tag would break these tests.
    /// </summary>
    private static CheckCollision OpeningFor(DragObject01 piece) => Level.dustBinItem_Collision.Single(o => o.AcceptedTag == piece.gameObject.Tag);

    /// <summary>
    /// The ground's rectangle from its centre and size, pulled in by 0.15 on each side, which is
    /// why 0.3 comes off the width and the height.
    /// </summary>
    private static RectF Ground => new(Level01Scene.GroundAt.X - Level01Scene.GroundSize.X / 2 + 0.15f, Level01Scene.GroundAt.Y - Level01Scene.GroundSize.Y / 2 + 0.15f,
                                       Level01Scene.GroundSize.X - 0.3f, Level01Scene.GroundSize.Y - 0.3f);

    [Fact]
    public void BinsOnTheirSpotsEveryPieceInItsOpeningAndTheGroundScrubbedWinsTheLevel()
    {
        var run = Start();
        var pieces = TopFirst();
        Assert.Equal(25, pieces.Length);
        Assert.Equal(new[] { "Bottle", "Food", "Papper" }, pieces.Select(p => p.gameObject.Tag).Distinct().OrderBy(t => t));
        Assert.All(Level.dustBinItem_Collision, o => Assert.False(o.gameObject.ActiveSelf));

        PlaceBins(run);
        Assert.Equal(2, Level.countDustBin);
        Assert.Equal(XY(Level01Scene.LeftSpot), LevelRun.At(BlueBin.gameObject), new Vector2Comparer(0.01f));
        Assert.All(Level.dustBinItem_Collision, o => Assert.True(o.gameObject.ActiveSelf, "the bins open for the rubbish"));

        // The pieces were put in an array beforehand, so binning them cannot disturb the loop, and
        // the counter must rise by exactly one per piece.
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var bin = OpeningFor(piece);
            Carry(run, piece, LevelRun.At(bin)).Wait(0.6f);
            Assert.Equal(i + 1, Level.itemCounter);
            Assert.Same(bin.transform, piece.transform.Parent);
        }
        Assert.False(Level.dirtSprite!.gameObject.ActiveSelf);
        Assert.True(Level._ScratchManager!.gameObject.ActiveSelf, "the dirty ground is there to scrub");
        run.ExpectPlaying();

        var machine = Level.cleaner!;
        // Two passes of 13 rows with 17 points each make 442 moves of the tool's tip. Rub then
        // lets go and waits 0.6 s, so the win panel has that time plus the second allowed below.
        run.Rub(machine, Ground, rows: 12, steps: 16);
        run.ExpectWon(within: 1f);
        Assert.True(Level.Comp_Particle!.gameObject.ActiveSelf);
        Assert.Equal(XY(Kachra_Manager.MachineDone), LevelRun.At(machine), new Vector2Comparer(0.02f));
        Assert.False(machine.Enabled && Level.machineCleaner!.IsPlaying, "the machine falls quiet");
    }

    [Fact]
    public void ABinThatBrushedBothSpotsLandsOnTheLastAndTheOtherBinStillGetsTheFirst()
    {
        var run = Start();
        // the blue bin passes over the left spot, then the right one, and is let go in the open
        run.Press(LevelRun.At(BlueBin.gameObject));
        var lift = new Vector2(0.5f, 0.5f);
        // Carry is not used here because one press has to last over all three legs. Each leg
        // starts from where the bin is now, and the lift is taken off the whole path: on the last
        // leg the finger ends at (-0.5, -1.5) to hold the bin over (0, -1).
        foreach (var to in new[] { XY(Level01Scene.LeftSpot), XY(Level01Scene.RightSpot), new Vector2(0f, -1f) })
        {
            var from = LevelRun.At(BlueBin.gameObject);
            for (int i = 1; i <= 10; i++) run.Move(Vector2.Lerp(from, to, i / 10f) - lift);
            run.Frames(3);
        }
        run.Release().Wait(0.5f);
        // The bin was let go away from both spots, so only the last spot it touched can explain
        // where it lands.
        Assert.Equal(XY(Level01Scene.RightSpot), LevelRun.At(BlueBin.gameObject), new Vector2Comparer(0.01f));
        Assert.Equal(1, Level.countDustBin);

        // the left spot is still free: the green bin takes it, and the rubbish comes alive
        Carry(run, GreenBin, XY(Level01Scene.LeftSpot)).Wait(0.5f);
        Assert.Equal(2, Level.countDustBin);
        Assert.All(Level.dragable_Item, p => Assert.True(p.isDragable));
    }

    /// <summary>
    /// A bin keeps the last spot it touched even after moving away, but that spot counts only while
    /// it is free. The green bin shows the first half of the rule, the blue bin the second.
    /// </summary>
    [Fact]
    public void ABinLetGoAfterItsSpotWasTakenGoesHome()
    {
        var run = Start();
        Carry(run, GreenBin, XY(Level01Scene.LeftSpot), release: false);
        run.Move(new Vector2(0.5f, -2f)).Frames(3); // away again: it still remembers the left spot
        Assert.Same(GreenBin.GetComponent<DragObject01>()!.touchedPlace, LevelRun.All<CheckCollision>().Single(c => c.Name == "LeftSpot"));
        run.Release().Wait(0.5f);
        Assert.Equal(XY(Level01Scene.LeftSpot), LevelRun.At(GreenBin.gameObject), new Vector2Comparer(0.01f));

        // the blue bin touches the taken spot only: it is not placed there and flies home
        Carry(run, BlueBin, XY(Level01Scene.LeftSpot) + new Vector2(0.3f, 0f)).Wait(0.9f);
        Assert.Equal(1, Level.countDustBin);
        Assert.Equal(XY(Level01Scene.BlueBinStart), LevelRun.At(BlueBin.gameObject), new Vector2Comparer(0.02f));
    }

    public enum Miss { InTheOpen, WrongOpening, InAndOutAgain }

    [Theory]
    [InlineData(Miss.InTheOpen)]
    [InlineData(Miss.WrongOpening)]
    [InlineData(Miss.InAndOutAgain)]
    public void APieceLetGoAnywhereButAnOpeningThatTakesItFliesHomeUncounted(Miss how)
    {
        var run = Start();
        PlaceBins(run);
        var piece = Level.dragable_Item.First(p => p.gameObject.Tag == "Bottle");
        var home = LevelRun.At(piece);
        var right = LevelRun.At(OpeningFor(piece));
        var wrong = LevelRun.At(Level.dustBinItem_Collision.Single(o => o.AcceptedTag == "Food"));
        switch (how)
        {
            case Miss.InTheOpen: Carry(run, piece, new Vector2(0f, -2.5f)); break;
            case Miss.WrongOpening: Carry(run, piece, wrong); break;
            // Unlike a bin, a piece does not keep the opening it has left: it enters the right
            // one, is moved out while still held, and must fly home when let go.
            case Miss.InAndOutAgain:
                Carry(run, piece, right, release: false);
                run.Move(new Vector2(-0.5f, -1.5f)).Frames(3).Release();
                break;
        }
        run.Wait(0.9f);
        Assert.Equal(0, Level.itemCounter);
        Assert.Equal(home, LevelRun.At(piece), new Vector2Comparer(0.02f));
        Assert.True(piece.isReturn && Alive(piece));
    }

    [Fact]
    public void APieceTappedBeforeItsTurnHopsWhereItLiesAndNeverWandersOff()
    {
        var run = Start();
        var piece = Level.dragable_Item[0];
        var home = LevelRun.At(piece);
        run.Press(home);
        float top = home.Y;
        // The hop rises and falls within the frames watched, so the highest point is kept rather
        // than the last position.
        for (int f = 0; f < 12; f++) { run.Frames(1); top = MathF.Max(top, LevelRun.At(piece).Y); }
        run.Release();
        Assert.InRange(top - home.Y, 0.4f, 0.55f); // a hop of half a unit
        // Repeated taps would show any drift that adds up from one hop to the next.
        for (int i = 0; i < 6; i++) run.Tap(home).Wait(0.35f);
        Assert.Equal(home, LevelRun.At(piece), new Vector2Comparer(0.01f));
        Assert.False(piece.isDragable);
        Assert.Equal(0, Level.itemCounter);
    }

    [Fact]
    public void TheMachinePressedBeforeItsTurnRollsToItsParkingAndScrubsNothing()
    {
        var run = Start();
        var machine = Level.cleaner!;
        // Rub presses, sweeps and lets go whether or not the machine follows, then waits, so the
        // position is read after the machine has rolled to its parking.
        run.Rub(machine, Ground, rows: 3, steps: 6, passes: 1);
        Assert.Equal(XY(DragObject01.MachineParking), LevelRun.At(machine), new Vector2Comparer(0.02f));
        Assert.False(Level._ScratchManager!.gameObject.ActiveSelf);
        Assert.False(Level.machineCleaner!.IsPlaying);
        Assert.Equal(0f, Level._ScratchManager.Progress!.currentProgress);
    }

    /// <summary>
    /// Leaves the level at its scrubbing stage with the ground still untouched.
    /// </summary>
    private static void BinAllRubbish(LevelRun run)
    {
        PlaceBins(run);
        foreach (var piece in TopFirst()) Carry(run, piece, LevelRun.At(OpeningFor(piece))).Wait(0.55f);
        Assert.Equal(25, Level.itemCounter);
    }

    [Fact]
    public void TheGroundCleanedBehindTheTimeUpPanelIsNoWinUntilMoreTimeIsBought()
    {
        var run = Start();
        BinAllRubbish(run);
        // The third step must be the ground's mask; the cast throws if the order of steps changes.
        var step = (MaskStep)Level.Steps[2];
        run.RunOutOfTime();
        // Progress is reported straight to the step, so it completes while the time-up panel is
        // showing. The second of waiting gives a wrongly shown win panel time to appear.
        step.Report(0.97f);
        run.Wait(1f);
        Assert.False(GameManager.Instance.IsLevelCompleted);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "a win panel over the time-up panel");
        Assert.True(LevelRun.UI.FailPanelTimeUp!.ActiveSelf);
        // No more scrubbing is done here: the win already earned is held back and must show once
        // the extra time is taken.
        run.BuyMoreTime().ExpectWon(within: 1.5f);
    }

    [Fact]
    public void TheMachineHeldWhenAPanelOpensFallsQuietAndALetGoBehindItDropsNothing()
    {
        var run = Start();
        BinAllRubbish(run);
        var machine = Level.cleaner!;
        run.Press(LevelRun.At(machine));
        // Each move aims 0.1 left of and above the machine's present position, which keeps it in
        // motion so that its motor is running when the panel opens.
        for (int i = 1; i <= 6; i++) run.Move(LevelRun.At(machine) + new Vector2(-0.1f, 0.1f));
        Assert.True(Level.machineCleaner!.IsPlaying && machine._animation!.Enabled);
        LevelRun.UI.Setting(true);
        run.Frames(2);
        Assert.False(Level.machineCleaner.IsPlaying, "the machine's motor runs on behind the settings");
        Assert.False(machine._animation.Enabled);
        // Taken after the panel has opened, so the check covers only what the later move and
        // release do.
        var at = LevelRun.At(machine);
        run.Move(at + new Vector2(1f, 1f)).Release().Wait(0.3f);
        Assert.Equal(at, LevelRun.At(machine), new Vector2Comparer(0.01f));
        Assert.False(Level.machineCleaner.IsPlaying);
    }

    /// <summary>
    /// The piece is held over the very opening that takes it, where a release would normally count,
    /// so only the open panel can explain why it flies home.
    /// </summary>
    [Fact]
    public void APieceLetGoOverItsOpeningBehindAPanelIsNotBinned()
    {
        var run = Start();
        PlaceBins(run);
        var piece = Level.dragable_Item[3];
        var home = LevelRun.At(piece);
        Carry(run, piece, LevelRun.At(OpeningFor(piece)), release: false);
        LevelRun.UI.Setting(true);
        run.Frames(2).Release().Wait(1f);
        Assert.Equal(0, Level.itemCounter);
        Assert.Equal(home, LevelRun.At(piece), new Vector2Comparer(0.02f));
    }

    private static bool Alive(Component c) => EngineObject.Alive(c);
}
