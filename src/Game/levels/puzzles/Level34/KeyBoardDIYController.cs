using System.Collections;
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Puzzles;

public enum KEYBOARD_DIY_STEPS { STEP_01 = 0, STEP_02 = 1, STEP_03 = 2, STEP_04 = 3, STEP_05 = 4, STEP_06 = 5, STEP_07 = 6, STEP_08 = 7 }

/// <summary>
/// The dusty keyboard, four steps with one tool each: the brush sweeps the cobwebs away, the spray covers the
/// keys in foam, the scrubbing brush takes the foam off and the towel dries the keys. Each step is judged when
/// its tool is let go; then its tool slides away, the next one slides in, and after the towel stars burst over
/// the clean keyboard.
/// </summary>
public sealed class KeyBoardDIYController : MultiStepLevel<KeyBoardDIYController>
{
    public const float CobwebsGone = 0.95f, FoamOn = 0.45f, FoamGone = 0.95f, KeysDry = 0.95f;
    /// <summary>The first tool comes 0.3 s after the start; a step's tool leaves 0.1 s after it is done, the next comes 0.5 s later.</summary>
    public const float FirstToolAfter = 0.3f, LeaveAfter = 0.1f, NextToolAfter = 0.5f;

    public KEYBOARD_DIY_STEPS _DIYsteps = KEYBOARD_DIY_STEPS.STEP_01;
    public bool isLvlComplete;

    /// <summary>Where the tool in use rests, and the point off the desk tools come from and leave to.</summary>
    public Vector3 startPos, endPos;
    public DragKeyBoardDIy? brush, foam_spray, brush_01, towel;
    /// <summary>The cobwebs, the dust, the foam and the wet sheen over the keys.</summary>
    public RubMaskManager? webRemoval, DustRemoval, spray, brush_spray;
    public GameObject? rightEmoji, stars;
    public AudioSource? audioSource;
    public AudioClip? pickSfx, dropSfx, congretsSfx;

    /// <summary>From the towel's step to the win panel: the towel leaves and the stars burst.</summary>
    protected override float WinDelay => LeaveAfter + 1f;

    protected override LevelStep[] BuildSteps() => new LevelStep[]
    {
        Erase("cobwebs", brush, webRemoval, CobwebsGone).AtRelease(strictlyBeyond: true).Quietly()
            .Then(Run(() => StepPassed(KEYBOARD_DIY_STEPS.STEP_02))),
        Paint("foam", foam_spray, spray, FoamOn, armDelay: 0.01f).AtRelease(strictlyBeyond: true).Quietly()
            .Then(Hide(DustRemoval), Run(() => StepPassed(KEYBOARD_DIY_STEPS.STEP_03))),
        Erase("scrub", brush_01, spray, FoamGone).ContinuesMask().AtRelease(strictlyBeyond: true).Quietly()
            .Then(Run(() => StepPassed(KEYBOARD_DIY_STEPS.STEP_04))),
        Erase("dry", towel, brush_spray, KeysDry).ContinuesMask().AtRelease(strictlyBeyond: true).Quietly()
            .Then(Run(() => StepPassed(KEYBOARD_DIY_STEPS.STEP_05))),
    };

    protected internal override void Start()
    {
        base.Start();
        // nothing of the wet sheen shows until it is sprayed on (the foam's step sees to the foam)
        brush_spray?.Card?.FillInstantly();
        StartCoroutine(_starting());
    }

    private IEnumerator _starting()
    {
        yield return new WaitForSeconds(FirstToolAfter);
        brush?.Enter(endPos, startPos);
        SetInput(webRemoval, true);
    }

    /// <summary>A step is done: the common tail (chime, pulse, the happy face), then the change of tools.</summary>
    private void StepPassed(KEYBOARD_DIY_STEPS next)
    {
        _DIYsteps = next;
        switch (next)
        {
            case KEYBOARD_DIY_STEPS.STEP_02: SetInput(webRemoval, false); break;
            case KEYBOARD_DIY_STEPS.STEP_03:
                SetInput(DustRemoval, false); SetInput(spray, false); SetInput(brush_spray, false);
                brush_spray?.Card?.ClearInstantly(); // the keys are wet all over under the foam
                break;
            case KEYBOARD_DIY_STEPS.STEP_04: SetInput(spray, false); break;
            case KEYBOARD_DIY_STEPS.STEP_05: SetInput(brush_spray, false); break;
        }
        SoundFx(congretsSfx);
        Vibration();
        ShowRightEmoji();
        StartCoroutine(_enabling(next));
    }

    private IEnumerator _enabling(KEYBOARD_DIY_STEPS step)
    {
        yield return new WaitForSeconds(LeaveAfter);
        switch (step)
        {
            case KEYBOARD_DIY_STEPS.STEP_02:
                yield return ChangeTools(brush, foam_spray, () => { SetInput(DustRemoval, true); SetInput(spray, true); SetInput(brush_spray, true); });
                break;
            case KEYBOARD_DIY_STEPS.STEP_03:
                yield return ChangeTools(foam_spray, brush_01, () => { BindTip(spray, brush_01); SetInput(spray, true); });
                break;
            case KEYBOARD_DIY_STEPS.STEP_04:
                // the towel switches the wet sheen's input on when it is picked up
                yield return ChangeTools(brush_01, towel, () => { BindTip(brush_spray, towel); SetInput(brush_spray, false); });
                break;
            case KEYBOARD_DIY_STEPS.STEP_05:
                towel?.ReturnToEnd(endPos);
                stars?.SetActive(true);
                isLvlComplete = true;
                break;
        }
    }

    /// <summary>One tool slides away; the next slides in a moment later, and its masks are readied as it comes.</summary>
    private IEnumerator ChangeTools(DragKeyBoardDIy? leaving, DragKeyBoardDIy? coming, Action readyMasks)
    {
        leaving?.ReturnToEnd(endPos);
        yield return new WaitForSeconds(NextToolAfter);
        coming?.Enter(endPos, startPos);
        readyMasks();
    }

    /// <summary>The wet sheen takes the towel from the moment the towel is in hand.</summary>
    public void EnableTheErase() => SetInput(brush_spray, true);

    private static void BindTip(RubMaskManager? mask, DragKeyBoardDIy? tool)
    {
        if (mask?.Card is { } card && tool?.pivot is { } tip) card.Tip = tip;
    }

    private static void SetInput(RubMaskManager? mask, bool on)
    {
        if (mask?.Card is { } card) card.InputEnabled = on;
    }

    private void ShowRightEmoji()
    {
        if (rightEmoji is null || rightEmoji.ActiveSelf) return;
        rightEmoji.SetActive(true);
        var t = rightEmoji.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).OnComplete(() =>
            t.TweenScale(0f, 0.25f).SetDelay(0.7f).OnComplete(() => rightEmoji.SetActive(false)));
    }

    public void SoundFx(AudioClip? clip) => LevelSound.PlayOnce(audioSource, clip);

    public void Vibration() => MyVibrator.Plain();
}
