using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// A draggable wing half. Dropped onto another half it takes that half's place and sends it to where the
/// drag started; dropped anywhere else it goes straight back. The swap is instant: no tween.
/// </summary>
public abstract class ButterflyDragDrop : Component, IPlayInterruptible
{
    public const int HeldOrder = 10;
    public const int TopOrder = 0;
    public const int BottomOrder = -1;

    /// <summary>The level controller (the field has this name in every butterfly level).</summary>
    public ButterflyLevel? level12;
    public Vector3 startPosition;
    public Vector3 offset;
    public bool isDragging;
    public Transform? otherPartTransform;

    /// <summary>The butterfly body this half stands at; it goes with the place, so a swap exchanges it.</summary>
    public GameObject? attachedPart;
    public PartType partType;
    public AudioSource? PickSound;
    public AudioSource? SwapSound;
    public GameObject? tempObj;
    public Vector3 tempPosition;
    public Vector3 mousePoint;

    // The halves the dragged one overlaps now, oldest first: leaving one falls back to the latest still met.
    private readonly List<ButterflyDragDrop> _overlapping = new(8);
    private BoxCollider2D? _box;
    private SpriteRenderer? _picture;
    private int _matchedAtPress;

    public BoxCollider2D? Box => _box ??= GetComponent<BoxCollider2D>();
    public SpriteRenderer? Picture => _picture ??= GetComponent<SpriteRenderer>();

    protected internal override void Awake()
    {
        if (level12 is null) Log.Error($"wing half '{Name}' has no level controller; it will not react");
    }

    protected internal override void Start()
    {
        var marker = GetComponent<ButterflyPart>();
        if (marker is null) Log.Warning($"wing half '{Name}' has no part marker; it counts as a top half");
        partType = marker?.partType ?? PartType.Top;
    }

    private bool Playable => level12 is not null && ButterflyLevel.AcceptsInput;

    /// <summary>The pointer in world space at this half's own depth.</summary>
    public Vector3 GetMouseWorldPosition()
    {
        var p = DragFollow.PointerWorld();
        return new Vector3(p.X, p.Y, transform.Position.Z);
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    /// <summary>Play stopped with the half in hand: it goes back where it was and every half can be picked again.</summary>
    public void OnPlayInterrupted()
    {
        if (!isDragging) return;
        isDragging = false;
        LevelFeedback.Drop(transform);
        transform.Position = startPosition;
        otherPartTransform = null;
        _overlapping.Clear();
        level12?.EnableTopParts();
        level12?.EnableBottomParts();
        SetOrder(partType == PartType.Top ? TopOrder : BottomOrder);
    }

    protected internal override void OnMouseDown()
    {
        if (!Playable) return;
        isDragging = true;
        startPosition = transform.Position;
        mousePoint = GetMouseWorldPosition();
        offset = DragFollow.OffsetAtPress(transform);
        _overlapping.Clear();
        otherPartTransform = null;
        if (level12!.Rules.PressDisablesOtherType)
        {
            if (partType == PartType.Bottom) level12.DisableTopParts();
            else level12.DisableBottomParts();
        }
        SetOrder(HeldOrder);
        _matchedAtPress = level12.MatchedPairs();
        if (GameManager.Instance.isSound) PickSound?.Play();
        LevelFeedback.Lift(transform);
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !Playable) return;
        mousePoint = GetMouseWorldPosition();
        DragFollow.Snap(transform, offset);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isDragging || other.GetComponent<ButterflyDragDrop>() is not { } half || half == this) return;
        if (!CanMeet(half)) return;
        _overlapping.Remove(half);
        _overlapping.Add(half);
        otherPartTransform = half.transform;
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<ButterflyDragDrop>() is not { } half || !_overlapping.Remove(half)) return;
        otherPartTransform = _overlapping.Count > 0 ? _overlapping[^1].transform : null;
    }

    private bool CanMeet(ButterflyDragDrop half) => !level12!.Rules.SameTypeOnly || half.partType == partType;

    protected internal override void OnMouseUp()
    {
        if (!isDragging) return;
        isDragging = false;
        LevelFeedback.Drop(transform);
        var other = otherPartTransform?.GetComponent<ButterflyDragDrop>();
        // Behind a panel or after the end nothing swaps or counts, but the half still goes home, so it is never
        // left hanging mid-screen with the other halves switched off.
        if (Playable && other is not null && Alive(other) && CanMeet(other)) SwapPositions(other);
        else transform.Position = startPosition;

        otherPartTransform = null;
        _overlapping.Clear();
        level12?.EnableTopParts();
        level12?.EnableBottomParts();
        if (Playable) level12?.CheckPairsFunc();
        SetOrder(partType == PartType.Top ? TopOrder : BottomOrder);
    }

    /// <summary>This half takes the other's place; the other goes to where this drag started.</summary>
    public void SwapPositions(ButterflyDragDrop otherPart)
    {
        tempObj = attachedPart;
        attachedPart = otherPart.attachedPart;
        otherPart.attachedPart = tempObj;
        tempPosition = otherPart.transform.Position;
        otherPart.transform.Position = startPosition;
        transform.Position = tempPosition;
        FaceOutward();
        otherPart.FaceOutward();
        // a swap that brings a butterfly together rings the level's placement chime and bounces both wings
        if (level12 is not null && level12.MatchedPairs() > _matchedAtPress)
        {
            LevelSound.RightPlacement(SwapSound);
            LevelFeedback.RightDrop(transform);
            LevelFeedback.RightDrop(otherPart.transform);
        }
        else LevelSound.Play(SwapSound);
    }

    /// <summary>
    /// A wing is drawn pointing away from the body it stands at; a left and a right wing of one butterfly are
    /// mirror images, so a half that crossed sides still looks like the wing of that side.
    /// </summary>
    public void FaceOutward()
    {
        if (Picture is null || attachedPart is null) return;
        Picture.FlipX = transform.Position.X > attachedPart.Transform.Position.X;
    }

    private void SetOrder(int order)
    {
        if (Picture is not null) Picture.SortingOrder = order;
    }
}

public sealed class Level12DragDrop : ButterflyDragDrop { }
public sealed class Level13DragDrop : ButterflyDragDrop { }
public sealed class Level14DragDrop : ButterflyDragDrop { }
