/*
 * Checks the rules that the slot levels share, by dragging items in a headless scene and reading
 * back item, slot and counter state. The cases cover refused drops, items that need another one
 * placed first, the limits of the play area, input blocked by panels or the level's end, and what
 * changes once a level is full. Item, Slot and Level search the running scene, so they work only
 * after Start. Positions to compare against are read before the drag that may change them.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Placement;

public class SlotRuleTests
{
    /// <summary>
    /// Finds loose items only and throws once the named item is placed, so tests keep the reference
    /// they got before dragging.
    /// </summary>
    private static SlotItem Item(string name) => Items().First(i => i.Name == name && i.isFree);
    /// <summary>
    /// Ignores whether the slot is filled, unlike Item, so a taken slot can still be looked up.
    /// </summary>
    private static SlotSpace Slot(string name) => Slots().First(s => s.Name == name);
    /// <summary>
    /// Typed as the shared base, which lets one theory run over many scenes; tests that need a
    /// level's own fields cast it.
    /// </summary>
    private static SlotLevel Level => GameObject.FindObjectOfType<SlotLevel>()!;

    // scene, item, the slot it does not belong in, whether a refused item slides home
    [Theory]
    [InlineData("Level05", "Ruler", "PencilRed", true)]
    [InlineData("Level07", "Hammer", "Wrench", true)]
    [InlineData("Level09", "Shirt", "Shorts", true)]
    [InlineData("Level10", "Lipstick", "Mascara", true)]
    [InlineData("Level11", "Clownfish", "Puffer", true)]
    [InlineData("Level15", "SpoolRed", "SpoolBlue", true)]
    [InlineData("Level16", "Piece00", "Piece01", false)]
    public void AnItemOnAnotherItemsSlotIsRefused(string scene, string itemName, string slotName, bool slidesHome)
    {
        using var host = Start(scene);
        var item = Item(itemName);
        var start = XY(item);
        var wrong = Slot(slotName);
        DragOnto(host, item, wrong);
        Assert.True(item.isFree);
        Assert.True(wrong.isFree);
        Assert.Equal(0, Level.counter);
        // The collider must stay on, or the refused item could not be picked up for another try.
        Assert.True(item.circleCollider!.enabled);
        // Where nothing slides home, the item rests where it was let go. The drag runs from the
        // item's centre to the slot's centre, so that point is the wrong slot's own position.
        var expected = slidesHome ? start : XY(wrong);
        Assert.Equal(expected, XY(item), new Vector2Comparer(0.05f));
    }

    [Theory]
    [InlineData("Level04", "Book_Red_Band")]
    [InlineData("Level09", "Shirt")]
    [InlineData("Level15", "Thimble")]
    public void AnItemDroppedInTheOpenStaysAboveTheOthersAndSlidesHome(string scene, string itemName)
    {
        using var host = Start(scene);
        var item = Item(itemName);
        var start = XY(item);
        DragTo(host, item, new Vector2(0.3f, -1.8f));
        // Read after the settle time, so the raised order has to outlast the slide home.
        Assert.Equal(10, item.Picture!.SortingOrder);
        Assert.Equal(start, XY(item), new Vector2Comparer(0.02f));
        Assert.All(Slots(), s => Assert.True(s.isFree));
    }

    [Fact]
    public void ThePenCapIsRefusedUntilThePenIsInThenClosesIt()
    {
        using var host = Start("Level05");
        // Pen and cap share one name and differ only in isPutable. Both are fetched before any
        // drag, because placing the pen makes the cap putable and this search would then find
        // nothing.
        var cap = Items().First(i => i.Name == "Pen" && !i.isPutable);
        var pen = Items().First(i => i.Name == "Pen" && i.isPutable);
        var slot = Slot("Pen");
        var capStart = XY(cap);

        DragOnto(host, cap, slot);
        Assert.True(cap.isFree);
        Assert.Equal(capStart, XY(cap), new Vector2Comparer(0.02f));

        DragOnto(host, pen, slot);
        Assert.True(cap.isPutable);
        Assert.True(slot.isFree); // kept open for the cap

        DragOnto(host, cap, slot);
        Assert.False(cap.isFree);
        // The cap ends at its own pos transform, not at the centre of the slot it was dropped on.
        Assert.Equal(HeadlessHost.WorldXY(cap.pos!.gameObject), XY(cap), new Vector2Comparer(0.01f));
        Assert.Equal(2, Level.counter);
    }

    // items that stay where they are let go (no slide home): let go under a button or the bar, they come back
    // to where a finger reaches them, and the level can still be finished
    [Theory]
    [InlineData("Level19", "Salt", "HintButton")]
    [InlineData("Level19", "Paprika", "SkipButton")]
    [InlineData("Level16", "Piece00", "SettingsButton")]
    [InlineData("Level18", "Cheese", "HintButton")]
    public void AnItemLetGoUnderAButtonComesBackIntoReach(string scene, string itemName, string button)
    {
        using var host = Start(scene);
        var item = Item(itemName);
        // The button's rectangle is in view pixels while Drag takes world points, hence the
        // conversion through the camera on the next line.
        var under = host.Get(button).GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Drag(XY(item), Camera.main.ScreenToWorld(under), steps: 10);
        host.Wait(0.8f);
        Assert.True(item.isFree);
        var view = PlayArea.ToView(Camera.main, item.Picture!.WorldBounds);
        Assert.True(PlayArea.IsClear(view, 1f), $"{itemName} rests at {view} after a release under the {button}");
        // Clear bounds alone do not prove the item can be reached, so it is also picked up again
        // and placed.
        DragOnto(host, item, Slot(itemName));
        Assert.False(item.isFree);
    }

    [Fact]
    public void ThePenCapIsTakenWhereItsOutlineIsDrawnAtThePensEnd()
    {
        using var host = Start("Level05");
        var cap = Items().First(i => i.Name == "Pen" && !i.isPutable);
        var pen = Items().First(i => i.Name == "Pen" && i.isPutable);
        DragOnto(host, pen, Slot("Pen"));

        var capOutline = host.Get("PenCapOutline");
        // DragTo takes a bare point, so the cap can be let go on the drawn outline instead of at
        // the slot's position. It must still end at the same pos.
        DragTo(host, cap, HeadlessHost.WorldXY(capOutline));
        Assert.False(cap.isFree);
        Assert.Equal(HeadlessHost.WorldXY(cap.pos!.gameObject), XY(cap), new Vector2Comparer(0.01f));
        Assert.Equal(2, Level.counter);
    }

    [Theory]
    [InlineData("Level09", "Socks", 20f, 0f)]
    [InlineData("Level04", "Book_Blue_Dot", -20f, 0f)]
    [InlineData("Level16", "Piece02", 0f, -30f)]
    public void AnItemPushedPastTheBoundsStaysInsideAndUnderTheFinger(string scene, string itemName, float dx, float dy)
    {
        using var host = Start(scene);
        var item = Item(itemName);
        // Value throws when a level has no bounds, so a scene added to this theory must define
        // them.
        var bounds = Level.Settings.Bounds!.Value;
        var from = XY(item);
        host.Press(from);
        var far = from + new Vector2(dx, dy);
        // The finger goes the full distance, about 3.3 units a step for a push of 20, and stays
        // down so that the limit is checked in mid-drag.
        for (int i = 1; i <= 6; i++) host.Move(Vector2.Lerp(from, far, i / 6f));
        var local = item.transform.LocalPosition;
        Assert.True(bounds.StrictlyInside(local.X, local.Y), $"item left the bounds: {local}");
        Assert.True(item.isOutBoundry);

        // still draggable: it comes back with the finger and goes into its slot
        var slot = Slot(itemName);
        // Starts from far, where the finger is, and not from the item, which stopped at the
        // bounds.
        for (int i = 1; i <= 6; i++) host.Move(Vector2.Lerp(far, XY(slot), i / 6f));
        Assert.False(item.isOutBoundry);
        host.Release(XY(slot));
        host.Wait(0.4f);
        Assert.False(item.isFree);
        Assert.Equal(1, Level.counter);
    }

    /// <summary>
    /// Each value stands for one GameManager flag that must keep items from being dragged.
    /// </summary>
    public enum Block { Completed, Failed, Panel, Hint }

    [Theory]
    [InlineData("Level09", Block.Completed)]
    [InlineData("Level09", Block.Failed)]
    [InlineData("Level09", Block.Panel)]
    [InlineData("Level07", Block.Hint)]
    public void NothingMovesAfterTheEndOrBehindAPanel(string scene, Block block)
    {
        using var host = Start(scene);
        var gm = GameManager.Instance;
        var item = Items()[0];
        var start = XY(item);
        // Sets the flag directly, without opening a panel or playing to the end, so the flag alone
        // has to stop the drag.
        switch (block)
        {
            case Block.Completed: gm.IsLevelCompleted = true; break;
            case Block.Failed: gm.IsLevelFailed = true; break;
            case Block.Panel: gm.isUIPanelOn = true; break;
            case Block.Hint: gm.isHintPanel = true; break;
        }
        DragOnto(host, item, Slot(item.Name));
        // Much tighter than the tolerance for items that slide home, because here the item must
        // not have moved at all.
        Assert.Equal(start, XY(item), new Vector2Comparer(0.001f));
        Assert.True(item.isFree);
        Assert.False(item.isDragging);
        Assert.Equal(0, Level.counter);
    }

    [Fact]
    public void APressBehindAPanelIsNotFinishedByAReleaseAfterItCloses()
    {
        using var host = Start("Level09");
        var item = Item("Shirt");
        var slot = Slot("Shirt");
        GameManager.Instance.isUIPanelOn = true;
        host.Press(XY(item));
        // Cleared between press and move: the later move and release arrive unblocked, but no item
        // was picked up for them to act on.
        GameManager.Instance.isUIPanelOn = false;
        host.Move(XY(slot));
        host.Release(XY(slot));
        host.Wait(0.4f);
        Assert.True(item.isFree);
        Assert.True(slot.isFree);
    }

    [Fact]
    public void FishSwimAndShadowsGoWhenTheTankIsFull()
    {
        using var host = Start("Level11");
        // The short settle leaves the checks 0.1 s after the last placement, well before this
        // level's win panel, which SlotLevelWinTests expects after about 2.25 s.
        foreach (var fish in Items()) DragOnto(host, fish, Slot(fish.Name), settle: 0.1f);
        var level = (Level11)Level;
        Assert.All(level.objAnimator, a => Assert.True(a.enabled));
        Assert.All(level.objShadow, s => Assert.False(s.enabled));
        // A missing timer background passes as well, since null is read as not active.
        Assert.False(UIManager.instance!.timerBg?.ActiveSelf ?? false);
    }

    [Fact]
    public void TheFinishedPuzzleShowsAsOnePicture()
    {
        using var host = Start("Level16");
        foreach (var piece in Items()) DragOnto(host, piece, Slot(piece.Name), settle: 0.1f);
        var level = (Level16)Level;
        // The whole picture must be showing while both the loose pieces and their places are
        // hidden; ActiveInHierarchy also takes inactive parents into account.
        Assert.True(level.finalImgl!.gameObject.ActiveInHierarchy);
        Assert.False(level.dragableObj!.ActiveInHierarchy);
        Assert.False(level.placeableobj!.ActiveInHierarchy);
    }
}
