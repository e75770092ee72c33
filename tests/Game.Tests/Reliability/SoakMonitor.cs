using System.Diagnostics;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// Watches a soaked level after every frame and fails the run on what a player would call broken: a second
/// win or loss for one level start, the level frozen behind no visible panel, a countdown that stopped with
/// nothing covering the level, game time that stopped, or a frame that took far too long.
/// </summary>
internal sealed class SoakMonitor
{
    /// <summary>Wall-clock seconds one headless frame may take before it counts as hung.</summary>
    private const double FrameWallLimit = 2.0;
    private const float StuckSeconds = 1.5f;

    private readonly string _level;
    private readonly Stopwatch _frameClock = new();
    private readonly List<string> _trail = new();
    private int _loadCount = -1;
    private UIManager? _ui;
    private bool _winWas, _failWas, _timeUpWas, _completedWas, _failedWas, _loadingWas;
    private float _frozenFor, _pausedFor, _noTimeFor, _openFor;

    public SoakMonitor(string level) { _level = level; }

    /// <summary>Wins, level-specific losses and time-ups seen in the current level start.</summary>
    public int Wins { get; private set; }
    public int Fails { get; private set; }
    public int TimeUps { get; private set; }

    /// <summary>Times the time-up panel gave way to more play in this level start (each may be followed by another time-up).</summary>
    public int TimeGrants { get; private set; }

    /// <summary>Level starts seen in the whole run.</summary>
    public int LevelStarts { get; private set; }
    public int TotalWins { get; private set; }
    public int TotalEnds { get; private set; }

    public UIManager? UI => _ui;

    /// <summary>The level under test is the active scene and has its manager.</summary>
    public bool InLevel => _ui is not null && EngineObject.Alive(_ui);

    public void Note(string what)
    {
        _trail.Add($"{Time.TimeSinceStart:F2}s {what}");
        if (_trail.Count > 40) _trail.RemoveAt(0);
    }

    public void BeforeFrame() => _frameClock.Restart();

    public void AfterFrame()
    {
        double wall = _frameClock.Elapsed.TotalSeconds;
        if (wall > FrameWallLimit) Fail($"one frame took {wall:F1} s of wall-clock time");

        var loop = GameLoop.Current;
        if (loop.Scenes.LoadCount != _loadCount) NewScene(loop);
        if (!InLevel) return;

        CountEnds();
        CheckFrozen();
        CheckGameTime();
    }

    private void NewScene(GameLoop loop)
    {
        _loadCount = loop.Scenes.LoadCount;
        _ui = loop.ActiveSceneName == _level ? UIManager.instance : null;
        if (_ui is null) return;
        LevelStarts++;
        Wins = Fails = TimeUps = TimeGrants = 0;
        _winWas = _failWas = _timeUpWas = _loadingWas = false;
        _frozenFor = _pausedFor = _openFor = 0;
        Note($"level start #{LevelStarts}");
    }

    private void CountEnds()
    {
        var ui = _ui!;
        var gm = GameManager.Instance;
        if (gm.IsLevelCompleted != _completedWas) Note($"IsLevelCompleted {(_completedWas = gm.IsLevelCompleted)}");
        if (gm.IsLevelFailed != _failedWas) Note($"IsLevelFailed {(_failedWas = gm.IsLevelFailed)}");
        if (Rising(ui.CompPanel, ref _winWas)) { Wins++; TotalWins++; TotalEnds++; Note("win panel"); }
        if (Rising(ui.FailPanel, ref _failWas)) { Fails++; TotalEnds++; Note("fail panel"); }
        bool loadingNow = ui._loading is not null && Shows(ui._loading.gameObject);
        if (loadingNow != _loadingWas) Note($"loading overlay {((_loadingWas = loadingNow) ? "on" : "off")}");
        bool timeUpBefore = _timeUpWas;
        if (Rising(ui.FailPanelTimeUp, ref _timeUpWas)) { TimeUps++; TotalEnds++; Note("time-up panel"); }
        bool leaving = ui._loading is not null && Shows(ui._loading.gameObject);
        if (timeUpBefore && !_timeUpWas && !GameManager.Instance.IsLevelFailed && !leaving) { TimeGrants++; Note("extra time after the time-up"); }
        else if (timeUpBefore && !_timeUpWas) Note($"time-up panel closed (failed {GameManager.Instance.IsLevelFailed}, leaving {leaving})");

        if (Wins > 1) Fail($"the win panel opened {Wins} times for one level start");
        if (Fails > 1) Fail($"the fail panel opened {Fails} times for one level start");
        if (TimeUps > 1 + TimeGrants) Fail($"the time-up panel opened {TimeUps} times with {TimeGrants} extra time bought");
        if (Wins > 0 && Fails > 0) Fail("the level was both won and lost");
    }

    private static bool Rising(GameObject? panel, ref bool was)
    {
        bool now = panel is not null && panel.ActiveInHierarchy;
        bool rose = now && !was;
        was = now;
        return rose;
    }

    private static bool Shows(GameObject? panel) => panel is not null && panel.ActiveInHierarchy;

    /// <summary>The panel when it shows and is not on its way out.</summary>
    private static GameObject? Covering(GameObject? panel)
        => Shows(panel) && panel!.GetComponent<PanelAnimator>() is not { IsClosing: true } ? panel : null;

    /// <summary>Input switched off by a panel flag while no panel is on screen, or a countdown paused with nothing covering the level.</summary>
    private void CheckFrozen()
    {
        var ui = _ui!;
        var gm = GameManager.Instance;
        bool leaving = ui._loading is not null && Shows(ui._loading.gameObject);
        bool anyPanel = Shows(ui.HintPanel) || Shows(ui.settingPanel) || Shows(ui.timeRemainsPanel)
                        || Shows(ui.CompPanel) || Shows(ui.FailPanel) || Shows(ui.FailPanelTimeUp) || leaving;
        bool ended = gm.IsLevelCompleted || gm.IsLevelFailed;
        float dt = Time.UnscaledDeltaTime;

        _frozenFor = gm.isUIPanelOn && !anyPanel ? _frozenFor + dt : 0;
        if (_frozenFor > StuckSeconds) Fail($"input has been switched off (isUIPanelOn) for {_frozenFor:F1} s with no panel on screen");

        var covering = Covering(ui.settingPanel) ?? Covering(ui.timeRemainsPanel) ?? Covering(ui.HintPanel);
        // while the loading overlay covers everything the scene is on its way out; replay and home clear the flags first
        _openFor = covering is not null && !gm.isUIPanelOn && !ended && !leaving ? _openFor + dt : 0;
        if (_openFor > 0.1f) Fail($"the level takes input behind the open {covering!.Name} (isUIPanelOn is off)");

        var timer = ui.gameTimer;
        bool stalled = timer is not null && timer.isRunning && timer.isPaused && !anyPanel && !ended && !gm.isUIPanelOn;
        _pausedFor = stalled ? _pausedFor + dt : 0;
        if (_pausedFor > StuckSeconds) Fail($"the countdown has been paused for {_pausedFor:F1} s while the level is playable and uncovered");
    }

    private void CheckGameTime()
    {
        _noTimeFor = Time.DeltaTime <= 0f ? _noTimeFor + Time.UnscaledDeltaTime : 0;
        if (_noTimeFor > 5f) Fail($"game time has not advanced for {_noTimeFor:F1} s (time scale {Time.TimeScale})");
    }

    public void Fail(string what)
    {
        string scene = GameLoop.HasCurrent ? GameLoop.Current.ActiveSceneName : "?";
        throw new SoakFailure($"{_level}: {what} (scene '{scene}', game time {Time.TimeSinceStart:F2} s)\nlast steps:\n  " + string.Join("\n  ", _trail));
    }
}

/// <summary>A broken rule found by the soak.</summary>
public sealed class SoakFailure(string message) : Exception(message);
