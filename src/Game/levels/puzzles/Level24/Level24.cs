using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The bug-squashing controller: counts the squashed insects on the tally and wins when the last one the
/// level asks for is squashed. A tap that finds no bug leaves a little ring and a pat where it landed.
/// </summary>
public sealed class Level24 : LevelController
{
    public const float WinPanelDelay = 1.0f;

    public static Level24? instance;

    public int insectCounter;
    /// <summary>How many insects win the level; never more than crawl in the scene.</summary>
    public int totalInsect;
    public AudioSource? deadSound;
    public AudioSource? missSound;
    public CatchTally? tally;
    /// <summary>Its children are the scene's insects.</summary>
    public Transform? insects;
    /// <summary>The ring a missed tap leaves.</summary>
    public SpriteRenderer? tapRing;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    private int _squashFrame = -1;

    // the bugs take their presses before this runs: a press that squashed none is a miss
    protected internal override void Update()
    {
        if (!Input.PointerPressed || _squashFrame == Time.FrameCount || !LevelPlay.IsPlayable || EventSystem.IsPointerOverUi) return;
        Missed(Input.WorldPointer);
    }

    protected internal override void Start()
    {
        totalInsect = CatchTally.Goal(totalInsect, insects?.GameObject.GetComponentsInChildren<Level24insect>().Length ?? 0, "bug squash");
        tally?.Show(insectCounter, totalInsect);
    }

    /// <summary>One more insect squashed; the last one wins. Nothing counts once the level has ended.</summary>
    public void CounterUpdate()
    {
        if (LevelPlay.HasEnded) return;
        _squashFrame = Time.FrameCount;
        insectCounter += 1;
        tally?.Show(insectCounter, totalInsect);
        if (insectCounter >= totalInsect) Win(WinPanelDelay);
    }

    public void PlayDeadSound() => LevelSound.PlayOnce(deadSound, deadSound?.Clip);

    /// <summary>A tap beside every bug.</summary>
    public void Missed(System.Numerics.Vector2 at)
    {
        LevelSound.PlayOnce(missSound, missSound?.Clip);
        if (tapRing is null) return;
        var t = tapRing.transform;
        t.KillTweens();
        Tweens.Kill(tapRing);
        t.Position = new System.Numerics.Vector3(at, 0f);
        t.LocalScale = new System.Numerics.Vector3(0.3f, 0.3f, 1f);
        tapRing.Color = Color.White;
        tapRing.Enabled = true;
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutQuad);
        tapRing.TweenFade(0f, 0.3f).SetEase(Ease.InQuad).OnComplete(() => tapRing.Enabled = false);
    }
}
