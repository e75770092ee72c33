using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace TidyTaps.Engine;

/// <summary>
/// One game per data folder: an advisory lock (flock) on a file in the folder, held for the life of the
/// process. The system drops it when the process ends, however it ends, so a crash leaves nothing to clean up.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly SafeFileHandle? _handle;

    private DataFolderLock(SafeFileHandle? handle) { _handle = handle; }

    /// <summary>False when another process holds the lock on this folder.</summary>
    public bool Held => _handle is not null;

    /// <summary>
    /// Takes the folder's lock. When another copy holds it, the result is not <see cref="Held"/> and
    /// <paramref name="message"/> says so. When the lock cannot be taken at all (the folder is unusable, the lock
    /// file is a link), the game runs anyway: the result counts as held and the message says why there is no lock.
    /// </summary>
    public static DataFolderLock Acquire(string folder, out string message)
    {
        var path = Path.Combine(folder, FileName);
        const int UserReadWrite = 0x180; // 0600
        var handle = PosixCalls.Open(path, PosixCalls.ReadWrite | PosixCalls.Create | PosixCalls.NoFollow | PosixCalls.NonBlocking
            | PosixCalls.NoControllingTerminal, UserReadWrite, out int errno);
        if (handle.IsInvalid)
        {
            message = $"'{path}' cannot be opened ({PosixCalls.Describe(errno)}); a second copy of the game on this folder would not be noticed";
            return Unlocked();
        }
        if (PosixCalls.Describe(handle).Kind is not (FileKind.Regular or FileKind.Unknown))
        {
            handle.Dispose();
            message = $"'{path}' is not a regular file; a second copy of the game on this folder would not be noticed";
            return Unlocked();
        }
        if (!PosixCalls.TryLockExclusive(handle, out errno))
        {
            string holder = ReadHolder(handle);
            handle.Dispose();
            if (errno == PosixCalls.EAGAIN)
            {
                message = $"another copy of the game{holder} is already using the data folder '{folder}'";
                return new DataFolderLock(null);
            }
            message = $"'{path}' cannot be locked ({PosixCalls.Describe(errno)}); a second copy of the game on this folder would not be noticed";
            return Unlocked();
        }
        WriteHolder(handle);
        message = "";
        return new DataFolderLock(handle);
    }

    /// <summary>A stand-in that counts as held: the game runs, only without the protection.</summary>
    private static DataFolderLock Unlocked() => new(new SafeFileHandle(-1, ownsHandle: false));

    /// <summary>Records the holder's process id in the file, for the message a second copy shows.</summary>
    private static void WriteHolder(SafeFileHandle handle)
    {
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"), 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { /* the id is only a courtesy */ }
    }

    private static string ReadHolder(SafeFileHandle handle)
    {
        try
        {
            var buffer = new byte[16];
            int n = RandomAccess.Read(handle, buffer, 0);
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0
                ? $" (process {pid})" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return ""; }
    }

    public void Dispose() => _handle?.Dispose();
}
