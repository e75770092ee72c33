using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The scene template of every level: camera, the shell's services, the level's UIManager with its panels,
/// the countdown, the outcome, the play watch, the vibrator, the in-level bar and the loading overlay. A
/// level's record builds it through <see cref="LevelRecord.Open"/> and then puts its own objects under
/// <see cref="World"/>.
/// </summary>
public sealed class LevelShell
{
    private LevelShell(LevelRecord record, Camera camera, UIManager ui, GameTimer timer, Transform world, Canvas hud)
    {
        Record = record;
        Camera = camera;
        UI = ui;
        Timer = timer;
        World = world;
        Hud = hud;
    }

    public LevelRecord Record { get; }
    public Camera Camera { get; }
    public UIManager UI { get; }
    public GameTimer Timer { get; }

    /// <summary>Where the level reports its win or loss.</summary>
    public LevelOutcome Outcome => UI.Outcome!;

    /// <summary>Parent of the level's own objects.</summary>
    public Transform World { get; }

    /// <summary>The canvas of the in-level bar (for a level's own interface pieces).</summary>
    public Canvas Hud { get; }

    /// <summary>A picture of this level by file name (under the record's art folder).</summary>
    public string Art(string file) => Record.Art(file);

    /// <summary>
    /// Makes the level's controller under <see cref="World"/>, wired to the countdown and the outcome, with
    /// <paramref name="configure"/> run before its Awake.
    /// </summary>
    public T Controller<T>(string? name = null, Action<T>? configure = null) where T : LevelController, new()
        => new GameObject(name ?? Record.SceneName, World).AddComponent<T>(c =>
        {
            c.timer = Timer;
            c.outcome = Outcome;
            configure?.Invoke(c);
        });

    public static LevelShell Build(LevelRecord record)
    {
        PersistentServices.Ensure();
        LevelSelectionController.Ensure().FollowScene(record.SceneName);
        string? hintPicture = record.HintPicture ?? record.Thumbnail;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var camera = camGo.AddComponent<Camera>(c => { c.OrthographicSize = record.CameraSize; c.BackgroundColor = record.Background; });
        // The level keeps its width on every screen: a taller phone sees more above and below, never less at the sides.
        camGo.AddComponent<MultiRezCamSetting>(f => { f.baseOrthographicSize = record.CameraSize; f.followResize = true; }).AdjustCameraSize();

        var world = new GameObject("Level").Transform;
        world.gameObject.AddComponent<BackdropBleed>(b => b.BaseHalfHeight = record.CameraSize);

        var managerGo = new GameObject("UIManager");
        var timer = managerGo.AddComponent<GameTimer>(t => { t.GameplayTime = record.Time; t.isTimerPlay = record.TimerStarts; });
        var ui = managerGo.AddComponent<UIManager>();
        ui.gameTimer = timer;
        ui.Outcome = managerGo.AddComponent<LevelOutcome>(o => o.ui = ui);
        managerGo.AddComponent<LevelPlayWatch>();
        ui.audiosource = managerGo.AddComponent<AudioSource>();
        LevelMusic.Attach(ui, managerGo);
        managerGo.AddComponent<CountdownTicks>(c => c.timer = timer);
        ui.click = Sounds.Get("ui_click");
        ui.win = Sounds.Get("win");
        ui.lose = Sounds.Get("lose");
        managerGo.AddComponent<BackButtonHandler>(b => b.Manager = ui);

        // every level can ask for haptic pulses
        new GameObject("Vibrator").AddComponent<MyVibrator>();

        var hud = ShellPanels.BuildHud(ui, timer);
        ShellPanels.BuildPanels(ui, record.Title, record.Hint, hintPicture, record.Gesture ?? (record.HintPicture is not null ? HintGesture.InPicture : null));
        ui._loading = ShellPanels.BuildLoading(1, startActive: false);

        return new LevelShell(record, camera, ui, timer, world, hud);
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
