/*
 * Plays the juice level through simulated drags and taps and reads the outcome from
 * Level56.instance and LevelRun.State. Blend loads the jug, plugs in, puts the cap on and presses
 * the button. Pour then pulls the plug, takes the cap off and tips the jug into the glass, which
 * opens the way for the straw and the umbrella. The helpers return the run so that they nest, and
 * nested calls read from the inside out. Other tests cover missing conditions, parts locked during
 * the blend, the sound loops and a late clock.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Cooking;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cooking;

public class Level56Tests
{
    private static Level56 Level => Level56.instance!;
    private static GameObject Cap => Level.level56Cap!.gameObject;
    private static GameObject Plug => Level.level56Switch!.gameObject;
    private static Vector2 At(string name, LevelRun run) => LevelRun.At(run.Get(name));

    /// <summary>
    /// Has to run before CapOn, because a capped jug sends the mangoes back.
    /// </summary>
    private static LevelRun MangoesIn(LevelRun run)
    {
        foreach (var m in Level.Mangos) run.Drag(m, At("jugMangoPos", run)).Wait(0.3f);
        return run;
    }

    private static LevelRun CapOn(LevelRun run) => run.Drag(Cap, At("jugCapPos", run)).Wait(0.3f);
    private static LevelRun PlugIn(LevelRun run) => run.Drag(Plug, At("SwitchBoard", run)).Wait(0.3f);
    /// <summary>
    /// The drop point only has to be clear of the socket. The drag is also used where the plug is
    /// expected to stay put, so it asserts nothing itself, and neither does CapOff.
    /// </summary>
    private static LevelRun PlugOut(LevelRun run) => run.Drag(Plug, new Vector2(2.5f, -3.5f)).Wait(0.3f);
    private static LevelRun CapOff(LevelRun run) => run.Drag(Cap, new Vector2(-2.6f, 0.6f)).Wait(0.3f);
    private static LevelRun PressButton(LevelRun run) => run.Tap(Level.JuicerBtn!.gameObject);

    /// <summary>
    /// Runs as mangoes, plug, cap, button. Plug and cap could be swapped, but the mangoes must come
    /// before the cap and the button last.
    /// </summary>
    private static LevelRun Blend(LevelRun run)
    {
        PressButton(CapOn(PlugIn(MangoesIn(run))));
        return run.WaitUntil(() => Level.hasJuiceCompleted, "the juice", 5f);
    }

    /// <summary>
    /// Plug and cap must both be off before the jug can be dragged. The extra 0.6 s after the pour
    /// gives the jug time to return to its base.
    /// </summary>
    private static LevelRun Pour(LevelRun run)
    {
        CapOff(PlugOut(run));
        run.Drag(Level.Jug!.gameObject, LevelRun.At(run.Get("Glass")));
        return run.WaitUntil(() => Level.hasJuicePouredInGlass, "the juice in the glass", 3f).Wait(0.6f);
    }

    [Fact]
    public void BlendingPouringAndDressingTheGlassWinsTheJuice()
    {
        var run = Blend(LevelRun.Start(Level56Scene.SceneName));
        Assert.All(Level.Mangos, m => Assert.False(m.ActiveSelf));
        Pour(run);
        Assert.True(Level.JuiceInGlass!.LocalScale.X > 0.99f);
        Assert.Equal(LevelRun.At(run.Get("BlenderBase")).X, LevelRun.At(Level.Jug!).X, 1);
        run.Drag(run.Get("Straw"), At("strawPos", run)).Wait(0.3f);
        // The straw alone must not win: the level ends only when the umbrella is in as well.
        run.ExpectPlaying();
        run.Drag(run.Get("Umberala"), At("uberalaPos", run)).Wait(0.3f);
        Assert.True(LevelRun.State.IsLevelCompleted);
        // The angles are compared as signed degrees, so -84.8 is expected here and not 275.2.
        Assert.Equal(-84.8f, run.Get("Straw").Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(-100.86f, run.Get("Umberala").Transform.LocalEulerAngles.Z, 1);
        run.ExpectWon(within: 1.2f);
    }

    [Fact]
    public void AMangoLetGoOverTheJugWithTheCapOnComesBack()
    {
        // Only the cap is on, with no plug and no other mango, so the cap alone must be what
        // refuses the drop.
        var run = CapOn(LevelRun.Start(Level56Scene.SceneName));
        var mango = Level.Mangos[0];
        var start = LevelRun.At(mango);
        run.Drag(mango, At("jugMangoPos", run)).Wait(0.4f);
        Assert.Equal(start, LevelRun.At(mango), new Vector2Comparer(0.01f));
        Assert.Equal(0, Level.noOfmangoesPlacedInJug);
    }

    /// <summary>
    /// Each row leaves out exactly one of the three conditions and meets the other two, so a button
    /// that forgets one of them fails in the row that names it.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> ButtonCases => new()
    {
        { "one mango", false, true, true },
        { "cap off", true, false, true },
        { "plug out", true, true, false },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void TheButtonDoesNothingUntilEverythingIsReady(string missing, bool bothMangoes, bool cap, bool plug)
    {
        var run = LevelRun.Start(Level56Scene.SceneName);
        if (bothMangoes) MangoesIn(run);
        else run.Drag(Level.Mangos[0], At("jugMangoPos", run)).Wait(0.3f);
        if (plug) PlugIn(run);
        if (cap) CapOn(run);
        // Half a second gives a wrongly started blend time to show, both in the level's state and
        // in the loop it would request.
        PressButton(run).Wait(0.5f);
        Assert.False(Level.IsBlending, $"it blends with {missing}");
        Assert.False(Level.Blending!.IsWanted);
    }

    [Fact]
    public void ThePlugAndTheCapCannotBeMovedDuringTheBlend()
    {
        // One second into the blend, well before the juice is done. Both drags are then tried, and
        // neither the positions nor the two placed flags may change.
        var run = PressButton(CapOn(PlugIn(MangoesIn(LevelRun.Start(Level56Scene.SceneName))))).Wait(1f);
        Assert.True(Level.IsBlending);
        var (plugAt, capAt) = (LevelRun.At(Plug), LevelRun.At(Cap));
        PlugOut(run);
        CapOff(run);
        Assert.Equal(plugAt, LevelRun.At(Plug), new Vector2Comparer(0.01f));
        Assert.Equal(capAt, LevelRun.At(Cap), new Vector2Comparer(0.01f));
        Assert.True(Level.hasSwitchPlaced && Level.hasJuicerCapPlaced);
    }

    // The jug stays on its base until the juice is made, the plug is out and the cap is off, in either order.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheJugComesFreeOnlyAfterTheJuicePlugOutAndCapOff(bool plugFirst)
    {
        var run = LevelRun.Start(Level56Scene.SceneName);
        var jug = Level.Jug!;
        var onBase = LevelRun.At(jug);
        // Tried on the untouched level first, to show that the jug is locked from the start and
        // not only after the blend.
        run.Drag(jug.gameObject, LevelRun.At(run.Get("Glass"))).Wait(0.6f); // not before the juice is made
        Assert.Equal(onBase, LevelRun.At(jug), new Vector2Comparer(0.01f));
        Blend(run);
        if (plugFirst) PlugOut(run); else CapOff(run);
        // One of the two conditions is still open here, whichever was met first, so canDrag must
        // wait for the second.
        Assert.False(jug.canDrag);
        if (plugFirst) CapOff(run); else PlugOut(run);
        Assert.True(jug.canDrag);
    }

    [Fact]
    public void TheCapGoesBackOnInTheSameDragItCameOffIn()
    {
        var run = CapOn(LevelRun.Start(Level56Scene.SceneName));
        // Lifting the cap 1.5 units clears the placed flag while the finger is still down. The
        // same drag then returns it, so the cap has to be able to snap on again without a new
        // press.
        run.Drag(Cap, At("jugCapPos", run) + new Vector2(0f, 1.5f), release: false);
        Assert.False(Level.hasJuicerCapPlaced);
        run.Move(At("jugCapPos", run)).Move(At("jugCapPos", run)).Release().Wait(0.4f);
        Assert.True(Level.hasJuicerCapPlaced);
    }

    [Fact]
    public void AStrawPickedUpBeforeTheJuiceIsPouredWarnsOncePerCycleAndComesBack()
    {
        var run = Blend(LevelRun.Start(Level56Scene.SceneName));
        var straw = run.Get("Straw");
        var start = LevelRun.At(straw);
        // Two quick drags fall within one showing of the warning, so it counts once. The target is
        // the right place, which leaves the unpoured juice as the only reason to refuse the straw.
        run.Drag(straw, At("strawPos", run), steps: 2);
        run.Drag(straw, At("strawPos", run), steps: 2);
        Assert.Equal(1, Level.WrongBubble!.Shown);
        run.Wait(0.5f);
        Assert.Equal(start, LevelRun.At(straw), new Vector2Comparer(0.01f));
        Assert.False(Level.hasStrawPlaced);
    }

    [Fact]
    public void TheBlenderAndPouringLoopsFollowTheSoundSettingAndFallQuietBehindAPanel()
    {
        var run = PressButton(CapOn(PlugIn(MangoesIn(LevelRun.Start(Level56Scene.SceneName))))).Wait(0.5f);
        var blend = Level.Blending!;
        KitchenLoopChecks.FollowsTheSoundSettingAndFallsQuietBehindAPanel(run, blend, "blender");
        // The shared check leaves the settings panel open, so it is closed before the blend is
        // awaited. The loop then has to fall silent by itself once the juice is made.
        LevelRun.UI.CloseSetting();
        run.WaitUntil(() => Level.hasJuiceCompleted, "the juice", 5f);
        Assert.False(blend.IsSounding);

        CapOff(PlugOut(run));
        // Stops 0.7 s after the drop, in the middle of the pour, so that leaving the scene happens
        // while this loop is sounding.
        run.Drag(Level.Jug!.gameObject, LevelRun.At(run.Get("Glass"))).Wait(0.7f);
        Assert.True(Level.JuicePouring!.IsSounding);
        KitchenLoopChecks.NoLoopOutlivesTheScene(run);
    }

    [Fact]
    public void TheLastToppingWinsAtOnceSoTheClockRunningOutInTheSecondBeforeThePanelCannotTakeIt()
    {
        var run = Pour(Blend(LevelRun.Start(Level56Scene.SceneName)));
        run.Drag(run.Get("Straw"), At("strawPos", run)).Wait(0.3f);
        // Holds the umbrella over its place, so the clock can be set right before the release that
        // completes the level.
        run.Drag(run.Get("Umberala"), At("uberalaPos", run), release: false);
        run.ClockAt(1.3f).Release().Wait(2f); // the umbrella lands in 0.25 s, the clock would run out 0.05 s later
        Assert.False(LevelRun.UI.FailPanelTimeUp!.ActiveSelf);
        run.ExpectWon(within: 0.5f);
    }
}
