using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// Something of the kitchen levels the player drags with one finger: a patty, a vegetable, a glass, a plug, a
/// jug, a piece of rubbish. A press lifts it (a little bigger, above the rest) and remembers where it was taken
/// from; it follows the finger inside the play area; a release over its own drop zone asks the item whether it
/// is placed there, anything else sends it back. Presses behind a panel, after the end or while the hint card is
/// up are ignored; when play stops with the item in hand it goes back to where it was picked up.
/// </summary>
public abstract class KitchenDrag : Component, IPlayInterruptible
{
    public bool canDrag = true;
    public bool moveBackOldPosition = true;
    public bool isDragging, isplaced, isCollide;

    /// <summary>World position at the press (or at the scene start, see <see cref="HomeIsStart"/>): where a refused drop goes back to.</summary>
    public Vector3 initialPosition;

    /// <summary>The item always goes back to where it stood when the scene started, not to where it was last picked up.</summary>
    public bool HomeIsStart;
    public Vector3 offset;

    /// <summary>The objects whose triggers count as this item's drop zone.</summary>
    public readonly List<GameObject> Zones = new();

    public AudioSource? PickSound, DropSound;

    /// <summary>Sorting order while held (null keeps the resting order); the resting order is kept in <see cref="defaultLayer"/>.</summary>
    public int? HeldOrder = 20;
    public int defaultLayer;

    /// <summary>How the lift scales the item and how long it takes (0: at once).</summary>
    public float LiftScale = 1.1f, LiftSeconds = 0.25f;

    /// <summary>Seconds of the slide back after a release that placed nothing.</summary>
    public float ReturnSeconds = 0.25f;

    private Vector3 _restScale = Vector3.One;
    private bool _scaleSetByPlacement;
    private SpriteRenderer? _sprite;

    protected SpriteRenderer? Sprite => _sprite ??= GetComponent<SpriteRenderer>();

    /// <summary>Whether a pointer event may be handled now (the kitchen levels also wait for the hint card).</summary>
    protected static bool Playable => LevelPlay.IsPlayableOutsideHint;

    protected internal override void Awake() => _restScale = transform.LocalScale;
    protected internal override void Start()
    {
        if (HomeIsStart) initialPosition = transform.Position;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void OnMouseDown()
    {
        if (!Playable) return;
        if (!canDrag)
        {
            PressRefused();
            return;
        }
        isDragging = true;
        offset = DragFollow.OffsetAtPress(transform);
        if (!HomeIsStart) initialPosition = transform.Position;
        if (Sprite is { } sprite)
        {
            defaultLayer = sprite.SortingOrder;
            if (HeldOrder is int held) sprite.SortingOrder = held;
        }
        ScaleTo(LiftScale, LiftSeconds);
        LevelSound.Play(PickSound);
        MyVibrator.Request(VibrationType.vibType.selection, logWhenMissing: false);
        OnPicked();
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !Playable) return;
        var to = DragFollow.Clamp(DragFollow.Target(offset), KitchenScene.PlayBounds);
        transform.Position = to;
    }

    protected internal override void OnMouseUp()
    {
        if (!isDragging || !Playable) return;
        isDragging = false;
        // the physics step may not have run since the last move: judge the overlap as it is now
        isCollide = TouchingZone();
        bool overZone = isCollide;
        _scaleSetByPlacement = false;
        bool placed = overZone && TryPlace();
        if (!placed)
        {
            if (overZone) LevelFeedback.Refused(transform);
            NotPlaced();
        }
        if (!_scaleSetByPlacement) ScaleTo(1f, LiftSeconds);
        LevelSound.Play(DropSound);
        OnReleased(placed);
    }

    /// <summary>The release came over the drop zone: place the item (true) or refuse it (false).</summary>
    protected abstract bool TryPlace();

    /// <summary>A release that placed nothing: back to where it was picked up, its resting order again.</summary>
    protected virtual void NotPlaced()
    {
        if (!moveBackOldPosition) return;
        transform.TweenMove(initialPosition, ReturnSeconds).OnComplete(RestoreOrder);
    }

    /// <summary>A press while the item may not be picked up yet.</summary>
    protected virtual void PressRefused() { }

    /// <summary>After an accepted press (the lift has started).</summary>
    protected virtual void OnPicked() { }

    /// <summary>After every release that followed an accepted press.</summary>
    protected virtual void OnReleased(bool placed) { }

    /// <summary>Whether a trigger the item touches is one of its drop zones.</summary>
    protected virtual bool IsZone(Collider2D other) => Zones.Contains(other.gameObject);

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsZone(other)) isCollide = true;
    }

    protected internal override void OnTriggerStay2D(Collider2D other)
    {
        if (IsZone(other)) isCollide = true;
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (IsZone(other)) isCollide = false;
    }

    /// <summary>Whether one of the item's colliders overlaps one of its drop zones right now.</summary>
    public bool TouchingZone() => TouchedZone() is not null;

    /// <summary>The first of the item's drop zones it overlaps right now (in the order of <see cref="Zones"/>), or null.</summary>
    public GameObject? TouchedZone()
    {
        foreach (var own in GetComponents<Collider2D>())
        {
            if (!own.IsActiveAndEnabled) continue;
            foreach (var zone in Zones)
            {
                if (zone is null || !Alive(zone) || !zone.ActiveInHierarchy) continue;
                foreach (var z in zone.GetComponents<Collider2D>())
                    if (z.IsActiveAndEnabled && own.IsTouching(z)) return zone;
            }
        }
        return null;
    }

    /// <summary>The item is placed: its collider goes off and the zone no longer counts.</summary>
    protected void TakeOutOfPlay()
    {
        isplaced = true;
        isCollide = false;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
    }

    protected void RestoreOrder()
    {
        if (Sprite is { } sprite) sprite.SortingOrder = defaultLayer;
    }

    protected void SetOrder(int order)
    {
        if (Sprite is { } sprite) sprite.SortingOrder = order;
    }

    /// <summary>Scales to a multiple of the item's resting size.</summary>
    protected void ScaleTo(float factor, float seconds)
    {
        var to = new Vector3(_restScale.X * factor, _restScale.Y * factor, _restScale.Z);
        if (seconds <= 0f) transform.LocalScale = to;
        else transform.TweenScale(to, seconds);
    }

    /// <summary>A placement that gives the item its own size there (instead of settling back to its resting size).</summary>
    protected Tween PlacedScale(Vector3 scale, float seconds)
    {
        _scaleSetByPlacement = true;
        return transform.TweenScale(scale, seconds);
    }

    /// <summary>Play stopped with the item in hand: it goes back to where it was picked up.</summary>
    public virtual void OnPlayInterrupted()
    {
        if (!isDragging) return;
        isDragging = false;
        transform.TweenMove(initialPosition, ReturnSeconds).OnComplete(RestoreOrder);
        ScaleTo(1f, LiftSeconds);
    }
}
