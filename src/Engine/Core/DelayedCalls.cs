/*
 * Runs actions once or repeatedly when the scaled clock reaches their due time. Schedule puts
 * entries in _added, and Tick merges them into _entries and runs those that are due. Cancelling
 * sets a flag that Tick acts on, so an action may schedule or cancel calls without disturbing the
 * walk over _entries.
 */
namespace TidyTaps.Engine;

/// <summary>Delayed and repeating calls, by name, cancellable; they end with their component.</summary>
internal sealed class DelayedCalls
{
    private sealed class Entry
    {
        /// <summary>
        /// Null for a call tied to no component, such as a delayed Destroy; the owner check in Tick
        /// then does not apply.
        /// </summary>
        public Component? Owner;
        public double Due;
        public float Repeat;
        public Action Action = () => { };
        public string Name = "";
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _added = new();

    public void Schedule(Component? owner, float delay, Action action, string name, float repeat = -1f)
    {
        // A negative delay counts as zero, and a repeat of zero or less gives a single call.
        _added.Add(new Entry { Owner = owner, Due = Time.ScaledTotal + Math.Max(0f, delay), Repeat = repeat, Action = action, Name = name });
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries) if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        foreach (var e in _added) if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        foreach (var e in _added) if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Drops calls whose owner belongs to an object that is going away.</summary>
    public void CancelAllOn(GameObject go)
    {
        foreach (var e in _entries) if (e.Owner is not null && e.Owner.GameObject == go) e.Cancelled = true;
        foreach (var e in _added) if (e.Owner is not null && e.Owner.GameObject == go) e.Cancelled = true;
    }

    public void Tick()
    {
        // calls scheduled during the updates of this frame are looked at from now on
        if (_added.Count > 0) { _entries.AddRange(_added); _added.Clear(); }
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner is not null && !EngineObject.Alive(e.Owner)) { e.Cancelled = true; continue; }
            if (Time.ScaledTotal + 1e-6 < e.Due) continue;
            // Settled before the action runs, so a throwing action is not retried and a cancel
            // from inside it holds. Adding to Due rather than to the current time keeps the
            // rhythm: due at 1.0 with repeat 0.5 and run at 1.7, the call is next due at 1.5 and
            // runs again in the following Tick.
            if (e.Repeat > 0f) e.Due += e.Repeat; else e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { GameLoop.Current.ReportException(ex, e.Owner); }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    public void Clear() { _entries.Clear(); _added.Clear(); }
}
