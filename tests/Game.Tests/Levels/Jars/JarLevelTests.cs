/*
 * Tests the jar levels, where items are dragged into a jar and each takes a place inside it.
 * DropInJar does the usual work: it drags an item to the centre of the jar and waits out the jump,
 * so the next line sees it landed. The tests then read the level's counters, the items' positions
 * and drag flags, and the win state. The static lookups search the running scene, so Start has to
 * come before them.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using TidyTaps.Game.Tests.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Jars;

public class JarLevelTests
{
    private static UIManager UI => UIManager.instance!;
    private static JarLevel Jar => GameObject.FindObjectOfType<JarLevel>()!;
    private static JarItem[] JarItems() => GameObject.FindObjectsOfType<JarItem>();
    private static Vector2 JarCentre(HeadlessHost host) => HeadlessHost.WorldXY(host.Get("Jar"));

    /// <summary>
    /// The wait is the level's own jump time plus 0.1 s, so it follows any change to JumpTime.
    /// </summary>
    private static void DropInJar(HeadlessHost host, JarItem item) => DragTo(host, item, JarCentre(host), settle: Jar.JumpTime + 0.1f);

    [Theory]
    [InlineData("Level20")]
    [InlineData("Level22")]
    public void DroppingEveryItemOverTheJarWinsAndUnlocksTheNextLevel(string scene)
    {
        using var host = Start(scene);
        var items = JarItems();
        // Holds one item back to show that the level is not won before the last one lands.
        foreach (var item in items.Take(items.Length - 1)) DropInJar(host, item);
        Assert.False(GameManager.Instance.IsLevelCompleted);

        DropInJar(host, items[^1]);
        Assert.True(GameManager.Instance.IsLevelCompleted);
        host.Wait(0.3f);
        Assert.True(UI.CompPanel!.ActiveSelf);
        Assert.True(LevelRun.NextLevelIsUnlocked, "the win did not unlock the next level");

        // every item sits on a place of its own
        var spots = items.Select(i => XY(i)).ToArray();
        // Positions are rounded to two decimals and duplicates dropped, so two items on the same
        // place would make the second count smaller than the first.
        Assert.Equal(spots.Length, spots.Select(p => (MathF.Round(p.X, 2), MathF.Round(p.Y, 2))).Distinct().Count());
    }

    [Fact]
    public void CandiesFillTheColumnOfTheirColourFromTheBottomUp()
    {
        using var host = Start("Level20");
        var level = (Level20)Jar;
        var red = JarItems().Cast<Level20DragDrop>().Where(c => c.candyColor == CandyColor.Red).ToArray();
        DropInJar(host, red[0]);
        DropInJar(host, red[1]);
        // The first red candy takes posR[0] and the second posR[1], so the order of that list is
        // the order of filling.
        Assert.Equal(HeadlessHost.WorldXY(level.posR[0].gameObject), XY(red[0]), new Vector2Comparer(0.01f));
        Assert.Equal(HeadlessHost.WorldXY(level.posR[1].gameObject), XY(red[1]), new Vector2Comparer(0.01f));
        Assert.Equal((2, 0, 0), (level.countR, level.countB, level.countY));
        // With its collider off, a placed candy can no longer be hit by a press.
        Assert.False(red[0].GetComponent<BoxCollider2D>()!.enabled);
    }

    [Theory]
    [InlineData("Level20", 5)]
    [InlineData("Level22", 1)]
    public void ADropOutsideTheJarReturnsAndCanBeTakenAgainOnlyOnArrival(string scene, int homeOrder)
    {
        using var host = Start(scene);
        var item = JarItems()[0];
        var home = XY(item);
        var open = new Vector2(3.9f, 4.6f);
        host.Drag(home, open, steps: 8);
        Assert.False(item.canDrag);

        // halfway back: a press does nothing
        host.Wait(0.1f);
        var halfway = XY(item);
        // Proves that the item is still on its way, without which the press below would test
        // nothing.
        Assert.NotEqual(home, halfway);
        host.Drag(halfway, new Vector2(0, 0), steps: 4);
        Assert.False(item.isDragging);

        host.Wait(0.15f);
        // Arriving on time also shows that the press halfway did not divert or restart the return.
        Assert.Equal(home, XY(item), new Vector2Comparer(0.001f));
        Assert.True(item.canDrag);
        Assert.Equal(homeOrder, item.Picture!.SortingOrder);
        Assert.Equal(0, Jar.counter);
    }

    [Fact]
    public void AnItemWithNoPlaceLeftGoesHomeInsteadOfPilingUp()
    {
        using var host = Start("Level22");
        var level = (Level22)Jar;
        // Takes away one place, so the last lemon dropped finds none free.
        level.posLemon.RemoveAt(level.posLemon.Count - 1);
        var lemons = JarItems();
        foreach (var lemon in lemons) DropInJar(host, lemon);
        // Gives the refused lemon time to travel home after the settle time in DropInJar.
        host.Wait(0.3f);

        var last = lemons[^1];
        Assert.True(last.canDrag);
        Assert.True(last.isFree);
        // initialPosition is held in local space, so it is compared with LocalPosition and not
        // with the world position.
        Assert.Equal(last.initialPosition.X, last.transform.LocalPosition.X, 3);
        // The refused lemon is not counted, which keeps the counter one short and the level open.
        Assert.Equal(lemons.Length - 1, (int)level.counter);
        Assert.False(GameManager.Instance.IsLevelCompleted);
    }

    [Fact]
    public void NothingMovesBehindAPanel()
    {
        using var host = Start("Level22");
        var item = JarItems()[0];
        var home = XY(item);
        GameManager.Instance.isUIPanelOn = true;
        DragTo(host, item, JarCentre(host));
        // Compared without tolerance, because the item must not have moved at all.
        Assert.Equal(home, XY(item));
        Assert.Equal(0, Jar.counter);
    }
}
