using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Win32.SafeHandles;
using System.Text;
using System.Text.Json;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>One reported event: when, to which service, its name and its parameters in order.</summary>
public sealed record AnalyticsEntry(DateTime Time, string Service, string Name, KeyValuePair<string, object?>[] Parameters);

/// <summary>
/// Appends one JSON line per event to a file from a background thread. The game thread only enqueues
/// (a bounded queue: when it is full, events are dropped with one warning); the writer serialises and
/// writes. The file is opened without following a link; a file that ends mid-line (a full disk, a crash)
/// gets a line break before the first new event; past <see cref="RotateAtBytes"/> the file becomes
/// analytics.jsonl.1 and a new one starts. A writer that cannot write says so once, drops events meanwhile
/// and tries again after <see cref="RetryAfter"/>.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    /// <summary>Size at which the file is rotated: months of ordinary play, and a bound on what a long run can take.</summary>
    public const long DefaultRotateBytes = 8L * 1024 * 1024;
    public static readonly TimeSpan DefaultRetry = TimeSpan.FromSeconds(5);

    private const int BatchBytes = 64 * 1024;

    private readonly BlockingCollection<AnalyticsEntry> _queue;
    private readonly Thread _thread;
    private readonly string _path;
    private readonly object _progress = new();
    private readonly ArrayBufferWriter<byte> _batch = new(BatchBytes);
    private readonly Stopwatch _sinceFailure = new();
    private long _enqueued, _handled;
    private bool _dropWarned, _failed, _disposed, _rotationWarned;
    private int _batchLines;
    private long _discarded;
    private SafeFileHandle? _file;
    private long _length;

    public AnalyticsLog(string path, int capacity = 4096, long rotateAtBytes = DefaultRotateBytes, TimeSpan? retryAfter = null)
    {
        _path = path;
        RotateAtBytes = Math.Max(1024, rotateAtBytes);
        RetryAfter = retryAfter ?? DefaultRetry;
        _queue = new BlockingCollection<AnalyticsEntry>(Math.Max(1, capacity));
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        _thread.Start();
    }

    public string Path => _path;

    /// <summary>The file an oversized log is moved to.</summary>
    public string RotatedPath => _path + ".1";

    public long RotateAtBytes { get; }
    public TimeSpan RetryAfter { get; }

    /// <summary>Managed id of the thread that writes the file.</summary>
    public int WriterThreadId => _thread.ManagedThreadId;

    /// <summary>Events dropped because the queue was full or the log was closed.</summary>
    public long Dropped { get; private set; }

    /// <summary>Events lost because the file could not be written.</summary>
    public long Discarded => Interlocked.Read(ref _discarded);

    /// <summary>True while writing fails; events meanwhile are discarded, and writing is tried again later.</summary>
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
            Add(entry);
            if (_queue.Count == 0 || _batch.WrittenCount >= BatchBytes) WriteBatch();
            lock (_progress) { _handled++; Monitor.PulseAll(_progress); }
        }
        WriteBatch();
        Close();
    }

    private void Add(AnalyticsEntry entry)
    {
        if (_failed && _sinceFailure.Elapsed < RetryAfter) { Interlocked.Increment(ref _discarded); return; }
        WriteJsonLine(_batch, entry);
        _batch.Write("\n"u8);
        _batchLines++;
    }

    private void WriteBatch()
    {
        if (_batch.WrittenCount == 0) return;
        try
        {
            _file ??= OpenFile();
            RandomAccess.Write(_file, _batch.WrittenSpan, _length);
            _length += _batch.WrittenCount;
            if (_failed)
            {
                Volatile.Write(ref _failed, false);
                Log.Info($"analytics: writing {_path} works again ({Discarded} event(s) were lost meanwhile)");
            }
            if (_length >= RotateAtBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e.Message);
        }
        finally
        {
            _batch.ResetWrittenCount();
            _batchLines = 0;
        }
    }

    /// <summary>Opens the file for appending; when it ends mid-line, the next event starts on a line of its own.</summary>
    private SafeFileHandle OpenFile()
    {
        var dir = System.IO.Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var handle = SafeFiles.OpenForAppend(_path, out var problem) ?? throw new IOException($"the file {problem}");
        try
        {
            _length = RandomAccess.GetLength(handle);
            if (_length > 0)
            {
                Span<byte> last = stackalloc byte[1];
                if (RandomAccess.Read(handle, last, _length - 1) == 1 && last[0] != (byte)'\n')
                {
                    RandomAccess.Write(handle, "\n"u8, _length);
                    _length++;
                }
            }
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return handle;
    }

    /// <summary>The full file becomes the rotated one (replacing an older one); the next write starts a new file.</summary>
    private void Rotate()
    {
        Close();
        try { File.Move(_path, RotatedPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_rotationWarned) Log.Warning($"analytics: {_path} cannot be rotated ({e.Message}); it keeps growing");
            _rotationWarned = true;
        }
    }

    private void Close()
    {
        try { _file?.Dispose(); } catch (IOException) { /* closing a broken file */ }
        _file = null;
    }

    private void Fail(string reason)
    {
        Interlocked.Add(ref _discarded, _batchLines);
        Close();
        _sinceFailure.Restart();
        if (_failed) return;
        Volatile.Write(ref _failed, true);
        Log.Warning($"analytics: cannot write {_path} ({reason}); events are dropped and writing is tried again every {RetryAfter.TotalSeconds:0.#} s");
    }

    /// <summary>The line format: {"time":..,"service":..,"name":..,"parameters":{..}}.</summary>
    public static string ToJsonLine(AnalyticsEntry entry)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        WriteJsonLine(buffer, entry);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteJsonLine(IBufferWriter<byte> buffer, AnalyticsEntry entry)
    {
        using var w = new Utf8JsonWriter(buffer);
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

    /// <summary>Writes what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
