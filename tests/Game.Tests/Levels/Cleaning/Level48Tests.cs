/*
 * Plays the hair salon level: five clips go onto a dish, shampoo is poured, then sponge, shower,
 * dryer and comb are rubbed over the hair. Tests either perform the gestures or jump ahead with
 * CareRun.Finish, and then check timing, tool readiness and the win. ClipsOff does the first step,
 * and Mask gives access to the rubbing steps. Level reads the scene's singleton, so a run must be
 * started first.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level48Tests
{
    private static Level48 Level => Level48.instance!;
    /// <summary>
    /// Valid from index 2 on; steps 0 and 1 are the clips and the shampoo, which aren't rubbed.
    /// </summary>
    private static MaskStep Mask(int i) => (MaskStep)Level.Steps[i];

    private static LevelRun StartLevel() => LevelRun.Start(Level48Scene.SceneName).Wait(0.4f);

    private static RectF Hair => CareRun.Between(-2.9f, 0.4f, 2.9f, 6.3f);
    private static readonly Vector2 Dish = new(-2.7f, -5.3f), TopOfTheHead = new(0f, 5.55f);

    /// <summary>
    /// Takes clips from the front of the array, so a second call begins with the first clip again.
    /// The half second at the end lets the last clip settle and the next tool become ready.
    /// </summary>
    private static LevelRun ClipsOff(LevelRun run, int clips = Level48.Clips)
    {
        foreach (var clip in Level.clips.Take(clips)) run.Drag(clip.gameObject, Dish, steps: 10).Wait(0.1f);
        return run.Wait(0.5f);
    }

    /// <summary>
    /// Goes by scale rather than by the active flag, so a bubble shrunk to nothing counts as gone.
    /// </summary>
    private static bool BubbleUp => Level.bubbleImg!.transform.LocalScale.X > 0.01f;

    [Fact]
    public void UnclippingShampooingAndStylingTheHairWinsTheLevel()
    {
        var run = StartLevel();
        Assert.All(Level.clips, c => Assert.True(c.canDrag));
        ClipsOff(run);
        Assert.True(Level.Steps[0].IsDone);
        Assert.Equal(Level.hairChange, Level.hair!.Sprite);

        run.Drag(Level.shampoDrag!.gameObject, TopOfTheHead, steps: 12);
        Assert.True(Level.Shampoo!.IsDone);
        // The sponge gets its turn only when the pour is over, so the rubbing below can't start
        // sooner.
        run.Wait(Level48.PourSeconds + 0.1f);
        Assert.True(Level.splashImg!.gameObject.ActiveSelf && Level.splashImg.Color.A > 0.99f, "the shampoo is on the head");

        // Entry i - 2 belongs to step i. The null is the shower's, which has no picture of its own
        // to check.
        var pictures = new[] { Level.hairChangeSpong, null, Level.hairChangeDryer, Level.hairChangeComb };
        for (int i = 2; i < Level.Steps.Count; i++)
        {
            Assert.True(Mask(i).Tool!.canDrag, $"the {Mask(i).Name} is ready");
            run.Rub(Mask(i).Tool!, Hair, rows: 16, steps: 16);
            Assert.True(Mask(i).IsDone, $"the {Mask(i).Name} step done at {CareRun.Erased(Mask(i)):P0} erased");
            if (pictures[i - 2] is { } picture) Assert.Equal(picture, Level.hair.Sprite);
        }
        run.ExpectWon(within: 1.2f);
    }

    [Fact]
    public void EachClipLiesOnItsPlaceOnTheDishAtThatPlacesAngleAndTheFifthEndsTheStep()
    {
        var run = StartLevel();
        ClipsOff(run, clips: 4);
        Assert.Equal(4, Level.countClip);
        Assert.True(Level.Steps[0].IsCurrent, "four clips are not all of them");
        // The four clips already on the dish are dragged at again before the fifth goes down, and
        // the step must still end properly.
        ClipsOff(run.Wait(0f), clips: 5);
        Assert.True(Level.Steps[0].IsDone);
        Assert.True(Level.shampoDrag!.canDrag);
        // Steps of 12 degrees from 24 to -24, in the order of the clips array, so clip and place
        // have to match by index.
        float[] angles = { 24f, 12f, 0f, -12f, -24f }; // the places on the dish, fanned out
        for (int i = 0; i < Level.clips.Length; i++)
        {
            var clip = Level.clips[i];
            Assert.Equal(angles[i], clip.transform.Rotation, 1);
            Assert.Equal(clip.objPos!.transform.Position, clip.transform.Position);
            Assert.False(clip.GetComponent<Collider2D>()!.enabled);
        }
        run.Wait(1f);
        Assert.True(Level.clipsPlate!.transform.Position.Y < -10f, "the dish with its clips is still in view");
    }

    [Fact]
    public void AClipLetGoAwayFromTheDishGoesBackIntoTheHairAndOneBroughtBehindAPanelDoesNotCount()
    {
        var run = StartLevel();
        var clip = Level.clips[0];
        var home = clip.transform.Position;
        run.Drag(clip.gameObject, new Vector2(2f, -1f), steps: 10).Wait(0.6f);
        Assert.Equal(home, clip.transform.Position);
        Assert.Equal(0, Level.countClip);

        // The clip is held at (-0.2, -5.3), 2.5 to the right of the dish, when the settings open.
        // It reaches the dish and is let go only behind the panel, so it must go home uncounted.
        run.Drag(clip.gameObject, Dish + new Vector2(2.5f, 0f), steps: 6, release: false);
        LevelRun.UI.Setting(true);
        run.Frames(2).Move(Dish).Release().Wait(0.6f);
        Assert.Equal(0, Level.countClip);
        Assert.Equal(home, clip.transform.Position);
    }

    [Fact]
    public void TheShampooPoursBeforeTheSpongesTurnAndTheBubbleComesAfterThePour()
    {
        var run = StartLevel();
        CareRun.Finish(run, Level, 1);
        // Without this pause the bubble left from the clips could still be up and would spoil the
        // check that none shows during the pour.
        run.Wait(3.2f); // the clips' bubble has come and gone
        var bottle = Level.shampoDrag!;
        var home = bottle.transform.Position;
        run.Drag(bottle.gameObject, TopOfTheHead, steps: 12);
        Assert.False(Level.spongDrag!.canDrag);
        Assert.False(BubbleUp);
        run.Wait(1.05f);
        Assert.Equal(Level.PourAt, bottle.transform.Position);
        Assert.Equal(Level.PourAngle, bottle.transform.Rotation, 1);
        // About 3 s after the bottle was let go the pour has ended, and the sponge is released
        // only now.
        run.Wait(2f);
        Assert.True(Level.spongDrag.canDrag);
        run.Frames(2);
        Assert.True(BubbleUp && Level.bubble[0]!.ActiveSelf, "the pour ends without the well-done bubble");
        Assert.False(Level.shampoSplash!.enabled);
        run.Wait(0.6f);
        Assert.Equal(home, bottle.transform.Position);
        run.Drag(bottle.gameObject, TopOfTheHead, steps: 8);
        Assert.True(Level.bubble[1]!.ActiveSelf, "the shampoo is done with: a press shows the wrong-tool bubble");
    }

    [Fact]
    public void TheCombsLastStrokeWinsAtOnceAndThePanelOpensWhenTheToolsHaveGone()
    {
        var run = StartLevel();
        CareRun.Finish(run, Level, 5);
        var comb = Level.combDrag!;
        run.Drag(comb.gameObject, new Vector2(0f, 3f), steps: 8, release: false);
        // Progress is reported directly to the comb's step, so the moment of the win is known
        // exactly and the comb is still in the hand when it comes.
        Mask(5).Report(0.3f);
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.False(LevelRun.Timer.isRunning);
        Assert.False(comb.isDragging);
        run.Wait(0.9f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        // The panel was still shut at 0.9 s, so it has to open between then and about 1.5 s after
        // the last stroke.
        run.Release().ExpectWon(within: 0.6f);
        run.Wait(0.5f);
        var half = Camera.Main!.HalfExtents.X;
        // A tool counts as gone when its centre is more than 0.6 past the screen's edge on either
        // side; with a half width of 3, that means beyond 3.6.
        Assert.All(new CleaningToolDrag[] { Level.shampoDrag!, Level.spongDrag!, Level.showerDrag!, Level.dryerDrag!, comb },
            t => Assert.True(MathF.Abs(t.transform.Position.X) - 0.6f > half, $"the {t.Name} is still on the counter"));
    }

    [Fact]
    public void TheSalonLightsComeUpAtTheStart()
    {
        // Started without StartLevel's 0.4 s pause, which would let the fade begin to clear before
        // its full opacity could be checked.
        var run = LevelRun.Start(Level48Scene.SceneName);
        run.Frames(2);
        Assert.True(Level.fadeImg!.gameObject.ActiveSelf);
        Assert.Equal(1f, Level.fadeImg.Color.A, 2);
        run.Wait(1.6f);
        Assert.False(Level.fadeImg.gameObject.ActiveSelf);
    }
}
