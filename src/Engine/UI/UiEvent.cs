namespace TidyTaps.Engine;

/// <summary>A list of listeners an interface element calls (a click, a value change).</summary>
public class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _dirty = true; }

    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    /// <summary>Calls every listener; one that throws is reported and the others still run.</summary>
    public void Invoke()
    {
        // listeners may add or remove listeners while running: iterate a copy made only when the list changed
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { UiEvents.Report(e); }
        }
    }

    /// <summary>A copy with the same listeners, for a copied element.</summary>
    internal UiEvent Copy()
    {
        var c = new UiEvent();
        c._listeners.AddRange(_listeners);
        c._dirty = true;
        return c;
    }
}

/// <summary>A list of listeners that receive a value (a toggle's state, a scroll position).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _dirty = true; }

    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    /// <summary>Calls every listener with the value; one that throws is reported and the others still run.</summary>
    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { UiEvents.Report(e); }
        }
    }

    internal UiEvent<T> Copy()
    {
        var c = new UiEvent<T>();
        c._listeners.AddRange(_listeners);
        c._dirty = true;
        return c;
    }
}

internal static class UiEvents
{
    public static void Report(Exception e)
    {
        if (GameLoop.HasCurrent) GameLoop.Current.ReportException(e, null);
        else Log.Error($"exception in an interface listener: {e}");
    }
}
