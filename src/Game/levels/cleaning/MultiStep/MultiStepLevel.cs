using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The machinery of the levels led through numbered steps. A level gives its table of steps
/// (<see cref="BuildSteps"/>) and its scene; this class arms every mask at the start, hands the first tool over,
/// and when a step is done pops the bubble, puts its tool down, hides its mask, falls quiet, applies the
/// step's effects and starts the next step. After the last step the level is won (through the shell's outcome),
/// its panel opening <see cref="WinDelay"/> seconds later.
/// </summary>
public abstract class MultiStepLevel : LevelController
{
    /// <summary>The hint card shows a hand rubbing: these levels are cleaned by rubbing.</summary>
    public override HintGesture HintGesture => HintGesture.RubMiddle;

    public AudioPlayer02? SoundManager;
    public GameObject?[] bubble = new GameObject?[2];
    public SpriteRenderer? bubbleImg;
    public AudioSource? stepCompSound, wrongSound;

    private LevelStep[] _steps = Array.Empty<LevelStep>();
    private int _current = -1;

    /// <summary>The multi-step level of the scene being played.</summary>
    public static MultiStepLevel? Current { get; private set; }

    public IReadOnlyList<LevelStep> Steps => _steps;

    /// <summary>The step under way, or null before the first and after the last.</summary>
    public LevelStep? CurrentStep => _current >= 0 && _current < _steps.Length ? _steps[_current] : null;

    /// <summary>Seconds from the last step's completion to the win panel (the tools leave meanwhile).</summary>
    protected virtual float WinDelay => 1f;

    /// <summary>The level's steps, in order.</summary>
    protected abstract LevelStep[] BuildSteps();

    protected internal override void Awake()
    {
        if (Current is null || !Alive(Current)) Current = this;
    }

    protected internal override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected internal override void Start()
    {
        Current = this;
        _steps = BuildSteps();
        var tools = new HashSet<CleaningToolDrag>();
        foreach (var step in AllSteps())
        {
            step.Level = this;
            if (step.Tool is { } tool && tools.Add(tool))
            {
                tool.level = this;
                tool.canDrag = false; // only the first step's tool starts in the player's reach
            }
            if (step.Arm() is { } routine) StartCoroutine(routine);
        }
        if (_steps.Length == 0) { Log.Error($"{Name} has no steps; it cannot be won"); return; }
        BeginStep(0);
    }

    /// <summary>Every step and every part of a step, in table order.</summary>
    private IEnumerable<LevelStep> AllSteps()
    {
        foreach (var step in _steps)
        {
            yield return step;
            if (step is AllOfStep whole) foreach (var part in whole.Parts) yield return part;
        }
    }

    private void BeginStep(int index)
    {
        _current = index;
        if (index >= _steps.Length) return;
        var step = _steps[index];
        step.IsStarted = true;
        Apply(step.AtStart);
        step.Begin();
    }

    /// <summary>A step (or a part of one) has met its goal: it finishes, once, and the next step starts.</summary>
    internal void Complete(LevelStep step)
    {
        if (step.IsDone || !step.IsStarted) return;
        step.IsDone = true;
        if (step.ShowsBubble) ShowBubble(true);
        step.Finish();
        StopLoopSound();
        Apply(step.AtDone);
        StepDone(step);
        if (step.Whole is AllOfStep whole)
        {
            if (whole.AllDone) Complete(whole);
            return;
        }
        int index = Array.IndexOf(_steps, step);
        if (index < 0) return;
        if (index == _steps.Length - 1)
        {
            _current = _steps.Length;
            Log.Info("Level Complete");
            Win(WinDelay);
            return;
        }
        BeginStep(index + 1);
    }

    /// <summary>After a step's own effects: a level's extra feedback for every step (a pulse, a sparkle).</summary>
    protected virtual void StepDone(LevelStep step) { }

    /// <summary>A tool was let go: the step under way, if it is judged at release, looks at its mask now.</summary>
    public void ToolLetGo(CleaningToolDrag tool)
    {
        if (CurrentStep is MaskStep step && step.Tool == tool && LevelPlay.IsPlayable) step.ToolLetGo();
    }

    private void Apply(IReadOnlyList<StepEffect> effects)
    {
        foreach (var effect in effects) effect.Apply(this);
    }

    // ---- table helpers: the kinds of step ----

    /// <summary>Rub the mask away with the tool until progress ≥ the threshold.</summary>
    protected static MaskStep Erase(string name, CleaningToolDrag? tool, RubMaskManager? mask, float threshold,
                                    bool hiddenUntilStart = false, float armDelay = MaskStep.DefaultArmDelay)
        => new(name, tool, mask ?? throw Missing(name, "mask"), erasing: true, threshold, hiddenUntilStart, armDelay);

    /// <summary>Rub the layer on with the tool until progress ≤ the threshold.</summary>
    protected static MaskStep Paint(string name, CleaningToolDrag? tool, RubMaskManager? mask, float threshold,
                                    bool hiddenUntilStart = false, float armDelay = MaskStep.DefaultArmDelay)
        => new(name, tool, mask ?? throw Missing(name, "mask"), erasing: false, threshold, hiddenUntilStart, armDelay);

    /// <summary>Bring the tool onto targets <paramref name="times"/> times (each target once when asked).</summary>
    protected static CountStep Contacts(string name, CleaningToolDrag? tool, int times, bool eachTargetOnce = true)
        => new(name, tool, times, eachTargetOnce);

    /// <summary>Place <paramref name="items"/> items; the level's items report each placement.</summary>
    protected static CountStep Placements(string name, int items, CleaningToolDrag? tool = null)
        => new(name, tool, items, eachTargetOnce: true);

    /// <summary>A tap on <paramref name="target"/> (a <see cref="StepTap"/> is added to it).</summary>
    protected static CountStep Tap(string name, GameObject target)
    {
        var step = new CountStep(name, null, 1);
        var tap = target.GetComponent<StepTap>() ?? target.AddComponent<StepTap>();
        tap.Step = step;
        return step;
    }

    /// <summary>A layer that fades by one <paramref name="touches"/>-th with every touch of the tool.</summary>
    protected static CountStep Alpha(string name, CleaningToolDrag? tool, SpriteRenderer layer, int touches)
        => new CountStep(name, tool, touches).Fading(layer);

    /// <summary>Done when all of its parts are done, in any order.</summary>
    protected static AllOfStep AllOf(string name, CleaningToolDrag? tool, params LevelStep[] parts) => new(name, tool, parts);

    private static InvalidOperationException Missing(string step, string what) => new($"step '{step}' has no {what}");

    // ---- the bubble and the sounds ----

    public void ShowBubble(bool isAvailable)
    {
        if (bubbleImg is null) return;
        var t = bubbleImg.transform;
        Tweens.Kill(t);
        t.LocalScale = System.Numerics.Vector3.Zero;
        foreach (var b in bubble) b?.SetActive(false);
        if (isAvailable) { bubble[0]?.SetActive(true); PlayStepComp(); }
        else { bubble[1]?.SetActive(true); PlayWrong(); }
        t.TweenScale(0.52f, 0.7f).SetEase(Ease.OutBack).OnComplete(() =>
            t.TweenScale(0f, 0.4f).SetEase(Ease.Linear).SetDelay(2f));
    }

    public void PlayStepComp() => LevelSound.Play(stepCompSound);
    public void PlayWrong() => LevelSound.Play(wrongSound);
    public void PlaySingleTimeSound(int ClipNo) { if (GameManager.Instance.isSound) SoundManager?.PlaySingleTimeSound(ClipNo); }
    public void PlayLoopSound(int ClipNo) { if (GameManager.Instance.isSound) SoundManager?.PlayLoopSound(ClipNo); }
    public void StopSound() => SoundManager?.StopSound(false);
    public void StopLoopSound() => SoundManager?.StopSound(true);

    /// <summary>Reports the win at once (its panel after the usual delay).</summary>
    public void LevelCompleted() => Win(WinDelay);
}

/// <summary>
/// A multi-step level whose class keeps its scene's one controller in <c>instance</c>, where its tools, items and
/// sound watchers find it (each level class has its own).
/// </summary>
public abstract class MultiStepLevel<TSelf> : MultiStepLevel where TSelf : MultiStepLevel<TSelf>
{
    public static TSelf? instance;

    protected internal override void Awake()
    {
        base.Awake();
        SingleInstance.Claim(ref instance, (TSelf)this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }
}
