/*
 * Cleans the keyboard in four steps, each pairing a tool with a mask that is rubbed away or, for
 * the foam, sprayed on. A mask's Progress is the share erased, so 1 means nothing is left of its
 * layer and 0 means it covers the keys. A step is judged when the finger lets go, and then the
 * next tool comes in; the helpers therefore wait for the tool to be controllable before touching
 * it. Tests of later steps get there by really rubbing the earlier ones, so a fault in an early
 * step shows up in them as well.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class KeyboardTests
{
    private static KeyBoardDIYController Level => KeyBoardDIYController.instance!;
    /// <summary>
    /// Steps are counted from 0 here, while the failure messages add 1. The cast throws if a step
    /// is not a mask step.
    /// </summary>
    private static MaskStep Step(int i) => (MaskStep)Level.Steps[i];
    private static DragKeyBoardDIy ToolOf(int step) => (DragKeyBoardDIy)Step(step).Tool!;

    /// <summary>The keyboard, edge to edge.</summary>
    private static RectF Keys => new(-5f, -1.2f, 10f, 4.2f);

    private static LevelRun Start() => LevelRun.Start(Level34Scene.SceneName);

    /// <summary>
    /// A press made before the tool is controllable would do nothing, so each use of a tool waits
    /// here first.
    /// </summary>
    private static LevelRun ToolIn(LevelRun run, int step)
        => run.WaitUntil(() => ToolOf(step).isControlable, $"the tool of step {step + 1} to come in", 2f);

    /// <summary>Brings the run to the start of <paramref name="step"/> by rubbing every step before it.</summary>
    private static LevelRun UpTo(int step)
    {
        var run = Start();
        // With step 0 the loop does nothing and the run just waits for the first brush.
        for (int i = 0; i < step; i++) RubStep(run, i);
        return ToolIn(run, step);
    }

    private static void RubStep(LevelRun run, int step)
    {
        ToolIn(run, step);
        run.Rub(ToolOf(step), Keys, rows: 12, steps: 16, passes: step == 1 ? 1 : 2);
        // Checked right after the rubbing, so a failure names the step that went wrong and how far
        // it got.
        Assert.True(Step(step).IsDone, $"step {step + 1} ({Step(step).Name}) done at {Step(step).Mask.Card!.Buffer!.Progress:P1}");
    }

    /// <summary>Picks the step's tool up, puts its tip on the keys and lets go there.</summary>
    private static LevelRun WorkAndLetGo(LevelRun run, int step, int frames = 4)
    {
        var tool = ToolOf(step);
        var grip = LevelRun.At(tool);
        // The tip that works the keys is not where the finger holds the tool, so the way is
        // measured from the tip and then applied to the grip. The target (0, 0.9) is the middle of
        // Keys: -1.2 + 4.2 / 2 = 0.9.
        var toKeys = new Vector2(0f, 0.9f) - LevelRun.At(tool.pivot!);
        run.Press(grip);
        // Four frames cover the way in quarters; a single frame makes it one jump.
        for (int i = 1; i <= frames; i++) run.Move(grip + toKeys * i / frames);
        // The tool rests on the keys for ten frames, so that it works there before the release is
        // judged.
        return run.Frames(10).Release();
    }

    [Fact]
    public void BrushingSprayingScrubbingAndDryingTheKeysWinsTheLevel()
    {
        var run = Start();
        Assert.True(Level.webRemoval!.gameObject.ActiveSelf && Level.DustRemoval!.gameObject.ActiveSelf, "the keyboard starts dusty and webbed");
        Assert.Equal(1f, Level.spray!.Card!.Buffer!.Progress); // no foam yet
        Assert.Equal(1f, Level.brush_spray!.Card!.Buffer!.Progress); // and dry
        for (int i = 0; i < 4; i++)
        {
            run.ExpectPlaying();
            RubStep(run, i);
            // The controller's step moves on with each finished step, so after step i it stands at
            // i + 1.
            Assert.Equal((KEYBOARD_DIY_STEPS)(i + 1), Level._DIYsteps);
            if (i == 1)
            {
                // the foam stays on for the scrubbing brush, which takes it off again
                Assert.Equal(0f, Level.spray.Card.Buffer.Progress);
                // Two steps share the foam mask: the spray fills it in and the scrubbing brush
                // erases it, so its mode has to switch between them.
                Assert.Equal(ScratchMode.Erase, Level.spray.Card.Mode);
                Assert.True(Level.spray.gameObject.ActiveSelf);
            }
        }
        Assert.False(Level.DustRemoval.gameObject.ActiveSelf, "the dust went with the foam");
        // Cobwebs, foam and wetness all end fully erased; an incomplete mask would leave traces on
        // the clean keys.
        Assert.All(new[] { Level.webRemoval, Level.spray, Level.brush_spray }, m => Assert.Equal(1f, m!.Card!.Buffer!.Progress));
        run.ExpectWon(within: 1.5f);
        Assert.True(Level.isLvlComplete);
        Assert.False(Level.towel!.gameObject.ActiveSelf, "the towel left the clean keyboard");
    }

    // Each step passes at its release only strictly past its threshold: the cobwebs, the scrubbing and the towel
    // above 95 % erased, the foam below 45 % (sprayed on over more than half of the keys).
    [Theory]
    [InlineData(0, 242, false)] // 94.9 %
    [InlineData(0, 243, true)]  // 95.3 %
    [InlineData(1, 115, false)] // 45.1 % still without foam
    [InlineData(1, 114, true)]  // 44.7 %
    [InlineData(2, 242, false)]
    [InlineData(2, 243, true)]
    [InlineData(3, 242, false)]
    [InlineData(3, 243, true)]
    public void AStepPassesAtTheReleaseOnlyPastItsThreshold(int step, int erasedOf255, bool passes)
    {
        var run = UpTo(step);
        var tool = ToolOf(step);
        // Keeping the tool off the keys leaves the fill below as the one thing that changes the
        // mask.
        run.Press(LevelRun.At(tool)).Move(LevelRun.At(tool) + new Vector2(-2.5f, -0.2f)).Frames(5); // beside the keys
        // Fill sets the whole mask to one byte value, so the share erased is that value over 255:
        // 242 gives 0.949 and 243 gives 0.953, either side of 0.95.
        Step(step).Mask.Card!.Buffer!.Fill((byte)erasedOf255);
        // Gives the progress time to be measured, and shows that reaching the threshold alone does
        // not finish the step.
        run.Frames(5);
        Assert.False(Step(step).IsDone, "judged with the finger still down");
        run.Release();
        Assert.Equal(passes, Step(step).IsDone);
        if (passes)
        {
            run.Wait(0.65f);
            Assert.False(tool.gameObject.ActiveSelf, "a finished tool stays on the desk");
        }
        else
        {
            run.Wait(0.25f);
            Assert.Equal(Level34Scene.RestAt, tool.transform.Position); // back at its rest in 0.2 s
            Assert.True(tool.isControlable);
        }
    }

    [Fact]
    public void ATapWithTheSprayIsNotFoamEvenWhenItsMaskWasNeverMeasured()
    {
        var run = UpTo(1);
        // The foam step passes at low progress, so a value of 0 left from before any measuring
        // would look like keys full of foam.
        Level.spray!.Progress!.currentProgress = 0f; // as if the start fill had gone unmeasured
        WorkAndLetGo(run, 1, frames: 1);
        Assert.False(Step(1).IsDone, "one puff of foam passed the step");
        // The mask itself is still more than nine tenths without foam, so the single puff was
        // truly small.
        Assert.True(Level.spray.Card!.Buffer!.Progress > 0.9f);
    }

    [Fact]
    public void AReleaseJustAfterTheScrubbingIsDoneDoesNotDryTheKeys()
    {
        var run = UpTo(2);
        // Makes the scrubbing complete at once, so the release in the next call finishes the step.
        Step(2).Mask.Card!.Buffer!.Fill(255);
        WorkAndLetGo(run, 2);
        Assert.True(Step(2).IsDone);
        run.Tap(new Vector2(0f, 0.9f)).Tap(LevelRun.At(ToolOf(2))); // touches in the change of tools
        run.Wait(0.05f).Tap(new Vector2(1f, 1f));
        Assert.False(Step(3).IsDone, "the towel's step passed before the towel came");
        // At 0 nothing of the wet layer has been erased, so none of the taps worked as a towel.
        Assert.Equal(0f, Level.brush_spray!.Card!.Buffer!.Progress); // the keys are wet all over
        ToolIn(run, 3);
        run.ExpectPlaying();
    }

    [Fact]
    public void TheWetKeysTakeTheTowelOnlyOnceItIsInHand()
    {
        var run = UpTo(3);
        var wet = Level.brush_spray!.Card!;
        Assert.False(wet.InputEnabled);
        // The mask already follows the towel's tip before it takes input, so drying begins at the
        // right spot when the towel is picked up.
        Assert.Same(Level.towel!.pivot, wet.Tip);
        run.Press(LevelRun.At(Level.towel));
        Assert.True(wet.InputEnabled);
        run.Move(LevelRun.At(Level.towel) + new Vector2(0f, 4f)).Frames(8);
        Assert.True(wet.Buffer!.Progress > 0f, "the towel does not dry the keys");
        run.Release();
    }

    [Fact]
    public void AKeysOnlyToolFallsQuietASecondAfterItStopsWorkingAndAtOnceWhenLetGo()
    {
        var run = UpTo(0);
        var brush = Level.brush!;
        var grip = LevelRun.At(brush);
        run.Press(grip);
        // Half a unit up does not reach the keys, so the brush must stay silent.
        run.Move(grip + new Vector2(0f, 0.5f)).Frames(2);
        Assert.False(brush.loopSound!.IsSounding, "the brush sounds off the keys");
        // Small steps bring the brush on like a real stroke; the slight sideways shift goes with
        // them.
        for (int i = 1; i <= 10; i++) run.Move(grip + new Vector2(0.1f, 4.5f * i / 10f)); // onto the keys
        Assert.True(brush.ismoving && brush.loopSound.IsSounding && brush.ps!.IsPlaying);
        run.Wait(0.8f); // resting on the keys
        Assert.True(brush.loopSound.IsSounding);
        // Together with the 0.8 s before, the brush has now rested 1.1 s, past the one second it
        // stays audible.
        run.Wait(0.3f);
        Assert.False(brush.loopSound.IsSounding, "still brushing a second after the brush came to rest");
        Assert.False(brush.ps!.IsPlaying);
        run.Move(grip + new Vector2(0.4f, 4.5f)).Frames(1);
        Assert.True(brush.loopSound.IsSounding);
        // One frame is enough here: letting go silences the brush without the second of delay.
        run.Release().Frames(1);
        Assert.False(brush.loopSound.IsSounding);
    }

    [Fact]
    public void ASprayHeldWhenAPanelOpensGoesHomeQuietAndNothingMovesBehindThePanel()
    {
        var run = UpTo(1);
        var can = Level.foam_spray!;
        // The spray sounds while it is held, unlike the brush, which needs the keys under it.
        run.Press(LevelRun.At(can)).Move(LevelRun.At(can) + new Vector2(0f, 1f)).Frames(3);
        Assert.True(can.loopSound!.IsSounding, "the spray is silent in hand");
        LevelRun.UI.Setting(true);
        run.Frames(2);
        Assert.False(can.loopSound.IsSounding, "the spray plays on behind the settings");
        Assert.False(can.isDragging || can.ps!.IsPlaying);
        // The finger was still down when the panel opened; letting go now must not drop the can
        // anywhere but at its rest.
        run.Release().Wait(0.5f);
        Assert.Equal(Level34Scene.RestAt, can.transform.Position);

        // Tries to drag the can from its rest while the settings still cover the level.
        run.Drag(can.gameObject, new Vector2(0f, 1f), steps: 6);
        run.Frames(3);
        Assert.Equal(Level34Scene.RestAt, can.transform.Position);
        Assert.False(can.loopSound.IsSounding);
        LevelRun.UI.CloseSetting();
        run.Wait(0.6f);
        Assert.False(can.loopSound.IsSounding, "the spray came back with the panel gone, untouched");
    }

    [Fact]
    public void ToolsTakeNoInputOnceTheKeyboardIsClean()
    {
        var run = UpTo(3);
        var towel = Level.towel!;
        Step(3).Mask.Card!.Buffer!.Fill(255);
        WorkAndLetGo(run, 3);
        Assert.True(LevelRun.State.IsLevelCompleted, "the clean keyboard is not won at the towel's release");
        // The finger stays down so that isDragging can be read during the drag; a release would
        // clear it either way.
        run.Wait(0.05f).Drag(towel.gameObject, new Vector2(-3f, 1f), steps: 6, release: false);
        Assert.False(towel.isDragging);
        // The panel is due 1.1 s after the win. The wait of 0.05 s and seven frames of dragging at
        // 60 a second are taken off, leaving about 0.93 s.
        run.Release().ExpectWonWithPanelAfter(1.1f - 0.05f - 7 / 60f);
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheKeyboardAndEveryToolLieInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        PlayArea.AssertInside(run.Host, run.Get("KeyBoard").GetComponent<SpriteRenderer>()!.WorldBounds, "the keyboard");
        for (int i = 0; i < 4; i++)
        {
            var tool = ToolOf(i);
            // Tools come in one after another during play, so each is switched on and put at its
            // rest by hand to measure it there.
            tool.gameObject.SetActive(true);
            tool.transform.Position = Level34Scene.RestAt;
            PlayArea.AssertInside(run.Host, tool.GetComponent<SpriteRenderer>()!.WorldBounds, tool.Name);
        }
    }
}
