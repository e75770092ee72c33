/*
 * Plays the fridge level through simulated drags and reads the outcome from Level57.instance and
 * its Steps. The stages run in a fixed order: rubbish goes into the bin, the cloth wipes the dust
 * mask, then groceries slide in and are put on their shelves. The helpers mirror this and nest as
 * GroceriesIn(Wipe(BinTheRubbish(Opened()))), since the later objects only arrive when the step
 * before is done. Several tests fill the mask buffer directly to reach an exact share of wiped
 * dust without rubbing for it.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Cooking;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cooking;

public class Level57Tests
{
    private static Level57 Level => Level57.instance!;
    /// <summary>
    /// Steps[0] is the rubbish, Steps[1] the dust and Steps[2] the groceries. The cast fails if the
    /// dust step is moved or changes type.
    /// </summary>
    private static MaskStep Dust => (MaskStep)Level.Steps[1];
    private static Level57DirtyItems[] Rubbish => LevelRun.All<Level57DirtyItems>().OrderBy(r => r.Name, StringComparer.Ordinal).ToArray();
    private static Level57FridgeItems[] Groceries => LevelRun.All<Level57FridgeItems>().OrderBy(g => g.Name, StringComparer.Ordinal).ToArray();
    /// <summary>
    /// A rectangle of 4.6 by 7.8 centred on InteriorAt, as the offsets 2.3 and 3.9 are half its
    /// width and height.
    /// </summary>
    private static RectF Interior => new(Level57Scene.InteriorAt.X - 2.3f, Level57Scene.InteriorAt.Y - 3.9f, 4.6f, 7.8f);
    private static float DustLeft => Dust.Mask.Card!.Buffer!.Progress;

    private static LevelRun Opened() => LevelRun.Start(Level57Scene.SceneName).WaitUntil(() => Level.FridgeOpen!.ActiveSelf, "the fridge to open", 3f);

    private static LevelRun BinTheRubbish(LevelRun run)
    {
        foreach (var piece in Rubbish) run.Drag(piece.gameObject, LevelRun.At(Level.Dustbin!.GameObject)).Wait(0.1f);
        return run.Wait(1.4f); // the bin leaves, the cloth comes in
    }

    /// <summary>
    /// Rubs the whole interior in 16 rows, twice over, to get past the 95 % that the step asks for.
    /// </summary>
    private static LevelRun Wipe(LevelRun run, int passes = 2) => run.Rub(Level.DustingCloth!, Interior, rows: 16, steps: 12, passes: passes);

    /// <summary>
    /// The groceries come in from the right, so X falling below 0.01 means they have reached the
    /// centre. Half a second more lets them settle before a start position is noted.
    /// </summary>
    private static LevelRun GroceriesIn(LevelRun run) => run.WaitUntil(() => LevelRun.At(Level.FridgeItemsParent!.GameObject).X < 0.01f, "the groceries", 3f).Wait(0.5f);

    private static void Shelve(LevelRun run, Level57FridgeItems item) => run.Drag(item.gameObject, LevelRun.At(item.ItemsPos!), steps: 4).Wait(0.05f);

    [Fact]
    public void BinningWipingAndFillingTheFridgeWinsTheLevel()
    {
        var run = BinTheRubbish(Opened());
        Assert.True(Level.Steps[0].IsDone);
        Assert.Equal(Level57.OffstageLeftX, LevelRun.At(Level.Dustbin!.GameObject).X, 2);
        // The pieces must have become children of the bin, or they would stay behind when it
        // slides off to the left.
        Assert.All(Rubbish, r => Assert.True(r.transform.Parent == Level.Dustbin, $"{r.Name} left behind by the bin"));
        Assert.Equal(0f, LevelRun.At(Level.DustingCloth!).X, 2);

        Wipe(run);
        Assert.True(Level.hasDustComplete, $"the dust is judged at the release, {DustLeft:P0} erased");
        Assert.False(Dust.Mask.gameObject.ActiveSelf);
        GroceriesIn(run);
        foreach (var item in Groceries)
        {
            run.ExpectPlaying();
            Shelve(run, item);
        }
        Assert.Equal(Level57.Groceries, Level.fridgeItemsCounter);
        run.ExpectWon(within: 1.5f);
    }

    [Fact]
    public void TheDustIsNotTouchedDuringTheRubbishStage()
    {
        var run = Opened();
        // The first drag carries a piece of rubbish across the shelves and the second moves an
        // empty finger there. Neither may erase dust, so the share has to be exactly 0.
        run.Drag(Rubbish[0].gameObject, new Vector2(-1f, 3f), steps: 20); // dragging over the dusty shelves
        run.Drag(new Vector2(-2f, 5f), new Vector2(0f, 0f), steps: 20);
        Assert.Equal(0f, DustLeft);
    }

    [Fact]
    public void WipingPastTheThresholdWithTheFingerDownDoesNotFinishTheDustLiftingItDoes()
    {
        var run = BinTheRubbish(Opened());
        var cloth = Level.DustingCloth!;
        run.Press(LevelRun.At(cloth));
        // Fills the buffer and reports full progress while the cloth is still held. The move and
        // the wait give the step a chance to finish too early, and only Release may complete it.
        Dust.Mask.Card!.Buffer!.Fill(255); // wiped clean while still held
        Dust.Report(1f);
        run.Move(LevelRun.At(cloth) + new Vector2(0.2f, 0.2f)).Wait(0.3f);
        Assert.False(Dust.IsDone);
        run.Release();
        Assert.True(Dust.IsDone);
        Assert.True(Level.hasDustComplete);
    }

    /// <summary>
    /// The two rows are neighbouring byte values around the limit: 0.95 * 255 is 242.25, so 242
    /// falls short and 243 passes. No whole byte lands on 95 % itself, which is why that value is
    /// tested through Passes.
    /// </summary>
    [Theory]
    [InlineData(242, false)] // 94.9 % wiped
    [InlineData(243, true)]  // 95.3 %
    public void ACleanFridgeNeedsMoreThanNinetyFivePercentWipedAtTheRelease(int wipedOf255, bool done)
    {
        var run = BinTheRubbish(Opened());
        var cloth = Level.DustingCloth!;
        var start = LevelRun.At(cloth);
        Dust.Mask.Card!.Buffer!.Fill((byte)wipedOf255);
        // The short drag is there for its release, which triggers the judgement. The 0.6 s then
        // covers the cloth's way back to its start, or its exit if the fridge passed.
        run.Drag(cloth.gameObject, start + new Vector2(0.5f, -0.5f), steps: 4).Wait(0.6f); // a wipe off the shelves
        Assert.Equal(done, Dust.IsDone);
        // Passing clears what is left, so the share jumps from 243/255 to 1. Failing must keep the
        // wiped 242/255 for the next try.
        Assert.Equal(done ? 1f : wipedOf255 / 255f, DustLeft, 3); // a clean fridge is left spotless
        if (!done) Assert.Equal(start, LevelRun.At(cloth), new Vector2Comparer(0.05f));
        else Assert.True(LevelRun.At(cloth).X < -5f, "the cloth leaves a clean fridge");
    }

    [Fact]
    public void ExactlyNinetyFivePercentIsNotClean()
    {
        Opened();
        // The comparison is strict: 0.95 itself fails and 0.9501 passes.
        Assert.False(Dust.Passes(0.95f));
        Assert.True(Dust.Passes(0.9501f));
        Assert.True(Dust.JudgedAtRelease);
    }

    [Fact]
    public void TheClothLoopFollowsTheSoundSettingStopsBehindAPanelAndTheClothCannotBeTakenBackOnceDone()
    {
        var run = BinTheRubbish(Opened());
        var cloth = Level.DustingCloth!;
        LevelRun.State.isSound = false;
        // The cloth is held down, as its sound belongs to the rubbing and would be over after a
        // release. The same drag with the sound on follows as the counterpart.
        run.Drag(cloth.gameObject, LevelRun.At(cloth) + new Vector2(0.5f, -0.5f), steps: 4, release: false);
        Assert.False(cloth.waterSound!.IsPlaying, "the cloth rubs with the sound off");
        run.Release().Wait(0.6f);
        LevelRun.State.isSound = true;
        run.Drag(cloth.gameObject, LevelRun.At(cloth) + new Vector2(-1f, 4f), steps: 4, release: false);
        Assert.True(cloth.waterSound.IsPlaying);
        LevelRun.UI.Setting(true);
        run.Frames(2);
        Assert.False(cloth.waterSound.IsPlaying, "the cloth keeps rubbing behind the settings panel");
        run.Release();
        LevelRun.UI.CloseSetting();
        // The panel is closed and the cloth given 0.6 s to return, so the next drag starts from
        // its resting place.
        run.Wait(0.6f);

        Dust.Mask.Card!.Buffer!.Fill(255);
        run.Drag(cloth.gameObject, LevelRun.At(cloth) + new Vector2(-1f, 4f), steps: 4).Wait(0.1f);
        Assert.True(Dust.IsDone);
        Assert.False(cloth.waterSound.IsPlaying);
        // The cloth is already leaving when it is grabbed. The drag must not take hold, or the
        // cloth would stay on stage although the groceries step is now current.
        run.Drag(cloth.gameObject, new Vector2(0f, 2f), steps: 4).Wait(0.6f); // grabbed on its way out
        Assert.True(LevelRun.At(cloth).X < -5f, "the cloth was taken back after the fridge was clean");
        Assert.False(cloth.isDragging);
        Assert.True(Level.Steps[2].IsCurrent);
    }

    [Fact]
    public void AGroceryLetGoAwayFromAPlaceOfItsKindReturnsAndRegainsItsOrder()
    {
        var run = GroceriesIn(Wipe(BinTheRubbish(Opened())));
        var milk = Groceries.First(g => g.Name.StartsWith("milk", StringComparison.Ordinal));
        // Another grocery's place is the target, so the milk is let go right on a shelf spot and
        // only the kind can be the reason for its return.
        var yogurtPlace = Groceries.First(g => g.Name.StartsWith("yogurt", StringComparison.Ordinal)).ItemsPos!;
        var start = LevelRun.At(milk);
        run.Drag(milk.gameObject, LevelRun.At(yogurtPlace)).Wait(0.4f);
        Assert.Equal(start, LevelRun.At(milk), new Vector2Comparer(0.01f));
        Assert.Equal(8, milk.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(0, Level.fridgeItemsCounter);
    }

    [Fact]
    public void AGroceryTakesAnyFreePlaceOfItsKindButNotATakenOne()
    {
        var run = GroceriesIn(Wipe(BinTheRubbish(Opened())));
        var eggs = Groceries.Where(g => g.Name.StartsWith("egg", StringComparison.Ordinal)).ToArray();
        // The first egg takes the second one's place, so the second is refused at its own spot and
        // accepted at the first one's. This shows that places belong to a kind and not to a single
        // item, and that a refused drop leaves the counter alone.
        run.Drag(eggs[0].gameObject, LevelRun.At(eggs[1].ItemsPos!)).Wait(0.5f);
        Assert.True(eggs[0].isplaced);
        var start = LevelRun.At(eggs[1]);
        run.Drag(eggs[1].gameObject, LevelRun.At(eggs[1].ItemsPos!)).Wait(0.5f); // its own place is taken
        Assert.Equal(start, LevelRun.At(eggs[1]), new Vector2Comparer(0.01f));
        run.Drag(eggs[1].gameObject, LevelRun.At(eggs[0].ItemsPos!)).Wait(0.5f);
        Assert.True(eggs[1].isplaced);
        Assert.Equal(2, Level.fridgeItemsCounter);
    }

    [Fact]
    public void TheLastGroceryWinsAtOnceSoTheClockRunningOutBeforeThePanelCannotTakeIt()
    {
        var run = GroceriesIn(Wipe(BinTheRubbish(Opened())));
        var items = Groceries;
        // Shelves everything but the last item, which is then held over its place so that the
        // clock can be set just before the release.
        foreach (var item in items.Take(items.Length - 1)) Shelve(run, item);
        var last = items[^1];
        run.Drag(last.gameObject, LevelRun.At(last.ItemsPos!), steps: 4, release: false);
        // With 1.3 s left, the 2 s wait outlasts the clock. The win has to be recorded when the
        // item lands, not when the panel opens.
        run.ClockAt(1.3f).Release().Wait(2f);
        Assert.False(LevelRun.UI.FailPanelTimeUp!.ActiveSelf);
        run.ExpectWon(within: 0.5f);
    }
}
