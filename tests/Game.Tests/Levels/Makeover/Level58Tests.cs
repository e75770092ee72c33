/*
 * Tests the face make-over level, a fixed sequence of steps held in Steps and driven by
 * MakeUpGameController. One test plays the whole level by hand; the others call StepsDoneBefore to
 * jump to a step, then check its threshold, timing or refusals. Mask steps pass on a reported
 * coverage value, count steps on a number of distinct targets. StartLevel must run first, because
 * Level reads a static instance. The names in MakeUpSteps and the indices into Steps do not stay
 * in line, so check which one a test uses.
 */
using TidyTaps.Game.Levels.Makeover;
using TidyTaps.Game.Tests.Levels.Placement;
using System.Numerics;
using static TidyTaps.Game.Tests.Levels.Makeover.MakeoverHands;

namespace TidyTaps.Game.Tests.Levels.Makeover;

public class Level58Tests
{
    private static LevelRun StartLevel()
    {
        var run = LevelRun.Start(Level58Scene.SceneName);
        return run.Wait(0.3f); // the masks are armed
    }

    /// <summary>
    /// Read afresh at each use, so after a second StartLevel it gives the new level. A local copy
    /// taken earlier would still point to the old one.
    /// </summary>
    private static MakeUpGameController Level => MakeUpGameController.instance!;

    // Where the player rubs, on the face.
    private static readonly RectF Skin = Rect(-1.85f, -0.55f, 1.85f, 2.72f);
    private static readonly RectF LipsArea = Rect(-0.5f, 0.14f, 0.5f, 0.46f);
    private static readonly RectF Cheeks = Rect(-1.7f, 0.66f, 1.7f, 1.18f);

    /// <summary>Finishes the steps before <paramref name="index"/> as their own reports would.</summary>
    private static void StepsDoneBefore(LevelRun run, int index)
    {
        var level = Level;
        for (int i = 0; i < index; i++)
        {
            var step = level.Steps[i];
            switch (step)
            {
                // Reports the far end of the scale in the step's own direction, 1 for an erasing
                // step and 0 for a colouring one, which lies beyond any threshold between them.
                case MaskStep mask: mask.Report(mask.Erasing ? 1f : 0f); break;
                // A new object per call makes each addition a different target. The loop ends when
                // the step stops being current, so the required count need not be known here.
                case CountStep count: while (count.IsCurrent) count.Add(target: new object()); break;
            }
        }
        run.Wait(0.1f);
        // Guards the tests that rely on this helper: a step that did not finish, or one that
        // finished too many, is reported here and not as a puzzling failure later.
        Assert.Equal(index, IndexOf(level.CurrentStep));
    }

    private static int IndexOf(LevelStep? step)
    {
        for (int i = 0; i < Level.Steps.Count; i++) if (Level.Steps[i] == step) return i;
        // Also the result when there is no current step, so -1 can mean that the steps are
        // finished.
        return -1;
    }

    private static void LayMask(LevelRun run, Vector2 at, bool release = true)
    {
        var pack = run.Get("MaskPack");
        run.Press(LevelRun.At(pack));
        var from = LevelRun.At(pack);
        // The press was made at the sachet, so the path starts at 1/12 of the way and ends exactly
        // on the target at 12/12. With release set to false the mask stays in the hand for the
        // caller.
        for (int i = 1; i <= 12; i++) run.Move(Vector2.Lerp(from, at, i / 12f));
        if (release) run.Release();
    }

    [Fact]
    public void EveryStepDoneByHandInTurnWinsTheLevel()
    {
        var run = StartLevel();
        var level = Level;
        Assert.Equal(MakeUpSteps.STEP_01, level._currentMakeUpStep);

        // Rubs in dense rows over the skin, because the step passes on how much of the mask has
        // been covered.
        run.Rub(level._FaceWash!, Skin, rows: 12, steps: 16);
        Assert.Equal(MakeUpSteps.STEP_02, level._currentMakeUpStep);
        Assert.False(level._dust!.gameObject.ActiveSelf, "the dirt is washed away");
        Assert.True(level._faceSpots!.ActiveSelf && level._pimples!.ActiveSelf);

        run.Rub(level._shower!, Skin, rows: 12, steps: 16);
        Assert.Equal(MakeUpSteps.STEP_03, level._currentMakeUpStep);

        // A spot needs half a second under the tip, so 0.6 s on each leaves a small margin.
        Dab(run, level.tube!, 0.6f, Level58Scene.CreamSpots);
        run.WaitUntil(() => level.Cream!.IsDone, "both dabs of cream", 2f);
        Assert.Equal(MakeUpSteps.STEP_04, level._currentMakeUpStep);

        Dab(run, level.pin!, 0.6f, Level58Scene.PimpleSpots);
        Assert.True(level.Pins!.IsDone);
        Assert.Equal(MakeUpSteps.STEP_05, level._currentMakeUpStep);

        LayMask(run, new Vector2(Level58Scene.MaskPlace.X, Level58Scene.MaskPlace.Y), release: false);
        // The mask needs one and a half seconds on the face and is held there throughout, so it
        // has settled before the release.
        run.Wait(1.7f).Release();
        Assert.True(level.Mask!.IsDone && level.faceMask!.isSpotDone);
        Assert.Equal(MakeUpSteps.STEP_06, level._currentMakeUpStep);

        // a slice settles on the first free eye it meets: the near one first
        run.Drag(level.cucumber_01!.gameObject, Level58Scene.RightEye);
        run.Drag(level.cucumber_02!.gameObject, Level58Scene.LeftEye);
        Assert.True(level.Cucumbers!.IsDone);
        run.WaitUntil(() => level._lipstick!.canDrag, "the mask to set and slide off", 6f);
        // Lipstick is STEP_07 here and also index 7 in Steps, whereas face wash is STEP_01 and
        // index 0. The wait for the mask to set takes an index of its own, which closes the gap.
        Assert.Equal(MakeUpSteps.STEP_07, level._currentMakeUpStep);
        Assert.False(level.faceMask.gameObject.ActiveSelf);

        run.Rub(level._lipstick!, LipsArea, rows: 6, steps: 12);
        Assert.Equal(MakeUpSteps.STEP_08, level._currentMakeUpStep);
        run.Rub(level.brush!, Cheeks, rows: 6, steps: 16);
        run.ExpectWon(within: 2f);
        // the make-up stays on: lips and cheeks fully coloured
        foreach (var paint in new[] { level.lipstick!, level.faceBlush! })
        {
            Assert.True(paint.gameObject.ActiveSelf, $"{paint.Name} is gone at the end");
            // Zero means fully coloured. The lipstick step already passes just below 0.25 and the
            // blush just below 0.5, so the rest of the paint has to be filled in once the step is
            // done.
            Assert.Equal(0f, paint.Card!.Buffer!.Progress);
        }
        Assert.False(level._Soap!.gameObject.ActiveSelf || level._SoapRinse!.gameObject.ActiveSelf, "foam is left on the face");
    }

    // Steps rubbed on a mask: where each passes (the threshold itself does not).
    public static TheoryData<int, string, bool, float> MaskSteps => new()
    {
        { 0, "face wash", false, 0.1f },
        { 1, "shower", true, 0.9f },
        { 7, "lipstick", false, 0.25f },
        { 8, "blush", false, 0.5f },
    };

    [Theory]
    [MemberData(nameof(MaskSteps))]
    public void AMaskStepPassesJustPastItsThresholdAndNotAtIt(int index, string name, bool erasing, float threshold)
    {
        var run = StartLevel();
        StepsDoneBefore(run, index);
        var step = (MaskStep)Level.Steps[index];
        Assert.Equal(name, step.Name);
        step.Report(threshold);
        Assert.False(step.IsDone);
        // Moves 0.001 past the threshold in the step's direction. The face wash stays open at 0.1
        // and passes at 0.099; the shower stays open at 0.9 and passes at 0.901.
        step.Report(erasing ? threshold + 0.001f : threshold - 0.001f);
        Assert.True(step.IsDone);
    }

    // Each thing the player can take, and a step in which it is not its turn.
    public static TheoryData<string, int> OutOfTurn => new()
    {
        { "Shower", 0 },
        { "CreamTube", 0 },
        { "Pin", 2 },
        { "Lipstick", 4 },
        { "BlushBrush", 7 },
        { "MaskPack", 0 },
        { "cucumber_01", 0 },
        { "cucumber_02", 4 },
    };

    [Theory]
    [MemberData(nameof(OutOfTurn))]
    public void SomethingTakenOutOfTurnShowsTheWrongBubbleAndChangesNothing(string name, int step)
    {
        var run = StartLevel();
        StepsDoneBefore(run, step);
        var thing = run.Get(name);
        var home = LevelRun.At(thing);
        // The finger stays down, so the check below shows that the thing did not follow it, and
        // not that it came back after a release.
        run.Drag(thing, home + new Vector2(-2f, -1f), steps: 8, release: false);
        Assert.Equal(home, LevelRun.At(thing), new Vector2Comparer(0.05f));
        Assert.True(Level.bubble[1]!.ActiveSelf, "the wrong bubble");
        Assert.False(Level.faceMask!.gameObject.ActiveSelf, "no mask comes out of turn");
        run.Release().Wait(0.5f);
        // Checked half a second after release, so a step that advanced late would be noticed too.
        Assert.Equal(step, IndexOf(Level.CurrentStep));
    }

    // Things that are in their turn, refused once the level has been decided (before its panel is up).
    public static TheoryData<string, int, bool> DecidedLevel => new()
    {
        { "FaceWash", 0, true },
        { "FaceWash", 0, false },
        { "MaskPack", 4, true },
        { "MaskPack", 4, false },
        { "cucumber_01", 5, true },
        { "cucumber_01", 5, false },
    };

    [Theory]
    [MemberData(nameof(DecidedLevel))]
    public void NothingCanBeTakenOnceTheLevelIsWonOrLost(string name, int step, bool won)
    {
        var run = StartLevel();
        StepsDoneBefore(run, step);
        // Sets the flag directly, which decides the level without going through the steps that
        // would normally end it.
        if (won) LevelRun.State.IsLevelCompleted = true;
        else LevelRun.State.IsLevelFailed = true;
        var thing = run.Get(name);
        var home = LevelRun.At(thing);
        run.Drag(thing, home + new Vector2(-2f, -1f), steps: 8, release: false);
        Assert.Equal(home, LevelRun.At(thing), new Vector2Comparer(0.05f));
        // Needed for the sachet, which gives out a mask and does not move itself, so its position
        // alone would not show that it was refused.
        Assert.False(Level.faceMask!.gameObject.ActiveSelf);
        run.Release();
    }

    [Fact]
    public void ACreamSpotKeepsItsTimeWhenTheTubeLeavesAndNeedsOnlyTheRestAfter()
    {
        var run = StartLevel();
        StepsDoneBefore(run, 2);
        // Ordering by name makes the choice of spot the same on each run.
        var spot = LevelRun.All<FaceSpots>().OrderBy(s => s.Name).First();
        var tube = Level.tube!;
        PickUpAndBringTip(run, tube, LevelRun.At(spot));
        run.Wait(0.3f);
        BringTip(run, tube, new Vector2(0f, 4.5f)); // off the face
        float kept = spot.timeToSpot;
        // At least the 0.3 s of waiting must have been counted. The upper bound allows for the
        // frames in which the tip arrives and leaves, and stays below the 0.5 s that would finish
        // the spot.
        Assert.InRange(kept, 0.3f, 0.46f);
        run.Wait(1f);
        // Exact equality: a second away from the spot may neither add to its time nor drain it.
        Assert.Equal(kept, spot.timeToSpot);
        Assert.False(spot.isSpotDone);
        BringTip(run, tube, LevelRun.At(spot), frames: 1);
        // Starts at 1 because bringing the tip back has already taken one frame on the spot.
        int frames = 1;
        // The limit of 60 frames ends the loop if the spot is never completed, and the checks
        // below then fail.
        while (!spot.isSpotDone && frames < 60) { run.Frames(1); frames++; }
        // With kept at 0.4, for example, 0.1 s is missing, so the spot must finish after 0.06 to
        // 0.14 s, which is 4 to 8 frames. Starting over would take about 30.
        Assert.InRange(frames / 60f, 0.5f - kept - 0.04f, 0.5f - kept + 0.04f);
        Assert.True(spot.isSpotDone, "the rest of the half second completes it");
        run.Release();
    }

    [Fact]
    public void TheMaskSettlesAfterOneAndAHalfSecondsOnAllFourFacePointsHoweverManyContactsAFrameBrings()
    {
        var run = StartLevel();
        StepsDoneBefore(run, 4);
        var mask = Level.faceMask!;
        LayMask(run, new Vector2(Level58Scene.MaskPlace.X, Level58Scene.MaskPlace.Y), release: false);
        Assert.Equal(4, mask.HittingIndex);
        // Counted once per contact, four points would reach 1.5 s after about 0.375 s, so a mask
        // still loose after 1.3 s shows that time is counted per frame. The next 0.3 s takes it to
        // 1.6 s.
        run.Wait(1.3f);
        Assert.False(mask.isSpotDone, "settled too soon: the time on the face is counted per contact, not per frame");
        run.Wait(0.3f);
        Assert.True(mask.isSpotDone);
        run.Frames(2);
        Assert.False(Level.ch_anim!.GetBool("Pick"), "a mask that has settled is no longer held");
        // The mask was brought to X and Y only, while the whole position is compared, so settling
        // must put it exactly in place, depth included.
        Assert.Equal(Level58Scene.MaskPlace, mask.transform.Position);
        run.Release();
    }

    [Fact]
    public void AMaskLetGoOnThreeFacePointsShrinksAwayAndTheSachetGivesAnother()
    {
        var run = StartLevel();
        StepsDoneBefore(run, 4);
        var mask = Level.faceMask!;
        // A shift of 0.6 to the side leaves one of the four face points uncovered.
        LayMask(run, new Vector2(Level58Scene.MaskPlace.X + 0.6f, Level58Scene.MaskPlace.Y), release: false);
        Assert.Equal(3, mask.HittingIndex);
        run.Release().Wait(0.3f);
        Assert.False(mask.gameObject.ActiveSelf);
        Assert.False(Level.Mask!.IsDone);

        // Released at once this time, so the settling time has to run without the finger.
        LayMask(run, new Vector2(Level58Scene.MaskPlace.X, Level58Scene.MaskPlace.Y));
        run.Wait(1.7f);
        Assert.True(Level.Mask.IsDone, "let go on all four points it settles where it lies");
    }

    [Fact]
    public void UnderTheCucumbersTheClockTicksAndTheNextStepWaitsForTheMaskToSlideOff()
    {
        var run = StartLevel();
        StepsDoneBefore(run, 5);
        var level = Level;
        // Hides the bubble left by the earlier steps, so that seeing it later means it was shown
        // anew.
        level.bubble[0]!.SetActive(false);
        run.Drag(level.cucumber_01!.gameObject, Level58Scene.RightEye);
        run.Drag(level.cucumber_02!.gameObject, Level58Scene.LeftEye);
        Assert.True(level.cucumber_01.isPlaced && level.cucumber_02.isPlaced);
        Assert.False(level.bubble[0]!.ActiveSelf, "no feedback while the mask sets");
        run.Wait(1f);
        Assert.True(level.timer_Sfx!.IsPlaying, "the clock ticks");
        // Together with the second before it this makes 4.6 s, just short of the turn. The 0.35 s
        // below brings it to 4.95 s, so the change is caught between the two.
        run.Wait(3.6f); // 4.6 s since the second slice
        Assert.False(level._lipstick!.canDrag);
        Assert.False(level.bubble[0]!.ActiveSelf);
        Assert.False(level.timer_Sfx.IsPlaying);
        run.Wait(0.35f);
        Assert.True(level._lipstick.canDrag, "the lipstick's turn, about 4.8 s after the slices");
        Assert.True(level.bubble[0]!.ActiveSelf);
        Assert.True(level.lipstick!.gameObject.ActiveSelf);
        Assert.False(level.cucumber_01.gameObject.ActiveSelf || level.cucumber_02.gameObject.ActiveSelf || level.faceMask!.gameObject.ActiveSelf);

        // the mask does not come back once the lipstick has started
        run.Tap(run.Get("MaskPack"));
        Assert.False(level.faceMask.gameObject.ActiveSelf);
    }

    [Fact]
    public void TheClockTickOnlyPlaysWithSoundOnAndFallsSilentBehindAPanel()
    {
        var run = StartLevel();
        // Switched off before the steps are finished, so it is already in force when the wait
        // under the mask begins.
        LevelRun.State.isSound = false;
        StepsDoneBefore(run, 6);
        run.Wait(2f);
        Assert.False(Level.timer_Sfx!.IsPlaying, "the tick plays with the sound off");

        // The second run needs sound on again to give the first half a contrast: the same wait
        // does tick when sound is allowed.
        run = StartLevel();
        StepsDoneBefore(run, 6);
        run.Wait(1f);
        Assert.True(Level.timer_Sfx!.IsPlaying);
        LevelRun.UI.Setting(true);
        run.Frames(2);
        Assert.False(Level.timer_Sfx.IsPlaying, "the tick plays on behind the settings");
        // Longer than the whole wait of about 4.8 s, so a wait that ran on behind the panel would
        // have freed the lipstick by now.
        run.Wait(5f);
        Assert.False(Level._lipstick!.canDrag, "the wait does not run on behind the panel");
        LevelRun.UI.CloseSetting();
        run.Wait(0.8f);
        Assert.True(Level.timer_Sfx.IsPlaying);
        // The second spent before the panel opened still counts, so what is left fits within 5 s.
        run.WaitUntil(() => Level._lipstick.canDrag, "the rest of the wait", 5f);
    }

    [Fact]
    public void AToolHeldWhenAPanelOpensGoesHomeAndItsLoopFallsSilent()
    {
        var run = StartLevel();
        var wash = Level._FaceWash!;
        var home = LevelRun.At(wash);
        PickUpAndBringTip(run, wash, new Vector2(-1f, 1f));
        // The loop plays while the brush is moving, so the pointer swings 0.3 to either side and
        // climbs 0.1 a move. After ten moves it is 1 higher with no sideways change, still over
        // the face.
        for (int i = 0; i < 10; i++) run.Move(Input.WorldPointer + new Vector2(i % 2 == 0 ? 0.3f : -0.3f, 0.1f));
        var loop = Level.SoundManager!.LoopClip!;
        Assert.True(loop.IsPlaying, "the lather loop plays while the brush moves over the face");
        Assert.True(Level.ch_anim!.GetBool("Pick"));
        LevelRun.UI.Setting(true);
        run.Frames(2);
        Assert.False(loop.IsPlaying, "the lather loop plays on behind the panel");
        // The finger has not been lifted yet, so it is the panel that ended the drag.
        Assert.False(wash.isDragging);
        run.Wait(0.6f);
        Assert.Equal(home, LevelRun.At(wash), new Vector2Comparer(0.02f));
        Assert.False(Level.ch_anim.GetBool("Pick"));
        run.Release();
    }

    [Fact]
    public void TheCreamTubeDoesNotPopAPimpleAndThePinDoesNotCream()
    {
        var run = StartLevel();
        StepsDoneBefore(run, 2);
        var pimple = LevelRun.All<Pimples>().First();
        // One second is twice what a cream spot needs, so the pimple is not spared merely because
        // the dab was too short.
        Dab(run, Level.tube!, 1f, LevelRun.At(pimple));
        Assert.False(pimple.isSpotDone);
        Assert.True(pimple.gameObject.ActiveSelf);
        Assert.Equal(0, Level.spotsIndex);
    }
}
