using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Placement2;

/// <summary>The rules these levels add to the slot mechanism: layers, the unbounded spice jars, the crayon box, chains and waking toys.</summary>
public class ShelfAndBoxRuleTests
{
    private static SlotItem Item(string name) => Items().Single(i => i.Name == name);
    private static SlotSpace Slot(string name) => Slots().Single(s => s.Name == name);
    private static int Order(SlotItem item) => item.Picture!.SortingOrder;

    [Fact]
    public void SandwichLayersStackInTheirOwnOrderWhateverOrderTheyArePlacedIn()
    {
        using var host = Start("Level18");
        string[] placing = { "BreadTop", "Tomato", "Bread", "Cheese", "Lettuce" };
        foreach (var name in placing) DragOnto(host, Item(name), Slot(name));
        string[] bottomToTop = { "Bread", "Lettuce", "Cheese", "Tomato", "BreadTop" };
        var orders = bottomToTop.Select(n => Order(Item(n))).ToArray();
        Assert.All(bottomToTop, n => Assert.False(Item(n).isFree));
        Assert.Equal(orders.OrderBy(o => o).Distinct(), orders);
        Assert.All(bottomToTop, n => Assert.Equal(Slot(n).Picture!.SortingOrder, Order(Item(n))));
        // a snack is not a layer: it takes the plain placed order
        DragOnto(host, Item("Apple"), Slot("Apple"));
        Assert.Equal(0, Order(Item("Apple")));
    }

    // A drag far past the edge of the play area, then a release in the open.
    [Theory]
    [InlineData("Level19", "Salt", false)]
    [InlineData("Level17", "Boot", true)]
    [InlineData("Level18", "Apple", true)]
    public void DragsPastTheEdgeFollowOnlyWhereTheLevelHasNoBounds(string scene, string name, bool bounded)
    {
        using var host = Start(scene);
        var item = Item(name);
        var start = item.transform.LocalPosition;
        var from = XY(item);
        var far = new Vector2(-5.2f, 9.0f);
        host.Press(from);
        for (int i = 1; i <= 10; i++) host.Move(Vector2.Lerp(from, far, i / 10f));
        var held = item.transform.LocalPosition;
        if (bounded)
        {
            var b = item.levelManager!.Settings.Bounds!.Value;
            Assert.InRange(held.X, b.MinX, b.MaxX);
            Assert.InRange(held.Y, b.MinY, b.MaxY);
            // still under control at the edge: coming back moves it again
            host.Move(new Vector2(0, 0));
            Assert.True(Vector2.Distance(new Vector2(item.transform.LocalPosition.X, item.transform.LocalPosition.Y), new Vector2(held.X, held.Y)) > 1f);
        }
        else
        {
            Assert.Equal(far.X, held.X, 0.01f);
            Assert.Equal(far.Y, held.Y, 0.01f);
        }
        host.Release();
        host.Wait(0.6f);
        Assert.True(item.isFree);
        var rest = item.transform.LocalPosition;
        bool movesBack = item.moveBackOldPosition && item.levelManager!.Settings.ReturnTime is not null;
        // an unbounded item let go under the bar and off the side comes back to where a finger can reach it
        if (!bounded) Assert.True(PlayArea.IsClear(PlayArea.ToView(Camera.main, item.Picture!.WorldBounds), 1f), $"{name} is out of reach at {rest}");
        else if (movesBack) Assert.Equal(start.X, rest.X, 0.01f);
        // a jar let go in the open leans back to its resting angle (or its mirror image)
        if (!bounded) Assert.Equal(MathF.Abs(item.ZRotation.Z), MathF.Abs(item.transform.EulerAngles.Z), 0.5f);
    }

    [Fact]
    public void CrayonBoxOpensAtStartAndClosesAroundTheCrayonsBeforeTheWinPanel()
    {
        using var host = Start("Level39");
        var level = host.FindComponent<Level39>()!;
        var back = level.backColorBox!;
        float closedY = back.LocalPosition.Y;
        Assert.False(level.dragObj!.ActiveSelf);
        Assert.Equal(Level39.ClosedScaleY, back.LocalScale.Y, 0.001f);
        host.Wait(1.3f);
        Assert.True(level.dragObj.ActiveSelf);
        Assert.Equal(Level39.OpenWorldY, back.Position.Y, 0.01f);
        Assert.Equal(Level39.OpenScaleY, back.LocalScale.Y, 0.01f);

        foreach (var crayon in Items()) DragOnto(host, crayon, Slot(crayon.Name));
        Assert.True(GameManager.Instance.IsLevelCompleted);
        Assert.Same(back, level.dragObj.transform.Parent);
        Assert.False(UIManager.instance!.CompPanel!.ActiveInHierarchy);
        host.Wait(1.0f);
        Assert.Equal(Level39.ClosedScaleY, back.LocalScale.Y, 0.01f);
        Assert.Equal(closedY, back.LocalPosition.Y, 0.01f);
        // the crayons went down with the box, so their tips sit just over the box front
        Assert.All(Items(), c => Assert.True(c.transform.Position.Y < -4f, $"{c.Name} at {c.transform.Position.Y}"));
        host.WaitUntil(() => UIManager.instance.CompPanel.ActiveInHierarchy, 1f, "win panel");
    }

    // An item that must wait is refused over its own outline until the item before it is in.
    [Theory]
    [InlineData("Level42", "CupPink", "SaucerPink")]
    [InlineData("Level42", "CupBlue", "SaucerBlue")]
    [InlineData("Level44", "Lures", "LureTray")]
    [InlineData("Level46", "BandageLarge", "BandageTray")]
    [InlineData("Level46", "BandageSmall", "BandageTray")]
    public void ChainedItemIsRefusedUntilItsLeaderIsPlaced(string scene, string follower, string leader)
    {
        using var host = Start(scene);
        var level = host.FindComponent<SlotLevel>()!;
        var item = Item(follower);
        var start = item.transform.LocalPosition;
        DragOnto(host, item, Slot(follower));
        Assert.True(item.isFree);
        Assert.True(Slot(follower).isFree);
        Assert.Equal(0f, level.counter);
        Assert.Equal(start.X, item.transform.LocalPosition.X, 0.01f);
        Assert.Equal(start.Y, item.transform.LocalPosition.Y, 0.01f);

        DragOnto(host, Item(leader), Slot(leader));
        DragOnto(host, item, Slot(follower));
        Assert.False(item.isFree);
        Assert.Equal(2f, level.counter);
        Assert.Equal(Slot(follower).Picture!.SortingOrder, Order(item));
    }

    [Fact]
    public void EveryBandageRollWaitsForTheTrayAndAllOfThemFollowIt()
    {
        using var host = Start("Level46");
        string[] rolls = { "BandageLarge", "BandageMedium", "BandageSmall" };
        Assert.All(rolls, r => Assert.False(Item(r).isPutable));
        DragOnto(host, Item("BandageTray"), Slot("BandageTray"));
        Assert.All(rolls, r => Assert.True(Item(r).isPutable));
    }

    // What shows when a toy has arrived on the shelf: a hidden picture on it, or the toy's own wiggle.
    [Theory]
    [InlineData("JackBox", "Jack")]
    [InlineData("Train", "Steam")]
    [InlineData("Robot", null)]
    [InlineData("Duck", null)]
    public void ToysWakeUpOnlyOnceTheyHaveArrived(string toy, string? shown)
    {
        using var host = Start("Level45");
        var item = (Level45DragDrop)Item(toy);
        var animator = item.GetComponent<Animator>();
        Assert.Equal(shown, item.animateObj?.Name);
        bool Awake() => shown is not null ? item.animateObj!.ActiveSelf : animator!.enabled;
        Assert.False(Awake());

        // a toy let go in the open stays asleep
        DragTo(host, item, new Vector2(0, -1.5f));
        Assert.True(item.isFree);
        Assert.False(Awake());

        host.Drag(XY(item), XY(Slot(toy)), steps: 8);
        Assert.False(item.isFree);
        Assert.False(Awake()); // still on its way into the slot
        host.Wait(0.25f);
        Assert.True(Awake());
        if (shown is null)
        {
            float a0 = item.transform.EulerAngles.Z;
            host.Wait(0.3f);
            Assert.NotEqual(a0, item.transform.EulerAngles.Z, 1f);
        }
    }
}
