using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// Sits on a surface being cleaned (a trigger) and loops a rubbing sound while a finger moves with a tool tip
/// over it: tip i of <see cref="TipNames"/> plays loop clip i. The loop stops 0.2 s (or <see cref="restTime"/>) after the finger rests.
/// </summary>
public abstract class RubSoundWatcher : Component
{
    public const float RestTime = 0.2f;

    public bool isDragging;
    public float lastMoveTime;

    /// <summary>Seconds of a resting finger before the loop falls silent.</summary>
    public float restTime = RestTime;

    private readonly bool[] _over;

    protected RubSoundWatcher(params string[] tipNames)
    {
        TipNames = tipNames;
        _over = new bool[tipNames.Length];
    }

    /// <summary>Names of the tool tips, in the order their loop clips are requested.</summary>
    public IReadOnlyList<string> TipNames { get; }

    /// <summary>The level whose loops this watcher plays (the scene's multi-step level unless set).</summary>
    public MultiStepLevel? level;

    protected MultiStepLevel? Level => level is not null && Alive(level) ? level : MultiStepLevel.Current;

    protected bool IsOver(int tip) => _over[tip];

    private int TipIndex(string name)
    {
        for (int i = 0; i < TipNames.Count; i++) if (TipNames[i] == name) return i;
        return -1;
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        int i = TipIndex(other.gameObject.Name);
        if (i >= 0) _over[i] = true;
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        int i = TipIndex(other.gameObject.Name);
        if (i < 0) return;
        Level?.StopLoopSound();
        _over[i] = false;
    }

    protected internal override void Update()
    {
        var level = Level;
        if (!LevelPlay.IsPlayable)
        {
            // Behind a panel or after the end the loop stays off; going on would start it again.
            level?.StopLoopSound();
            return;
        }
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                isDragging = true;
                lastMoveTime = Time.TimeSinceStart;
                break;
            case TouchPhase.Moved:
                lastMoveTime = Time.TimeSinceStart;
                for (int i = 0; i < _over.Length; i++) if (_over[i]) level?.PlayLoopSound(i);
                break;
            case TouchPhase.Stationary:
                if (Time.TimeSinceStart - lastMoveTime > restTime)
                {
                    isDragging = false;
                    level?.StopLoopSound();
                }
                break;
            default:
                level?.StopLoopSound();
                isDragging = false;
                Array.Clear(_over);
                break;
        }
    }
}
