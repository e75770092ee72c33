using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// A loose calculator key: dragged by the finger and dropped on the place with its number it clicks in for
/// good; dropped anywhere else it goes back to where it lay. Placed, it is a key to type with.
/// </summary>
public sealed class DragTheDigit : Component, IPlayInterruptible
{
    public const string KeyTag = "PressDigit";
    public const float MoveSeconds = 0.25f, LiftScale = 1.08f;
    public const int HeldOrder = 30;

    public int Index;
    public string enterDigit = "";
    public bool moveBackOldPosition = true;
    public CalculatorGameController? controller;
    public SpriteRenderer? picture;
    public WorldText? label;

    public Vector3 initialPosition;
    public Vector3 offset;
    public bool isDragging, isplaced, isCollide;
    public PlaceForDigit? obj;

    private Collider2D? _collider;
    private Vector3 _restScale = Vector3.One;
    private float _restAngle;
    private int _restOrder;
    private readonly Collider2D[] _overlaps = new Collider2D[8];

    protected internal override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        picture ??= GetComponent<SpriteRenderer>();
    }

    protected internal override void Start()
    {
        initialPosition = transform.LocalPosition;
        _restScale = transform.LocalScale;
        _restAngle = transform.LocalRotation;
        _restOrder = picture?.SortingOrder ?? 0;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void OnMouseDown()
    {
        if (isplaced || controller is null || !LevelPlay.IsPlayable) return;
        controller.Vibration();
        isDragging = true;
        offset = DragFollow.OffsetAtPress(transform);
        transform.KillTweens();
        transform.TweenLocalRotate(0f, 0.12f);
        transform.TweenScale(new Vector3(_restScale.X * LiftScale, _restScale.Y * LiftScale, _restScale.Z), 0.12f).SetEase(Ease.OutQuad);
        SetOrder(HeldOrder);
        controller.SoundFx(controller.pickSfx);
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging) return;
        if (!LevelPlay.IsPlayable) { OnPlayInterrupted(); return; }
        DragFollow.Snap(transform, offset);
        FindPlace();
    }

    // Only the key in hand answers its own release: the others have nothing to drop.
    protected internal override void OnMouseUp()
    {
        if (!isDragging || controller is null) return;
        // let go over a panel that has just opened: no drop behind it
        if (!LevelPlay.IsPlayable) { OnPlayInterrupted(); return; }
        isDragging = false;
        FindPlace();
        if (isCollide && obj is { } place)
        {
            controller.Vibration();
            isplaced = true;
            place.Fill();
            transform.KillTweens();
            transform.TweenScale(_restScale, MoveSeconds);
            var at = place.transform.Position;
            transform.TweenMove(new Vector3(at.X, at.Y, transform.Position.Z), MoveSeconds).SetEase(Ease.InSine).OnComplete(() =>
            {
                SetOrder(_restOrder);
                LevelFeedback.RightDrop(transform, _restScale);
                LevelSound.RightPlacement();
                controller.KeyPlaced();
            });
        }
        else
        {
            bool wrongPlace = OverAnyPlace();
            GoBack();
            if (wrongPlace)
            {
                LevelFeedback.Refused(transform);
                LevelSound.Refuse();
            }
        }
        controller.SoundFx(controller.dropSfx);
    }

    /// <summary>A panel opened with the key in hand: it goes back to where it lay.</summary>
    public void OnPlayInterrupted()
    {
        if (!isDragging) return;
        isDragging = false;
        GoBack();
    }

    private void GoBack()
    {
        isCollide = false;
        obj?.Light(false);
        obj = null;
        transform.KillTweens();
        transform.TweenScale(_restScale, MoveSeconds);
        transform.TweenLocalRotate(_restAngle, MoveSeconds);
        if (moveBackOldPosition) transform.TweenLocalMove(initialPosition, MoveSeconds).OnComplete(() => SetOrder(_restOrder));
        else SetOrder(_restOrder);
    }

    /// <summary>The open place of this key's number under it, if any (places of other numbers are passed over).</summary>
    private void FindPlace()
    {
        PlaceForDigit? found = null;
        foreach (var place in Overlapping())
            if (place.IsOpen && place.Index == Index) { found = place; break; }
        if (found != obj)
        {
            obj?.Light(false);
            found?.Light(true);
        }
        obj = found;
        isCollide = found is not null;
    }

    private bool OverAnyPlace()
    {
        foreach (var place in Overlapping()) if (place.IsOpen) return true;
        return false;
    }

    private IEnumerable<PlaceForDigit> Overlapping()
    {
        if (_collider is null) yield break;
        int n = Physics2D.OverlapCollider(_collider, ContactFilter2D.NoFilter(), _overlaps);
        for (int i = 0; i < n; i++)
            if (_overlaps[i].CompareTag(PlaceForDigit.PlaceTag) && _overlaps[i].GetComponent<PlaceForDigit>() is { } p) yield return p;
    }

    private void SetOrder(int order)
    {
        if (picture is not null) picture.SortingOrder = order;
        if (label is not null) label.SortingOrder = order + 1;
    }

    /// <summary>The little dip of a key pressed on the working calculator.</summary>
    internal void Press()
    {
        transform.KillTweens();
        transform.LocalScale = new Vector3(_restScale.X * 0.9f, _restScale.Y * 0.9f, _restScale.Z);
        transform.TweenScale(_restScale, 0.15f).SetEase(Ease.OutBack);
    }
}
