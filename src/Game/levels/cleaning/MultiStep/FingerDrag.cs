using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A thing of the kitchen and garden levels that is pressed to the finger: it sits up and to the right of it
/// (<see cref="customOffset"/>), so the player sees what it touches, follows while it may be dragged, and when
/// let go goes home or lands where it belongs (each kind says which). When play stops while it is in hand it
/// is let go and goes home, falling quiet.
/// </summary>
public abstract class FingerDrag : Component, IPlayInterruptible
{
    public Camera? mainCamera;
    public Vector2 originalPosition;
    public float originalRotation;
    public string layerName = "Default";
    public Vector2 customOffset = new(0.5f, 0.5f);
    public bool isDragable, isReturn, canDrag = true;

    /// <summary>Set by the scene for a thing whose home is not where it first appears (it slides or jumps in).</summary>
    public bool HomeFromScene;

    /// <summary>In the player's hand.</summary>
    public bool IsHeld { get; protected set; }

    protected internal override void Start()
    {
        mainCamera ??= Camera.Main;
        if (!HomeFromScene)
        {
            var p = transform.Position;
            originalPosition = new Vector2(p.X, p.Y);
        }
        originalRotation = transform.Rotation;
        if (GetComponent<SpriteRenderer>() is { } s) layerName = s.SortingLayerName;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    /// <summary>Where the finger holds it this frame.</summary>
    protected Vector3 AtFinger => DragFollow.Target(new Vector3(customOffset, transform.Position.Z));

    protected Vector3 Home => new(originalPosition, transform.Position.Z);

    /// <summary>Whether a press is taken now (the play gate and <see cref="canDrag"/> come first).</summary>
    protected virtual bool TakesPress => true;

    /// <summary>Whether it follows the finger now, once held (and while <see cref="isDragable"/>).</summary>
    protected virtual bool TakesDrag => TakesPress;

    protected internal override void OnMouseDown()
    {
        if (!canDrag || !LevelPlay.IsPlayable || !TakesPress) return;
        Pressed();
    }

    /// <summary>The press: usually to the finger, into the hand.</summary>
    protected abstract void Pressed();

    /// <summary>Into the hand, at the finger.</summary>
    protected void TakeInHand()
    {
        Tweens.Kill(transform);
        IsHeld = true;
        transform.Position = AtFinger;
    }

    protected internal override void OnMouseDrag()
    {
        if (!canDrag || !IsHeld || !LevelPlay.IsPlayable || !TakesDrag) return;
        if (isDragable) transform.Position = AtFinger;
        Dragged();
    }

    /// <summary>What it does besides following while dragged.</summary>
    protected virtual void Dragged() { }

    protected internal override void OnMouseUp()
    {
        // Behind a panel or after the end nothing lands: a held thing was sent home when play stopped.
        if (!canDrag || !LevelPlay.IsPlayable) return;
        bool held = IsHeld;
        IsHeld = false;
        Released(held);
    }

    protected abstract void Released(bool wasHeld);

    public void OnPlayInterrupted()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Interrupted();
    }

    /// <summary>Play stopped while it was in hand: by default it goes home if it returns at all.</summary>
    protected virtual void Interrupted()
    {
        if (!isReturn) return;
        Tweens.Kill(transform);
        GoHome(0.3f);
    }

    /// <summary>Back home, upright as it started, on its own layer again.</summary>
    public void GoHome(float seconds)
    {
        transform.TweenMove(Home, seconds).SetEase(Ease.OutQuad).OnComplete(RestoreLayer);
        transform.TweenRotate(originalRotation, Math.Max(seconds, 0.3f));
    }

    /// <summary>Takes the thing out of the player's hand for good: no drag component, no collider, its tip's neither.</summary>
    public void Retire()
    {
        IsHeld = false;
        isDragable = isReturn = false;
        foreach (var c in gameObject.GetComponentsInChildren<Collider2D>()) c.Enabled = false;
        Destroy(this);
    }

    public void SetLayer(string layer)
    {
        foreach (var r in gameObject.GetComponentsInChildren<SpriteRenderer>()) r.SortingLayerName = layer;
    }

    public void RestoreLayer() => SetLayer(layerName);
}
