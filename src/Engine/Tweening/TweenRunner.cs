namespace TidyTaps.Engine;

/// <summary>Advances every running tween once per frame.</summary>
/// <remarks>
/// Tweens made during a frame join at the next tick. Waiting tweens count down their delay; a tween that
/// starts goes to the end of the running list, so running tweens are applied in the order they started
/// and the later one decides a property two of them drive. The lists are reused: no allocation per frame.
/// </remarks>
internal sealed class TweenRunner
{
    private readonly List<Tween> _added = new();
    private readonly List<Tween> _waiting = new();
    private readonly List<Tween> _running = new();
    private readonly List<double> _carry = new(); // per running tween: time to play this tick if it just started, else -1
    private readonly List<Tween> _matches = new();
    private bool _matching;

    internal void Add(Tween tween) => _added.Add(tween);

    /// <summary>Tweens not yet completed or killed, outside sequences.</summary>
    internal int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _added) if (t.IsActive && t.Parent is null) n++;
            foreach (var t in _waiting) if (t.IsActive) n++;
            foreach (var t in _running) if (t.IsActive) n++;
            return n;
        }
    }

    public void Tick()
    {
        var scenes = GameLoop.Current.Scenes;
        for (int i = 0; i < _added.Count; i++)
        {
            var t = _added[i];
            if (t.IsActive && t.Parent is null) _waiting.Add(t);
        }
        _added.Clear();

        for (int i = 0; i < _waiting.Count; i++)
        {
            var t = _waiting[i];
            if (!t.IsActive || t.IsPaused || t.Parent is not null) continue; // a sequence took it over
            if (Expired(t, scenes)) { t.FinishSilently(); continue; }
            if (!t.AdvanceDelay(t.DeltaTime, out double leftover)) continue;
            try { t.Begin(); }
            catch (Exception e) { Tween.Report(e); t.FinishSilently(); continue; }
            _running.Add(t);
            _carry.Add(leftover);
        }
        Compact(_waiting, started: true);

        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            double carry = _carry[i];
            _carry[i] = -1;
            if (!t.IsActive || t.IsPaused) continue;
            if (Expired(t, scenes)) { t.FinishSilently(); continue; }
            try { t.Step(carry >= 0 ? carry : t.DeltaTime); }
            catch (Exception e) { Tween.Report(e); t.FinishSilently(); }
        }
        CompactRunning();
    }

    public void Clear()
    {
        _added.Clear();
        _waiting.Clear();
        _running.Clear();
        _carry.Clear();
    }

    /// <summary>Kills the tweens that match <paramref name="target"/> (all when null); returns how many.</summary>
    internal int Kill(object? target, bool complete)
    {
        // callbacks run by a completing kill may start or kill tweens: work on a snapshot
        var list = _matching ? new List<Tween>() : _matches;
        bool outer = !_matching;
        _matching = true;
        try
        {
            Collect(_running, target, list);
            Collect(_waiting, target, list);
            Collect(_added, target, list);
            for (int i = 0; i < list.Count; i++) list[i].Kill(complete);
            return list.Count;
        }
        finally
        {
            list.Clear();
            if (outer) _matching = false;
        }
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in _running) if (t.IsActive && t.Matches(target)) return true;
        foreach (var t in _waiting) if (t.IsActive && t.Matches(target)) return true;
        foreach (var t in _added) if (t.IsActive && t.Parent is null && t.Matches(target)) return true;
        return false;
    }

    private static void Collect(List<Tween> from, object? target, List<Tween> into)
    {
        foreach (var t in from)
            if (t.IsActive && t.Parent is null && (target is null || t.Matches(target))) into.Add(t);
    }

    /// <summary>The tween's object was destroyed, or (without one) the scene it was made in has gone.</summary>
    private static bool Expired(Tween t, SceneSystem scenes)
    {
        if (t.TargetGone()) return true;
        var home = t.HomeScene;
        return t.Link is null && home is not null && home != scenes.Active && home != scenes.Persistent;
    }

    private static void Compact(List<Tween> list, bool started)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (!t.IsActive || t.Parent is not null || (started && t.HasStarted)) continue;
            list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void CompactRunning()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            if (!_running[r].IsActive) continue;
            _running[w] = _running[r];
            _carry[w] = _carry[r];
            w++;
        }
        _running.RemoveRange(w, _running.Count - w);
        _carry.RemoveRange(w, _carry.Count - w);
    }
}
