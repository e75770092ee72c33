using System.Numerics;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>The soak player's shell events, its probes of input after the level's end, and the panel escape check.</summary>
internal sealed partial class SoakPlayer
{
    private bool _probing;

    private UIManager UI => _monitor.UI!;
    private static GameManager GM => GameManager.Instance;
    private static bool Ended => GM.IsLevelCompleted || GM.IsLevelFailed;
    private static bool Shows(GameObject? go) => go is not null && go.ActiveInHierarchy;
    private bool Leaving => UI._loading is { } l && Shows(l.gameObject);

    // ---------------- shell events ----------------

    private void ShellEvent()
    {
        var timer = UI.gameTimer;
        switch (_rng.Next(6))
        {
            case 0:
                _monitor.Note("settings open");
                TapNamed(UI.UIPanel, "SettingsButton");
                break;
            case 1:
                _monitor.Note("settings close");
                TapNamed(UI.settingPanel, "CloseButton");
                break;
            case 2 when timer is { isRunning: true } && !Ended:
                _monitor.Note("clock set to 11.3 s");
                timer.remainingTime = 11.3f;
                Frame();
                break;
            case 3 when timer is { isRunning: true }:
                _monitor.Note("clock set to 1.05 s");
                timer.remainingTime = 1.05f;
                Frame();
                break;
            case 4:
                _ads.Grant = _rng.Next(4) != 0;
                _monitor.Note($"more time on the time-up panel (ad {(_ads.Grant ? "watched" : "refused")})");
                TapNamed(UI.FailPanelTimeUp, "MoreTimeButton");
                break;
            case 5:
                _ads.Grant = _rng.Next(4) != 0;
                _monitor.Note($"more time on the ten-second panel (ad {(_ads.Grant ? "watched" : "refused")})");
                TapNamed(UI.timeRemainsPanel, "MoreTimeButton");
                break;
            default: Frame(); break;
        }
    }

    /// <summary>Taps the named button under a panel when it shows; a frame passes either way.</summary>
    private void TapNamed(GameObject? panel, string name)
    {
        var b = FindButton(panel, name);
        if (b is null) { Frame(); return; }
        Tap(Centre(b));
    }

    private static Button? FindButton(GameObject? panel, string name)
        => panel is null || !panel.ActiveInHierarchy ? null
         : panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == name && b.IsActiveAndEnabled);

    private static Vector2 Centre(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>A press held while the shell opens a panel, warns, or changes the scene underneath it.</summary>
    private void HoldThroughShellEvent()
    {
        Press(RandomObjectPoint() ?? RandomScreenPoint());
        Frames(_rng.Next(1, 6));
        if (!_monitor.InLevel) { Release(); return; }
        var timer = UI.gameTimer;
        bool barShows = FindButton(UI.UIPanel, "SettingsButton") is not null && !Leaving;
        switch (_rng.Next(4))
        {
            // the events a player can reach with a second finger or the clock can cause
            case 0 when barShows: _monitor.Note("held press, settings opened"); UI.Setting(true); break;
            case 1 when timer is { isRunning: true } && !Ended: _monitor.Note("held press, ten seconds left"); timer.remainingTime = 11.3f; break;
            case 2 when barShows: _monitor.Note("held press, replay"); UI.ReplayScene(); break;
            case 3 when barShows: _monitor.Note("held press, skip"); UI.SkipLvlRew(); break;
            default: break;
        }
        var p = _pointer;
        for (int i = 0, n = _rng.Next(10, 70); i < n; i++) { p = Step(p, 25); Move(p); }
        Release();
    }

    /// <summary>Grabs a level object and lets the clock run out mid-drag: the object must stop following.</summary>
    private void HoldThroughTimeUp()
    {
        var timer = UI.gameTimer;
        var at = RandomObjectPoint();
        if (timer is not { isRunning: true } || Ended || at is null) { Frame(); return; }
        Press(at.Value);
        var p = at.Value;
        for (int i = 0, n = _rng.Next(2, 8); i < n; i++) { p = Step(p, 15); Move(p); }
        _monitor.Note("clock runs out during a drag");
        if (EngineObject.Alive(timer)) timer.remainingTime = 1.05f;
        Frames(2); // the end is seen in the frame's check, which drags on by itself
        Release();
    }

    /// <summary>After the end, presses a level object and drags it.</summary>
    private void ProbeAfterEnd()
    {
        var at = RandomObjectPoint();
        if (!Ended || at is null) { Frame(); return; }
        Press(at.Value);
        DragAfterEnd("a press after the level ended");
        Release();
    }

    /// <summary>Called after each frame: a level that ends under a held press gets the rest of the drag checked.</summary>
    private void WatchEnd()
    {
        bool ended = _monitor.InLevel && Ended;
        bool rose = ended && !_endedAtLastFrame;
        _endedAtLastFrame = ended;
        if (rose && _down && !_probing) DragAfterEnd("a drag held through the level's end");
    }

    /// <summary>
    /// Moves the held pointer a few world units, mostly sideways (so nothing falling under gravity is taken for
    /// a follower), and fails if any level object followed it.
    /// </summary>
    private void DragAfterEnd(string what)
    {
        if (Camera.Main is not { } cam) return;
        _probing = true;
        try
        {
            int loads = GameLoop.Current.Scenes.LoadCount;
            var before = SoakSnapshot.Take();
            var start = _pointer;
            float len = _rng.Next(110, 200);
            float angle = (float)((_rng.NextDouble() - 0.5) * Math.PI / 3);
            float side = start.X > Screen.Width / 2f ? -1 : 1;
            var end = start + new Vector2(side * len * MathF.Cos(angle), len * MathF.Sin(angle));
            end = Vector2.Clamp(end, new Vector2(5, 5), new Vector2(Screen.Width - 5, Screen.Height - 5));
            var delta = cam.ScreenToWorld(end) - cam.ScreenToWorld(start);
            for (int i = 1; i <= 10; i++) Move(Vector2.Lerp(start, end, i / 20f));
            if (GameLoop.Current.Scenes.LoadCount != loads || !_monitor.InLevel) return;
            var halfWay = before.OnTheWay(delta);
            for (int i = 11; i <= 20; i++) Move(Vector2.Lerp(start, end, i / 20f));
            Frames(10);
            if (GameLoop.Current.Scenes.LoadCount != loads || !_monitor.InLevel) return;
            // a follower stops when the finger rests; something spinning or drifting by itself goes on
            var resting = SoakSnapshot.Positions(before.Candidates(delta, halfWay));
            Frames(15);
            if (GameLoop.Current.Scenes.LoadCount != loads || !_monitor.InLevel) return;
            halfWay.RemoveWhere(go => !resting.TryGetValue(go, out var at) || !EngineObject.Alive(go)
                                      || (HeadlessHost.WorldXY(go) - at).Length() > 0.25f * delta.Length());
            var followers = before.Followers(delta, halfWay);
            if (followers.Count > 0)
                _monitor.Fail($"{string.Join(", ", followers)} moved with {what} (finger moved {delta.X:F2}, {delta.Y:F2} world units)");
        }
        finally { _probing = false; }
    }

    // ---------------- every open panel can be left ----------------

    private void EscapePanels()
    {
        if (_down) Release();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (!_monitor.InLevel) { WaitFor(() => !GameLoop.Current.Scenes.HasPending, 4f, "the scene change"); return; }
            var ui = UI;
            if (ui._loading is { } loading && Shows(loading.gameObject))
            {
                int loads = GameLoop.Current.Scenes.LoadCount;
                WaitFor(() => GameLoop.Current.Scenes.LoadCount != loads, 4f, "the loading overlay's scene change");
                return;
            }
            var (panel, button) = TopPanel(ui);
            if (panel is null) return;
            WaitFor(() => panel.GetComponent<PanelAnimator>() is not { IsOpening: true } and not { IsClosing: true }, 1.5f, $"{panel.Name} to finish its animation");
            if (!Shows(panel)) continue;
            var target = button is null ? panel.GetComponent<Button>() : FindButton(panel, button);
            if (target is null) _monitor.Fail($"{panel.Name} has no {button ?? "button"} to leave it by");
            // the start-of-level hint takes no presses for its first seconds and then closes by itself
            WaitFor(() => !Shows(panel) || target!.IsInteractable(), 3.5f, $"{target!.Name} on {panel.Name} to take presses");
            if (!Shows(panel)) continue;
            int before = GameLoop.Current.Scenes.LoadCount;
            _monitor.Note($"escape: {target.Name} on {panel.Name}");
            Tap(button is null ? Centre(panel.GetComponent<RectTransform>()!) : Centre(target));
            WaitFor(() => !Shows(panel) || GameLoop.Current.Scenes.LoadCount != before, 4f, $"{panel.Name} to close after its {target.Name} was pressed");
        }
    }

    /// <summary>The open panel drawn on top, with the button that leaves it (null: the panel is its own button).</summary>
    private (GameObject? panel, string? button) TopPanel(UIManager ui)
    {
        if (Shows(ui.timeRemainsPanel)) return (ui.timeRemainsPanel, "NoThanksButton");
        if (Shows(ui.settingPanel)) return (ui.settingPanel, "CloseButton");
        if (Shows(ui.HintPanel)) return (ui.HintPanel, null);
        if (Shows(ui.FailPanel)) return (ui.FailPanel, "RetryButton");
        if (Shows(ui.FailPanelTimeUp)) return (ui.FailPanelTimeUp, "ReplayButton");
        if (Shows(ui.CompPanel)) return (ui.CompPanel, _rng.Next(2) == 0 ? "NextButton" : "ReplayButton");
        return (null, null);
    }

    private void WaitFor(Func<bool> condition, float seconds, string what)
    {
        float end = Time.UnscaledTime + seconds;
        while (!condition())
        {
            if (Time.UnscaledTime > end) _monitor.Fail($"waited {seconds} s for {what}");
            Frame();
        }
    }
}
