/*
 * Plays the noodle level through simulated drags and taps and reads the outcome from
 * Level54.instance and LevelRun.State. Boil takes a fresh run through the kettle stage, SauceIn
 * opens the cup and pours the sauce, and AllToppingsIn fills it, after which the kettle may be
 * dragged to the cup. They must be called in that order, since toppings are refused before the
 * sauce and the kettle before the last topping. Other tests cover moves that are sent back, the
 * boiling loop and a clock that runs out after the win.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Cooking;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cooking;

public class Level54Tests
{
    private static Level54 Level => Level54.instance!;
    /// <summary>
    /// Sorted by ordinal name, so that an index means the same glass on every call.
    /// </summary>
    private static Level54GlassDrag[] Glasses => LevelRun.All<Level54GlassDrag>().OrderBy(g => g.Name, StringComparer.Ordinal).ToArray();
    private static Level54SwitchDrag Plug => LevelRun.All<Level54SwitchDrag>().Single();
    private static Vector2 At(string name, LevelRun run) => LevelRun.At(run.Get(name));

    /// <summary>
    /// Returns without waiting for the water, so two calls in a row make the pours overlap. Callers
    /// wait for glassCounter or the button themselves.
    /// </summary>
    private static LevelRun PourGlass(LevelRun run, int i) => run.Drag(Glasses[i].gameObject, At("Kettle", run));
    private static LevelRun PlugIn(LevelRun run) => run.Drag(Plug.gameObject, At("SwitchBoard", run)).Wait(0.35f);

    /// <summary>
    /// The button needs the plug and both finished glasses, hence the wait of up to 6 s. It gets
    /// 0.4 s more before the tap, and the cup stage the same before it is used.
    /// </summary>
    private static LevelRun Boil(LevelRun run)
    {
        PlugIn(run);
        PourGlass(run, 0);
        PourGlass(run, 1);
        run.WaitUntil(() => Level.KettleBtn!.ActiveSelf, "the kettle's button", 6f).Wait(0.4f);
        run.Tap(Level.KettleBtn!);
        return run.WaitUntil(() => Level.IsNoodlesStage, "the noodle cup", 4f).Wait(0.4f);
    }

    /// <summary>
    /// The lid has to be tapped before the sauce. The second tap lands half a unit below the
    /// sauce's position, and hasSaucePoured turns true only when the pouring is over.
    /// </summary>
    private static LevelRun SauceIn(LevelRun run)
    {
        run.Tap(Level.NoodlesClosedLid!).Wait(0.1f);
        run.Tap(LevelRun.At(Level.Sauce!) + new Vector2(0f, -0.5f));
        return run.WaitUntil(() => Level.hasSaucePoured, "the sauce", 5f);
    }

    private static void AllToppingsIn(LevelRun run)
    {
        foreach (var v in Level.vegitableDrag) run.Drag(v.gameObject, At("VegitableCollider", run), steps: 4).Wait(0.3f);
    }

    [Fact]
    public void BoilingTheKettleAndMakingTheCupWinsTheNoodles()
    {
        var run = LevelRun.Start(Level54Scene.SceneName);
        Boil(run);
        // IsWanted tells whether the level still asks for the loop, so this catches a boil that is
        // merely muted.
        Assert.False(Level.WaterBoiling!.IsWanted, "the boil ends with the kettle stage");
        Assert.False(Level.WaterBoilingParent!.GameObject.ActiveSelf);
        SauceIn(run);
        Assert.True(Level.SauceInNoodles!.LocalScale.X > 0.99f);
        AllToppingsIn(run);
        Assert.Equal(Level54.Toppings, Level.VegitablePlacedCounter);
        // The kettle turns draggable with the last topping, which makes this the condition for the
        // drag that follows.
        Assert.True(Level.Kettle!.canDrag);
        run.Drag(Level.Kettle.gameObject, At("KettlePos", run));
        run.WaitUntil(() => LevelRun.State.IsLevelCompleted, "the water in the cup", 4f);
        Assert.True(Level.WaterInNoodles!.Color.A > 0.99f);
        // Completion is recorded when the water is in the cup, but the panel comes later: still
        // hidden after 1.8 s, and due within 0.5 s more, so between about 1.8 and 2.3 s.
        run.Wait(1.8f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "the kettle goes back and the noodles steam before the panel");
        run.ExpectWon(within: 0.5f);
    }

    // The button comes up when the second condition is met, whichever it is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheButtonShowsOnceBothGlassesArePouredAndThePlugIsIn(bool plugFirst)
    {
        var run = LevelRun.Start(Level54Scene.SceneName);
        if (plugFirst) PlugIn(run);
        PourGlass(run, 0);
        PourGlass(run, 1); // the second pours while the first still pours
        // Caught while the second glass is still pouring: one finished glass is not enough, even
        // with the plug in.
        run.WaitUntil(() => Level.glassCounter == 1, "the first glass to finish", 5f);
        Assert.False(Level.KettleBtn!.ActiveSelf);
        run.WaitUntil(() => Level.glassCounter == 2, "the second glass to finish", 2f);
        // With the plug already in, the second glass brings up the button in the same moment.
        // Without it the button stays hidden until PlugIn, whose 0.35 s wait covers the plug's
        // slide.
        Assert.Equal(plugFirst, Level.KettleBtn.ActiveSelf);
        if (!plugFirst)
        {
            PlugIn(run);
            Assert.True(Level.KettleBtn.ActiveSelf);
        }
    }

    [Fact]
    public void AGlassLetGoAwayFromTheKettleSlidesBack()
    {
        var run = LevelRun.Start(Level54Scene.SceneName);
        var glass = Glasses[0];
        var start = LevelRun.At(glass);
        run.Drag(glass.gameObject, new Vector2(2.5f, -1f)).Wait(0.4f);
        Assert.Equal(start, LevelRun.At(glass), new Vector2Comparer(0.01f));
        Assert.True(glass.canDrag);
        // Full size is checked too, as a glass that came back but kept a size from the drag would
        // otherwise go unnoticed.
        Assert.Equal(Vector3.One, glass.transform.LocalScale);
    }

    /// <summary>
    /// A drag that ends in a pour must not run the return to full size. Half a second after the
    /// drop the scale has to be 0.9, where a glass that was sent back has 1.
    /// </summary>
    [Fact]
    public void APouringGlassTakesThePoseSizeInsteadOfSettlingBack()
    {
        var run = LevelRun.Start(Level54Scene.SceneName);
        PourGlass(run, 0).Wait(0.5f);
        Assert.Equal(0.9f, Glasses[0].transform.LocalScale.X, 3);
    }

    [Fact]
    public void AToppingPressedBeforeTheSauceWarnsAndComesBackWhereverItIsLetGo()
    {
        var run = Boil(LevelRun.Start(Level54Scene.SceneName));
        var topping = Level.vegitableDrag[0];
        var start = LevelRun.At(topping);
        // Dropped on the right spot on purpose: the missing sauce alone must send it back. The
        // drawing order has to return to 12 as well, or the topping would stay layered as if still
        // held.
        run.Drag(topping.gameObject, At("VegitableCollider", run)).Wait(0.4f);
        Assert.Equal(1, Level.WrongBubble!.Shown);
        Assert.Equal(start, LevelRun.At(topping), new Vector2Comparer(0.01f));
        Assert.Equal(0, Level.VegitablePlacedCounter);
        Assert.Equal(12, topping.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void TheKettleCannotBePouredBeforeTheFifteenthTopping()
    {
        var run = SauceIn(Boil(LevelRun.Start(Level54Scene.SceneName)));
        // Places all toppings but one, so the refusal below rests on the count alone and not on a
        // missing sauce or cup.
        foreach (var v in Level.vegitableDrag.Take(Level54.Toppings - 1)) run.Drag(v.gameObject, At("VegitableCollider", run), steps: 4).Wait(0.3f);
        var kettle = Level.Kettle!;
        var start = LevelRun.At(kettle);
        run.Drag(kettle.gameObject, At("KettlePos", run)).Wait(1f);
        Assert.Equal(start, LevelRun.At(kettle), new Vector2Comparer(0.01f));
        Assert.False(kettle.isplaced);
        Assert.Equal(Level54.Toppings - 1, Level.VegitablePlacedCounter);
        run.ExpectPlaying();
    }

    [Fact]
    public void EveryToppingPopsTheRightBubbleUnlessItIsShowing()
    {
        var run = SauceIn(Boil(LevelRun.Start(Level54Scene.SceneName)));
        var first = Level.vegitableDrag[0];
        var second = Level.vegitableDrag[1];
        // Three toppings give two showings: the first pops the bubble, the second lands about 0.3
        // s later while it is still up, and the third comes after a further second. The topping
        // counter reaches 3 regardless.
        run.Drag(first.gameObject, At("VegitableCollider", run), steps: 2).Wait(0.3f);
        Assert.Equal(1, Level.RightBubble!.Shown);
        run.Drag(second.gameObject, At("VegitableCollider", run), steps: 2).Wait(0.3f); // the bubble is still up
        Assert.Equal(1, Level.RightBubble.Shown);
        run.Wait(1f).Drag(Level.vegitableDrag[2].gameObject, At("VegitableCollider", run), steps: 2).Wait(0.3f);
        Assert.Equal(2, Level.RightBubble.Shown);
        Assert.Equal(3, Level.VegitablePlacedCounter);
    }

    [Fact]
    public void TheBoilingLoopFollowsTheSoundSettingFallsQuietBehindAPanelAndEndsWithTheScene()
    {
        var run = LevelRun.Start(Level54Scene.SceneName);
        PlugIn(run);
        PourGlass(run, 0);
        PourGlass(run, 1);
        run.WaitUntil(() => Level.KettleBtn!.ActiveSelf, "the kettle's button", 6f).Wait(0.4f);
        // Sound goes off before the boil begins, so the loop has to respect the setting when it
        // starts and not only when it is toggled later. It is turned on again because the shared
        // check expects an audible loop.
        LevelRun.State.isSound = false;
        run.Tap(Level.KettleBtn!).Wait(0.5f);
        var loop = Level.WaterBoiling!;
        Assert.False(loop.IsSounding, "the boiling loop ignores the sound setting");
        LevelRun.State.isSound = true;
        run.Frames(1);
        KitchenLoopChecks.FollowsTheSoundSettingAndFallsQuietBehindAPanel(run, loop, "boil");
        KitchenLoopChecks.NoLoopOutlivesTheScene(run);
    }

    [Fact]
    public void TheWaterInTheCupWinsAtOnceSoTheClockRunningOutWhileTheKettleGoesBackCannotTakeIt()
    {
        var run = SauceIn(Boil(LevelRun.Start(Level54Scene.SceneName)));
        AllToppingsIn(run);
        run.Drag(Level.Kettle!.gameObject, At("KettlePos", run));
        run.WaitUntil(() => LevelRun.State.IsLevelCompleted, "the water in the cup", 4f);
        // Half a second is left while the kettle still has its way back ahead of it. Waiting 2.5 s
        // passes both the end of the clock and the moment the panel is due.
        run.ClockAt(0.5f).Wait(2.5f);
        Assert.False(LevelRun.UI.FailPanelTimeUp!.ActiveSelf);
        run.ExpectWon(within: 0.5f);
    }
}
