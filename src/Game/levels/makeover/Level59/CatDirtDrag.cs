using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// A piece of dirt stuck in the fur (a clump of mud, a leaf, a burr, a twig). Held, it clings and stretches
/// towards the finger until the finger has pulled it far enough; then it comes loose with a pop and follows
/// the finger softly. Let go loose, it drops into the tub; let go before that, it stays where it was.
/// </summary>
public sealed class CatDirtDrag : Component, IPlayInterruptible
{
    public const float FollowRate = 10f, Cling = 0.15f;

    public MakeUpStepsCat _currentMakeOverStep = MakeUpStepsCat.Step1;
    public bool isDragging;
    public Vector3 saveStartPos;
    /// <summary>World units the finger must pull the piece before it comes loose.</summary>
    public float distanceThreshold = 0.6f;
    public bool thresholdExceeded;
    public Vector3 startDragPosition;
    public bool CanDrag;
    public bool isClickSound = true;
    public CatMakeOverGameController? catController;
    /// <summary>Where the piece may be dragged (the view, less a margin), in world units.</summary>
    public RectF bounds = new(-5f, -9f, 10f, 18f);

    /// <summary>Seconds between the little twitches that show a piece can be pulled.</summary>
    public const float TwitchEvery = 2.6f;

    private int _restOrder;
    private Vector3 _restScale;
    private float _restAngle;
    private float _sinceTwitch;

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    protected internal override void Start()
    {
        saveStartPos = transform.Position;
        _restOrder = Sprite?.SortingOrder ?? 0;
        _restScale = transform.LocalScale;
        _restAngle = transform.LocalEulerAngles.Z;
        // the pieces twitch in turn, not all at once
        _sinceTwitch = -0.4f * (saveStartPos.X + saveStartPos.Y);
    }

    protected internal override void Update()
    {
        if (isDragging || thresholdExceeded || !LevelPlay.IsPlayable) return;
        _sinceTwitch += Time.DeltaTime;
        if (_sinceTwitch < TwitchEvery || Tweens.IsTweening(transform)) return;
        _sinceTwitch = 0f;
        var t = transform;
        t.TweenLocalRotate(_restAngle + 9f, 0.08f).SetEase(Ease.OutQuad).OnComplete(() =>
            t.TweenLocalRotate(_restAngle - 7f, 0.12f).SetEase(Ease.InOutQuad).OnComplete(() =>
                t.TweenLocalRotate(_restAngle, 0.1f).SetEase(Ease.OutQuad)));
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    private bool IsFalling => GetComponent<TubDrop>() is { isFalling: true };

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayable || IsFalling || isDragging) return;
        isDragging = true;
        Tweens.Kill(transform);
        transform.LocalRotation = _restAngle;
        if (isClickSound) catController?.PlayGameSound(0);
        startDragPosition = transform.Position;
        if (Sprite is { } s) s.SortingOrder = 10;
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !LevelPlay.IsPlayable) return;
        var pointer = DragFollow.PointerWorld();
        var pull = new Vector2(pointer.X - startDragPosition.X, pointer.Y - startDragPosition.Y);
        if (!thresholdExceeded)
        {
            if (pull.Length() >= distanceThreshold) ComeLoose();
            else
            {
                // it clings: a little stretch towards the finger
                var stretch = pull * (Cling / distanceThreshold);
                transform.Position = startDragPosition + new Vector3(stretch, 0f);
                return;
            }
        }
        if (!CanDrag) return;
        var target = DragFollow.Clamp(new Vector3(pointer.X, pointer.Y, transform.Position.Z), bounds);
        float f = MathF.Min(1f, MathF.Max(0f, Time.DeltaTime * FollowRate));
        transform.Position = Vector3.Lerp(transform.Position, target, f);
    }

    private void ComeLoose()
    {
        thresholdExceeded = true;
        CanDrag = true;
        catController?.PlayGameSound(1);
        Log.Info("Click Sound");
        LevelFeedback.RightDrop(transform, _restScale);
    }

    protected internal override void OnMouseUp()
    {
        if (!isDragging) return;
        if (thresholdExceeded) EnablePhysicsStep1();
        else StayOnTheFur();
    }

    /// <summary>Let go loose: it drops into the tub.</summary>
    public void EnablePhysicsStep1()
    {
        if (!thresholdExceeded) return;
        isDragging = false;
        CanDrag = false;
        if (Sprite is { } s) s.SortingOrder = _restOrder; // it falls behind the tub's front
        GetComponent<TubDrop>()?.Fall(2f, spin: transform.Position.X < 0f ? -200f : 200f);
    }

    private void StayOnTheFur()
    {
        isDragging = false;
        if (Sprite is { } s) s.SortingOrder = _restOrder;
        transform.TweenMove(saveStartPos, 0.15f).SetEase(Ease.OutBack);
    }

    /// <summary>Play stopped while it was held: it sticks back where it was, to be pulled again.</summary>
    public void OnPlayInterrupted()
    {
        if (!isDragging) return;
        thresholdExceeded = false;
        CanDrag = false;
        StayOnTheFur();
    }
}
