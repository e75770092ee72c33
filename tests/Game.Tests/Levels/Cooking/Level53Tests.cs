/*
 * Plays the burger level through simulated drags and taps and reads the outcome from
 * Level53.instance and LevelRun.State. The helpers follow the order of the stages: the patty is
 * cooked and served, which brings the cutting board, then two vegetables are sliced and served,
 * which brings the burger counter. Tests of a later stage run those helpers first, because its
 * objects only become active once the stage before is finished. The rest probe refused moves, the
 * knife's sound loop and a clock that runs out just after the win.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Cooking;

using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cooking;

public class Level53Tests
{
    private static Level53 Level => Level53.instance!;
    private static Level53KababDrag Patty => LevelRun.All<Level53KababDrag>().Single();
    private static Vector2 At(string name, LevelRun run) => LevelRun.At(run.Get(name));

    /// <summary>
    /// The second drag is not checked by itself: the cutting board turning active is the proof that
    /// the plate took the patty. The closing 0.4 s lets the new stage settle before anything is
    /// dragged.
    /// </summary>
    private static LevelRun CookAndServeThePatty(LevelRun run)
    {
        run.Drag(Patty.gameObject, At("Pan", run)).WaitUntil(() => Patty.count == 1, "the patty to cook", 3f);
        run.Drag(Patty.gameObject, At("Plate_2", run));
        return run.WaitUntil(() => Level.VegitableCuttingParent!.gameObject.ActiveSelf, "the cutting board", 3f).Wait(0.4f);
    }

    /// <summary>
    /// Reads cutsDone before the tap, so it serves for either vegetable: 0 to 1 for the first, 1 to
    /// 2 for the second. The 0.3 s after the drop is needed because the knife ignores a vegetable
    /// that does not lie on the board yet.
    /// </summary>
    private static LevelRun Slice(LevelRun run, Level53VegitableDrag vegetable)
    {
        run.Drag(vegetable.gameObject, At("CuttingBoard", run)).Wait(0.3f);
        int before = Level.cutsDone;
        run.Tap(Level.Knife!.gameObject);
        run.WaitUntil(() => Level.cutsDone == before + 1, $"the {vegetable.Name} to be cut", 5f);
        return run.Drag(vegetable.gameObject, At("Plate", run)).Wait(0.3f);
    }

    private static LevelRun ToTheBurger(LevelRun run)
    {
        CookAndServeThePatty(run);
        Slice(run, Level.Tomato!);
        Slice(run, Level.Cocumber!);
        return run.WaitUntil(() => Level.BurgerMakingParent!.gameObject.ActiveSelf, "the burger counter", 3f).Wait(0.4f);
    }

    /// <summary>
    /// The sauce needs 1.4 s before the next tap, the other pieces only 0.1 s. Callers must pass
    /// the indexes in ascending order from 0, or the tap counts as wrong.
    /// </summary>
    private static void TapIngredient(LevelRun run, int index)
    {
        run.Tap(Level.burgerPiecesScript[index].gameObject);
        run.Wait(index == Level53.SauceIndex ? 1.4f : 0.1f);
    }

    [Fact]
    public void CookingSlicingAndStackingInOrderWinsTheBurger()
    {
        var run = LevelRun.Start(Level53Scene.SceneName);
        CookAndServeThePatty(run);
        Assert.False(Level.PattyCookingParent!.gameObject.ActiveSelf);

        Slice(run, Level.Tomato!);
        Assert.All(Level.TomatoPieces, p => Assert.True(p.Color.A > 0.99f));
        Assert.False(Level.Tomato!.GetComponent<SpriteRenderer>()!.enabled, "the whole tomato is replaced by its slices");
        Slice(run, Level.Cocumber!);
        Assert.All(Level.CocumberPieces, p => Assert.True(p.Color.A > 0.99f));
        run.WaitUntil(() => Level.BurgerMakingParent!.gameObject.ActiveSelf, "the burger counter", 3f).Wait(0.4f);

        for (int i = 0; i < Level.burgerPiecesScript.Count; i++)
        {
            // Asserted before each tap, so a win that comes one ingredient early fails here.
            run.ExpectPlaying();
            TapIngredient(run, i);
            Assert.Equal(i + 1, Level.BurgerPieceNumber);
        }
        Assert.True(Level.BurgerPiecesPos[Level53.SauceIndex].ActiveSelf, "the mayonnaise lies on the burger");
        Assert.Equal(0, Level.WrongBubble!.Shown);
        // Together with the 0.1 s already waited after the last tap this makes about 1.2 s, just
        // short of the 1.25 s delay. The panel then has to come within the next second.
        run.Wait(1.1f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "the burger is admired for 1.25 s before the panel");
        run.ExpectWon(within: 1f);
    }

    /// <summary>
    /// The drag goes left by the given distance and ends away from the pan, so only its length
    /// decides: 0.3 must slide back to the start and 0.6 must end in the pan, which puts the limit
    /// between the two.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)] // a short nudge away from the pan comes back
    [InlineData(0.6f, true)]  // a real drag lands in the pan wherever it is let go
    public void ARawPattyGoesToThePanWhenDraggedFarEnough(float distance, bool inPan)
    {
        var run = LevelRun.Start(Level53Scene.SceneName);
        var start = LevelRun.At(Patty);
        run.Drag(start, start + new Vector2(-distance, 0f)).Wait(0.4f);
        Assert.Equal(inPan, Patty.InPan);
        Assert.Equal(inPan ? At("Pan", run) : start, LevelRun.At(Patty), new Vector2Comparer(0.01f));
    }

    /// <summary>
    /// Once cooked, the patty's home is the pan and no longer its starting place, so a drop on
    /// empty counter returns it there with InPan still true.
    /// </summary>
    [Fact]
    public void ACookedPattyGoesOnlyOntoThePlate()
    {
        var run = LevelRun.Start(Level53Scene.SceneName);
        run.Drag(Patty.gameObject, At("Pan", run)).WaitUntil(() => Patty.count == 1, "the patty to cook", 3f);
        run.Drag(Patty.gameObject, new Vector2(-2.5f, -1f)).Wait(0.4f);
        Assert.Equal(At("Pan", run), LevelRun.At(Patty), new Vector2Comparer(0.01f));
        Assert.False(Patty.isplaced);
        Assert.True(Patty.InPan);
    }

    /// <summary>
    /// There is no wait between the two drags, so the cucumber arrives before the tomato has
    /// settled. If the board were claimed only at the end of the slide, both vegetables would be
    /// accepted.
    /// </summary>
    [Fact]
    public void TheBoardIsTakenAtTheDropSoASecondVegetableDroppedDuringTheSlideIsRefused()
    {
        var run = CookAndServeThePatty(LevelRun.Start(Level53Scene.SceneName));
        var tomato = Level.Tomato!;
        var cucumber = Level.Cocumber!;
        var cucumberStart = LevelRun.At(cucumber);
        run.Drag(tomato.gameObject, At("CuttingBoard", run), steps: 4);
        run.Drag(cucumber.gameObject, At("CuttingBoard", run), steps: 2); // while the tomato is still sliding there
        run.Wait(0.5f);
        Assert.False(Level.isCuttingBoardFree);
        Assert.True(Level.isTomato);
        Assert.Equal(0, cucumber.count);
        Assert.Equal(cucumberStart, LevelRun.At(cucumber), new Vector2Comparer(0.01f));

        // and once it lies there, too
        run.Drag(cucumber.gameObject, At("CuttingBoard", run)).Wait(0.5f);
        Assert.Equal(cucumberStart, LevelRun.At(cucumber), new Vector2Comparer(0.01f));
    }

    /// <summary>
    /// A tap on an empty board must not use up one of the two cuts, or the second vegetable could
    /// never be sliced. The last tap, after both are served, must leave the two counters at 2.
    /// </summary>
    [Fact]
    public void TheKnifeCutsOnlyAVegetableLyingOnTheBoardAndOnlyTwice()
    {
        var run = CookAndServeThePatty(LevelRun.Start(Level53Scene.SceneName));
        var knife = Level.Knife!;
        run.Tap(knife.gameObject).Wait(1f);
        Assert.Equal(0, knife.count);
        Assert.Equal(0, Level.cutsDone);

        Slice(run, Level.Tomato!);
        Slice(run, Level.Cocumber!);
        run.Tap(knife.gameObject).Wait(1f);
        Assert.Equal(2, knife.count);
        Assert.Equal(2, Level.cutsDone);
    }

    [Fact]
    public void ACutVegetableThatTouchedThePlateAndWasDraggedAwayGoesBackToTheBoard()
    {
        var run = CookAndServeThePatty(LevelRun.Start(Level53Scene.SceneName));
        var tomato = Level.Tomato!;
        run.Drag(tomato.gameObject, At("CuttingBoard", run)).Wait(0.3f).Tap(Level.Knife!.gameObject);
        run.WaitUntil(() => tomato.isCut, "the cut", 5f);
        var onBoard = LevelRun.At(tomato);
        // Keeps the finger down over the plate, so the tomato touches it without being dropped.
        // Only where it is released may count, and its way back leads to the place on the board
        // noted after the cut.
        run.Drag(tomato.gameObject, At("Plate", run), release: false).Wait(0.1f);
        run.Move(new Vector2(-2.5f, -1.5f)).Move(new Vector2(-2.5f, -1.5f)).Release().Wait(0.5f);
        Assert.False(tomato.isplaced);
        Assert.Equal(onBoard, LevelRun.At(tomato), new Vector2Comparer(0.01f));
        Assert.Equal(0, Level.vegetablesServed);
    }

    [Fact]
    public void OutOfOrderTapsPopTheBubbleOncePerCycleAndChangeNothingElse()
    {
        var run = ToTheBurger(LevelRun.Start(Level53Scene.SceneName));
        var wrong = Level.burgerPiecesScript[5];
        // Four taps 0.1 s apart fall within one showing of the bubble, so Shown stays at 1. After
        // another second the bubble is gone and the next tap raises it to 2.
        for (int i = 0; i < 4; i++) run.Tap(wrong.gameObject).Wait(0.1f);
        Assert.Equal(1, Level.WrongBubble!.Shown);
        Assert.Equal(0, Level.BurgerPieceNumber);
        Assert.True(wrong.picture!.enabled);
        run.Wait(1f).Tap(wrong.gameObject);
        Assert.Equal(2, Level.WrongBubble.Shown);
        Assert.Equal(0, Level.BurgerPieceNumber);
        run.ExpectPlaying();
    }

    [Fact]
    public void TheKnifeLoopFollowsTheSoundSettingFallsQuietBehindAPanelAndEndsWithTheScene()
    {
        var run = CookAndServeThePatty(LevelRun.Start(Level53Scene.SceneName));
        var loop = Level.KnifeLoop!;
        run.Drag(Level.Cocumber!.gameObject, At("CuttingBoard", run)).Wait(0.3f).Tap(Level.Knife!.gameObject);
        // Lands in the middle of the cut, as the shared check begins by requiring that the loop
        // can be heard.
        run.Wait(0.7f);
        KitchenLoopChecks.FollowsTheSoundSettingAndFallsQuietBehindAPanel(run, loop, "knife");
        KitchenLoopChecks.NoLoopOutlivesTheScene(run);
    }

    [Fact]
    public void TheLastIngredientWinsAtOnceSoTheClockRunningOutDuringTheFinishCannotTakeIt()
    {
        var run = ToTheBurger(LevelRun.Start(Level53Scene.SceneName));
        for (int i = 0; i < Level.burgerPiecesScript.Count - 1; i++) TapIngredient(run, i);
        // Leaves 1.1 s on the clock before the last tap. The 2 s wait runs past that, so the
        // time-up panel would show if the win were only recorded when its own panel appears.
        run.ClockAt(1.1f);
        TapIngredient(run, Level.burgerPiecesScript.Count - 1);
        Assert.True(LevelRun.State.IsLevelCompleted);
        run.Wait(2f);
        Assert.False(LevelRun.UI.FailPanelTimeUp!.ActiveSelf);
        run.ExpectWon(within: 0.5f);
    }
}
