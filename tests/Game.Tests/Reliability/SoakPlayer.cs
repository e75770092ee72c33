using System.Numerics;

using TidyTaps.Game.Tests.Shell;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// A random player for one level: taps, short and long drags, drags that leave the window, presses held
/// through panels and scene changes, presses aimed at the interface's buttons, and the shell's own events
/// (settings, ten-second warning, time-up, extra time, replay, next, home). Every frame goes through the monitor.
/// </summary>
internal sealed partial class SoakPlayer
{
    private readonly HeadlessHost _host;
    private readonly SoakMonitor _monitor;
    private readonly InstantAds _ads;
    private readonly Random _rng;
    private readonly string _level;
    private Vector2 _pointer = new(270, 480);
    private bool _down;
    private bool _endedAtLastFrame;

    public SoakPlayer(HeadlessHost host, string level, int seed, InstantAds ads)
    {
        _host = host;
        _level = level;
        _rng = new Random(seed);
        _ads = ads;
        _monitor = new SoakMonitor(level);
    }

    public SoakMonitor Monitor => _monitor;

    /// <summary>Plays until <paramref name="gameSeconds"/> of game time have passed, then checks every open panel can be left.</summary>
    public void Play(float gameSeconds)
    {
        Frame();
        float end = Time.TimeSinceStart + gameSeconds;
        while (Time.TimeSinceStart < end) Act();
        if (_down) Release();
        EscapePanels();
    }

    // ---------------- the frame ----------------

    /// <summary>Runs one frame through the host (which feeds the pointer state) and checks it.</summary>
    private void Run(Action frame)
    {
        _monitor.BeforeFrame();
        frame();
        _monitor.AfterFrame();
        WatchEnd();
    }

    private void Frame() => Run(() => _host.MoveScreen(_pointer));

    private void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    private void Press(Vector2 screen)
    {
        if (_down) Release();
        _pointer = screen;
        _down = true;
        Run(() => _host.PressScreen(screen));
    }

    private void Move(Vector2 screen) { _pointer = screen; Frame(); }

    private void Release()
    {
        _down = false;
        Run(() => _host.ReleaseScreen(_pointer));
    }

    // ---------------- choosing what to do ----------------

    private void Act()
    {
        if (!_monitor.InLevel) { LeaveOtherScene(); return; }
        int roll = _rng.Next(100);
        switch (roll)
        {
            case < 18: Tap(RandomScreenPoint()); break;
            case < 30: Tap(RandomObjectPoint() ?? RandomScreenPoint()); break;
            case < 42: Drag(RandomObjectPoint() ?? RandomScreenPoint(), _rng.Next(2, 8)); break;
            case < 54: Drag(RandomObjectPoint() ?? RandomScreenPoint(), _rng.Next(20, 90)); break;
            case < 58: DragOutOfWindow(); break;
            case < 66: TapButton(); break;
            case < 72: HoldThroughShellEvent(); break;
            case < 76: HoldThroughTimeUp(); break;
            case < 84: ShellEvent(); break;
            case < 87: ProbeAfterEnd(); break;
            case < 89: EscapePanels(); break;
            default: Frames(_rng.Next(1, 45)); break;
        }
    }

    /// <summary>Outside the level (the selection stand-in or a loading scene): come back as the level button would.</summary>
    private void LeaveOtherScene()
    {
        Frames(_rng.Next(5, 30));
        if (_monitor.InLevel || GameLoop.Current.Scenes.HasPending) return;
        if (GameLoop.Current.ActiveSceneName != _level)
        {
            _monitor.Note("back into the level");
            LevelSelectionController.Ensure().lvlIndex = 0;
            SceneManager.LoadScene(_level);
            Frame();
        }
    }

    private Vector2 RandomScreenPoint() => new(_rng.Next(0, Screen.Width), _rng.Next(0, Screen.Height));

    /// <summary>A point on one of the level's colliders (where the interesting handlers are).</summary>
    private Vector2? RandomObjectPoint()
    {
        var colliders = LevelColliders();
        if (colliders.Length == 0 || Camera.Main is not { } cam) return null;
        var c = colliders[_rng.Next(colliders.Length)];
        var p = c.Transform.Position;
        var s = cam.WorldToScreenPoint(new Vector3(p.X, p.Y, 0));
        return new Vector2(s.X, s.Y) + new Vector2(_rng.Next(-12, 13), _rng.Next(-12, 13));
    }

    private static Collider2D[] LevelColliders()
        => GameObject.FindObjectsOfType<Collider2D>().Where(c => c.IsActiveAndEnabled && SoakSnapshot.UnderLevel(c.gameObject)).ToArray();

    // ---------------- pointer actions ----------------

    private void Tap(Vector2 at)
    {
        Press(at);
        Frames(_rng.Next(0, 3));
        Release();
    }

    private Vector2 Step(Vector2 from, float maxStep)
    {
        var to = from + new Vector2((float)(_rng.NextDouble() * 2 - 1) * maxStep, (float)(_rng.NextDouble() * 2 - 1) * maxStep);
        return Vector2.Clamp(to, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
    }

    private void Drag(Vector2 from, int frames)
    {
        Press(from);
        var target = RandomScreenPoint();
        var p = from;
        for (int i = 0; i < frames; i++)
        {
            // mostly towards a target, with a shaky finger
            p = Vector2.Lerp(p, target, 1f / Math.Max(1, frames - i)) + new Vector2(_rng.Next(-6, 7), _rng.Next(-6, 7));
            Move(p);
            if (_rng.Next(12) == 0) target = Step(p, 300);
        }
        Release();
    }

    private void DragOutOfWindow()
    {
        var from = RandomObjectPoint() ?? RandomScreenPoint();
        var outside = _rng.Next(4) switch
        {
            0 => new Vector2(-120, from.Y),
            1 => new Vector2(Screen.Width + 120, from.Y),
            2 => new Vector2(from.X, -150),
            _ => new Vector2(from.X, Screen.Height + 150),
        };
        Press(from);
        for (int i = 1; i <= 12; i++) Move(Vector2.Lerp(from, outside, i / 12f));
        Frames(_rng.Next(1, 20));
        if (_rng.Next(2) == 0) for (int i = 1; i <= 6; i++) Move(Vector2.Lerp(outside, from, i / 6f));
        Release();
    }

    private void TapButton()
    {
        var buttons = GameObject.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.IsInteractable() && b.GetComponent<RectTransform>() is not null).ToArray();
        if (buttons.Length == 0) { Frame(); return; }
        var b = buttons[_rng.Next(buttons.Length)];
        var r = b.GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width * (float)(0.25 + _rng.NextDouble() * 0.5), r.Y + r.Height * (float)(0.25 + _rng.NextDouble() * 0.5));
        _monitor.Note($"button {b.Name}");
        _ads.Grant = _rng.Next(5) != 0;
        Tap(at);
    }
}
