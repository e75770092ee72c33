using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// A cucumber slice from the saucer. In its step it is dragged onto an eye, where it settles at once; let go
/// elsewhere it goes back to the saucer. Before its step it is refused like a tool out of turn.
/// </summary>
public sealed class CucumberDrag : Component, IPlayInterruptible
{
    public bool isLeft;
    public bool isDragging;
    public Vector3 offset;
    public Vector3 savpos;
    public bool isPlaced;
    public Transform? parent;
    public MakeUpSteps _makeUpStep = MakeUpSteps.STEP_06;
    public bool isSpotDone;

    public CountStep? step;
    public AudioSource? pickSfx, dropSfx;

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();
    private int _restOrder;

    protected internal override void Start()
    {
        savpos = transform.Position;
        _restOrder = Sprite?.SortingOrder ?? 0;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void OnMouseDown()
    {
        if (isPlaced || !LevelPlay.IsPlayable) return;
        if (step is not { IsCurrent: true })
        {
            MultiStepLevel.Current?.ShowBubble(false);
            if (!Tweens.IsTweening(transform)) LevelFeedback.Refused(transform);
            return;
        }
        MyVibrator.Request();
        LevelSound.Play(pickSfx);
        Tweens.Kill(transform);
        isDragging = true;
        offset = DragFollow.OffsetAtPress(transform);
        if (Sprite is { } s) s.SortingOrder = 10;
    }

    protected internal override void OnMouseDrag()
    {
        if (isDragging && !isPlaced && LevelPlay.IsPlayable) DragFollow.Snap(transform, offset);
    }

    protected internal override void OnMouseUp()
    {
        if (!isDragging) return;
        LevelSound.Play(dropSfx);
        GoHome();
    }

    private void GoHome()
    {
        isDragging = false;
        if (Sprite is { } s) s.SortingOrder = _restOrder;
        transform.TweenMove(savpos, 0.2f);
        transform.TweenRotate(0f, 0.2f);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (isPlaced || other.gameObject.Tag != "Cucumber" || step is not { IsCurrent: true }) return;
        if (!step.Add(target: this)) return;
        other.enabled = false; // that eye is taken
        isSpotDone = isPlaced = true;
        isDragging = false;
        isLeft = transform.Position.X < 0f;
        Tweens.Kill(transform);
        var onto = other.transform.Position;
        transform.TweenMove(new Vector3(onto.X, onto.Y, transform.Position.Z), 0.1f).OnComplete(() =>
        {
            if (parent is not null) transform.SetParent(parent);
            LevelFeedback.RightDrop(transform, Vector3.One);
        });
        if (Sprite is { } s) s.SortingOrder = _restOrder;
        LevelSound.Play(dropSfx);
    }

    /// <summary>Play stopped while the slice was held: back to the saucer.</summary>
    public void OnPlayInterrupted()
    {
        if (isDragging) GoHome();
    }

    /// <summary>The wait is over: the slice slides off its eye, out of sight.</summary>
    public void SlideOff(Transform world, float distance, float seconds)
    {
        transform.SetParent(world);
        float x = transform.Position.X + (isLeft ? -distance : distance);
        transform.TweenMoveX(x, seconds).OnComplete(() => gameObject.SetActive(false));
    }
}
