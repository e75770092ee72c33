using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The plant: a branch cut through with the cutter and its dry stalk snapped off, a big leaf's dry tip and base
/// snipped with the scissors (in either order), then five flowers put on the plant, which bursts into bloom.
/// </summary>
public sealed class Level51 : CareLevel<Level51>
{
    /// <summary>Where the finished stations go (local x) and where the next ones come in from.</summary>
    public const float StationAwayX = -11f;

    /// <summary>How far the snipped leaf ends go (local y of the leaf): the tip up, the base down.</summary>
    public const float LeafTopAwayY = 2.5f, LeafBottomAwayY = -3.5f;

    /// <summary>Where the scissors stop when they come in (local x on their rail).</summary>
    public const float ScissorsInX = 1.5f;

    public Level51Drag? cutterDrag, seasorDrag;
    public RubMaskManager? _cutterScratchManager, _leafTopScratchManager, _leafBottomScratchManager;

    /// <summary>The clean cut through the branch, shown when it is cut.</summary>
    public SpriteRenderer? cutterBackLine;
    public GameObject? dandiLeaf, cutterLeaf, seasorLeaf, leafTop, leafBottom, leafTopScratch, leafBottomScratch;
    public GameObject? AnimateObj, DragAbleObj;
    public ParticleSystem? comParti;
    public Level51CollDrag[] items = Array.Empty<Level51CollDrag>();

    /// <summary>Flowers placed so far, and how many there are.</summary>
    public float counter, TotalObj = 5f;

    /// <summary>From the last flower to the win panel: the plant blooms.</summary>
    protected override float WinDelay => 3f;

    public MaskStep? Cut { get; private set; }
    public CountStep? Stalk { get; private set; }
    public MaskStep? TopCut { get; private set; }
    public MaskStep? BottomCut { get; private set; }
    public CountStep? Flowers { get; private set; }

    protected internal override void Start()
    {
        base.Start();
        foreach (var item in items) item.canDrag = false; // the flowers wait below until their turn
    }

    protected override LevelStep[] BuildSteps()
    {
        Cut = Erase("cut the branch", null, _cutterScratchManager, 0.85f);
        Stalk = Contacts("break the stalk", null, 1);
        TopCut = Erase("snip the tip", null, _leafTopScratchManager, 0.85f);
        BottomCut = Erase("snip the base", null, _leafBottomScratchManager, 0.85f);
        Flowers = Placements("flowers", (int)TotalObj);
        var leafTopAt = leafTop?.transform.LocalPosition ?? Vector3.Zero;
        var leafBottomAt = leafBottom?.transform.LocalPosition ?? Vector3.Zero;
        return new LevelStep[]
        {
            AllOf("cutter", cutterDrag, Cut.Then(Show(cutterBackLine)), Stalk)
                .HoldNext(1f)
                .Then(Run(() => PutAway(cutterDrag)), MoveLocal(cutterLeaf, new Vector3(StationAwayX, 0f, 0f), 1f)),
            AllOf("scissors", seasorDrag,
                    TopCut.Then(MoveLocal(leafTop, leafTopAt with { Y = LeafTopAwayY }, 0.5f), Fade(leafTopScratch?.GetComponent<SpriteRenderer>(), 0f, 0.5f)),
                    BottomCut.Then(MoveLocal(leafBottom, leafBottomAt with { Y = LeafBottomAwayY }, 0.5f), Fade(leafBottomScratch?.GetComponent<SpriteRenderer>(), 0f, 0.5f)))
                .OnStart(Run(StartStep2))
                .HoldNext(2.5f)
                .Then(Run(() => PutAway(seasorDrag)), MoveLocal(seasorLeaf, new Vector3(StationAwayX, 0f, 0f), 1f, delay: 1.5f)),
            Flowers
                .OnStart(Run(StartStep3))
                .Then(Hide(DragAbleObj), Show(AnimateObj), Play(comParti), Run(() => UIManager.instance?.GamePlay_Btn(false))),
        };
    }

    /// <summary>A cutting tool touched the dry stalk: it snaps off and flies away, once.</summary>
    public void BreakDandi(Level51Drag tool)
    {
        if (Stalk is null || !Stalk.Add(1f, tool)) return;
        PlaySingleTimeSound(0);
        if (dandiLeaf is not { } stalk) return;
        foreach (var c in stalk.GetComponents<Collider2D>()) c.enabled = false;
        stalk.transform.TweenLocalMoveY(5.5f, 0.5f).OnComplete(() => stalk.transform.TweenScale(0f, 0.5f));
    }

    /// <summary>A tool's work is done: it goes home and shrinks away.</summary>
    private static void PutAway(CleaningToolDrag? tool)
    {
        if (tool is null) return;
        tool.StopParticles();
        tool.PutDown(0.5f);
        tool.transform.TweenScale(0f, 0.5f).SetDelay(0.5f);
    }

    /// <summary>The big leaf and the scissors come in; the scissors can be picked up once they are there.</summary>
    public void StartStep2()
    {
        seasorLeaf?.transform.TweenLocalMoveX(0f, 1f);
        if (seasorDrag is not { } scissors) return;
        scissors.transform.TweenLocalMoveX(ScissorsInX, 1f).OnComplete(() => scissors.enabled = true);
    }

    /// <summary>The flowers come up onto the table and can be picked up once they are there.</summary>
    public void StartStep3()
    {
        DragAbleObj?.transform.TweenLocalMoveY(0f, 1f).OnComplete(() =>
        {
            foreach (var item in items) item.canDrag = true;
        });
    }

    /// <summary>A flower sat down on its place for the first time; true when it counts.</summary>
    public bool CountUp(Level51CollDrag item)
    {
        if (Flowers is null || !Flowers.Add(1f, item)) return false;
        counter++;
        return true;
    }
}
