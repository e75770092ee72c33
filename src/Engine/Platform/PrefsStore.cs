using System.Collections.Immutable;
using System.Diagnostics;

namespace TidyTaps.Engine;

/// <summary>
/// Values of the preferences store and, when file-backed, their file: one flat JSON object in prefs.json with the
/// previous good version beside it as prefs.json.bak. A change never waits on the disk: it is saved in the
/// background, changes that come close together in one write (at most every <see cref="AutoFlushInterval"/>);
/// <see cref="Flush"/> writes at once and waits, as at exit.
/// </summary>
public sealed class PrefsStore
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

    public int GetInt(string key, int def) => _values.TryGetValue(key, out var v) && v is int i ? i : def;
    public float GetFloat(string key, float def) => _values.TryGetValue(key, out var v) && v is float f ? f : def;
    public string GetString(string key, string def) => _values.TryGetValue(key, out var v) && v is string s ? s : def;
    public bool HasKey(string key) => _values.ContainsKey(key);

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

    // under _gate
    private void StartSaver()
    {
        if (_disk is null || _saverRunning || _closed || _savingOff is not null || _version == _savedVersion) return;
        _saverRunning = true;
        _ = Task.Run(SaveInBackground);
    }

    private async Task SaveInBackground()
    {
        try
        {
            while (true)
            {
                TimeSpan wait;
                lock (_gate)
                {
                    if (_version == _savedVersion || _closed || _savingOff is not null) return;
                    wait = (_writeFailing || _linkRefused ? RetryAfterFailure : AutoFlushInterval) - _sinceWrite.Elapsed;
                }
                if (wait > TimeSpan.Zero) await Task.Delay(wait).ConfigureAwait(false);
                lock (_writeGate) WriteLocked();
            }
        }
        catch (Exception e)
        {
            Log.Error($"preferences: background saving stopped ({e.Message}); changes are saved at exit");
        }
        finally
        {
            lock (_gate)
            {
                _saverRunning = false;
                // a change that came in while this loop was finishing starts the next one
                StartSaver();
            }
        }
    }

    // under _writeGate
    private bool WriteLocked()
    {
        var disk = _disk!;
        ImmutableSortedDictionary<string, object> snapshot;
        long version;
        lock (_gate)
        {
            if (_savingOff is not null) return false;
            if (_version == _savedVersion) return !_writeFailing && !_linkRefused;
            snapshot = _values;
            version = _version;
            _sinceWrite.Restart();
        }
        if (SafeFiles.IsSymbolicLink(disk.Path, out var target))
        {
            // writing would replace the link with a plain file, or write through it to wherever it points
            if (!_linkRefused)
                Log.Warning($"preferences: '{disk.Path}' is a symbolic link (to '{Log.Value(target)}'); the game does not write through links, so changes are kept for this run only");
            _linkRefused = true;
            return false;
        }
        if (_linkRefused) { _linkRefused = false; Log.Info("preferences: the link is gone; saving again"); }
        try
        {
            disk.Write(PrefsFile.Serialize(snapshot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Log.Warning($"preferences: cannot write '{disk.Path}' ({e.Message}); settings are kept in memory");
            _writeFailing = true;
            return false;
        }
        if (_writeFailing) Log.Info("preferences: writing works again");
        _writeFailing = false;
        Writes++;
        lock (_gate) { if (version > _savedVersion) _savedVersion = version; }
        return true;
    }

    private void Load()
    {
        var disk = _disk!;
        disk.RemoveStaleTemporaries();
        var read = disk.ReadCurrent();
        PrefsContent content;
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Read:
                content = PrefsFile.Parse(read.Bytes);
                break;
            case FileReadStatus.TooLarge:
                content = new PrefsContent();
                content.Damage.Add(read.Problem);
                break;
            default:
                // no permission, a FIFO, a device, a folder: nothing to judge, so nothing is moved or overwritten
                _savingOff = $"'{disk.Path}' {read.Problem}";
                Log.Warning($"preferences: {_savingOff}; it is left as it is, this run starts from the defaults and saves nothing");
                return;
        }
        if (content.Notes.Count > 0) Log.Warning($"preferences: '{disk.Path}' {Log.Summarise(content.Notes)}");
        if (content.Damage.Count == 0)
        {
            _values = ToMap(content.Values);
            disk.CurrentIsGood = true;
            return;
        }
        Recover(disk, content);
    }

    /// <summary>A damaged file: the last good copy with whatever the damaged file still held on top, the damaged file set aside.</summary>
    private void Recover(PrefsDisk disk, PrefsContent damaged)
    {
        var backup = disk.ReadBackup(out var noBackup);
        var values = new Dictionary<string, object>(backup?.Values ?? new(), StringComparer.Ordinal);
        foreach (var (k, v) in damaged.Values) values[k] = v;
        _values = ToMap(values);

        var aside = disk.MoveAside(out var whyNotMoved);
        var what = $"preferences: '{disk.Path}' {Log.Summarise(damaged.Damage)}";
        var kept = aside is not null ? $"the damaged file was moved to '{aside}'" : $"the damaged file could not be moved aside ({whyNotMoved}), so it is left as it is and this run saves nothing";
        var restored = backup is not null
            ? $"the last good copy '{disk.BackupPath}' (saved {disk.BackupTime()}) was restored: {values.Count} value(s)"
            : $"{noBackup}, so {values.Count} value(s) could be kept";
        Log.Warning($"{what}; {kept}; {restored}");
        if (aside is null) { _savingOff = $"'{disk.Path}' is damaged and could not be moved aside"; return; }
        // write what was recovered, so the next start reads a clean file
        if (values.Count > 0) { _version++; Flush(); }
    }

    private static ImmutableSortedDictionary<string, object> ToMap(Dictionary<string, object> values)
        => values.ToImmutableSortedDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
}
