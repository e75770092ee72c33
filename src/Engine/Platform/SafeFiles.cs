using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace TidyTaps.Engine;

/// <summary>How reading a file ended.</summary>
internal enum FileReadStatus { Read, Missing, Denied, NotAFile, TooLarge, Failed }

/// <summary>The bytes of a file, or why there are none (a phrase that follows the file's name in a log line).</summary>
internal readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string Problem)
{
    public bool Ok => Status == FileReadStatus.Read;
}

/// <summary>
/// Reading and creating the game's own files so that what sits at a path cannot hang, swamp or redirect it:
/// reads open without blocking (a FIFO or device answers at once), accept regular files only and stop at a
/// byte limit counted on what was read, not on the size a file claims; files the game creates are made
/// exclusively under unpredictable names and never through a link.
/// </summary>
internal static class SafeFiles
{
    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/> bytes (a link to one is followed).</summary>
    public static FileRead Read(string path, int maxBytes)
    {
        using var handle = PosixCalls.Open(path, PosixCalls.ReadOnly | PosixCalls.NonBlocking | PosixCalls.NoControllingTerminal, 0, out int errno);
        if (handle.IsInvalid) return OpenFailure(errno);
        var (kind, size) = PosixCalls.Describe(handle);
        if (kind == FileKind.Directory) return new(FileReadStatus.NotAFile, [], "is a folder, not a file");
        if (kind is not (FileKind.Regular or FileKind.Unknown)) return new(FileReadStatus.NotAFile, [], $"is not a regular file but a {KindName(kind)}");
        try { return ReadBounded(handle, size, maxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(FileReadStatus.Failed, [], $"cannot be read ({e.Message})");
        }
    }

    private static FileRead ReadBounded(SafeFileHandle handle, long claimed, int maxBytes)
    {
        // the claimed size only sizes the first buffer; the limit is checked on what actually arrives
        var buffer = new byte[(int)Math.Clamp(claimed + 1, 1, (long)maxBytes + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return new(FileReadStatus.TooLarge, [], $"is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return new(FileReadStatus.TooLarge, [], $"is larger than {maxBytes} bytes");
        Array.Resize(ref buffer, total);
        return new(FileReadStatus.Read, buffer, "");
    }

    private static FileRead OpenFailure(int errno) => errno switch
    {
        PosixCalls.ENOENT => new(FileReadStatus.Missing, [], "does not exist"),
        PosixCalls.EACCES or PosixCalls.EPERM => new(FileReadStatus.Denied, [], "cannot be read: permission denied"),
        PosixCalls.ENOTDIR => new(FileReadStatus.Missing, [], "does not exist (a part of its path is not a folder)"),
        PosixCalls.ENXIO => new(FileReadStatus.NotAFile, [], "is not a regular file"),
        _ => new(FileReadStatus.Failed, [], $"cannot be opened ({PosixCalls.Describe(errno)})"),
    };

    private static string KindName(FileKind kind) => kind switch
    {
        FileKind.Fifo => "FIFO (named pipe)",
        FileKind.CharacterDevice => "character device",
        FileKind.BlockDevice => "block device",
        FileKind.Socket => "socket",
        _ => "special file",
    };

    /// <summary>
    /// Opens (or creates) a regular file for appending (and reading its end) without following a link at its own name; null with a
    /// reason when it is a link, not a regular file or cannot be opened.
    /// </summary>
    public static SafeFileHandle? OpenForAppend(string path, out string problem)
    {
        const int NewFileMode = 0x1B6; // 0666, narrowed by the umask as for any new file
        var handle = PosixCalls.Open(path, PosixCalls.ReadWrite | PosixCalls.Append | PosixCalls.Create | PosixCalls.NoFollow
            | PosixCalls.NonBlocking | PosixCalls.NoControllingTerminal, NewFileMode, out int errno);
        if (handle.IsInvalid)
        {
            problem = errno switch
            {
                PosixCalls.ELOOP => "is a symbolic link, which the game does not write through",
                PosixCalls.ENXIO => "is not a regular file",
                _ => $"cannot be opened ({PosixCalls.Describe(errno)})",
            };
            return null;
        }
        var (kind, _) = PosixCalls.Describe(handle);
        if (kind is not (FileKind.Regular or FileKind.Unknown))
        {
            handle.Dispose();
            problem = kind == FileKind.Directory ? "is a folder, not a file" : $"is not a regular file but a {KindName(kind)}";
            return null;
        }
        problem = "";
        return handle;
    }

    /// <summary>
    /// Creates a new file beside <paramref name="target"/> under a name nobody can guess, failing rather than
    /// opening anything already there (a planted file or link).
    /// </summary>
    public static FileStream CreateTemporaryBeside(string target, out string tempPath)
    {
        for (int attempt = 0; ; attempt++)
        {
            tempPath = $"{target}.{RandomNumberGenerator.GetHexString(16, lowercase: true)}.tmp";
            try { return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0); }
            catch (IOException) when (attempt < 3 && File.Exists(tempPath)) { /* a name taken by chance: draw another */ }
        }
    }

    /// <summary>Whether <paramref name="path"/> itself is a symbolic link (not what it points to); its target in <paramref name="target"/>.</summary>
    public static bool IsSymbolicLink(string path, out string target)
    {
        try
        {
            var link = new FileInfo(path).LinkTarget;
            target = link ?? "";
            return link is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = ""; return false; }
    }

    /// <summary>Deletes a file, quietly (it may be gone already or the folder may be read-only).</summary>
    public static void DeleteQuietly(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
