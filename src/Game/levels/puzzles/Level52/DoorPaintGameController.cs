using System.Collections;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The old door, one painting step: the roller rolls a fresh coat on, and once less than 35 % of the door is
/// left bare the roller goes home, the finished door shows, and the level is won.
/// </summary>
public sealed class DoorPaintGameController : MultiStepLevel<DoorPaintGameController>
{
    public const float Painted = 0.35f, AlmostAllPainted = 0.07f, FillAfter = 0.02f;
    public const float RollerHome = 0.2f, DoorAfter = 0.01f, PanelAfterDoor = 0.8f;

    /// <summary>The paint over the old door, in restore mode: it starts with nothing on and the roller paints it in.</summary>
    public RubMaskManager? manager;
    public GameObject? _CompleteDoor, shine;
    public PaintDrag? _paintDrag;
    public AudioSource? doneSfx;
    public bool isLvlComplete, isStart;

    protected override float WinDelay => DoorAfter + PanelAfterDoor;

    public EraseProgress? Progress => manager?.Progress;

    protected override LevelStep[] BuildSteps() => new LevelStep[]
    {
        Paint("door", null, manager, Painted, armDelay: FillAfter).StrictlyBeyond().Quietly()
            .Then(Run(() => StartCoroutine(_levelComplete()))),
    };

    protected internal override void Start()
    {
        base.Start();
        if (_paintDrag is not null) _paintDrag.level = this;
        StartCoroutine(_fill());
    }

    private IEnumerator _fill()
    {
        yield return new WaitForSeconds(FillAfter);
        manager?.Card?.FillInstantly();
        if (Progress is { } progress)
        {
            progress.currentProgress = 1f;
            // the door is as good as done: a stroke that paints nearly all of it at once finishes it too
            progress.WhenBelow(AlmostAllPainted, () => { if (Steps.Count > 0) Complete(Steps[0]); });
        }
        isStart = true;
    }

    private IEnumerator _levelComplete()
    {
        isLvlComplete = true;
        if (manager?.Card is { } card) card.InputEnabled = false;
        _paintDrag?.GoHome(RollerHome);
        // the finished door takes the paint's place in the same frame, so the old boards never flash through
        _CompleteDoor?.SetActive(true);
        yield return new WaitForSeconds(DoorAfter);
        shine?.SetActive(true);
        LevelSound.Play(doneSfx);
        MyVibrator.Plain();
    }
}
