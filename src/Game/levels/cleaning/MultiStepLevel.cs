using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The machinery of the levels led through numbered rubbing steps: arming each step's mask, judging its progress
/// reports, the bubble, the level's sounds and the win. A level adds its table of steps and what each completion
/// changes in its picture.
/// </summary>
public abstract class MultiStepLevel : Component, ICleaningLevel
{
    public const float ArmDelay = 0.2f;

    public AudioPlayer02? SoundManager;
    public GameObject?[] bubble = new GameObject?[2];
    public SpriteRenderer? bubbleImg;
    public AudioSource? stepCompSound, wrongSound;
    public GameTimer? timer;

    private MaskStep[] _steps = Array.Empty<MaskStep>();

    public IReadOnlyList<MaskStep> Steps => _steps;

    /// <summary>The level's rubbing steps, in order.</summary>
    protected abstract MaskStep[] BuildSteps();

    protected internal override void Start()
    {
        _steps = BuildSteps();
        foreach (var step in _steps) StartCoroutine(SetScratchStep(step));
    }

    /// <summary>
    /// Arms a step: after a short wait the mask gets its start state (filled for painting, cleared for erasing),
    /// is hidden when its step comes later, and only then is judged, so the start state itself cannot pass.
    /// </summary>
    private IEnumerator SetScratchStep(MaskStep step)
    {
        yield return new WaitForSeconds(ArmDelay);
        if (step.Mask.Card is not { } card || step.Progress is not { } progress)
        {
            Log.Error($"{Name}: step '{step.Name}' has no mask card or progress reporter");
            yield break;
        }
        if (step.Erasing) card.ClearInstantly();
        else card.FillInstantly();
        if (step.HiddenUntilStart) step.Mask.gameObject.SetActive(false);
        step.Handler = p => Judge(step, p);
        progress.OnProgress += step.Handler;
    }

    /// <summary>A progress report of a step: at its threshold the step completes, once.</summary>
    protected void Judge(MaskStep step, float progress)
    {
        if (step.IsDone || !step.Passes(progress)) return;
        step.IsDone = true;
        step.Complete();
        if (step.Mask.Card is { } card)
        {
            if (step.Erasing) card.FillInstantly();
            else card.ClearInstantly();
        }
        if (step.Progress is { } reporter && step.Handler is not null) reporter.OnProgress -= step.Handler;
    }

    /// <summary>What every completion begins with: the bubble, the tool put down for good, its mask hidden, quiet.</summary>
    protected void FinishStep(MaskStep step)
    {
        ShowBubble(true);
        step.Tool.canDrag = false;
        step.Mask.gameObject.SetActive(false);
        StopLoopSound();
    }

    /// <summary>Makes a step's tool draggable and shows its mask.</summary>
    protected static void StartStep(MaskStep step)
    {
        step.Tool.canDrag = true;
        step.Mask.gameObject.SetActive(true);
    }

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

    public void PlayStepComp() { if (GameManager.Instance.isSound) stepCompSound?.Play(); }
    public void PlayWrong() { if (GameManager.Instance.isSound) wrongSound?.Play(); }
    public void PlaySingleTimeSound(int ClipNo) { if (GameManager.Instance.isSound) SoundManager?.PlaySingleTimeSound(ClipNo); }
    public void PlayLoopSound(int ClipNo) { if (GameManager.Instance.isSound) SoundManager?.PlayLoopSound(ClipNo); }
    public void StopSound() => SoundManager?.StopSound(false);
    public void StopLoopSound() => SoundManager?.StopSound(true);

    /// <summary>
    /// The last step is decided: the countdown stops and the level counts as won now, so nothing (the clock
    /// included) can end it differently while the tools leave; <see cref="LevelCompleted"/> shows the panel.
    /// </summary>
    protected void DecideWin()
    {
        (timer ?? UIManager.instance?.gameTimer)?.StopTimer();
        GameManager.Instance.IsLevelCompleted = true;
    }

    public void LevelCompleted()
    {
        (timer ?? UIManager.instance?.gameTimer)?.StopTimer();
        GameManager.Instance.IsLevelCompleted = true;
        UIManager.instance?.ShowLevelCompletePanel();
    }
}
