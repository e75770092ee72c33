/*
 * Runs the round as a loop between this controller and the knife in play. Start settles the goal
 * and places the first knife; each knife reports back through the static instance, and
 * OnKnifeHitSuccess places the next one or wins, while OnGameOver loses. isGameOver is set before
 * the result is announced, and from then on spawns and further reports are ignored.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The knife-throw controller: places each knife, counts the ones that stick and ends the level.</summary>
public sealed class Level21 : LevelController
{
    public static Level21? instance;

    public WoodRotation? woodRotation;
    public TargetBump? woodHit;
    public GameObject? knifeTemplate;
    public Transform? spawnPoint;
    public GameObject[] totalArrow = System.Array.Empty<GameObject>();
    public AudioSource? tap, hit, arrowHit;
    public WorldText? counterText;

    /// <summary>
    /// Knives stuck so far, and so also the index of the icon to hide for the knife being placed.
    /// </summary>
    public int knifeCount;
    public int maxKnives = 7;
    public bool isGameOver;

    /// <summary>The knife waiting at the spawn point or flying, if any.</summary>
    public KnifeThrow? CurrentKnife { get; private set; }

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Five icons for seven knives lower the goal to 5, while an empty row leaves it as it was. The
    /// goal is settled before UpdateCounter so that the text shows the final number.
    /// </summary>
    protected internal override void Start()
    {
        // the row of icons is the player's count: never ask for more knives than it can show
        if (totalArrow.Length > 0 && totalArrow.Length < maxKnives)
        {
            Log.Warning($"knife throw: {totalArrow.Length} knife icons for {maxKnives} knives; playing {totalArrow.Length}");
            maxKnives = totalArrow.Length;
        }
        UpdateCounter();
        SpawnKnife();
    }

    public void SpawnKnife()
    {
        if (isGameOver || knifeTemplate is null) return;
        var at = spawnPoint?.Position ?? transform.Position;
        var knife = Instantiate(knifeTemplate, at, 0f, transform.Parent);
        // KnifeThrow compares this name on contact, so it has to equal KnifeThrow.KnifeName.
        knife.Name = "Arrow";
        knife.SetActive(true);
        CurrentKnife = knife.GetComponent<KnifeThrow>();
        // The icon goes when its knife is placed, not when it sticks: with seven icons, six show
        // while the first knife waits.
        if (knifeCount < totalArrow.Length) totalArrow[knifeCount].SetActive(false);
    }

    public void OnKnifeHitSuccess()
    {
        if (isGameOver) return;
        knifeCount++;
        UpdateCounter();
        if (knifeCount < maxKnives)
        {
            SpawnKnife();
            return;
        }
        Log.Info("Game Win!");
        isGameOver = true;
        CurrentKnife = null;
        Win();
    }

    public void OnGameOver()
    {
        if (isGameOver) return;
        Log.Info("Game Over!");
        isGameOver = true;
        CurrentKnife = null;
        Lose();
    }

    private void UpdateCounter()
    {
        if (counterText is not null) counterText.Text = $"{knifeCount} / {maxKnives}";
    }

    public void PlayTapSound() => Play(tap);
    public void PlayHitSound() => Play(hit);
    public void PlayArrowHitSound() => Play(arrowHit);

    private static void Play(AudioSource? source)
    {
        if (source is not null && GameManager.Instance.isSound) source.Play();
    }
}
