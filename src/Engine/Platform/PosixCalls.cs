using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TidyTaps.Engine;

/// <summary>
/// The few C library calls .NET does not offer: opening without blocking or following links, asking an open
/// file what it is, advisory locks, hard links and syncing a folder. Linux only, like the game.
/// </summary>
internal static class PosixCalls
{
    private const string Libc = "libc";

    // open(2) flags; the two that differ between architectures are picked below
    public const int ReadOnly = 0, ReadWrite = 2;
    public const int Create = 0x40, Exclusive = 0x80, NoControllingTerminal = 0x100, Append = 0x400, NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;
    public static readonly int Directory = IsArm ? 0x4000 : 0x10000;
    public static readonly int NoFollow = IsArm ? 0x8000 : 0x20000;

    // errno values (the same on every Linux architecture)
    public const int ENOENT = 2, EAGAIN = 11, EACCES = 13, EPERM = 1, EEXIST = 17, ENOTDIR = 20, EISDIR = 21, ENXIO = 6, ELOOP = 40, EROFS = 30, ENOSPC = 28;

    private static bool IsArm => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    [DllImport(Libc, EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport(Libc, EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static extern int NativeFlock(int fd, int operation);

    [DllImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(int fd);

    [DllImport(Libc, EntryPoint = "link", SetLastError = true)]
    private static extern int NativeLink([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);

    /// <summary>open(2); the handle is invalid and <paramref name="errno"/> set when it fails.</summary>
    public static SafeFileHandle Open(string path, int flags, int mode, out int errno)
    {
        int fd = NativeOpen(path, flags | CloseOnExec, mode);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return new SafeFileHandle(fd, ownsHandle: fd >= 0);
    }

    /// <summary>What kind of thing an open file is, and its size; <see cref="FileKind.Unknown"/> when the system cannot say.</summary>
    public static (FileKind Kind, long Size) Describe(SafeFileHandle handle)
    {
        const int EmptyPath = 0x1000;          // AT_EMPTY_PATH: describe the descriptor itself
        const uint TypeAndSize = 0x1 | 0x200;  // STATX_TYPE | STATX_SIZE
        var buffer = new byte[256];            // struct statx, the same layout on every architecture
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            if (NativeStatx(fd, "", EmptyPath, TypeAndSize, buffer) != 0) return (FileKind.Unknown, -1);
        }
        catch (EntryPointNotFoundException) { return (FileKind.Unknown, -1); }
        finally { if (added) handle.DangerousRelease(); }
        int mode = BitConverter.ToUInt16(buffer, 28);
        long size = (long)BitConverter.ToUInt64(buffer, 40);
        return ((mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Unknown,
        }, size);
    }

    /// <summary>Takes an exclusive advisory lock without waiting; false with <paramref name="errno"/> when it is held elsewhere or fails.</summary>
    public static bool TryLockExclusive(SafeFileHandle handle, out int errno)
    {
        const int Exclusive = 2, NoWait = 4;
        return WithDescriptor(handle, fd => NativeFlock(fd, Exclusive | NoWait), out errno);
    }

    /// <summary>Forces a folder's entries (a rename into it) to disk; best effort.</summary>
    public static void SyncFolder(string folder)
    {
        using var handle = Open(folder, ReadOnly | Directory, 0, out _);
        if (!handle.IsInvalid) WithDescriptor(handle, NativeFsync, out _);
    }

    /// <summary>Makes <paramref name="created"/> a second name of <paramref name="existing"/>; never replaces or follows <paramref name="created"/>.</summary>
    public static bool TryHardLink(string existing, string created, out int errno)
    {
        try
        {
            bool ok = NativeLink(existing, created) == 0;
            errno = ok ? 0 : Marshal.GetLastPInvokeError();
            return ok;
        }
        catch (EntryPointNotFoundException) { errno = EPERM; return false; }
    }

    /// <summary>The system's own words for an error number, e.g. "Permission denied".</summary>
    public static string Describe(int errno) => errno switch
    {
        ENOENT => "it does not exist",
        EACCES or EPERM => "permission denied",
        ELOOP => "it is a symbolic link",
        EISDIR => "it is a folder",
        ENOTDIR => "a part of the path is not a folder",
        EROFS => "the file system is read-only",
        ENOSPC => "the disk is full",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    };

    private static bool WithDescriptor(SafeFileHandle handle, Func<int, int> call, out int errno)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            bool ok = call((int)handle.DangerousGetHandle()) == 0;
            errno = ok ? 0 : Marshal.GetLastPInvokeError();
            return ok;
        }
        finally { if (added) handle.DangerousRelease(); }
    }
}

/// <summary>What a path or open file is.</summary>
internal enum FileKind { Unknown, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket, Link }
