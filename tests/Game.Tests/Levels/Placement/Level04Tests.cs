/*
 * Drives the bookshelf level with pointer drags and checks that books, outlines and the counter
 * agree. A book may sit in another outline of its shelf, but it counts only in the outline that
 * carries its own name, and an outline on another shelf refuses it. Tests start a host first,
 * because items, slots and the controller are looked up in the running scene. The drag helpers
 * then wait for the slide to settle before any state is read.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Placement;

public class Level04Tests
{
    /// <summary>
    /// Looked up on each read, so it needs a scene already loaded by Start.
    /// </summary>
    private static Level04 Controller => GameObject.FindObjectOfType<Level04>()!;

    [Fact]
    public void BookInAnotherOutlineOfItsShelfSitsThereUncountedAndFreesItWhenLifted()
    {
        using var host = Start("Level04");
        var book = Items().First(i => i.Name == "Book_Red_Band");
        var neighbour = Slots().First(s => s.Tag == "Red" && s.Name != book.Name);
        DragOnto(host, book, neighbour);
        Assert.False(neighbour.isFree);
        // The outline is taken, yet the counter stays at 0 because book and outline have different
        // names.
        Assert.Equal(0, Controller.counter);
        Assert.Equal(XY(neighbour), XY(book), new Vector2Comparer(0.01f));

        // lifted again: the row slot is free, and its own outline counts
        DragOnto(host, book, Slots().First(s => s.Name == book.Name));
        Assert.True(neighbour.isFree);
        Assert.Equal(1, Controller.counter);
    }

    [Fact]
    public void BookOnAnotherShelfIsRefusedAndSlidesBack()
    {
        using var host = Start("Level04");
        var book = Items().First(i => i.Name == "Book_Red_Band");
        var start = XY(book);
        var blueSlot = Slots().First(s => s.Tag == "Blue");
        DragOnto(host, book, blueSlot);
        Assert.True(blueSlot.isFree);
        Assert.True(book.isFree);
        Assert.Equal(start, XY(book), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void ExactPlacementOverlappingARowNeighbourKeepsItsCount()
    {
        // A book dropped where its own outline and a row neighbour's both catch it must count once and hold one slot.
        using var host = Start("Level04");
        var book = Items().First(i => i.Name == "Book_Green_Dot");
        var own = Slots().First(s => s.Name == book.Name);
        var neighbour = Slots().Where(s => s.Tag == own.Tag && s != own).OrderBy(s => Vector2.Distance(XY(s), XY(own))).First();
        // stretch the neighbour's catch box so both overlap the drop point
        var box = neighbour.GetComponent<BoxCollider2D>()!;
        // Moves the box's centre onto the book's own outline: for unscaled objects with own at x =
        // 2 and the neighbour at x = 1, the offset is +1. The drop point then lies in both boxes,
        // so the level has to choose.
        box.Offset = XY(own) - XY(neighbour);
        box.Size = new Vector2(1.2f, 1.2f);
        DragOnto(host, book, own);
        Assert.Equal(1, Controller.counter);
        Assert.True(book.isCount);
        Assert.False(own.isFree);
        Assert.True(neighbour.isFree);
        Assert.Same(own, book.holder);
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// With a tolerance of 0.01, points 0.005 apart are equal and points 0.02 apart are not.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Constant, because equal values must share a hash and two points within the tolerance could
    /// otherwise hash differently.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

public class SlotHolderTests
{
    private static Level04 Controller => GameObject.FindObjectOfType<Level04>()!;

    [Fact]
    public void LiftingABookAgainNeverFreesAnOutlineAnotherBookNowFills()
    {
        using var host = Start("Level04");
        var wanderer = Items().First(i => i.Name == "Book_Red_Band");
        // This outline belongs to the stripes book, not to the wanderer that is dropped in it
        // first.
        var own = Slots().First(s => s.Name == "Book_Red_Stripes");
        var owner = Items().First(i => i.Name == "Book_Red_Stripes");

        DragOnto(host, wanderer, own);              // row-placed in the stripes book's outline
        DragTo(host, wanderer, new Vector2(0, -1.5f)); // lifted out and let go in the open
        Assert.True(wanderer.isFree);
        Assert.Null(wanderer.holder);
        DragOnto(host, owner, own);                 // the right book takes its outline
        Assert.False(own.isFree);

        // picking the first book up again leaves the outline to its owner: nothing can be placed on top of it
        host.Press(XY(wanderer));
        // Checked while the finger is still down, since picking a book up is the step that frees
        // the outline it holds.
        Assert.False(own.isFree);
        host.Release(XY(wanderer));
        host.Wait(0.4f);
        DragOnto(host, Items().First(i => i.Name == "Book_Red_Dot"), own);
        Assert.Same(own, owner.holder);
        Assert.False(Items().First(i => i.Name == "Book_Red_Dot").holder == own);
        // Only the stripes book counts; the dot book may rest elsewhere but not in this outline.
        Assert.Equal(1, Controller.counter);
    }

    [Fact]
    public void ABookLiftedOutOfARowPlaceAndLetGoInTheOpenGoesBackToTheRug()
    {
        using var host = Start("Level04");
        var book = Items().First(i => i.Name == "Book_Red_Band");
        // Read before the first drag, because the book must return here and not to the row place
        // it was lifted from.
        var rug = XY(book);
        var neighbour = Slots().First(s => s.Tag == "Red" && s.Name != book.Name);
        DragOnto(host, book, neighbour);
        Assert.False(neighbour.isFree);

        DragTo(host, book, new Vector2(0.4f, -1.5f));
        Assert.True(neighbour.isFree);
        Assert.True(book.isFree);
        Assert.Equal(rug, XY(book), new Vector2Comparer(0.02f));
    }

    [Fact]
    public void ABookTakenAwayMidDragByAPanelGoesBackIntoTheRowPlaceItCameFrom()
    {
        using var host = Start("Level04");
        var book = Items().First(i => i.Name == "Book_Red_Band");
        var neighbour = Slots().First(s => s.Tag == "Red" && s.Name != book.Name);
        DragOnto(host, book, neighbour);

        // Pressed and moved by hand, since DragTo would release the book and the panel has to open
        // while it is still held.
        host.Press(XY(book));
        host.Move(new Vector2(0, -2f));
        Assert.True(neighbour.isFree);
        UIManager.instance!.Setting(true); // a panel opens with the book in hand
        host.Wait(0.4f);
        Assert.False(neighbour.isFree);
        Assert.Same(neighbour, book.holder);
        Assert.Equal(XY(neighbour), XY(book), new Vector2Comparer(0.02f));
    }
}
