using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// One coloured item: picked up with a press, carried under the finger and let go over a tray. Over the tray
/// of its own colour it snaps into the tray's next free place; anywhere else it slides back to where it lay.
/// </summary>
public sealed class TrayColorChild : Component, IPlayInterruptible
{
    public const float HeldScale = 1.15f, ScaleSeconds = 0.25f, PlaceSeconds = 0.3f, BackSeconds = 0.25f;
    public const int RestingOrder = 2, PlacedOrder = 3, HeldOrder = 10;

    public TRAYCOLOR _childColor;
    public bool isplaced;
    public Vector3 offset;
    public bool isDragging;
    public SpriteRenderer? rend;
    public Tray? _tray;
    public TrayColorSortController? _trayController;
    public Vector3 initialPosition;
    public bool moveBackOldPosition = true;

    private Collider2D? _collider;

    /// <summary>Placed, and its move into the place has ended.</summary>
    public bool IsInPlace { get; private set; }

    protected internal override void Awake() => _collider = GetComponent<Collider2D>();

    protected internal override void Start() => initialPosition = transform.LocalPosition;

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void OnMouseDown()
    {
        if (isplaced || isDragging || !LevelPlay.IsPlayable) return;
        Log.Info("hit");
        isDragging = true;
        offset = DragFollow.OffsetAtPress(transform);
        transform.KillTweens();
        PlainFeedback.Vibration();
        PlainFeedback.SoundFx(_trayController?.sound, _trayController?.pickSfx);
        transform.TweenScale(HeldScale, ScaleSeconds);
        SetOrder(HeldOrder);
    }

    protected internal override void Update()
    {
        if (!isDragging) return;
        DragFollow.Snap(transform, offset);
        _tray = _trayController?.TrayUnder(_collider);
    }

    protected internal override void OnMouseUp()
    {
        if (!isDragging || !LevelPlay.IsPlayable) return;
        isDragging = false;
        _tray = _trayController?.TrayUnder(_collider);
        if (_tray is not null)
        {
            PlainFeedback.SoundFx(_trayController?.sound, _trayController?.dropSfx);
            if (_tray._Color == _childColor && TryPlace(_tray)) { transform.TweenScale(1f, ScaleSeconds); return; }
            LevelFeedback.Refused(transform);
        }
        transform.TweenScale(1f, ScaleSeconds);
        Log.Info("Not Placed");
        SlideBack();
    }

    /// <summary>
    /// Play stopped while the item was held: over its own tray it is placed, as a release there would;
    /// anywhere else it goes back to where it lay, so it is never left under a bar or a button.
    /// </summary>
    public void OnPlayInterrupted()
    {
        if (!isDragging) return;
        isDragging = false;
        transform.KillTweens();
        transform.TweenScale(1f, ScaleSeconds);
        if (!isplaced && _tray is not null && _tray._Color == _childColor && TryPlace(_tray)) return;
        SlideBack();
    }

    private bool TryPlace(Tray tray)
    {
        var place = tray.TrayChild();
        if (place is null) return false;
        isplaced = true;
        SetOrder(PlacedOrder);
        var controller = _trayController;
        // it settles square in its place
        transform.TweenRotate(0f, PlaceSeconds);
        transform.TweenMove(place.Position with { Z = transform.Position.Z }, PlaceSeconds).OnComplete(() =>
        {
            IsInPlace = true;
            LevelFeedback.RightDrop(transform, Vector3.One);
            controller?.CheckLevelComplete();
        });
        return true;
    }

    private void SlideBack()
    {
        SetOrder(RestingOrder);
        if (moveBackOldPosition) transform.TweenLocalMove(initialPosition, BackSeconds);
    }

    private void SetOrder(int order)
    {
        if (rend is not null) rend.SortingOrder = order;
    }
}
