using System.Diagnostics;

namespace TidyTaps.Engine;

/// <summary>
/// Values of the preferences store and, when file-backed, their file: one flat JSON object in prefs.json,
/// written atomically (temporary file, flushed to disk, renamed over). Changes are written at the end of the
/// frame in which they happened (at most every <see cref="AutoFlushInterval"/>), on <see cref="Flush"/> and at exit.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Shortest wall-clock gap between two automatic writes, so a value changed every frame costs little.</summary>
    public static readonly TimeSpan AutoFlushInterval = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Stopwatch _sinceWrite = Stopwatch.StartNew();
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private GameLoop? _hookedLoop;
    private bool _dirty;
    private bool _writeFailing;

    private PrefsStore(string? path) { FilePath = path; }

    /// <summary>The file the values live in; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Values changed since the last successful write.</summary>
    public bool IsDirty { get { lock (_gate) return _dirty; } }

    public static PrefsStore InMemory() => new(null);

    /// <summary>
    /// Opens (or starts) prefs.json in <paramref name="dataDir"/>. A file that cannot be read as a flat object of
    /// integers, floats and strings is moved aside as prefs.json.corrupt-&lt;UTC time&gt; and logged; the values
    /// that could be read are kept. A directory that cannot be created leaves the store in memory, logged.
    /// </summary>
    public static PrefsStore Open(string dataDir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"preferences: data directory '{dataDir}' is unusable ({e.Message}); settings are kept for this run only");
            return InMemory();
        }
        var store = new PrefsStore(Path.Combine(full, FileName));
        store.Load();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => store.Flush();
        return store;
    }

    // Reads follow what the file means, not the form it was written in (by another tool or by hand): a number
    // written as 1.0 reads as the integer 1, an integer as a float, a numeric string as its number. A value
    // that cannot be read as the key's type is logged once with its key and reads as the default; the value
    // itself stays in the file untouched.
    public int GetInt(string key, int def)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return def;
            if (PrefsValue.AsInt(v) is int i) return i;
            return Unreadable(key, v, "a whole number", def);
        }
    }

    public float GetFloat(string key, float def)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return def;
            if (PrefsValue.AsFloat(v) is float f) return f;
            return Unreadable(key, v, "a number", def);
        }
    }

    public string GetString(string key, string def)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return def;
            return PrefsValue.AsString(v);
        }
    }

    private readonly HashSet<string> _reportedUnreadable = new(StringComparer.Ordinal);

    private T Unreadable<T>(string key, object value, string wanted, T def)
    {
        if (_reportedUnreadable.Add(key))
            Log.Warning($"preferences: '{key}' holds {PrefsValue.Describe(value)}, which is not {wanted}; its default is used");
        return def;
    }
    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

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
        lock (_gate) { if (_values.Remove(key)) MarkDirty(); }
    }

    public void DeleteAll()
    {
        lock (_gate) { if (_values.Count == 0) return; _values.Clear(); MarkDirty(); }
    }

    /// <summary>Writes the values now if any changed; returns false when the file could not be written.</summary>
    public bool Flush() => Write(force: true);

    /// <summary>Writes if something changed, unless a write happened moments ago; run at the end of each frame.</summary>
    public void FlushIfDirty() => Write(force: false);

    /// <summary>Every key with its value, sorted (for the settings screen's diagnostics and tests).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_gate) return _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
    }

    private void Store(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        _dirty = true;
        if (FilePath is null || !GameLoop.HasCurrent) return;
        // follow the running loop, so a change is written at the end of its frame
        var loop = GameLoop.Current;
        if (ReferenceEquals(loop, _hookedLoop)) return;
        if (_hookedLoop is not null) _hookedLoop.EndOfFrame -= FlushIfDirty;
        _hookedLoop = loop;
        loop.EndOfFrame += FlushIfDirty;
    }

    private bool Write(bool force)
    {
        if (FilePath is null) return true;
        lock (_writeGate) return WriteLocked(force);
    }

    private bool WriteLocked(bool force)
    {
        string json;
        lock (_gate)
        {
            if (!_dirty) return !_writeFailing;
            if (!force && _sinceWrite.Elapsed < (_writeFailing ? RetryAfterFailure : AutoFlushInterval)) return false;
            json = PrefsFile.Serialize(_values);
            _dirty = false;
            _sinceWrite.Restart();
        }
        try
        {
            PrefsFile.WriteAtomically(FilePath!, json);
            if (_writeFailing) Log.Info("preferences: writing works again");
            _writeFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            if (!_writeFailing) Log.Warning($"preferences: cannot write '{FilePath}' ({e.Message}); settings are kept in memory");
            _writeFailing = true;
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        PrefsFile.RemoveStaleTemporaries(path);
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: cannot read '{path}' ({e.Message}); starting from defaults");
            PrefsFile.MoveAside(path);
            return;
        }
        var problems = new List<string>();
        var values = PrefsFile.Parse(bytes, problems);
        foreach (var (k, v) in values) _values[k] = v;
        if (problems.Count == 0) return;
        var aside = PrefsFile.MoveAside(path);
        Log.Warning($"preferences: '{path}' {string.Join("; ", problems)}; kept {values.Count} value(s), the file was moved to '{aside}'");
        // write what survived, so the next start reads a clean file
        if (values.Count > 0) { _dirty = true; Flush(); }
    }
}
