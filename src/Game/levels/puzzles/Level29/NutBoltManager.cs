using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The scene controller: brings one board into play, starts the music and reports the win to the shell.</summary>
public sealed class NutBoltManager : LevelController
{
    public static NutBoltManager? inst;

    public GameAudio? sounds;
    public AudioClip? woodFall;
    public BoardLayout?[] levels = System.Array.Empty<BoardLayout?>();
    /// <summary>The board to play; an empty entry (or a number outside the list) picks one at random.</summary>
    public int levelIndex = -1;
    public WoodScrewLevelManager? levelManager;
    public Transform? boardParent;
    /// <summary>Builds the objects of a board under a parent; set by the scene.</summary>
    public Func<BoardLayout, Transform, WoodScrewLevelManager>? buildBoard;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref inst, this)) return;
        WoodLayers.Configure();
    }

    protected internal override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    protected internal override void Start() => LoadLevel();

    public void LoadLevel()
    {
        if (levels.Length == 0 || buildBoard is null)
        {
            Log.Error("the wood and screw level has no boards to play");
            return;
        }
        if (levelIndex < 0 || levelIndex >= levels.Length || levels[levelIndex] is null)
        {
            levelIndex = Rand.Range(0, levels.Length);
            if (levels[levelIndex] is null)
            {
                levelIndex = System.Array.FindIndex(levels, l => l is not null);
                if (levelIndex < 0) { Log.Error("every board of the wood and screw level is empty"); return; }
            }
        }
        levelManager = buildBoard(levels[levelIndex]!, boardParent ?? transform);
        levelManager.gameObject.SetActive(true);
        if (sounds is not null && GameManager.Instance.isMusic && GameManager.Instance.isSound) sounds.PlayMusicClip(sounds.bgm, true, true);
    }

    /// <summary>Every plank is in the collector.</summary>
    public void LevelCompleted() => Win();

    /// <summary>The board cannot be finished any more.</summary>
    public void LevelFailed() => Lose();
}
