using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>What a level scene asks of the shell.</summary>
public sealed record LevelSetup(string SceneName)
{
    /// <summary>Starting time of the countdown, seconds.</summary>
    public int GameplayTime { get; init; } = 120;

    /// <summary>Half the visible height in world units.</summary>
    public float CameraSize { get; init; } = 9.5f;

    public Color Background { get; init; } = Color.FromHex("#BFE3F2");

    /// <summary>Start the countdown with the scene (a few levels start it themselves).</summary>
    public bool TimerStarts { get; init; } = true;

    /// <summary>Title and hint; the catalogue's entry when not given.</summary>
    public string? Title { get; init; }
    public string? Hint { get; init; }
    public string? HintPicture { get; init; }
}

/// <summary>
/// The scene template of every level: camera, the shell's services, the level's UIManager with its panels,
/// the countdown, the in-level bar and the loading overlay. A level builder calls <see cref="Build"/> and puts
/// its own objects under <see cref="World"/>.
/// </summary>
public sealed class LevelShell
{
    private LevelShell(Camera camera, UIManager ui, GameTimer timer, Transform world, Canvas hud)
    {
        Camera = camera;
        UI = ui;
        Timer = timer;
        World = world;
        Hud = hud;
    }

    public Camera Camera { get; }
    public UIManager UI { get; }
    public GameTimer Timer { get; }

    /// <summary>Parent of the level's own objects.</summary>
    public Transform World { get; }

    /// <summary>The canvas of the in-level bar (for a level's own interface pieces).</summary>
    public Canvas Hud { get; }

    public static LevelShell Build(LevelSetup setup)
    {
        PersistentServices.Ensure();
        LevelSelectionController.Ensure().FollowScene(setup.SceneName);
        var info = LevelCatalogue.Find(setup.SceneName);
        string title = setup.Title ?? info?.Title ?? setup.SceneName;
        string hint = setup.Hint ?? info?.Hint ?? "";
        string? hintPicture = setup.HintPicture ?? info?.HintPicture ?? info?.Thumbnail;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var camera = camGo.AddComponent<Camera>(c => { c.OrthographicSize = setup.CameraSize; c.BackgroundColor = setup.Background; });

        var world = new GameObject("Level").Transform;

        var managerGo = new GameObject("UIManager");
        var timer = managerGo.AddComponent<GameTimer>(t => { t.GameplayTime = setup.GameplayTime; t.isTimerPlay = setup.TimerStarts; });
        var ui = managerGo.AddComponent<UIManager>();
        ui.gameTimer = timer;
        ui.audiosource = managerGo.AddComponent<AudioSource>();
        LevelMusic.Attach(ui, managerGo);
        managerGo.AddComponent<CountdownTicks>(c => c.timer = timer);
        ui.click = Sounds.Get("ui_click");
        ui.win = Sounds.Get("win");
        ui.lose = Sounds.Get("lose");
        managerGo.AddComponent<BackButtonHandler>(b => b.Manager = ui);

        var hud = ShellPanels.BuildHud(ui, timer);
        ShellPanels.BuildPanels(ui, title, hint, hintPicture);
        ui._loading = ShellPanels.BuildLoading(1, startActive: false);

        return new LevelShell(camera, ui, timer, world, hud);
    }
}

/// <summary>Esc closes the top panel of a level instead of quitting.</summary>
public sealed class BackButtonHandler : Component
{
    public UIManager? Manager;

    protected internal override void Update()
    {
        if (!Input.BackPressed || Manager is null) return;
        if (Manager.settingPanel is { ActiveSelf: true }) Manager.CloseSetting();
        else if (Manager.HintPanel is { ActiveSelf: true } && GameManager.Instance.isHintPanel) Manager.CloseHintPanel();
        else if (Manager.timeRemainsPanel is { ActiveSelf: true }) Manager.CloseTimePanel();
    }
}
