using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A flower to put on the plant. Press lifts it to its full size; release looks at the places it overlaps and
/// settles on a free one of its own name, counting its first placement; a place of another name or a taken one,
/// or none, sends it home. Presses behind a panel or after the end do nothing; a flower held when play stops goes home.
/// </summary>
public sealed class Level51CollDrag : Component, IPlayInterruptible
{
    public const float LiftSeconds = 0.3f, SettleSeconds = 0.2f, HomeSeconds = 0.3f;

    public Level51? levelManager;
    public Collider2D? circleCollider;
    public ContactFilter2D contactFilter = ContactFilter2D.NoFilter();
    public Vector3 initialPosition, initialScale, ZRotation;
    public bool isDragging;
    public bool canDrag = true;
    public bool isFree = true;
    public bool isCount;
    public bool isPutable = true;
    public Vector3 offset;
    public Level51CheckSpace? holder;
    public AudioSource? DropSound, PickSound;
    public Vector3 mousePosition_1;

    /// <summary>Its size in hand and on the plant.</summary>
    public Vector3 HeldScale = Vector3.One;

    private readonly Collider2D[] _overlaps = new Collider2D[20];
    private int _restingOrder;

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    protected internal override void Awake() => circleCollider ??= GetComponent<Collider2D>();

    protected internal override void Start()
    {
        initialPosition = transform.LocalPosition;
        initialScale = transform.LocalScale;
        ZRotation = transform.LocalEulerAngles;
        _restingOrder = Sprite?.SortingOrder ?? 0;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void OnMouseDown()
    {
        if (!canDrag || !LevelPlay.IsPlayable) return;
        isDragging = true;
        mousePosition_1 = DragFollow.PointerWorld();
        offset = DragFollow.OffsetAtPress(transform);
        if (Sprite is { } sprite) sprite.SortingOrder = CareScene.HeldOrder;
        Tweens.Kill(transform);
        transform.TweenLocalRotate(Vector3.Zero, 0.2f);
        if (holder is not null) { holder.isFree = true; holder = null; isFree = true; }
        MyVibrator.Request();
        LevelSound.Play(PickSound);
        transform.TweenScale(HeldScale, LiftSeconds);
        LevelFeedback.Lift(transform);
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !LevelPlay.IsPlayable) return;
        DragFollow.Snap(transform, offset);
    }

    protected internal override void OnMouseUp()
    {
        if (!isDragging || !LevelPlay.IsPlayable) return;
        isDragging = false;
        LevelFeedback.Drop(transform);
        bool refused = false;
        if (circleCollider is not null)
        {
            int n = circleCollider.Overlap(contactFilter, _overlaps);
            for (int i = 0; i < n; i++)
            {
                if (_overlaps[i].GetComponent<Level51CheckSpace>() is not { } slot) continue;
                if (slot.isFree && isPutable && slot.Name == Name)
                {
                    Settle(slot);
                    return;
                }
                Log.Info(slot.isFree ? "Not Exact" : "Not Freee");
                refused = true;
            }
        }
        if (isFree) Log.Info("Freee");
        GoHome(refused);
    }

    /// <summary>The flower sits down on its place, for good.</summary>
    private void Settle(Level51CheckSpace slot)
    {
        Tweens.Kill(transform);
        Log.Info("Exact Match");
        slot.isFree = false;
        isFree = false;
        holder = slot;
        if (Sprite is { } sprite) sprite.SortingOrder = slot.PlacedOrder;
        transform.TweenRotate(slot.transform.Rotation, SettleSeconds).SetEase(Ease.Linear);
        transform.TweenMove(slot.transform.Position, SettleSeconds).SetEase(Ease.Linear).OnComplete(() => LevelFeedback.RightDrop(transform));
        if (!isCount && levelManager is not null && levelManager.CountUp(this)) isCount = true;
        LevelSound.Play(DropSound);
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
    }

    /// <summary>Back to where it waits, at its waiting size and angle; one refused by a place shakes its head there.</summary>
    private void GoHome(bool refused = false)
    {
        if (Sprite is { } sprite) sprite.SortingOrder = _restingOrder;
        transform.TweenLocalRotate(ZRotation, 0.2f);
        transform.TweenLocalMove(initialPosition, HomeSeconds).OnComplete(() => { if (refused) LevelFeedback.Refused(transform); });
        transform.TweenScale(initialScale, HomeSeconds);
    }

    /// <summary>Play stopped with the flower in hand: it goes home.</summary>
    public void OnPlayInterrupted()
    {
        if (!isDragging) return;
        isDragging = false;
        LevelFeedback.Drop(transform);
        GoHome();
    }
}
