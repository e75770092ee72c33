/*
 * Tests the cat grooming level, where dirt, fur, shampoo, sponge and shower follow one another and
 * each step gives the next tool its turn. Pull, PullAllOut and Trim do the first two steps by
 * hand, and the tests that start later build on them or finish steps directly. Dirt and tufts are
 * counted when they land in the tub and not when they come off, so a wait has to follow before a
 * counter is read. The remaining tests cover refused tools, sounds that must stop, and panels
 * opening in the middle of play.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Makeover;
using TidyTaps.Game.Tests.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Makeover.MakeoverHands;

namespace TidyTaps.Game.Tests.Levels.Makeover;

public class Level59Tests
{
    private static LevelRun StartLevel() => LevelRun.Start(Level59Scene.SceneName).Wait(0.3f);

    private static CatMakeOverGameController Level => CatMakeOverGameController.instance!;

    private static readonly RectF Fur = Rect(-2.0f, -1.1f, 2.0f, 4.0f);

    /// <summary>
    /// Sorted from the bottom up, then from left to right, on each call. An index therefore refers
    /// to the positions at that moment and may give another piece once something has moved.
    /// </summary>
    private static CatDirtDrag[] Pieces => LevelRun.All<CatDirtDrag>().OrderBy(p => p.transform.Position.Y).ThenBy(p => p.transform.Position.X).ToArray();

    /// <summary>Presses on a piece of dirt, pulls it to a point and lets go there.</summary>
    private static void Pull(LevelRun run, CatDirtDrag piece, Vector2 to, int frames = 14)
        => run.Drag(piece.gameObject, to, steps: frames);

    private static void PullAllOut(LevelRun run, int count)
    {
        // The list is sorted once, before the first pull, so pieces falling during the loop do not
        // change which ones are taken.
        foreach (var piece in Pieces.Take(count))
        {
            var at = LevelRun.At(piece);
            // Pulling 1.4 is well past the distance at which a piece comes off, since 0.75 is
            // already enough.
            Pull(run, piece, at + new Vector2(0f, 1.4f));
        }
    }

    private static void Trim(LevelRun run, int tufts)
    {
        var trimmer = Level.trimmerDrag!;
        // The positions are copied before trimming starts, so a tuft that drops does not move the
        // later targets. At least one tuft has to be asked for, because hairs[0] is used below.
        var hairs = LevelRun.All<CatHair>().Take(tufts).Select(h => LevelRun.At(h)).ToArray();
        PickUpAndBringTip(run, trimmer, hairs[0]);
        foreach (var at in hairs.Skip(1)) BringTip(run, trimmer, at);
        run.Release();
    }

    [Fact]
    public void GroomingTheCatStepByStepByHandWinsTheLevel()
    {
        var run = StartLevel();
        var level = Level;
        Assert.Equal(MakeUpStepsCat.Step1, level._currentCatMakeOverStep);
        Assert.Equal(6, Pieces.Length);

        PullAllOut(run, 6);
        // Pulling ends before the last piece has landed, so the counter is waited for.
        run.WaitUntil(() => level.dirtCounter == 6, "the dirt in the tub", 3f);
        Assert.Equal(MakeUpStepsCat.Step2, level._currentCatMakeOverStep);
        Assert.True(level.trimmerDrag!.canDrag);

        Trim(run, 5);
        run.WaitUntil(() => level.hairCounter == 5, "the fur in the tub", 3f);
        Assert.Equal(MakeUpStepsCat.Step3, level._currentCatMakeOverStep);
        Assert.True(level.step3EnableObj!.ActiveSelf, "the spots for the shampoo are marked");

        // The places are read before dabbing begins, so nothing that happens to the spots can
        // change the route.
        var spots = LevelRun.All<ShampooSpot>().Select(s => LevelRun.At(s)).ToArray();
        Dab(run, level.ShampoDrag!, 0.1f, spots);
        Assert.Equal(4, level.shampoCounter);
        Assert.Equal(MakeUpStepsCat.Step4, level._currentCatMakeOverStep);

        run.Rub(level.spunchDrag!, Fur, rows: 12, steps: 14);
        Assert.Equal(MakeUpStepsCat.Step5, level._currentCatMakeOverStep);
        Assert.False(level.catDirtSprite!.gameObject.ActiveSelf, "the grime is scrubbed away under the foam");
        Assert.False(level.step3EnableObj.ActiveSelf, "the shampoo is worked into the foam");

        run.Rub(level.showerDrag!, Fur, rows: 12, steps: 14);
        run.ExpectWon(within: 1.5f);
        Assert.Equal(2, level.ch_anim!.GetInteger("Mood"));
    }

    // The tub counts one piece of dirt more than its total, and the total of tufts.
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void TheTrimmerComesWithTheSixthPieceOfDirt(int pieces, bool trimmerReady)
    {
        var run = StartLevel();
        // Pins the total that makes the two rows meaningful: five landed pieces equal it and are
        // still not enough, and the sixth gives the trimmer its turn.
        Assert.Equal(5, Level.totalDirt);
        PullAllOut(run, pieces);
        run.Wait(2f);
        Assert.Equal(pieces, Level.dirtCounter);
        Assert.Equal(trimmerReady, Level.trimmerDrag!.canDrag);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void TheShampooComesWithTheFifthTuft(int tufts, bool shampooReady)
    {
        var run = StartLevel();
        Assert.Equal(5, Level.totalHair);
        // The trimmer cannot be taken before the dirt is done, so the pieces go first, followed by
        // time to land.
        PullAllOut(run, 6);
        run.Wait(1.5f);
        Trim(run, tufts);
        run.Wait(2f);
        // Checked before the shampoo, to show that the expected number of tufts really reached the
        // tub.
        Assert.Equal(tufts, Level.hairCounter);
        Assert.Equal(shampooReady, Level.ShampoDrag!.canDrag);
    }

    // How far the finger pulls a piece before letting go, and whether it comes off.
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.75f, true)]
    public void APieceComesOffOnlyOncePulledFarEnough(float pull, bool comesOff)
    {
        var run = StartLevel();
        var piece = Pieces[2];
        var home = LevelRun.At(piece);
        // Letting go at 0.4 must leave the piece on the cat and at 0.75 must free it, so the limit
        // lies somewhere between.
        Pull(run, piece, home + new Vector2(pull, 0f));
        run.Wait(2f);
        Assert.Equal(comesOff ? 1 : 0, Level.dirtCounter);
        if (!comesOff) Assert.Equal(home, LevelRun.At(piece), new Vector2Comparer(0.01f));
    }

    // Let go anywhere (beside the tub, below its rim, high above it): the piece still ends up in the tub.
    [Theory]
    [InlineData(-4.8f, 5f)]
    [InlineData(4.8f, -5.5f)]
    [InlineData(-4.6f, -2.5f)]
    [InlineData(0.5f, 6.5f)]
    public void APieceLetGoAwayFromTheTubStillLandsInIt(float x, float y)
    {
        var run = StartLevel();
        // Uses 40 steps in place of the usual 14, because these points are much farther away.
        Pull(run, Pieces[0], new Vector2(x, y), frames: 40);
        run.WaitUntil(() => Level.dirtCounter == 1, "the piece in the tub", 2.5f);
    }

    [Theory]
    [InlineData("Sponge")]
    [InlineData("Trimmer")]
    [InlineData("Shampoo")]
    [InlineData("Shower")]
    public void AToolTouchedTooEarlyReplaysItsCueAndStaysPut(string name)
    {
        var run = StartLevel();
        var tool = run.Component<DragCatMakeOver>(name);
        var home = LevelRun.At(tool);
        run.Drag(tool.gameObject, home + new Vector2(-1.5f, -1.5f), steps: 8, release: false);
        Assert.Equal(home, LevelRun.At(tool), new Vector2Comparer(0.05f));
        Assert.True(tool.NotUse!.gameObject.ActiveSelf, "its not-yet sign shows");
        Assert.True(Level.wrongSound!.IsPlaying);
        // A tool without a sound passes too, since a missing waterSound counts as not playing.
        Assert.False(tool.waterSound?.IsPlaying ?? false, "its sound starts before its turn");
        run.Release().Wait(1.2f);
        Assert.False(tool.NotUse.gameObject.ActiveSelf, "the sign goes by itself");
        Assert.Equal(MakeUpStepsCat.Step1, Level._currentCatMakeOverStep);
    }

    // The trimmer let go by the finger, by a panel opening, and by its step finishing.
    [Theory]
    [InlineData("release")]
    [InlineData("panel")]
    public void TheTrimmersHumAndBuzzStopHoweverItLeavesTheHand(string how)
    {
        var run = StartLevel();
        PullAllOut(run, 6);
        run.Wait(1.5f);
        var trimmer = Level.trimmerDrag!;
        var home = LevelRun.At(trimmer);
        // This point is above the fur, whose top edge is at 4, so the hum and the buzz come from
        // holding the trimmer and not from cutting.
        PickUpAndBringTip(run, trimmer, new Vector2(0f, 5.5f));
        Assert.True(trimmer.waterSound!.IsPlaying, "the trimmer hums in the hand");
        Assert.True(MyVibrator.instance!.isVibContinued, "and buzzes");
        if (how == "panel") LevelRun.UI.Setting(true);
        else run.Release();
        run.Frames(2);
        Assert.False(trimmer.waterSound.IsPlaying);
        Assert.False(MyVibrator.instance.isVibContinued);
        run.Wait(0.7f);
        Assert.Equal(home, LevelRun.At(trimmer), new Vector2Comparer(0.02f));
        // In the panel case the finger has been down all along, so the trimmer went home without a
        // release. The press is ended here.
        if (how == "panel") run.Release();
    }

    [Fact]
    public void TheShowersWaterStopsWhenAPanelOpensWhileItIsHeld()
    {
        var run = StartLevel();
        var level = Level;
        // One Add finishes this step and one finishes the next, without touching the counters of
        // the tub. The shampoo step needs several different targets, hence the loop.
        level.Dirt!.Add();
        level.Trim!.Add();
        while (level.Shampoo!.IsCurrent) level.Shampoo.Add(target: new object());
        level.Sponge!.Report(0.1f);
        run.Wait(0.6f);
        var shower = level.showerDrag!;
        PickUpAndBringTip(run, shower, new Vector2(0f, 2f));
        Assert.True(shower.waterSound!.IsPlaying && shower.waterParti!.IsEmitting, "the shower runs in the hand");
        LevelRun.UI.Setting(true);
        run.Frames(2);
        Assert.False(shower.waterSound.IsPlaying, "the water plays on behind the panel");
        Assert.False(shower.waterParti.IsEmitting);
        // The release comes after this, so the panel itself must have taken the shower out of the
        // hand.
        Assert.False(shower.isDragging);
        run.Release();
    }

    [Fact]
    public void AnExtraTuftDoesNotFinishTheTrimmingAgain()
    {
        var run = StartLevel();
        PullAllOut(run, 6);
        run.Wait(1.5f);
        Trim(run, 5);
        run.WaitUntil(() => Level.Trim!.IsDone, "the trimming", 3f).Wait(3.5f); // the bubble has come and gone
        var bottle = Level.ShampoDrag!;
        PickUpAndBringTip(run, bottle, new Vector2(0f, 5.5f));
        // Imitates one tuft landing after the trimming is done: the counter goes up and the
        // completion check is called by hand.
        Level.hairCounter++;
        Level.Step2Comp();
        run.Frames(2);
        // Finishing the step a second time would take the bottle from the hand, show the bubble
        // again and move the step on. These three checks rule that out.
        Assert.True(bottle.isDragging, "the shampoo bottle is still in the hand");
        Assert.Equal(0f, Level.bubbleImg!.transform.LocalScale.X);
        Assert.Equal(MakeUpStepsCat.Step3, Level._currentCatMakeOverStep);
        run.Release();
    }

    [Fact]
    public void TheLastPieceLandingBehindAPanelCountsWhenPlayResumes()
    {
        var run = StartLevel();
        PullAllOut(run, 5);
        run.Wait(1.5f);
        // Relies on pieces in the tub no longer being listed, so that index 0 is the one still on
        // the cat.
        var last = Pieces[0];
        run.Drag(last.gameObject, LevelRun.At(last) + new Vector2(0f, 1.4f), steps: 14);
        // Opened straight after the release, while the piece is still falling.
        LevelRun.UI.Setting(true);
        run.Wait(1.5f);
        // The landing is counted behind the panel, but the step does not advance until the panel
        // is closed, so the counter and the trimmer disagree for a while.
        Assert.Equal(6, Level.dirtCounter);
        Assert.False(Level.trimmerDrag!.canDrag);
        LevelRun.UI.CloseSetting();
        run.Wait(0.5f);
        Assert.True(Level.trimmerDrag.canDrag, "the trimmer's turn comes when play is back");
    }

    [Fact]
    public void TheClockStopsWhenTheFoamIsRinsedAndThePanelFollowsASecondLater()
    {
        var run = StartLevel();
        var level = Level;
        level.Dirt!.Add();
        level.Trim!.Add();
        while (level.Shampoo!.IsCurrent) level.Shampoo.Add(target: new object());
        level.Sponge!.Report(0.15f);
        run.Wait(0.1f);
        // Just under the limit the level stays open, and at exactly 0.85 it is won, so this limit
        // includes its own value.
        level.Shower!.Report(0.849f);
        Assert.False(LevelRun.State.IsLevelCompleted);
        level.Shower.Report(0.85f);
        Assert.True(LevelRun.State.IsLevelCompleted);
        // The clock stops in the same call as the win, so no time is lost while the panel is
        // awaited.
        Assert.False(LevelRun.Timer.isRunning);
        run.Wait(0.9f);
        // Still closed at 0.9 s. The delay of 1 s plus the quarter second gives 1.25 s, inside the
        // 1.5 s reached by the wait below.
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        run.ExpectWon(within: 0.6f); // the shell opens it a quarter second after the level's own delay
    }
}
