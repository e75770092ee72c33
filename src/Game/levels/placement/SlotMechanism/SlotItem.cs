using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// A draggable item of a slot level. Press lifts it upright, drag moves it with the finger inside the level's
/// bounds, release scans the slots under it (see SlotItem.Release.cs) and places, refuses or sends it back.
/// </summary>
public abstract partial class SlotItem : Component, IPlayInterruptible
{
    public SlotLevel? levelManager;
    public Collider2D? circleCollider;
    public ContactFilter2D contactFilter = ContactFilter2D.NoFilter();
    public Vector3 initialPosition;
    public Vector3 ZRotation;
    public bool isDragging;
    public bool canDrag = true;
    public bool isOutBoundry;
    public bool isFree = true;
    public bool isCount;
    public bool isPutable = true;
    public Vector3 offset;
    public SlotSpace? holder;
    public AudioSource? DropSound;
    public AudioSource? PickSound;
    public Vector3 mousePosition_1;
    public bool hasPlaced;
    public bool isLayer;

    /// <summary>Placed at this object's local position instead of the slot's, when set.</summary>
    public Transform? pos;

    // Chaining: placing this item exactly makes these placeable.
    public SlotItem? enableObjPlace;
    /// <summary>Made placeable by this placement, into the same slot (the slot is freed again for it).</summary>
    public SlotItem? putableObj;
    public List<SlotItem> dragDropScript = new();

    private bool? _moveBack;
    private SpriteRenderer? _picture;
    private readonly Collider2D[] _overlaps = new Collider2D[20];

    /// <summary>Slide back to initialPosition after a release that placed nothing; the level's default unless the scene sets it.</summary>
    public bool moveBackOldPosition
    {
        get => _moveBack ?? Settings.MoveBackByDefault;
        set => _moveBack = value;
    }

    protected SlotLevel Level => levelManager ?? throw new InvalidOperationException($"item '{Name}' has no level controller");
    protected SlotLevelSettings Settings => Level.Settings;

    public SpriteRenderer? Picture => _picture ??= GetComponent<SpriteRenderer>();

    protected internal override void Awake()
    {
        if (levelManager is null) Log.Error($"slot item '{Name}' has no level controller; it will not react");
        circleCollider ??= GetComponent<Collider2D>();
    }

    protected internal override void Start()
    {
        initialPosition = transform.LocalPosition;
        ZRotation = transform.EulerAngles;
    }

    private bool Playable => levelManager is not null && levelManager.AcceptsInput;

    // where the item was and which slot it freed when it was picked up, so play stopping mid-drag can undo the press
    private Vector3 _pressPosition, _pressAngles;
    private SlotSpace? _freedAtPress;

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    /// <summary>Play stopped with the item in hand (a panel opened): it goes back to where it was picked up.</summary>
    public virtual void OnPlayInterrupted()
    {
        if (!isDragging) return;
        isDragging = false;
        isOutBoundry = false;
        LevelFeedback.Drop(transform);
        transform.KillTweens();
        transform.TweenLocalMove(_pressPosition, 0.2f);
        transform.TweenRotate(_pressAngles, 0.2f);
        // back into the slot it was lifted out of, if nothing has taken that meanwhile
        if (_freedAtPress is { } slot && slot.isFree)
        {
            slot.isFree = false;
            isFree = false;
            holder = slot;
        }
        SetOrder(SlotSceneBuilder.RestingOrder);
    }

    protected internal override void OnMouseDown()
    {
        if (!canDrag && Playable) LevelSound.Refuse();
        if (!canDrag || !Playable) return;
        var s = Settings;
        isDragging = true;
        if (s.InitialPositionAtEveryPress) initialPosition = transform.LocalPosition;
        _pressPosition = transform.LocalPosition;
        _pressAngles = transform.EulerAngles;
        mousePosition_1 = DragFollow.PointerWorld();
        offset = DragFollow.OffsetAtPress(transform);
        SetOrder(s.HeldOrder);
        transform.KillTweens();
        transform.TweenRotate(Vector3.Zero, 0.2f);
        // Lifting an item out of its slot frees that slot and the item: it is in no slot until it is put in one
        // again. (A slot the item left earlier may hold another item by now; that one keeps it.)
        _freedAtPress = null;
        if (holder is not null && !isFree)
        {
            holder.isFree = true;
            _freedAtPress = holder;
            isFree = true;
        }
        holder = null;
        if (s.PressScale is float scale) ScaleTo(scale, s.PressScaleTime, s.PressScaleEase);
        if (s.Haptic != PressHaptic.None) Vibrate(s.Haptic == PressHaptic.PulseOrLog);
        if (s.PlaysPickSound && GameManager.Instance.isSound) PickSound?.Play();
        LevelFeedback.Lift(transform);
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !Playable) return;
        var target = DragFollow.Target(offset);
        if (Settings.Bounds is not SlotBounds b)
        {
            transform.Position = target;
            return;
        }
        // The item is kept just inside the bounds, so it stays under the finger's control at the edge.
        var parent = transform.Parent;
        var local = parent is null ? target : parent.InverseTransformPoint(target);
        isOutBoundry = !b.StrictlyInside(local.X, local.Y);
        if (isOutBoundry)
        {
            const float inset = 0.001f;
            local.X = Math.Clamp(local.X, b.MinX + inset, b.MaxX - inset);
            local.Y = Math.Clamp(local.Y, b.MinY + inset, b.MaxY - inset);
        }
        transform.LocalPosition = local;
    }

    /// <summary>Leans the item by ±ZRotation z, picked by a coin flip.</summary>
    public void ObjRotate() => Lean(LeanKind.RandomZ, 0.2f);

    /// <summary>After a drag that ended against the bounds, slides the (unplaced) item back to where it started.</summary>
    public void ReturnPos()
    {
        if (!isOutBoundry) return;
        isOutBoundry = false;
        if (isFree) transform.TweenLocalMove(initialPosition, 0.3f);
    }

    protected void SetOrder(int order)
    {
        if (Picture is not null) Picture.SortingOrder = order;
    }

    private void ScaleTo(float scale, float time, Ease? ease)
    {
        var tween = transform.TweenScale(new Vector3(scale, scale, transform.LocalScale.Z), time);
        if (ease is Ease e) tween.SetEase(e);
    }

    private void Lean(LeanKind kind, float time)
    {
        var z = ZRotation;
        Vector3? angles = kind switch
        {
            LeanKind.RandomZ => new Vector3(z.X, z.Y, Rand.Range(0, 100) % 2 == 0 ? -z.Z : z.Z),
            LeanKind.FixedTen => new Vector3(z.X, z.Y, Rand.Range(0, 100) % 2 == 0 ? -10f : 10f),
            LeanKind.NegatedStart => -z,
            LeanKind.Start => z,
            _ => null,
        };
        if (angles is Vector3 a) transform.TweenRotate(a, time);
    }

    private static void Vibrate(bool logWhenMissing) => MyVibrator.Request(logWhenMissing: logWhenMissing);
}
