using System.Collections;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// The spa make-up: wash the face, rinse it, dab cream on two dry patches, pop two pimples, lay a sheet mask,
/// rest cucumber slices on the eyes while the mask sets, then paint the lips and brush on blush. Each step has
/// its own tool; a tool out of turn is refused with the wrong bubble.
/// </summary>
public sealed class MakeUpGameController : MultiStepLevel<MakeUpGameController>, IPlayInterruptible
{
    public const float RelaxStart = 0.2f, RelaxTime = 3.5f, SlideGap = 0.3f, SlideTime = 0.8f;
    public const float CucumberSlide = 20f, MaskSlide = 25f;


    /// <summary>The girl; her bool "Pick" is true while something is held over her face (she closes her eyes).</summary>
    public Animator? ch_anim;
    public RubMaskManager? _dust, _Soap, _SoapRinse, lipstick, faceBlush;
    public DragTheMakUpThings? _FaceWash, _shower, tube, pin, _lipstick, brush;
    public GameObject? _faceSpots, _pimples, faceColliders, cucmberColliders;
    public FaceMask? faceMask;
    public CucumberDrag? cucumber_01, cucumber_02;
    /// <summary>The waiting clock (the countdown is the shell's <see cref="LevelController.timer"/>); its bool "timer" shows it ticking.</summary>
    public Animator? timerAnim;
    public AudioSource? timer_Sfx;
    public AudioSource? audiosource;
    public AudioClip? pickSfx, completionSfx;
    public ParticleSystem? finishSparkles;
    public bool isStep5;

    public CountStep? Cream, Pins, Mask, Cucumbers, Relax;

    private DragTheMakUpThings?[] _tools = Array.Empty<DragTheMakUpThings?>();

    /// <summary>The step in the level's own terms (the wait under the cucumbers belongs to the lipstick's).</summary>
    public MakeUpSteps _currentMakeUpStep => StepIndex switch
    {
        <= 5 and >= 0 => (MakeUpSteps)StepIndex,
        6 or 7 => MakeUpSteps.STEP_07,
        _ => MakeUpSteps.STEP_08,
    };

    /// <summary>Contacts counted in the cream, pin and cucumber steps.</summary>
    public int spotsIndex => (int)((CurrentStep as CountStep)?.Count ?? 0f);

    private int StepIndex
    {
        get
        {
            for (int i = 0; i < Steps.Count; i++) if (Steps[i] == CurrentStep) return i;
            return Steps.Count;
        }
    }

    /// <summary>From the last brush stroke to the win panel.</summary>
    protected override float WinDelay => 1.5f;


    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void Start()
    {
        base.Start();
        // the steps exist from here on: the spots, the mask and the slices learn which step they count for
        foreach (var spot in _faceSpots?.GetComponentsInChildren<FaceSpots>(includeInactive: true) ?? Array.Empty<FaceSpots>()) spot.step = Cream;
        foreach (var pimple in _pimples?.GetComponentsInChildren<Pimples>(includeInactive: true) ?? Array.Empty<Pimples>()) pimple.step = Pins;
        if (faceMask is not null) faceMask.step = Mask;
        if (cucumber_01 is not null) cucumber_01.step = Cucumbers;
        if (cucumber_02 is not null) cucumber_02.step = Cucumbers;
    }

    protected override LevelStep[] BuildSteps()
    {
        Cream = Contacts("cream", tube, 2);
        Pins = Contacts("pin", pin, 2);
        Mask = Placements("face mask", 1);
        Cucumbers = Placements("cucumbers", 2);
        Relax = new CountStep("relax", null, 1);
        _tools = new[] { _FaceWash, _shower, tube, pin, _lipstick, brush };
        return new LevelStep[]
        {
            Paint("face wash", _FaceWash, _Soap, 0.1f).StrictlyBeyond()
                .Then(Hide(_dust), Show(_faceSpots), Show(_pimples)),
            Erase("shower", _shower, _SoapRinse, 0.9f, hiddenUntilStart: true).StrictlyBeyond(),
            Cream,
            Pins.Then(Show(faceColliders)),
            Mask.Then(Hide(faceColliders), Show(cucmberColliders)),
            // no bubble yet: that comes when the mask has set and slid off
            Cucumbers.Quietly().Then(Hide(cucmberColliders), Run(() => StartCoroutine(Relaxing()))),
            Relax,
            Paint("lipstick", _lipstick, lipstick, 0.25f, hiddenUntilStart: true).StrictlyBeyond().StaysShown()
                .OnStart(Run(() => isStep5 = true)),
            Paint("blush", brush, faceBlush, 0.5f, hiddenUntilStart: true).StrictlyBeyond().StaysShown()
                .Then(Play(finishSparkles)),
        };
    }

    protected internal override void Update()
    {
        ch_anim?.SetBool("Pick", SomethingHeld());
    }

    private bool SomethingHeld()
    {
        foreach (var t in _tools)
            if (t is { isDragging: true }) return true;
        return faceMask is { isDragging: true } || cucumber_01 is { isDragging: true } || cucumber_02 is { isDragging: true };
    }

    /// <summary>
    /// The cucumbers are on: the clock ticks while the mask sets, the slices slide away, then the mask; the
    /// lipstick's turn comes with the bubble. Time behind a panel does not count, and the clock is silent there.
    /// </summary>
    private IEnumerator Relaxing()
    {
        yield return new PlaySeconds(RelaxStart);
        timerAnim?.SetBool("timer", true);
        float left = RelaxTime;
        while (left > 0f || !IsPlayable)
        {
            if (IsPlayable)
            {
                left -= Time.DeltaTime;
                LevelSound.Loop(timer_Sfx);
            }
            yield return null;
        }
        timerAnim?.SetBool("timer", false);
        LevelSound.Stop(timer_Sfx);
        foreach (var slice in new[] { cucumber_01, cucumber_02 })
        {
            if (slice is null) continue;
            SoundFx(pickSfx);
            slice.SlideOff(transform.Parent!, CucumberSlide, SlideTime);
        }
        yield return new PlaySeconds(SlideGap);
        if (faceMask is not null)
        {
            SoundFx(pickSfx);
            faceMask.DisAbleObj(transform.Parent!, MaskSlide, SlideTime);
        }
        yield return new PlaySeconds(SlideTime);
        Relax?.Add();
    }

    /// <summary>Every finished step gives a pulse with its bubble (the cucumbers wait for theirs).</summary>
    protected override void StepDone(LevelStep step)
    {
        if (step.ShowsBubble) Vibration();
    }

    public void SoundFx(AudioClip? clip) => LevelSound.PlayOnce(audiosource, clip);

    public void Vibration() => MyVibrator.Request(VibrationType.vibType.success, logWhenMissing: false);

    /// <summary>Behind a panel the waiting clock falls silent; it ticks again when play resumes.</summary>
    public void OnPlayInterrupted() => LevelSound.Stop(timer_Sfx);
}
