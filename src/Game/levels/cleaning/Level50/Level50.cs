using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The commode and floor: nine rubbing steps (liquid, brush, water, spray, sponge, water, powder, sponge, water)
/// that take the bathroom from grimy to sparkling.
/// </summary>
public sealed class Level50 : MultiStepLevel<Level50>
{

    public Level50Drag? liquidDrag, brushDrag, waterPipe1Drag, sprayDrag, spongDrag, waterPipe2Drag, powderDrag, spong2Drag, waterPipe3Drag;
    public RubMaskManager? _liquidScratchManager, _brushScratchManager, _waterPipe1ScratchManager, _sprayScratchManager,
        _spongScratchManager, _waterPipe2ScratchManager, _dirtBackScratchManager, _powderScratchManager, _spong2ScratchManager,
        _waterPipe3ScratchManager;
    public SpriteRenderer? dirtin, liquid, comodPowder, comodDirt, comodDirtBack, floorDirt, floorPowder;
    public ParticleSystem? startParti;

    /// <summary>From the last step to the win panel: the last hose goes home, the tools leave the walls.</summary>
    protected override float WinDelay => 1.7f;


    protected override LevelStep[] BuildSteps() => new LevelStep[]
    {
        Paint("liquid", liquidDrag, _liquidScratchManager, 0.45f)
            .Then(Show(liquid)),
        Paint("brush", brushDrag, _brushScratchManager, 0.35f)
            .Then(Fade(liquid, 0f, 2f), Fade(dirtin, 0f, 2f)),
        Erase("pipe 1", waterPipe1Drag, _waterPipe1ScratchManager, 0.75f, hiddenUntilStart: true),
        Paint("spray", sprayDrag, _sprayScratchManager, 0.35f)
            .Then(Show(comodPowder)),
        Paint("sponge", spongDrag, _spongScratchManager, 0.35f, hiddenUntilStart: true)
            .Then(Fade(comodDirt, 0f, 3f), Fade(comodPowder, 0f, 2f), Show(_dirtBackScratchManager), Hide(comodDirtBack)),
        Erase("pipe 2", waterPipe2Drag, _waterPipe2ScratchManager, 0.85f, hiddenUntilStart: true)
            .Then(Hide(_dirtBackScratchManager), Play(startParti), Show(_spong2ScratchManager)),
        Paint("powder", powderDrag, _powderScratchManager, 0.5f)
            .Then(Show(floorPowder), Run(SendPowderOff)),
        Paint("sponge 2", spong2Drag, _spong2ScratchManager, 0.5f, hiddenUntilStart: true)
            .Then(Fade(floorDirt, 0f, 4f), Fade(floorPowder, 0f, 4f)),
        Erase("pipe 3", waterPipe3Drag, _waterPipe3ScratchManager, 0.8f, hiddenUntilStart: true)
            .Then(SendHome(waterPipe3Drag), Run(() => Invoke(nameof(MoveTolls), 0.7f))),
    };

    /// <summary>The powder has done its work: it goes home and vanishes, and the liquid and the spray with it.</summary>
    private void SendPowderOff()
    {
        if (powderDrag is not { } powder) return;
        const float home = 0.5f;
        powder.PutDown(home);
        powder.transform.TweenScale(0f, 0.5f).SetDelay(home);
        liquidDrag?.transform.TweenScale(0f, 0.5f).SetDelay(home + 0.1f);
        sprayDrag?.transform.TweenScale(0f, 0.5f).SetDelay(home + 0.2f);
    }

    /// <summary>Sends every tool still on the walls off, so the finished bathroom stands bare before the win panel.</summary>
    public void MoveTolls()
    {
        spongDrag?.transform.TweenScale(0f, 0.5f).SetDelay(0.1f);
        spong2Drag?.transform.TweenScale(0f, 0.5f).SetDelay(0.1f);
        brushDrag?.transform.TweenScale(0f, 0.5f).SetDelay(0.2f);
        waterPipe1Drag?.transform.TweenLocalMoveY(15f, 0.5f).SetDelay(0.2f);
        waterPipe2Drag?.transform.TweenLocalMoveY(15f, 0.5f).SetDelay(0.2f);
        waterPipe3Drag?.transform.TweenLocalMoveY(15f, 0.5f).SetDelay(0.3f);
    }
}
