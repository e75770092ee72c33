using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Rasterised pictures kept on disk between runs ($XDG_CACHE_HOME/tidytaps/pictures), keyed by the SVG file's
/// content and the raster size, so a start or a scene's first visit reads pixels instead of drawing the SVG.
/// A file that is missing, cut short or damaged (its checksum fails) is a miss: it is deleted, logged once and
/// made again. Writes go to a temporary name and are renamed into place, so a killed run leaves no half file.
/// Safe to call from any thread.
/// </summary>
internal sealed class PictureCache
{
    private const uint Magic = 0x58505454; // "TTPX"
    // part of every file name: raise it when the rasteriser or the layout of the pixels changes
    private const int FormatVersion = 1;
    private const int HeaderBytes = 16;

    /// <summary>Beyond this the oldest files are removed when the cache is opened.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    private readonly string _folder;
    private readonly object _gate = new();
    private readonly List<Task> _writes = new();
    private bool _unusable;
    private int _damaged;

    public PictureCache(string folder) { _folder = folder; }

    /// <summary>The folder the game uses: under $XDG_CACHE_HOME, else ~/.cache.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "tidytaps", "pictures");
    }

    public string Folder => _folder;

    /// <summary>Files found damaged and removed so far.</summary>
    public int DamagedCount => Volatile.Read(ref _damaged);

    /// <summary>The content key of an SVG file (null when it cannot be read: then nothing is cached for it).</summary>
    public static string? ContentKey(string fullPath)
    {
        try { return Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(fullPath)), 0, 16); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Reads the pixels of a picture rasterised at <paramref name="w"/> × <paramref name="h"/>; false on a miss.</summary>
    public bool TryRead(string key, int w, int h, byte[] pixels)
    {
        var path = FileFor(key, w, h);
        if (_unusable || !File.Exists(path)) return false;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != w
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != h)
                return Damaged(path, "its header does not match");
            using var z = new ZLibStream(file, CompressionMode.Decompress);
            int need = w * h * 4;
            if (z.ReadAtLeast(pixels.AsSpan(0, need), need, throwOnEndOfStream: false) != need) return Damaged(path, "it is cut short");
            // reading on to the end makes the stream check its checksum
            Span<byte> rest = stackalloc byte[1];
            if (z.Read(rest) != 0) return Damaged(path, "it is longer than its picture");
            return true;
        }
        catch (InvalidDataException e) { return Damaged(path, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"picture cache file '{path}' cannot be read ({e.Message}); the picture is drawn again");
            return false;
        }
    }

    /// <summary>Stores the pixels in the background; the caller must not change the array afterwards.</summary>
    public void WriteLater(string key, int w, int h, byte[] pixels)
    {
        if (_unusable) return;
        var task = Task.Run(() => Write(key, w, h, pixels));
        lock (_gate)
        {
            _writes.RemoveAll(t => t.IsCompleted);
            _writes.Add(task);
        }
    }

    /// <summary>Waits (a bounded time) for background writes, before the program ends.</summary>
    public void Flush(TimeSpan within)
    {
        Task[] pending;
        lock (_gate) pending = _writes.ToArray();
        try { Task.WaitAll(pending, within); }
        catch (AggregateException) { } // each write logs its own failure
    }

    /// <summary>Removes the oldest files while the cache is larger than <see cref="MaxBytes"/>, and any left-over temporary file.</summary>
    public void Trim()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            var files = new DirectoryInfo(_folder).GetFiles();
            foreach (var f in files.Where(f => f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))) f.Delete();
            long total = files.Where(f => f.Extension == ".px").Sum(f => f.Length);
            foreach (var f in files.Where(f => f.Extension == ".px").OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= MaxBytes) break;
                total -= f.Length;
                f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"picture cache '{_folder}' could not be trimmed: {e.Message}");
        }
    }

    private void Write(string key, int w, int h, byte[] pixels)
    {
        var path = FileFor(key, w, h);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], w);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], h);
                file.Write(header);
                using var z = new ZLibStream(file, CompressionLevel.Fastest);
                z.Write(pixels, 0, w * h * 4);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            lock (_gate)
            {
                if (_unusable) return;
                _unusable = true;
            }
            Log.Warning($"picture cache '{_folder}' cannot be written ({e.Message}); pictures are drawn anew on every start");
        }
    }

    private bool Damaged(string path, string why)
    {
        Interlocked.Increment(ref _damaged);
        Log.Warning($"picture cache file '{path}' is damaged ({why}); it is made again");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    private string FileFor(string key, int w, int h) => Path.Combine(_folder, $"{key}-{w}x{h}-v{FormatVersion}.px");
}
