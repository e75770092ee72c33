using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// The fridge cleaning level, three steps: the rubbish into the bin, the dust wiped off the shelves with a
/// cloth (judged when the cloth is let go, clean past 95 %), then thirty groceries put on their shelves.
/// </summary>
public sealed class Level57 : MultiStepLevel<Level57>
{

    public const int Rubbish = 6, Groceries = 30;
    public const float DustThreshold = 0.95f;
    public const float OffstageLeftX = -11.25f;

    public Transform? Fridge, FridgeItemsParent, Dustbin;
    public GameObject? FridgeOpen, FridgeClose;
    public Level57DustingCloth? DustingCloth;
    public RubMaskManager? DustRubMask;
    public ParticleSystem? Shine;
    public GameObject? Outlines;
    public AudioSource? ShineSound, DoorSound;
    public int dustItemsCounter, fridgeItemsCounter;
    public bool hasDustComplete;

    protected override float WinDelay => 1f;

    public EraseProgress? _eraseProgress => DustRubMask?.Progress;


    protected internal override void Start()
    {
        base.Start();
        // the dust only takes the cloth, and only in its turn
        if (DustRubMask?.Card is { } card) card.InputEnabled = false;
        Invoke(nameof(OpenTheFridge), 1f);
    }

    protected override LevelStep[] BuildSteps() => new LevelStep[]
    {
        Placements("rubbish", Rubbish)
            .Then(Run(SendTheBinAway)),
        Erase("dust", DustingCloth, DustRubMask, DustThreshold).AtRelease(strictlyBeyond: true)
            .Then(Run(CheckDustCompletion)),
        Placements("groceries", Groceries),
    };

    public void OpenTheFridge()
    {
        Fridge?.TweenMoveX(0f, 0.5f).OnComplete(() =>
        {
            FridgeClose?.SetActive(false);
            FridgeOpen?.SetActive(true);
            LevelSound.Play(DoorSound);
        });
    }

    /// <summary>A piece of rubbish was dropped on the bin; true when it counts.</summary>
    public bool IncreaseDustItemsCounter(Level57DirtyItems piece)
    {
        if (Steps.Count == 0 || Steps[0] is not CountStep step || !step.Add(1f, piece)) return false;
        dustItemsCounter++;
        return true;
    }

    /// <summary>The sixth piece: the bin leaves once it has hopped in, and the cloth comes in.</summary>
    private void SendTheBinAway()
    {
        Dustbin?.TweenMoveX(OffstageLeftX, 0.4f).SetEase(Ease.InBack).SetDelay(0.35f);
        DustingCloth?.transform.TweenMoveX(0f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.75f);
    }

    /// <summary>The fridge is clean: the cloth leaves, the shelves sparkle and the groceries come in a second later.</summary>
    public void CheckDustCompletion()
    {
        Log.Info("Dust Completed");
        hasDustComplete = true;
        if (DustRubMask?.Card is { } card) card.InputEnabled = false;
        if (DustingCloth is { } cloth)
        {
            cloth.transform.KillTweens();
            cloth.transform.TweenMoveX(OffstageLeftX, 0.5f).SetEase(Ease.InBack);
            cloth.transform.TweenScale(1f, 0.25f);
        }
        if (Shine is not null)
        {
            Shine.gameObject.SetActive(true);
            Shine.Play();
        }
        LevelSound.Play(ShineSound);
        Invoke(nameof(MoveInFridgeItems), 1f);
    }

    public void MoveInFridgeItems()
    {
        Outlines?.SetActive(true);
        FridgeItemsParent?.TweenMoveX(0f, 0.4f).SetEase(Ease.OutBack);
    }

    /// <summary>A grocery was put on a free place of its kind; true when it counts.</summary>
    public bool IncreaseFridgeItemsCounter(Level57FridgeItems item)
    {
        if (Steps.Count < 3 || Steps[2] is not CountStep step || !step.Add(1f, item)) return false;
        fridgeItemsCounter++;
        return true;
    }
}
