/*
 * Plays the nine bathroom steps, in which a tool either erases its mask, so progress climbs
 * towards 1, or paints it, so progress falls from 1 towards 0. StartLevel loads the scene and
 * normally waits until the masks are armed; Level and Step then read the live level. Some tests
 * rub Bowl, Commode and Floor with real drags, others call Report with a progress value to get
 * past earlier steps. Those reports must go in step order, since one made out of turn changes
 * nothing. Table holds the direction and passing value of every step.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level50Tests
{
    /// <summary>
    /// Passing 0 skips the wait, which lets a test look at the level before the 0.2 s arming time
    /// is over; the default 0.3 s goes past it.
    /// </summary>
    private static LevelRun StartLevel(float settle = 0.3f)
    {
        var run = LevelRun.Start(Level50Scene.SceneName);
        if (settle > 0) run.Wait(settle); // masks armed
        return run;
    }

    private static Level50 Level => Level50.instance!;
    private static MaskStep Step(int i) => (MaskStep)Level.Steps[i];

    /// <summary>
    /// RectF takes a lower corner and a size, so the inset is added once to the corner and taken
    /// twice from the size. A 4 by 2 area centred on 0,0 with inset 0.1 gives corner -1.9,-0.9 and
    /// size 3.8 by 1.8.
    /// </summary>
    private static RectF Around(Vector3 centre, Vector2 size, float inset = 0.1f)
        => new(centre.X - size.X / 2 + inset, centre.Y - size.Y / 2 + inset, size.X - 2 * inset, size.Y - 2 * inset);

    private static RectF Bowl => Around(Level50Scene.BowlAt, Level50Scene.BowlSize);
    private static RectF Commode => Around(Level50Scene.CommodeAt, Level50Scene.CommodeSize);
    private static RectF Floor => Around(Level50Scene.FloorAt, Level50Scene.FloorSize);

    // The bathroom's nine steps: what is rubbed where, whether it erases or paints, and at what progress it passes.
    public static TheoryData<int, string, bool, float> Table => new()
    {
        { 0, "liquid", false, 0.45f },
        { 1, "brush", false, 0.35f },
        { 2, "pipe 1", true, 0.75f },
        { 3, "spray", false, 0.35f },
        { 4, "sponge", false, 0.35f },
        { 5, "pipe 2", true, 0.85f },
        { 6, "powder", false, 0.5f },
        { 7, "sponge 2", false, 0.5f },
        { 8, "pipe 3", true, 0.8f },
    };

    [Fact]
    public void RubbingEachToolOverItsMaskInTurnWinsTheLevel()
    {
        var run = StartLevel();
        // Indexed by step: three for the bowl, three for the commode, three for the floor.
        var areas = new[] { Bowl, Bowl, Bowl, Commode, Commode, Commode, Floor, Floor, Floor };
        Assert.True(Level.dirtin!.gameObject.ActiveSelf && Level.comodDirt!.Color.A > 0.99f && Level.floorDirt!.Color.A > 0.99f, "the bathroom starts dirty");
        for (int i = 0; i < Level.Steps.Count; i++)
        {
            var step = Step(i);
            Assert.True(step.Tool!.canDrag, $"step {i + 1} ({step.Name}) has its tool ready");
            run.Rub(step.Tool, areas[i], rows: i >= 6 ? 8 : 10);
            Assert.True(step.IsDone, $"step {i + 1} ({step.Name}) done at progress {step.Progress!.currentProgress}");
            // A finished mask is switched off, so it can't lie over the next step's mask.
            Assert.False(step.Mask.gameObject.ActiveSelf);
        }
        Assert.True(GameManager.Instance.IsLevelCompleted);
        run.ExpectWon(within: 2.2f);
        // The dirt layers are still fading when the win shows, so their alpha is read only after
        // this wait.
        run.Wait(4f);
        Assert.True(Level.comodDirt.Color.A < 0.01f && Level.floorDirt.Color.A < 0.01f && Level.dirtin.Color.A < 0.01f, "everything sparkles");
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void AStepPassesAtItsThresholdAndNotJustBefore(int index, string name, bool erasing, float threshold)
    {
        StartLevel();
        // 1 finishes an erasing step and 0 a painting one whatever its threshold, and each finish
        // makes the next step current.
        for (int i = 0; i < index; i++) Step(i).Report(Step(i).Erasing ? 1f : 0f); // the steps before are done
        var step = Step(index);
        Assert.Equal(name, step.Name);
        Assert.Equal(erasing, step.Erasing);
        Assert.True(step.IsCurrent);
        // The near miss lies on the side progress comes from: pipe 1 erases and must fail at
        // 0.749, while liquid paints and must fail at 0.451. The exact threshold, reported next,
        // passes in both directions.
        step.Report(erasing ? threshold - 0.001f : threshold + 0.001f);
        Assert.False(step.IsDone);
        step.Report(threshold);
        Assert.True(step.IsDone);
        Assert.False(step.Mask.gameObject.ActiveSelf);
        // Only the threshold was reported, yet the buffer must be at the full end value: 0 for
        // liquid, not 0.45.
        Assert.Equal(erasing ? 1f : 0f, step.Mask.Card!.Buffer!.Progress); // left in its finished state
        // The powder mask's successor and the others get their tool here; index 8 is last and has
        // no next step to check.
        if (index + 1 < Level.Steps.Count) Assert.True(Level.Steps[index + 1].Tool!.canDrag);
        Assert.False(step.Tool!.canDrag);
    }

    [Fact]
    public void AReportForAStepWhoseTurnHasNotComeChangesNothing()
    {
        StartLevel();
        // 0 would pass the spray step's 0.35 threshold if it were current, so only the turn order
        // can refuse it.
        Step(3).Report(0f); // the spray mask reports before the liquid is done
        Assert.False(Step(3).IsDone);
        Assert.True(Step(0).IsCurrent);
        Assert.False(Level.sprayDrag!.canDrag);
    }

    /// <summary>
    /// Painting masks begin at progress 1 and pass on a low value, so a wrong reading at the start
    /// could finish them unrubbed. The test checks both an idle start and strokes made too early.
    /// </summary>
    [Fact]
    public void PaintingMasksArmedFullyErasedDoNotPassAtTheStart()
    {
        var run = StartLevel(settle: 0f);
        // The liquid rubbed over the bowl from the first frames, before its mask is armed, must not count either.
        var bottle = Level.liquidDrag!;
        run.Press(LevelRun.At(bottle));
        for (int i = 1; i <= 9; i++) run.Move(new Vector2(-1.5f + i * 0.3f, 2.6f)); // done before the 0.2 s arming wait is over
        // Waits well past arming; a progress still at exactly 1 then shows that the early strokes
        // left nothing on the buffer.
        run.Release().Wait(1f);
        Assert.All(Level.Steps, s => Assert.False(s.IsDone));
        Assert.All(Level.Steps.Cast<MaskStep>().Where(s => !s.Erasing), s => Assert.Equal(1f, s.Mask.Card!.Buffer!.Progress));
    }

    [Fact]
    public void TheMasksShowTheirStartStateFromTheFirstFrameNotAFlashOfSudsFirst()
    {
        StartLevel(settle: 0f); // one frame in, before the arming wait is over
        var masks = Level.Steps.Cast<MaskStep>().ToArray();
        Assert.All(masks.Where(s => !s.Erasing), s => Assert.Equal(1f, s.Mask.Card!.Buffer!.Progress));
        Assert.All(masks.Where(s => s.HiddenUntilStart), s => Assert.False(s.Mask.gameObject.ActiveSelf, $"{s.Name}'s mask shows before its turn"));
        // Looks are set before judging begins: the masks already show their start state while
        // IsArmed is still false.
        Assert.All(masks, s => Assert.False(s.IsArmed)); // judged only from the end of the wait
    }

    [Fact]
    public void ALaterToolIsRefusedWithTheWrongBubbleAndStaysPut()
    {
        var run = StartLevel();
        var brush = Level.brushDrag!;
        var home = brush.transform.Position;
        // The pointer stays down, so the position and the bubble are checked during the refused
        // drag and not after a return home.
        run.Drag(brush.gameObject, new Vector2(0f, 1.3f), steps: 10, release: false);
        Assert.Equal(home, brush.transform.Position);
        Assert.True(Level.bubble[1]!.ActiveSelf);
        Assert.False(Level.bubble[0]!.ActiveSelf);
        run.Release();
        Assert.False(Level.Steps[1].IsDone);
    }

    [Fact]
    public void ToolsPressedBehindAPanelDoNotMoveAndAToolHeldWhenOneOpensGoesHomeQuiet()
    {
        var run = StartLevel();
        var hose = Level.waterPipe1Drag!;
        // The two steps before the hose both paint, so 0 finishes each of them.
        for (int i = 0; i < 2; i++) Step(i).Report(0f); // the hose's turn
        var home = hose.transform.Position;

        // held when the settings open: let go, water and its loop off, back home
        run.Drag(hose.gameObject, new Vector2(0f, 1.3f), steps: 6, release: false);
        Assert.True(hose.isDragging && hose.waterSound!.IsPlaying);
        UIManager.instance!.Setting(true);
        run.Frames(2);
        Assert.False(hose.isDragging);
        Assert.False(hose.waterSound.IsPlaying, "the hose's water loop plays on behind the panel");
        // The pointer is still down from the old drag; moving it must not pull the hose along once
        // the panel has made it let go.
        run.Move(new Vector2(2f, -2f)).Release().Wait(0.6f);
        Assert.Equal(home, hose.transform.Position);

        // pressed while the panel is up: nothing moves, nothing plays
        run.Drag(hose.gameObject, new Vector2(0f, 1.3f), steps: 6, release: false);
        Assert.False(hose.isDragging);
        Assert.Equal(home, hose.transform.Position);
        Assert.False(hose.waterSound.IsPlaying);
        run.Release();
    }

    [Fact]
    public void TheLastStepStopsTheClockAtOnceAndThePanelFollowsAfterTheToolsLeave()
    {
        var run = StartLevel();
        for (int i = 0; i < 8; i++) Step(i).Report(Step(i).Erasing ? 1f : 0f);
        var timer = LevelRun.Timer;
        // 0.8 is exactly the passing value of pipe 3, so this report wins the level.
        Step(8).Report(0.8f);
        Assert.True(GameManager.Instance.IsLevelCompleted);
        float left = timer.remainingTime;
        run.Wait(1.5f);
        // An exact match after 1.5 s shows the clock stopped with the last report and not when the
        // panel came.
        Assert.Equal(left, timer.remainingTime);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        // the finished bathroom stands bare: no tool is left on a wall
        var half = Camera.Main!.HalfExtents;
        var view = new RectF(-half.X, -half.Y, 2 * half.X, 2 * half.Y);
        // A tool counts as gone if it has shrunk below a hundredth of its scale or if its sprite
        // lies wholly outside the view.
        Assert.All(Level.Steps, s => Assert.True(s.Tool!.transform.LocalScale.X < 0.01f || !Overlaps(view, s.Tool.GetComponent<SpriteRenderer>()!.WorldBounds),
            $"the {s.Tool.Name} is still on show"));
        run.ExpectWon(within: 0.5f);
    }

    [Fact]
    public void TheLastHoseFallsSilentWithTheWin()
    {
        var run = StartLevel();
        for (int i = 0; i < 8; i++) Step(i).Report(Step(i).Erasing ? 1f : 0f);
        var hose = Level.waterPipe3Drag!;
        // Held without release, so the water loop is playing at the moment the win arrives.
        run.Drag(hose.gameObject, LevelRun.At(hose) + new Vector2(-2f, -2f), steps: 6, release: false);
        Assert.True(hose.waterSound!.IsPlaying);
        Step(8).Report(0.9f);
        run.Frames(2);
        Assert.False(hose.waterSound.IsPlaying, "the water loop plays on under the win");
        run.Release().ExpectWon(within: 2.2f);
        Assert.False(hose.waterSound.IsPlaying);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: one
    /// spanning 0 to 2 and one spanning 2 to 3 give false.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
