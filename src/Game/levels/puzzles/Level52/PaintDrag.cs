using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cooking;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The paint roller: it follows the finger closely and stays where it is let go (inside the play area). Its
/// rolling sound runs while the roll moves over the door and falls quiet about half a second after it stops
/// working there.
/// </summary>
public sealed class PaintDrag : Component, IPlayInterruptible
{
    public const float Follow = 100f;
    /// <summary>How fast the idle measure fills: the sound stops 1 ÷ 2.2 s after the roll stops working on the door.</summary>
    public const float IdleRate = 2.2f;
    public const string GateTag = "Gate";

    public Vector3 savePos;
    public KitchenLoop? paint_Sfx;
    public AudioSource? pickSfx;
    public ParticleSystem? drips;
    /// <summary>The roll: where the paint goes on.</summary>
    public GameObject? roll;
    /// <summary>Where the roller's centre may go (the play area less its size).</summary>
    public RectF bounds = new(-4.3f, -4.6f, 8.6f, 10.2f);
    public int sortingOrder = 30, RestingOrder = 20;

    public bool isDragging, ismoving;
    public Vector3 offset;
    public float t;

    public DoorPaintGameController? level;

    private DoorPaintGameController? Level => level is not null && Alive(level) ? level : DoorPaintGameController.instance;

    private bool MayWork => LevelPlay.IsPlayable && Level is not { isLvlComplete: true };

    protected internal override void Start() => savePos = transform.Position;

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void OnMouseDown()
    {
        if (!MayWork) return;
        isDragging = true;
        ismoving = true;
        offset = DragFollow.OffsetAtPress(transform);
        transform.KillTweens();
        Order(sortingOrder);
        MyVibrator.Request();
        LevelSound.Play(pickSfx);
    }

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !MayWork) return;
        DragFollow.Follow(transform, offset, Follow);
        transform.Position = DragFollow.Clamp(transform.Position, bounds);
        // it works only while it moves with its roll on the door
        ismoving = Input.MouseDelta != Vector2.Zero && RollOnDoor();
        if (ismoving) paint_Sfx?.Play();
    }

    protected internal override void OnMouseUp() => LetGo();

    public bool RollOnDoor()
    {
        var at = (roll ?? gameObject).Transform.Position;
        return SurfaceProbe.IsOver(new Vector2(at.X, at.Y), GateTag);
    }

    protected internal override void Update()
    {
        if (!MayWork) { isDragging = ismoving = false; }
        if (ismoving)
        {
            t = 0f;
            if (drips is { IsPlaying: false }) drips.Play();
            return;
        }
        if (drips is { IsPlaying: true }) drips.Stop();
        if (t < 1f) t += IdleRate * Time.DeltaTime;
        if (t < 1f) return;
        t = 0f;
        paint_Sfx?.Stop();
    }

    /// <summary>Rolls back to where it rested at the start.</summary>
    public void GoHome(float seconds)
    {
        LetGo();
        transform.KillTweens();
        transform.TweenMove(savePos, seconds);
    }

    private void LetGo()
    {
        isDragging = false;
        ismoving = false;
        Order(RestingOrder);
    }

    private void Order(int order)
    {
        if (GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = order;
    }

    /// <summary>A panel opened or the door is done: the roller is let go where it is and falls quiet.</summary>
    public void OnPlayInterrupted()
    {
        LetGo();
        t = 0f;
        paint_Sfx?.Stop();
        drips?.Stop();
    }
}
