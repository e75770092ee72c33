/*
 * Checks which object receives pointer events and for how long. Each test builds a scene through
 * PhysicsScene.Run, drives the pointer with the host's Press, Move, Drag, Release or Tap, then
 * compares the whole of EventLog.Lines, so an extra, missing or reordered callback fails it. A
 * press chooses the target; later drags and the release go to that object, even when the pointer
 * has moved off it. Loop.Pointer.Pressed exposes that target and is null again after the release.
 */
using System.Numerics;
using TidyTaps.Engine.Tests.Physics;
using static TidyTaps.Engine.Tests.Physics.PhysicsScene;

namespace TidyTaps.Engine.Tests.Input;

public class PointerPickingTests
{
    /// <summary>
    /// Makes a clickable, logging object whose draw order the test controls. With rendererOnParent
    /// the sorting values sit on a separate parent, while the collider and the log stay on the
    /// child, so picking has to look up the hierarchy to rank it.
    /// </summary>
    private static GameObject Item(string name, Vector2 at, string sortingLayer, int order, float z, bool rendererOnParent = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, z);
        go.AddComponent<EventLog>();
        if (rendererOnParent)
        {
            var parent = new GameObject(name + "Parent");
            parent.AddComponent<SpriteRenderer>(r => { r.SortingLayerName = sortingLayer; r.SortingOrder = order; });
            go.Transform.SetParent(parent.Transform);
        }
        else go.AddComponent<SpriteRenderer>(r => { r.SortingLayerName = sortingLayer; r.SortingOrder = order; });
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    // B is always created after A, so with everything equal B (the newer object) is on top
    [Theory]
    [InlineData("Items", 0, 0f, "Default", 50, 0f, false, "A")]   // sorting layer beats order
    [InlineData("Items", 3, 0f, "Items", 2, -5f, false, "A")]     // order beats z
    [InlineData("Items", 3, 1f, "Items", 3, 0.5f, false, "B")]    // same layer and order: smaller z is nearer
    [InlineData("Items", 3, 0f, "Items", 3, 0f, false, "B")]      // all equal: the newer object
    [InlineData("Front", 0, 0f, "Items", 9, 0f, true, "A")]       // the parent's renderer counts when the object has none
    public void APressGoesToTheTopMostObjectUnderThePointer(string layerA, int orderA, float zA, string layerB, int orderB, float zB, bool onParent, string expected)
    {
        var host = Run("pick-order", () =>
        {
            Item("A", Vector2.Zero, layerA, orderA, zA, onParent);
            Item("B", new Vector2(0.2f, 0), layerB, orderB, zB, onParent);
        });
        // The point lies halfway between A at x = 0 and B at x = 0.2, so both are under the
        // pointer and only their draw order decides.
        host.Press(new Vector2(0.1f, 0));
        Assert.Equal(new[] { $"{expected}.Down" }, EventLog.Lines);
        Assert.Equal(expected, host.Loop.Pointer.Pressed?.Name);
        host.Release();
        Assert.Null(host.Loop.Pointer.Pressed);
    }

    [Fact]
    public void DragAndReleaseKeepComingAfterThePressedColliderIsSwitchedOff()
    {
        var host = Run("pick-drag-disabled", () =>
        {
            var go = Item("Item", Vector2.Zero, "Items", 0, 0);
            // OnEvent runs inside the Down callback, so the collider is already off before the
            // first drag is sent.
            go.GetComponent<EventLog>()!.OnEvent = (log, what) => { if (what == "Down") log.GetComponent<BoxCollider2D>()!.Enabled = false; };
        });
        // Three steps should give exactly three Drag lines.
        host.Drag(Vector2.Zero, new Vector2(0, 0.3f), steps: 3);
        // released where it was pressed, but its collider is off: a release, not a button click
        host.Release(Vector2.Zero);
        Assert.Equal(new[] { "Item.Down", "Item.Drag", "Item.Drag", "Item.Drag", "Item.Up" }, EventLog.Lines);
    }

    [Fact]
    public void ADestroyedPressedObjectGetsNothingMore()
    {
        GameObject? item = null;
        var host = Run("pick-destroyed", () => item = Item("Item", Vector2.Zero, "Items", 0, 0));
        host.Press(Vector2.Zero);
        host.Move(new Vector2(0.1f, 0));
        // Destroyed in mid-drag: the one move before this is logged, while the two moves and the
        // release after it must add nothing.
        EngineObject.Destroy(item);
        host.Move(new Vector2(0.2f, 0));
        host.Move(new Vector2(0.3f, 0));
        host.Release();
        Assert.Equal(new[] { "Item.Down", "Item.Drag" }, EventLog.Lines);
        Assert.Null(host.Loop.Pointer.Pressed);
    }

    /// <summary>
    /// The first release is slightly off the press point but still on Button. The second lands on
    /// Other, which gets no event at all, while Button still gets its Up.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f, true)]
    [InlineData(3f, 0f, false)]
    public void ReleaseCountsAsAButtonOnlyOverThePressedObject(float releaseX, float releaseY, bool asButton)
    {
        var host = Run("pick-button", () =>
        {
            Item("Button", Vector2.Zero, "Items", 0, 0);
            Item("Other", new Vector2(3, 0), "Items", 0, 0);
        });
        host.Press(Vector2.Zero);
        host.Release(new Vector2(releaseX, releaseY));
        var expected = asButton ? new[] { "Button.Down", "Button.Up", "Button.UpAsButton" } : new[] { "Button.Down", "Button.Up" };
        Assert.Equal(expected, EventLog.Lines);
    }

    [Fact]
    public void AnExceptionInOneHandlerDoesNotStopTheOthers()
    {
        var host = Run("pick-throw", () =>
        {
            var go = new GameObject("Item");
            go.AddComponent<BoxCollider2D>();
            // Added ahead of EventLog, so a dispatcher going through the components in that order
            // and stopping at the exception would lose Item.Down.
            go.AddComponent<Thrower>();
            go.AddComponent<EventLog>();
        });
        // With this off the tap runs through to its release, and the exception is collected from
        // TakeErrors below instead.
        host.ThrowOnErrors = false;
        host.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Item.Down", "Item.Up", "Item.UpAsButton" }, EventLog.Lines);
        Assert.Single(host.Loop.TakeErrors());
    }

    [Fact]
    public void NothingIsPickedWhereThereIsNoCollider()
    {
        var host = Run("pick-empty", () => Item("Item", Vector2.Zero, "Items", 0, 0));
        host.Tap(new Vector2(2, 2));
        Assert.Empty(EventLog.Lines);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnMouseDown() => throw new InvalidOperationException("boom");
    }
}
