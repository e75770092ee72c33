using System.Collections.Immutable;
using System.Diagnostics;

namespace TidyTaps.Engine;

/// <summary>
/// Values of the preferences store and, when file-backed, their file: one flat JSON object in prefs.json with the
/// previous good version beside it as prefs.json.bak. A change never waits on the disk: it is saved in the
/// background, changes that come close together in one write (at most every <see cref="AutoFlushInterval"/>);
/// <see cref="Flush"/> writes at once and waits, as at exit.
/// </summary>
public sealed partial class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Shortest wall-clock gap between two background writes, so a value changed every frame costs little.</summary>
    public static readonly TimeSpan AutoFlushInterval = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(5);

    private static readonly ImmutableSortedDictionary<string, object> Empty = ImmutableSortedDictionary.Create<string, object>(StringComparer.Ordinal);

    // an immutable map: a change costs a few small nodes however many keys there are, and a save reads a snapshot
    private volatile ImmutableSortedDictionary<string, object> _values = Empty;
    private readonly PrefsDisk? _disk;
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly Stopwatch _sinceWrite = Stopwatch.StartNew();
    private long _version, _savedVersion;
    private bool _saverRunning, _closed;
    private bool _saverBroken; // a fault the loop did not expect: it stays stopped rather than repeat it; Flush still writes
    // set by whichever thread writes (under _writeGate), read by the saver loop to pace its retries
    private volatile bool _writeFailing, _linkRefused;
    private string? _savingOff; // why this run never writes the file (it could not be read, or not be set aside)
    private EventHandler? _exitHook;

    private PrefsStore(string? path) { _disk = path is null ? null : new PrefsDisk(path); }

    /// <summary>The file the values live in; null for a store kept in memory only.</summary>
    public string? FilePath => _disk?.Path;

    /// <summary>Values changed since the last successful write.</summary>
    public bool IsDirty { get { lock (_gate) return _version != _savedVersion; } }

    /// <summary>Completed writes of the file in this run.</summary>
    public int Writes { get; private set; }

    /// <summary>Held for as long as a write is on its way to the disk (tests hold it to stand for a slow disk).</summary>
    internal object WriteLock => _writeGate;

    /// <summary>Why changes of this run are not saved at all, or null when they are.</summary>
    public string? SavingOffReason { get { lock (_gate) return _savingOff; } }

    public static PrefsStore InMemory() => new(null);

    /// <summary>
    /// Opens (or starts) prefs.json in <paramref name="dataDir"/>. A damaged file is moved aside as
    /// prefs.json.corrupt-&lt;UTC time&gt; and the last good copy takes its place (values the damaged file still
    /// held win); a file that cannot be read at all (no permission, not a regular file) stays where it is and the
    /// run is not saved. A directory that cannot be created leaves the store in memory. Each case is one log line.
    /// </summary>
    public static PrefsStore Open(string dataDir)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(dataDir);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"preferences: data directory '{Log.Value(dataDir)}' is unusable ({e.Message}); settings are kept for this run only");
            return InMemory();
        }
        var store = new PrefsStore(System.IO.Path.Combine(full, FileName));
        store.Load();
        store._exitHook = (_, _) => store.Flush();
        AppDomain.CurrentDomain.ProcessExit += store._exitHook;
        return store;
    }

    // Reads follow what the file means, not the form it was written in (by another tool or by hand): a number
    // written as 1.0 reads as the integer 1, an integer as a float, a numeric string as its number. A value
    // that cannot be read as the key's type is logged once with its key and reads as the default; the value
    // itself stays in the file untouched.
    public int GetInt(string key, int def)
    {
        if (!_values.TryGetValue(key, out var v)) return def;
        if (PrefsValue.AsInt(v) is int i) return i;
        return Unreadable(key, v, "a whole number", def);
    }

    public float GetFloat(string key, float def)
    {
        if (!_values.TryGetValue(key, out var v)) return def;
        if (PrefsValue.AsFloat(v) is float f) return f;
        return Unreadable(key, v, "a number", def);
    }

    public string GetString(string key, string def) => _values.TryGetValue(key, out var v) ? PrefsValue.AsString(v) : def;

    public bool HasKey(string key) => _values.ContainsKey(key);

    private readonly HashSet<string> _reportedUnreadable = new(StringComparer.Ordinal);

    private T Unreadable<T>(string key, object value, string wanted, T def)
    {
        bool first;
        lock (_reportedUnreadable) first = _reportedUnreadable.Add(key);
        if (first) Log.Warning($"preferences: '{Log.Value(key)}' holds {PrefsValue.Describe(value)}, which is not {wanted}; its default is used");
        return def;
    }

    public void Set(string key, int value) => Store(key, value);

    public void Set(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"preferences: '{key}' not set to {value}; only finite numbers can be stored");
            return;
        }
        Store(key, value);
    }

    public void Set(string key, string value) => Store(key, value ?? "");

    public void Delete(string key)
    {
        lock (_gate)
        {
            var next = _values.Remove(key);
            if (ReferenceEquals(next, _values)) return;
            _values = next;
            Changed();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values = Empty;
            Changed();
        }
    }

    /// <summary>Writes the values now, waiting for the disk; false when they are not all on disk.</summary>
    public bool Flush()
    {
        if (_disk is null) return true;
        lock (_writeGate) return WriteLocked();
    }

    /// <summary>Asks for a background save of any change (every change asks by itself; this never waits).</summary>
    public void FlushIfDirty()
    {
        lock (_gate) StartSaver();
    }

    /// <summary>Waits until every change made before the call is on disk (or <paramref name="limit"/> passes); false if not.</summary>
    public bool WaitUntilSaved(TimeSpan limit)
    {
        long wanted;
        lock (_gate) wanted = _version;
        var end = Stopwatch.StartNew();
        while (true)
        {
            lock (_gate)
            {
                if (_savedVersion >= wanted) return true;
                if (_savingOff is not null || _disk is null) return _disk is null;
            }
            if (end.Elapsed >= limit) return false;
            Thread.Sleep(2);
        }
    }

    /// <summary>Writes what is left and stops saving; a store replaced by another one is closed this way.</summary>
    public void Close()
    {
        Flush();
        lock (_gate) _closed = true;
        if (_exitHook is not null) AppDomain.CurrentDomain.ProcessExit -= _exitHook;
    }

    /// <summary>Every key with its value, sorted (for the settings screen's diagnostics and tests).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => _values.ToArray();

    private void Store(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values = _values.SetItem(key, value);
            Changed();
        }
    }

    // under _gate
    private void Changed()
    {
        _version++;
        StartSaver();
    }
}
