using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The nail spa: five overgrown nails snipped with the cutter, the cut edges filed smooth, the hand sprayed clean,
/// its dry skin sprayed soft, and the nails painted with the colour pen.
/// </summary>
public sealed class Level49 : CareLevel<Level49>
{
    public const int Nails = 5;

    /// <summary>The angles of the cutter's moving half (local degrees): shut on a nail, and open.</summary>
    public const float CutterShut = -19f, CutterOpen = 30f;

    /// <summary>Where the tools go at the end (world x): off both sides.</summary>
    public const float ToolsAwayX = 8f;

    public Level49Drag? cutterDrag, trimmerDrag, dirtSprayDrag, SprayDrag, lipStickDrag;
    public RubMaskManager? _trimmerScratchManager, _trimmerHandScratchManager, _dirtSprayScratchManager, _SprayScratchManager, _lipStickScratchManager;
    public GameObject? cutterimg, lipStickCap, colorImg;
    public ParticleSystem? shineSparkles;
    public int countNail;

    /// <summary>From the last stroke of colour to the win panel: the pen goes home, then the tools leave.</summary>
    protected override float WinDelay => 2.1f;

    public CountStep? Cutting { get; private set; }

    protected override LevelStep[] BuildSteps()
    {
        Cutting = Contacts("cutter", cutterDrag, Nails);
        return new LevelStep[]
        {
            Cutting.Then(SendHome(cutterDrag, 1f)),
            Erase("trimmer", trimmerDrag, _trimmerScratchManager, 0.85f)
                .Then(Hide(_trimmerHandScratchManager)),
            Erase("dirt spray", dirtSprayDrag, _dirtSprayScratchManager, 0.8f),
            Erase("spray", SprayDrag, _SprayScratchManager, 0.8f),
            Paint("colour", lipStickDrag, _lipStickScratchManager, 0.35f)
                .OnStart(Run(TakeTheCapOff))
                .Then(SendHome(lipStickDrag), Show(colorImg), Run(() => Invoke(nameof(MoveTolls), 1.1f))),
        };
    }

    /// <summary>The cutter's jaws met a nail; true when it counts (the cutter shuts on it and stays there until picked up again).</summary>
    public bool CountNail(CheckCollide49 nail, CleaningToolDrag cutter)
    {
        if (cutter != cutterDrag || !cutter.isDragging || Cutting is null) return false;
        if (!Cutting.Add(1f, nail)) return false;
        cutter.LetGo(); // it stays on the nail until it is picked up again
        countNail++;
        CloseCutter();
        return true;
    }

    public void CloseCutter()
    {
        if (cutterimg is null) return;
        Tweens.Kill(cutterimg.transform);
        cutterimg.transform.TweenLocalRotate(CutterShut, 0.1f).SetEase(Ease.Linear);
        PlaySingleTimeSound(0);
    }

    public void OpenCutter() => cutterimg?.transform.TweenLocalRotate(CutterOpen, 0.1f).SetEase(Ease.Linear);

    /// <summary>The colour pen's cap pops up, moves aside and fades.</summary>
    public void TakeTheCapOff()
    {
        if (lipStickCap is not { } cap) return;
        var sprite = cap.GetComponent<SpriteRenderer>();
        cap.transform.TweenLocalMoveY(3.3f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            cap.transform.TweenLocalMoveX(-5f, 0.5f).OnComplete(() =>
                sprite?.TweenFade(0f, 0.5f).OnComplete(() => cap.SetActive(false))));
    }

    /// <summary>The nails are done: the tools leave to both sides and the nails sparkle.</summary>
    public void MoveTolls()
    {
        cutterDrag?.transform.TweenMoveX(-ToolsAwayX, 0.5f).SetEase(Ease.InBack);
        trimmerDrag?.transform.TweenMoveX(-ToolsAwayX, 0.5f).SetEase(Ease.InBack).SetDelay(0.2f);
        dirtSprayDrag?.transform.TweenMoveX(ToolsAwayX, 0.5f).SetEase(Ease.InBack).SetDelay(0.1f);
        SprayDrag?.transform.TweenMoveX(ToolsAwayX, 0.5f).SetEase(Ease.InBack).SetDelay(0.2f);
        lipStickDrag?.transform.TweenMoveX(-ToolsAwayX, 0.5f).SetEase(Ease.InBack).SetDelay(0.3f);
        LevelSound.Play(toolsLeaveSound);
        Celebrate(shineSparkles);
    }
}
