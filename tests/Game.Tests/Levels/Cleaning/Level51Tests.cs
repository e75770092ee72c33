/*
 * Plays the plant level in its three stages: the cutter goes through the marks and the twig, the
 * scissors trim both ends of the leaf, and five flowers are dropped on places of their own name.
 * The helpers build on one another, ToTheLeaf passing the first stage and ToTheFlowers the second,
 * so a test can begin at the stage it checks. Their waits are needed, because things that come in
 * later can't be taken before they arrive. Cuts aim at fixed world points, while flower places are
 * looked up in Level51Scene.Flowers.
 */
using System.Numerics;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level51Tests
{
    private static Level51 Level => Level51.instance!;

    private static LevelRun StartLevel() => LevelRun.Start(Level51Scene.SceneName).Wait(0.4f);

    // The marks through the branch, its dry twig, and the leaf's two lines once it has come in.
    private static readonly Vector2 MarksTop = new(0.84f, -2.7f), MarksBottom = new(0.84f, -3.62f), Twig = new(-1.87f, -2.1f);
    private static readonly Vector2 TipLineLeft = new(-1.3f, -1.68f), TipLineRight = new(1.3f, -1.68f);
    private static readonly Vector2 BaseLineLeft = new(-0.9f, -4.4f), BaseLineRight = new(0.9f, -4.4f);

    private static LevelRun CutTheMarks(LevelRun run) => run.Lead(Level.cutterDrag!, CareRun.Sweeps(MarksTop, MarksBottom, 4, above: 0.5f), stepsBetween: 8).Wait(0.2f);
    /// <summary>
    /// Comes at the twig from below and a little to the right, ending on it.
    /// </summary>
    private static LevelRun SnapTheTwig(LevelRun run) => run.Lead(Level.cutterDrag!, new[] { Twig + new Vector2(0.4f, -1.4f), Twig }).Wait(0.2f);
    private static LevelRun SnipTheTip(LevelRun run) => run.Lead(Level.seasorDrag!, CareRun.Sweeps(TipLineLeft, TipLineRight, 3, above: 0.6f), stepsBetween: 12).Wait(0.2f);
    /// <summary>
    /// The offset has the opposite sign to the tip's, as this cut is at the leaf's other end.
    /// </summary>
    private static LevelRun SnipTheBase(LevelRun run) => run.Lead(Level.seasorDrag!, CareRun.Sweeps(BaseLineLeft, BaseLineRight, 3, above: -0.6f), stepsBetween: 10).Wait(0.2f);

    private static LevelRun ToTheLeaf(LevelRun run) => SnapTheTwig(CutTheMarks(run)).Wait(2.2f); // the branch goes, the leaf and the scissors come in
    /// <summary>
    /// Reads from the inside out: cutter stage, tip, base, then 3.7 s for the flowers to come in.
    /// </summary>
    private static LevelRun ToTheFlowers(LevelRun run) => SnipTheBase(SnipTheTip(ToTheLeaf(run))).Wait(3.7f);

    /// <summary>
    /// First throws on an unknown name, so a misspelt flower fails the test at once instead of
    /// aiming at 0,0.
    /// </summary>
    private static Vector2 PlaceOf(string flower) => Level51Scene.Flowers.First(f => f.Name == flower).Place;
    private static Level51CollDrag Flower(string name) => Level.items.First(i => i.Name == name);

    [Fact]
    public void CuttingTrimmingAndFlowersWinTheLevel()
    {
        var run = StartLevel();
        CutTheMarks(run);
        Assert.True(Level.Cut!.IsDone, $"the branch is cut through at {CareRun.Erased(Level.Cut):P0}");
        Assert.True(Level.cutterBackLine!.gameObject.ActiveSelf);
        SnapTheTwig(run);
        Assert.True(Level.Steps[0].IsDone);
        run.Wait(2.2f);
        Assert.Equal(0f, Level.seasorLeaf!.transform.LocalPosition.X, 2);
        // Both flags matter: the component has to be switched on and the step has to allow
        // dragging.
        Assert.True(Level.seasorDrag!.enabled && Level.seasorDrag.canDrag, "the scissors have come in");

        SnipTheTip(run);
        SnipTheBase(run);
        Assert.True(Level.Steps[1].IsDone, $"the leaf is trimmed: tip {CareRun.Erased(Level.TopCut!):P0}, base {CareRun.Erased(Level.BottomCut!):P0}");
        run.Wait(3.7f);
        foreach (var item in Level.items)
        {
            // Checked before every drop, so a win that came after fewer than five flowers would be
            // caught.
            run.ExpectPlaying();
            run.Drag(item.gameObject, PlaceOf(item.Name), steps: 14).Wait(0.3f);
        }
        Assert.Equal(5f, Level.counter);
        Assert.True(Level.AnimateObj!.ActiveSelf && !Level.DragAbleObj!.ActiveSelf, "the plant does not bloom");
        run.ExpectWon(within: 3.5f);
    }

    [Fact]
    public void TheTwigCountsOnceAndTheCutterStepNeedsBothTheTwigAndTheMarks()
    {
        var run = StartLevel();
        SnapTheTwig(run);
        // The second snap comes after a pause and has to leave the count at 1.
        SnapTheTwig(run.Wait(0.6f));
        Assert.Equal(1f, Level.Stalk!.Count);
        Assert.False(Level.dandiLeaf!.GetComponent<Collider2D>()!.enabled);
        Assert.True(Level.Steps[0].IsCurrent, "the twig alone finished the cutter's step");
        // The twig went first here, the reverse of ToTheLeaf, so this also shows that the two cuts
        // may come in either order.
        CutTheMarks(run);
        Assert.True(Level.Steps[0].IsDone);
        run.Wait(2.2f);
        // The leaf's masks must not read as cut merely because the leaf has just arrived.
        Assert.False(Level.TopCut!.IsDone || Level.BottomCut!.IsDone, "the leaf's cuts start done");
        Assert.True(Level.Steps[1].IsCurrent);
    }

    // The leaf's two ends can be snipped in either order; the step ends with the second, never with one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLeafsEndsAreSnippedInEitherOrder(bool tipFirst)
    {
        var run = ToTheLeaf(StartLevel());
        if (tipFirst) SnipTheTip(run); else SnipTheBase(run);
        Assert.True(tipFirst ? Level.TopCut!.IsDone : Level.BottomCut!.IsDone);
        Assert.True(Level.Steps[1].IsCurrent, "one snipped end finished the leaf");
        // The flowers stay locked while one end of the leaf is still uncut.
        Assert.False(Level.items[0].canDrag);
        var piece = tipFirst ? Level.leafTop! : Level.leafBottom!;
        run.Wait(0.5f);
        // The snipped piece must have moved off to its own resting height; tip and base each have
        // a constant for it.
        Assert.Equal(tipFirst ? Level51.LeafTopAwayY : Level51.LeafBottomAwayY, piece.transform.LocalPosition.Y, 2);
        if (tipFirst) SnipTheBase(run); else SnipTheTip(run);
        Assert.True(Level.Steps[1].IsDone);
    }

    // A flower lands only on a free place of its own name; otherwise it flies home.
    public static TheoryData<string, string, string?, bool> Drops => new()
    {
        { "its own place", "Rose", null, true },
        { "another flower's place", "Rose", "Daisy", false },
        { "a taken place", "Rose", "Rose", false },
        { "nowhere", "Tulip", "", false },
    };

    /// <summary>
    /// Covers one landing and three refusals. A landing clears the flower's isFree and adds 1 to
    /// the counter; a refusal leaves both as they were and sends the flower back to where it
    /// started.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void DroppingAFlower(string where, string flower, string? placeOf, bool lands)
    {
        var run = ToTheFlowers(StartLevel());
        var item = Flower(flower);
        var home = item.transform.Position;
        // null means the flower's own place, an empty string a point away from the places, and
        // another name that flower's place. Rose with Daisy therefore aims at Daisy's place and
        // must be refused.
        Vector2 to = placeOf switch { null => PlaceOf(flower), "" => new Vector2(3f, 0f), _ => PlaceOf(placeOf) };
        if (placeOf == flower)
        {
            // the place is taken by a stand-in first
            var slot = LevelRun.All<Level51CheckSpace>().First(s => s.Name == flower);
            // Marking the slot as taken is enough; no second flower has to be dropped there.
            slot.isFree = false;
        }
        run.Drag(item.gameObject, to, steps: 14).Wait(0.6f);
        Assert.True(lands == !item.isFree, $"dropped on {where}");
        Assert.Equal(lands ? 1f : 0f, Level.counter);
        // A landed flower may be off by 0.01, but one sent home must be back at exactly its old
        // position.
        if (lands) Assert.Equal(PlaceOf(flower), LevelRun.At(item), new Vector2Comparer(0.01f));
        else Assert.Equal(home, item.transform.Position);
    }

    /// <summary>
    /// The sizes cover two shapes: 540 by 960 and 405 by 720 both have a width of 0.5625 of the
    /// height, while 540 by 1170 is narrower at about 0.46.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    public void TheLeafTheScissorsAndTheFlowersComeToRestInReach(int width, int height)
    {
        var run = LevelRun.Start(Level51Scene.SceneName, width: width, height: height).Wait(0.4f);
        // Finishes the steps before index 1, which brings in the leaf and the scissors; the later
        // call with 2 brings in the flowers.
        CareRun.Finish(run, Level, 1);
        run.Wait(1.2f);
        CareRun.AllInReach("the leaf and the scissors");
        CareRun.Finish(run, Level, 2);
        run.Wait(1.2f);
        CareRun.AllInReach("the flowers");
    }

    [Fact]
    public void APlacedFlowerStaysAndCountsOnce()
    {
        var run = ToTheFlowers(StartLevel());
        var rose = Flower("Rose");
        run.Drag(rose.gameObject, PlaceOf("Rose"), steps: 14).Wait(0.4f);
        // Drags from the point and not from the object, as a player would when trying to pull the
        // placed rose off again.
        run.Drag(PlaceOf("Rose"), new Vector2(0f, -3f), steps: 10).Wait(0.4f);
        Assert.Equal(PlaceOf("Rose"), LevelRun.At(rose), new Vector2Comparer(0.01f));
        Assert.Equal(1f, Level.counter);
        // Offers the same flower to the step directly; Add returns false for a target it has
        // already counted.
        Assert.False(Level.Flowers!.Add(1f, rose), "a flower counted twice");
    }

    [Fact]
    public void NothingComingLaterCanBeTakenBeforeItHasArrived()
    {
        var run = StartLevel();
        var scissors = Level.seasorDrag!;
        var waiting = scissors.transform.Position;
        // The scissors exist from the start but wait out of play, so a drag on them must leave
        // their position exactly unchanged.
        run.Drag(scissors.gameObject, new Vector2(0f, -2f), steps: 6).Wait(0.1f);
        Assert.Equal(waiting, scissors.transform.Position);
        var flower = Flower("Daisy");
        var below = flower.transform.Position;
        run.Drag(flower.gameObject, PlaceOf("Daisy"), steps: 6).Wait(0.1f);
        Assert.Equal(below, flower.transform.Position);
        Assert.Equal(0f, Level.counter);
    }

    [Fact]
    public void TheLastFlowerWinsAtOnceAndThePanelWaitsForTheBloom()
    {
        var run = ToTheFlowers(StartLevel());
        foreach (var item in Level.items.Take(4)) run.Drag(item.gameObject, PlaceOf(item.Name), steps: 12).Wait(0.3f);
        run.ExpectPlaying();
        var last = Level.items[4];
        // No wait follows, so the next checks see the state right after the drop.
        run.Drag(last.gameObject, PlaceOf(last.Name), steps: 12);
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.False(LevelRun.Timer.isRunning);
        run.Wait(2.8f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "the panel covers the plant before it blooms");
        // Together with the 2.8 s above, the panel is due between 2.8 and 3.4 s after the win,
        // leaving the bloom in view first.
        run.ExpectWon(within: 0.6f);
    }
}
