using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>One reported event: when, to which service, its name and its parameters in order.</summary>
public sealed record AnalyticsEntry(DateTime Time, string Service, string Name, KeyValuePair<string, object?>[] Parameters);

/// <summary>
/// Appends one JSON line per event to a file from a background thread. The game thread only enqueues
/// (a bounded queue: when it is full, events are dropped with one warning); the writer serialises and
/// writes. A writer that cannot write logs once and keeps discarding quietly.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    private readonly BlockingCollection<AnalyticsEntry> _queue;
    private readonly Thread _thread;
    private readonly string _path;
    private readonly object _progress = new();
    private long _enqueued, _handled;
    private bool _dropWarned, _failed, _disposed;
    private StreamWriter? _file;

    public AnalyticsLog(string path, int capacity = 4096)
    {
        _path = path;
        _queue = new BlockingCollection<AnalyticsEntry>(Math.Max(1, capacity));
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        _thread.Start();
    }

    public string Path => _path;

    /// <summary>Managed id of the thread that writes the file.</summary>
    public int WriterThreadId => _thread.ManagedThreadId;

    /// <summary>Events dropped because the queue was full or the log was closed.</summary>
    public long Dropped { get; private set; }

    /// <summary>True once a write has failed; everything after is discarded.</summary>
    public bool Failed => Volatile.Read(ref _failed);

    /// <summary>Hands an event to the writer without waiting; never throws.</summary>
    public void Append(AnalyticsEntry entry)
    {
        bool added = false;
        try { added = !_disposed && _queue.TryAdd(entry); }
        catch (InvalidOperationException) { /* closed while adding */ }
        if (added) { Interlocked.Increment(ref _enqueued); return; }
        Dropped++;
        if (!_dropWarned)
        {
            _dropWarned = true;
            Log.Warning(_disposed ? "analytics: event after shut-down dropped" : "analytics: writer queue full; events are being dropped");
        }
    }

    /// <summary>Waits until everything handed over so far is on disk (or discarded after a failure).</summary>
    public bool Flush(TimeSpan? limit = null)
    {
        long target = Interlocked.Read(ref _enqueued);
        var end = DateTime.UtcNow + (limit ?? TimeSpan.FromSeconds(2));
        lock (_progress)
        {
            while (_handled < target)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_progress, left);
            }
        }
        return true;
    }

    private void Run()
    {
        foreach (var entry in _queue.GetConsumingEnumerable())
        {
            Write(entry);
            if (_queue.Count == 0) FlushFile();
            lock (_progress) { _handled++; Monitor.PulseAll(_progress); }
        }
        FlushFile();
        try { _file?.Dispose(); } catch { /* closing a broken file */ }
        _file = null;
    }

    private void Write(AnalyticsEntry entry)
    {
        if (_failed) return;
        try
        {
            if (_file is null)
            {
                var dir = System.IO.Path.GetDirectoryName(_path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
            }
            _file.WriteLine(ToJsonLine(entry));
        }
        catch (Exception e) { Fail(e); }
    }

    private void FlushFile()
    {
        if (_failed || _file is null) return;
        try { _file.Flush(); } catch (Exception e) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        Volatile.Write(ref _failed, true);
        Log.Warning($"analytics: cannot write {_path} ({e.Message}); events are discarded from now on");
    }

    /// <summary>The line format: {"time":..,"service":..,"name":..,"parameters":{..}}.</summary>
    public static string ToJsonLine(AnalyticsEntry entry)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", entry.Time.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("service", entry.Service);
            w.WriteString("name", entry.Name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in entry.Parameters)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Writes what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
