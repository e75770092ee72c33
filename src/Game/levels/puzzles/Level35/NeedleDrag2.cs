using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The needle: picked up by its handle, it is held with its tip a little above the finger and follows it; let
/// go, it goes back over 0.25 s to where it stood when the press began. While a candy is being changed it
/// cannot be held.
/// </summary>
public sealed class NeedleDrag2 : Component, IPlayInterruptible
{
    public const float BackSeconds = 0.25f;

    public bool is_allowed_to_return = true;
    /// <summary>Where the needle is held from the finger.</summary>
    public Vector3 offset;
    /// <summary>Where the needle's centre may go (the play area less its size).</summary>
    public RectF bounds = new(-4.9f, -4.4f, 9.8f, 10.2f);
    public Vector3 old_position;
    public bool isDrag;
    public AudioSource? pickSfx;
    public int sortingOrder = 40, RestingOrder = 30;

    public SquidDestructionGameController? level;

    private SquidDestructionGameController? Level => level is not null && Alive(level) ? level : SquidDestructionGameController.instance;

    protected internal override void Start() => old_position = transform.LocalPosition;

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayableOutsideHint || Level is { isDone: true }) return;
        old_position = transform.LocalPosition;
        isDrag = true;
        transform.KillTweens();
        Order(sortingOrder);
        LevelSound.Play(pickSfx);
        MyVibrator.Request();
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDrag || !LevelPlay.IsPlayableOutsideHint) return;
        var p = Input.WorldPointer;
        transform.Position = DragFollow.Clamp(new Vector3(p.X + offset.X, p.Y + offset.Y, 0f), bounds);
    }

    protected internal override void OnMouseUp()
    {
        if (!isDrag) return;
        isDrag = false;
        if (is_allowed_to_return) MoveBackToOldPos();
    }

    protected internal override void Update()
    {
        // a candy being changed takes the needle out of the hand
        if (isDrag && Level is { isDone: true }) isDrag = false;
    }

    public void MoveBackToOldPos()
    {
        isDrag = false;
        Order(RestingOrder);
        transform.KillTweens();
        transform.TweenLocalMove(old_position, BackSeconds);
    }

    private void Order(int order)
    {
        if (GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = order;
    }

    /// <summary>A panel opened or the level ended while the needle was held: it goes back.</summary>
    public void OnPlayInterrupted()
    {
        if (isDrag) MoveBackToOldPos();
    }
}
