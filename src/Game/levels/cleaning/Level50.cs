/*
 * Runs the commode and floor level as a chain of nine mask steps, each pairing a tool with a rub
 * mask and a completion action. BuildSteps makes the steps from the public tool and mask fields,
 * which must be filled before it runs. Each completion action closes its step, changes the
 * bathroom's pictures and opens the next step, either through StartStep or by setting the next
 * tool's canDrag. The last one decides the win, sends the hose home and hands over to MoveTolls,
 * which clears the walls before LevelCompleted.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The commode and floor: nine rubbing steps (liquid, brush, water, spray, sponge, water, powder, sponge, water)
/// that take the bathroom from grimy to sparkling.
/// </summary>
public sealed class Level50 : MultiStepLevel
{
    /// <summary>
    /// Level50Drag.Level reads this to find the tool's level; it is null until Awake has run.
    /// </summary>
    public static Level50? instance;

    public Level50Drag? liquidDrag, brushDrag, waterPipe1Drag, sprayDrag, spongDrag, waterPipe2Drag, powderDrag, spong2Drag, waterPipe3Drag;
    public RubMaskManager? _liquidScratchManager, _brushScratchManager, _waterPipe1ScratchManager, _sprayScratchManager,
        _spongScratchManager, _waterPipe2ScratchManager, _dirtBackScratchManager, _powderScratchManager, _spong2ScratchManager,
        _waterPipe3ScratchManager;
    public SpriteRenderer? dirtin, liquid, comodPowder, comodDirt, comodDirtBack, floorDirt, floorPowder;
    public ParticleSystem? startParti;

    /// <summary>Each step's threshold: painting steps pass at or below it, erasing steps at or above it.</summary>
    public static readonly float[] Thresholds = { 0.45f, 0.35f, 0.75f, 0.35f, 0.35f, 0.85f, 0.5f, 0.5f, 0.8f };

    /// <summary>
    /// Filled by BuildSteps; the completion actions read these with !, so none of them may run
    /// earlier.
    /// </summary>
    private MaskStep? _liquid, _brush, _pipe1, _spray, _spong, _pipe2, _powder, _spong2, _pipe3;

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        // Clears the reference only while it still points here: if another level's Awake has
        // already replaced it, that one must stay registered.
        if (instance == this) instance = null;
    }

    protected override MaskStep[] BuildSteps()
    {
        // The array order is the playing order, and each index picks the matching entry of
        // Thresholds, so moving a step means moving its threshold too.
        _liquid = Step("liquid", liquidDrag, _liquidScratchManager, false, 0, false, CompleteLiquidProgress);
        _brush = Step("brush", brushDrag, _brushScratchManager, false, 1, false, CompleteBrushProgress);
        _pipe1 = Step("pipe 1", waterPipe1Drag, _waterPipe1ScratchManager, true, 2, true, CompleteWaterPipe1Progress);
        _spray = Step("spray", sprayDrag, _sprayScratchManager, false, 3, false, CompleteSprayProgress);
        _spong = Step("sponge", spongDrag, _spongScratchManager, false, 4, true, CompleteSpongProgress);
        _pipe2 = Step("pipe 2", waterPipe2Drag, _waterPipe2ScratchManager, true, 5, true, CompletePipe2Progress);
        _powder = Step("powder", powderDrag, _powderScratchManager, false, 6, false, CompletePowderProgress);
        _spong2 = Step("sponge 2", spong2Drag, _spong2ScratchManager, false, 7, true, CompleteSpong2Progress);
        _pipe3 = Step("pipe 3", waterPipe3Drag, _waterPipe3ScratchManager, true, 8, true, CompletePipe3Progress);
        return new[] { _liquid, _brush, _pipe1, _spray, _spong, _pipe2, _powder, _spong2, _pipe3 };
    }

    /// <summary>
    /// Stops the build with the step's name when a tool or mask is missing, which is what lets the
    /// completion actions use ! on their tools.
    /// </summary>
    private static MaskStep Step(string name, Level50Drag? tool, RubMaskManager? mask, bool erasing, int index, bool hidden, Action complete)
        => new(name, tool ?? throw new InvalidOperationException($"Level50: the {name} tool is missing"),
               mask ?? throw new InvalidOperationException($"Level50: the {name} mask is missing"),
               erasing, Thresholds[index], hidden, complete);

    // ---- completion actions, in step order ----
    public void CompleteLiquidProgress()
    {
        FinishStep(_liquid!);
        Show(liquid);
        brushDrag!.canDrag = true;
    }

    public void CompleteBrushProgress()
    {
        FinishStep(_brush!);
        // Both fades take 2 seconds, but the hose step opens at once, so washing can begin while
        // the dirt is still fading.
        liquid?.TweenFade(0f, 2f);
        dirtin?.TweenFade(0f, 2f);
        StartStep(_pipe1!);
    }

    public void CompleteWaterPipe1Progress()
    {
        FinishStep(_pipe1!);
        sprayDrag!.canDrag = true;
    }

    public void CompleteSprayProgress()
    {
        FinishStep(_spray!);
        Show(comodPowder);
        StartStep(_spong!);
    }

    public void CompleteSpongProgress()
    {
        FinishStep(_spong!);
        comodDirt?.TweenFade(0f, 3f);
        comodPowder?.TweenFade(0f, 2f);
        StartStep(_pipe2!);
        // The back dirt changes from a plain picture to a rubbable mask for the pipe 2 step. This
        // mask belongs to no step, so its progress holds nothing up.
        _dirtBackScratchManager?.gameObject.SetActive(true);
        comodDirtBack?.gameObject.SetActive(false);
    }

    public void CompletePipe2Progress()
    {
        FinishStep(_pipe2!);
        // Back dirt the hose missed disappears with its mask, as the plain picture is already off.
        _dirtBackScratchManager?.gameObject.SetActive(false);
        if (startParti is not null) { startParti.gameObject.SetActive(true); startParti.Play(); }
        powderDrag!.canDrag = true;
        // Sponge 2 opens in two parts: its mask is switched on here, and its tool is freed only
        // when the powder is done.
        _spong2ScratchManager?.gameObject.SetActive(true);
    }

    public void CompletePowderProgress()
    {
        FinishStep(_powder!);
        Show(floorPowder);
        var powder = powderDrag!;
        powder.isDragging = false;
        powder.StopParticles();
        // The shrinking waits for the trip home: powder, liquid and spray start at 0.5, 0.6 and
        // 0.7 seconds, and the last is gone at 1.2. Sponge 2 is freed below without waiting for
        // this.
        powder.transform.TweenLocalMove(powder.initialPosition, 0.5f).OnComplete(() =>
        {
            powder.transform.TweenScale(0f, 0.5f);
            liquidDrag?.transform.TweenScale(0f, 0.5f).SetDelay(0.1f);
            sprayDrag?.transform.TweenScale(0f, 0.5f).SetDelay(0.2f);
        });
        spong2Drag!.canDrag = true;
    }

    public void CompleteSpong2Progress()
    {
        FinishStep(_spong2!);
        floorDirt?.TweenFade(0f, 4f);
        floorPowder?.TweenFade(0f, 4f);
        StartStep(_pipe3!);
    }

    public void CompletePipe3Progress()
    {
        // The last step is closed by hand, without FinishStep; the walls are cleared only once
        // this hose's own trip home has ended.
        var pipe = waterPipe3Drag!;
        ShowBubble(true);
        pipe.StopParticles();
        pipe.canDrag = false;
        _waterPipe3ScratchManager?.gameObject.SetActive(false);
        pipe.isDragging = false;
        StopLoopSound();
        DecideWin();
        pipe.transform.TweenLocalMove(pipe.initialPosition, 0.5f).OnComplete(() => Invoke(nameof(MoveTolls), 0.2f));
    }

    /// <summary>Sends every tool still on the walls off, so the finished bathroom stands bare; the win panel follows a second later.</summary>
    public void MoveTolls()
    {
        spongDrag?.transform.TweenScale(0f, 0.5f).SetDelay(0.1f);
        spong2Drag?.transform.TweenScale(0f, 0.5f).SetDelay(0.1f);
        brushDrag?.transform.TweenScale(0f, 0.5f).SetDelay(0.2f);
        waterPipe1Drag?.transform.TweenLocalMoveY(15f, 0.5f).SetDelay(0.2f);
        waterPipe2Drag?.transform.TweenLocalMoveY(15f, 0.5f).SetDelay(0.2f);
        waterPipe3Drag?.transform.TweenLocalMoveY(15f, 0.5f).SetDelay(0.3f);
        // The slowest tween above ends at 0.3 + 0.5 = 0.8 seconds, so the walls are bare before
        // this fires.
        Invoke(nameof(LevelCompleted), 1f);
    }

    /// <summary>
    /// Activating the object would not be enough for a sprite whose colour is transparent, so alpha
    /// is also set to 1 while red, green and blue are kept.
    /// </summary>
    private static void Show(SpriteRenderer? sprite)
    {
        if (sprite is null) return;
        sprite.gameObject.SetActive(true);
        var c = sprite.Color;
        sprite.Color = new Color(c.R, c.G, c.B, 1f);
    }
}
