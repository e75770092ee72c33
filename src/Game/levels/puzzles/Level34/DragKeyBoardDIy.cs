using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using TidyTaps.Game.Levels.Cooking;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// A keyboard cleaning tool: it slides in from beside the desk, follows the finger a little behind it, and
/// slides back to its rest when let go. Its loop (and its puffs) runs while it works: for a tool that only works
/// over the keys, while its tip moves over the keyboard, falling quiet about a second after it stops; for the
/// others, from the press to the release.
/// </summary>
public sealed class DragKeyBoardDIy : CleaningToolDrag
{
    public const float EnterSeconds = 0.45f, LeaveSeconds = 0.5f, HomeSeconds = 0.2f;
    public const float Follow = 25f;
    /// <summary>Seconds without work over the keys before the loop of a keys-only tool falls quiet.</summary>
    public const float IdleSeconds = 1f;
    public const string KeyBoardTag = "KeyBoard";

    /// <summary>The tip: where the tool works, and what the masks of its step are rubbed at.</summary>
    public GameObject? pivot;
    public bool isLoopSound;
    /// <summary>The loop runs only while the tip works over the keyboard.</summary>
    public bool isCollisionSound;
    public KitchenLoop? loopSound;
    public ParticleSystem? ps;
    /// <summary>Layers the keyboard test leaves out.</summary>
    public LayerMask layerMask;
    /// <summary>Scene-bound actions at the pick-up and at the release.</summary>
    public Action? _StartEvent, _EndEvent;

    public bool isControlable;
    public bool ismoving;
    public Vector3 saveStartPos;
    public float t;

    private KeyBoardDIYController? Controller => Level as KeyBoardDIYController;

    public DragKeyBoardDIy()
    {
        FollowSharpness = Follow;
        ReturnSeconds = HomeSeconds;
    }

    protected override bool MayPickUp => base.MayPickUp && isControlable && Controller is not { isLvlComplete: true };

    /// <summary>Tools that are not in turn are off the desk; a press on one on its way does nothing.</summary>
    protected override void Refused() { }

    /// <summary>Comes in from <paramref name="from"/> to its rest at <paramref name="rest"/>, taking the finger when it arrives.</summary>
    public void Enter(Vector3 from, Vector3 rest)
    {
        isControlable = false;
        gameObject.SetActive(true);
        transform.KillTweens();
        transform.Position = from;
        transform.TweenMove(rest, EnterSeconds).OnComplete(() =>
        {
            saveStartPos = transform.Position;
            initialPosition = transform.LocalPosition;
            isControlable = true;
        });
    }

    /// <summary>Leaves for <paramref name="away"/> and switches itself off there.</summary>
    public void ReturnToEnd(Vector3 away)
    {
        ismoving = false;
        Quiet();
        isControlable = false;
        transform.KillTweens();
        transform.TweenMove(away, LeaveSeconds).OnComplete(() => gameObject.SetActive(false));
    }

    protected override void PickedUp()
    {
        t = 0f;
        _StartEvent?.Invoke();
        if (!isCollisionSound) ismoving = true;
    }

    /// <summary>Out of the hand, however it left it: the tool does no more work.</summary>
    protected override void LetGoOf()
    {
        ismoving = false;
        Quiet();
    }

    protected internal override void OnMouseDrag()
    {
        base.OnMouseDrag();
        if (!isDragging || !LevelPlay.IsPlayable || !isCollisionSound) return;
        // at rest the tool does no work; moving, it works only with its tip over the keys
        ismoving = Input.MouseDelta != Vector2.Zero && TipOverKeyboard();
    }

    protected internal override void OnMouseUp()
    {
        bool released = isDragging && LevelPlay.IsPlayable;
        base.OnMouseUp();
        if (released) _EndEvent?.Invoke();
    }

    public bool TipOverKeyboard()
    {
        var at = (pivot ?? gameObject).Transform.Position;
        return SurfaceProbe.IsOver(new Vector2(at.X, at.Y), KeyBoardTag, layerMask);
    }

    protected internal override void Update()
    {
        if (!isControlable || !LevelPlay.IsPlayable) return;
        CheckStay();
        LoopSoundFx();
    }

    /// <summary>The idle check: a tool that is not working falls quiet (a keys-only tool after a second of rest).</summary>
    public void CheckStay()
    {
        if (ismoving) { t = 0f; return; }
        if (isCollisionSound)
        {
            if (t < IdleSeconds) t += Time.DeltaTime;
            if (t < IdleSeconds) return;
            t = 0f;
        }
        if (isCollisionSound || isLoopSound) Quiet();
    }

    /// <summary>The sound check: a working tool sounds (when sound is on) and puffs.</summary>
    public void LoopSoundFx()
    {
        if (!ismoving) return;
        if (isLoopSound) loopSound?.Play();
        if (ps is { IsPlaying: false }) ps.Play();
    }

    private void Quiet()
    {
        loopSound?.Stop();
        if (ps is { IsPlaying: true }) ps.Stop();
    }

    /// <summary>Play stopped while it was held or working: it goes home and falls quiet.</summary>
    public override void OnPlayInterrupted()
    {
        base.OnPlayInterrupted();
        ismoving = false;
        t = 0f;
        Quiet();
    }
}
