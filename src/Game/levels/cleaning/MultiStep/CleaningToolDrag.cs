using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A cleaning tool the player drags with one finger: it turns to its working angle, follows the finger and goes
/// home on release. A tool that may not be used yet (or any press behind a panel or after the end) shows the
/// level's wrong-tool bubble instead. When play stops while it is held (a panel opens, the level ends) it is
/// let go: its water, particles and sound stop and it goes home.
/// </summary>
public class CleaningToolDrag : Component, IPlayInterruptible
{
    public Vector3 initialPosition;
    public Vector3 ZRotation;
    public Vector3 ZRotationInspector;
    public bool isDragging;
    public bool canDrag = true;
    public bool isParticle;
    public bool isAnaimte;
    public ParticleSystem? waterParti;
    public GameObject? animationClip;
    public AudioSource? waterSound;
    public Vector3 offset;
    public Vector3 mousePosition_1;
    public int sortingOrder = 10;
    public AudioSource? PickSound, DropSound;
    public GameObject? objPos;

    /// <summary>The level the tool belongs to (set when the level takes its table).</summary>
    public MultiStepLevel? level;

    /// <summary>The sorting order the tool takes back when it is put down.</summary>
    public int RestingOrder = 5;

    /// <summary>The tool goes back to where it was picked up rather than to where it stood at the start (a tool brought in by the level).</summary>
    public bool ReturnsToPressPosition;

    /// <summary>Seconds the tool takes to go home when it is let go.</summary>
    public float ReturnSeconds = 0.5f;

    /// <summary>How fast a held tool closes on the finger (the k of <see cref="DragFollow.Follow"/>); 0 keeps it under the finger.</summary>
    public float FollowSharpness;

    protected MultiStepLevel? Level => level is not null && Alive(level) ? level : MultiStepLevel.Current;

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    protected internal override void Start()
    {
        ZRotation = transform.LocalEulerAngles;
        initialPosition = transform.LocalPosition;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    /// <summary>Whether a press may pick the tool up now.</summary>
    protected virtual bool MayPickUp => canDrag && LevelPlay.IsPlayable;

    protected internal override void OnMouseDown()
    {
        if (!MayPickUp)
        {
            Refused();
            return;
        }
        isDragging = true;
        if (ReturnsToPressPosition) initialPosition = transform.LocalPosition;
        mousePosition_1 = DragFollow.PointerWorld();
        offset = DragFollow.OffsetAtPress(transform);
        if (Sprite is { } sprite) sprite.SortingOrder = sortingOrder;
        Tweens.Kill(transform);
        transform.TweenLocalRotate(ZRotationInspector, 0.2f);
        MyVibrator.Request();
        LevelSound.Play(PickSound);
        if (isParticle) waterParti?.Play();
        LevelSound.Play(waterSound);
        if (isAnaimte) animationClip?.SetActive(true);
        LevelFeedback.Lift(transform);
        PickedUp();
    }

    /// <summary>The tool has just been picked up (a level's extras: a grab offset, a buzz, a look from the face).</summary>
    protected virtual void PickedUp() { }

    /// <summary>The tool has just left the hand, by a release, a panel, the end or its step's completion.</summary>
    protected virtual void LetGoOf() { }

    /// <summary>A press that may not pick the tool up: the wrong-tool bubble.</summary>
    protected virtual void Refused() => Level?.ShowBubble(false);

    protected internal override void OnMouseDrag()
    {
        if (!isDragging || !LevelPlay.IsPlayable) return;
        if (FollowSharpness > 0f) DragFollow.Follow(transform, offset, FollowSharpness);
        else DragFollow.Snap(transform, offset);
    }

    protected internal override void OnMouseUp()
    {
        if (!LevelPlay.IsPlayable) return;
        if (Sprite is { } sprite) sprite.SortingOrder = RestingOrder;
        LevelSound.Stop(waterSound);
        if (isAnaimte) animationClip?.SetActive(false);
        if (!isDragging) return;
        isDragging = false;
        LevelFeedback.Drop(transform);
        if (isParticle)
        {
            waterParti?.Stop();
            animationClip?.SetActive(false);
        }
        ReturnPos();
        LetGoOf();
        Level?.ToolLetGo(this);
    }

    public void ReturnPos()
    {
        transform.TweenLocalMove(initialPosition, ReturnSeconds);
        transform.TweenLocalRotate(ZRotation, ReturnSeconds);
    }

    /// <summary>Stops the tool's water or spray, if it has any.</summary>
    public void StopParticles() => waterParti?.Stop();

    /// <summary>Takes the tool out of the player's hand for good and sends it home.</summary>
    public void PutDown(float seconds = 0.5f)
    {
        canDrag = false;
        LetGo();
        transform.TweenLocalMove(initialPosition, seconds);
        transform.TweenLocalRotate(ZRotation, seconds);
    }

    /// <summary>Play stopped: a held tool is let go and goes home; its water and sound stop.</summary>
    public virtual void OnPlayInterrupted()
    {
        bool held = isDragging;
        LetGo();
        if (held) ReturnPos();
    }

    /// <summary>Takes the tool out of the player's hand where it is: it stops following, its water and sound stop.</summary>
    public void LetGo()
    {
        bool held = isDragging;
        isDragging = false;
        LevelFeedback.Drop(transform);
        StopParticles();
        LevelSound.Stop(waterSound);
        animationClip?.SetActive(false);
        if (Sprite is { } sprite) sprite.SortingOrder = RestingOrder;
        if (held) LetGoOf();
    }
}
