using System.Collections;
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The sneaker: soaped and rinsed, scrubbed and rinsed, its sole scrubbed and rinsed; then the sole comes off,
/// gets its glue, is pressed back on, and the glue is dried with the dryer until the shoe can be shown off.
/// </summary>
public sealed class Level47 : CareLevel<Level47>
{
    /// <summary>How much one pass of the dryer takes off the wet glue's opacity.</summary>
    public const float DryPerPass = 0.05f;
    public const int DryerPasses = 20;

    /// <summary>Where the sole and the shoe go when the sole comes off for its glue, and where they meet again (world).</summary>
    public static readonly Vector3 SoleApart = new(-0.186f, -3.26f, 0f), ShoeApart = new(0f, -1.24f, 0f);
    public static readonly Vector3 SoleOn = new(0.016f, -2.201f, 0f), ShoeOn = new(0f, -1.512f, 0f);

    /// <summary>How the finished shoe is shown off: its angle and place (world).</summary>
    public const float ShowOffAngle = 44f;
    public static readonly Vector3 ShowOffAt = new(-0.34f, 0.65f, 0f);

    public Level47Drag? spongDragS1, showerDragS1, brushDragS2, showerDragS2, glueDrag, dryerDrag;
    public RubMaskManager? _shoesDirtRestore1ScratchManager, _shoesDirtRestore2ScratchManager,
        _shoesDirtRestore1ScratchManagerS2, _shoesDirtRestore2ScratchManagerS2,
        _soleDirtRestore1ScratchManagerS3, _soleDirtRestore2ScratchManagerS3, _soleGlueScratchManager;
    public SpriteRenderer? shoeDirtImg, shoeDirtImgS2, soleDirtImgS3, soleImgS4, shoeImgS4, glueImg, glueImgFront;
    public Collider2D? soleCollider;
    public PlaySoundColl47? CollisionSound1, CollisionSound2;

    /// <summary>The spots along the glued seam the dryer is waved over (each pass in counts).</summary>
    public StepTouch[] dryingSpots = Array.Empty<StepTouch>();
    public ParticleSystem? showOffSparkles;

    /// <summary>The glue is dry.</summary>
    public bool isFadeCom;

    /// <summary>From the last pass of the dryer to the win panel: the tools leave, the shoe is turned to show it off.</summary>
    protected override float WinDelay => 4f;

    public CountStep? Drying { get; private set; }

    protected override LevelStep[] BuildSteps()
    {
        Drying = Alpha("dryer", dryerDrag, glueImgFront!, DryerPasses);
        Drying.Counted += _ => { if (glueImgFront is { } wet) Tweens.Kill(wet); }; // a pass during the fade-in decides the glue's look
        foreach (var spot in dryingSpots) spot.Step = Drying;
        var pressSole = Tap("sole", soleImgS4!.gameObject);
        if (soleImgS4.GetComponent<StepPulse>() is { } pulse) pulse.Step = pressSole;
        return new LevelStep[]
        {
            Paint("soap", spongDragS1, _shoesDirtRestore1ScratchManager, 0.35f, armDelay: 0.3f)
                .Then(Hide(shoeDirtImg)),
            Erase("rinse", showerDragS1, _shoesDirtRestore2ScratchManager, 0.95f, hiddenUntilStart: true, armDelay: 0.3f),
            Paint("scrub", brushDragS2, _shoesDirtRestore1ScratchManagerS2, 0.5f)
                .Then(Enable(CollisionSound1, false), Hide(shoeDirtImgS2)),
            Erase("rinse again", showerDragS2, _shoesDirtRestore2ScratchManagerS2, 0.85f, hiddenUntilStart: true)
                .Then(Enable(CollisionSound2)),
            Paint("scrub the sole", brushDragS2, _soleDirtRestore1ScratchManagerS3, 0.65f, hiddenUntilStart: true)
                .Then(Hide(soleDirtImgS3)),
            Erase("rinse the sole", showerDragS2, _soleDirtRestore2ScratchManagerS3, 0.75f, hiddenUntilStart: true)
                .Then(Run(StartStep4)),
            Paint("glue", glueDrag, _soleGlueScratchManager, 0.55f, hiddenUntilStart: true)
                .Then(Show(glueImg), Enable(CollisionSound2, false), Enable(soleCollider)),
            pressSole.Quietly()
                .Then(Enable(soleCollider, false), Run(OnClickSole)),
            Drying.Then(Run(CheckFadeComp)),
        };
    }

    /// <summary>The sponge has done its work; the sole comes off the shoe for its glue.</summary>
    public void StartStep4()
    {
        spongDragS1?.transform.TweenScale(0f, 0.5f).SetEase(Ease.InElastic);
        soleImgS4?.transform.TweenMove(SoleApart, 0.5f);
        shoeImgS4?.transform.TweenMove(ShoeApart, 0.5f);
    }

    /// <summary>The glued sole is pressed back on; the wet glue shows along the seam.</summary>
    public void OnClickSole()
    {
        PlaySingleTimeSound(3);
        soleImgS4?.transform.TweenMove(SoleOn, 0.5f);
        shoeImgS4?.transform.TweenMove(ShoeOn, 0.5f);
        if (glueImgFront is not { } wet) return;
        wet.Color = wet.Color.WithAlpha(0f);
        wet.gameObject.SetActive(true);
        wet.TweenFade(1f, 0.5f).SetDelay(0.5f);
    }

    /// <summary>The glue is dry: the dryer goes home, the tools leave and the shoe turns to show itself off.</summary>
    public void CheckFadeComp()
    {
        isFadeCom = true;
        Log.Info("Sprite completely faded!");
        if (dryerDrag is { } dryer)
        {
            dryer.PutDown(0.5f); // home on its hook, in the rack's own frame
            Invoke(nameof(SendToolsOff), 0.5f);
        }
        if (soleImgS4 is not null && shoeImgS4 is not null) soleImgS4.transform.SetParent(shoeImgS4.transform);
        StartCoroutine(ShoesHook());
    }

    /// <summary>The tools leave the rack once the dryer is back on it.</summary>
    public void SendToolsOff()
    {
        showerDragS1?.transform.TweenMoveX(-24f, 0.5f).SetEase(Ease.InBack);
        showerDragS2?.transform.TweenMoveX(-24f, 0.5f).SetEase(Ease.InBack).SetDelay(0.05f);
        glueDrag?.transform.TweenMoveX(-24f, 0.5f).SetEase(Ease.InBack).SetDelay(0.1f);
        brushDragS2?.transform.TweenMoveX(-24f, 0.5f).SetEase(Ease.InBack).SetDelay(0.2f);
        dryerDrag?.transform.TweenMoveX(24f, 0.5f).SetEase(Ease.InBack).SetDelay(0.2f);
        LevelSound.Play(toolsLeaveSound);
    }

    private IEnumerator ShoesHook()
    {
        yield return new WaitForSeconds(3f);
        if (shoeImgS4 is not { } shoe) yield break;
        shoe.transform.TweenRotate(ShowOffAngle, 1f);
        shoe.transform.TweenMove(ShowOffAt, 1f);
        Celebrate(showOffSparkles);
    }
}
