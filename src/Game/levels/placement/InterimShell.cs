using System.Collections;
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

// Interim level shell, used until the shell's own UIManager, GameTimer and LevelShell are merged.
// It carries only what the placement levels call; delete this file when the real shell arrives
// (the names are the same, so the levels need no change).

/// <summary>What a level scene asks of the shell: its name, play time, camera size and backdrop colour.</summary>
public sealed record LevelSetup(string SceneName)
{
    public int GameplayTime { get; init; } = 120;
    public float CameraSize { get; init; } = 5f;
    public Color Background { get; init; } = Color.FromHex("#F6E7D0");
}

/// <summary>The objects a level builder gets back: the parent for its world objects, the UI and the timer.</summary>
public sealed record LevelShellParts(Transform World, UIManager UI, GameTimer Timer);

/// <summary>Builds camera, UIManager, timer and the world parent for a level scene.</summary>
public static class LevelShell
{
    public static LevelShellParts Build(LevelSetup setup)
    {
        LevelSelectionController.Ensure();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.OrthographicSize = setup.CameraSize; c.BackgroundColor = setup.Background; });
        cam.Transform.Position = new Vector3(0, 0, -10);

        var ui = new GameObject("UIManager");
        var comp = new GameObject("CompPanel", ui.Transform, active: false);
        var failTime = new GameObject("FailPanelTimeUp", ui.Transform, active: false);
        var fail = new GameObject("FailPanel", ui.Transform, active: false);
        var timer = ui.AddComponent<GameTimer>(t => t.GameplayTime = setup.GameplayTime);
        var manager = ui.AddComponent<UIManager>(m =>
        {
            m.gameTimer = timer;
            m.CompPanel = comp;
            m.FailPanelTimeUp = failTime;
            m.FailPanel = fail;
        });
        if (MyVibrator.instance is null) new GameObject("MyVibrator").AddComponent<MyVibrator>();
        var world = new GameObject("World");
        return new LevelShellParts(world.Transform, manager, timer);
    }
}

/// <summary>The scene's panels and the level-end operations the levels call.</summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    public GameTimer? gameTimer;
    public GameObject? CompPanel;
    public GameObject? FailPanelTimeUp;
    public GameObject? FailPanel;
    public readonly List<GameObject> gamePlay_UIbtn = new();

    protected internal override void Awake()
    {
        instance = this;
        GameManager.Instance.ClearLevelFlags();
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowLevelCompletePanel()
    {
        Log.Info("Level Completed");
        PlaySound("win");
        gameTimer?.PauseTimer();
        GameManager.Instance.IsLevelCompleted = true;
        StartCoroutine(EndRoutine(true));
        var holder = LevelSelectionController.Ensure();
        int next = holder.lvlIndex + 1;
        if (PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(next), 0) == 0) PlayerPrefs.SetInt(PrefKeys.LevelUnlocked(next), 1);
    }

    public void ShowLevelFailPanelTimeUp()
    {
        PlaySound("lose");
        GameManager.Instance.IsLevelFailed = true;
        StartCoroutine(EndRoutine(false));
    }

    public void ShowLevelFailPanel()
    {
        GameManager.Instance.IsLevelFailed = true;
        GamePlay_Btn(false);
        FailPanel?.SetActive(true);
    }

    public void GamePlay_Btn(bool isShow)
    {
        foreach (var b in gamePlay_UIbtn) b.SetActive(isShow);
    }

    private IEnumerator EndRoutine(bool won)
    {
        GamePlay_Btn(false);
        yield return new WaitForSeconds(0.25f);
        GameManager.Instance.isUIPanelOn = true;
        if (won) { CompPanel?.SetActive(true); FailPanelTimeUp?.SetActive(false); }
        else FailPanelTimeUp?.SetActive(true);
    }

    private static void PlaySound(string name)
    {
        if (GameManager.Instance.isSound) SoundManager.Instance?.PlaySoundEffect(SoundBank.Get(name), 1f);
    }
}

/// <summary>The level countdown: starts with the scene, ends the level in the time-up panel.</summary>
public sealed class GameTimer : Component
{
    public bool isTimerPlay = true;
    public int GameplayTime = 120;
    public bool isRunning;
    public bool isPaused;
    public float remainingTime;
    private Coroutine? timerCoroutine;

    protected internal override void Start()
    {
        if (isTimerPlay) StartTimer(GameplayTime);
    }

    public void StartTimer(float durationInSeconds)
    {
        if (isRunning) StopCoroutine(timerCoroutine);
        remainingTime = durationInSeconds;
        timerCoroutine = StartCoroutine(Countdown());
    }

    public void PauseTimer() { if (isRunning) isPaused = true; }
    public void ResumeTimer() { if (isPaused) isPaused = false; }

    public void StopTimer()
    {
        if (!isRunning) return;
        StopCoroutine(timerCoroutine);
        isRunning = false;
        isPaused = false;
    }

    private IEnumerator Countdown()
    {
        isRunning = true;
        while (remainingTime > 0)
        {
            if (!isPaused) remainingTime -= Time.DeltaTime;
            yield return null;
        }
        remainingTime = 0;
        isRunning = false;
        UIManager.instance?.ShowLevelFailPanelTimeUp();
    }
}
