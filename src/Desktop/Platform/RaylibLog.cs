using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// raylib's own warnings go through the game's log. The one about a missing sound card is dropped: the game
/// says that itself, once, in its own words.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int LogWarning = 4, LogError = 5, LogFatal = 6;
    private const string NoSoundCard = "AUDIO: Failed to initialize playback device";

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintF(byte* buffer, nuint size, sbyte* format, void* args);

    public static void Install() => Raylib_cs.Raylib.SetTraceLogCallback(&Write);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        if (level < LogWarning) return;
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int length = VsnPrintF(buffer, size, format, args);
        if (length < 0) return;
        var text = Encoding.UTF8.GetString(buffer, Math.Min(length, size - 1));
        if (text.StartsWith(NoSoundCard, StringComparison.Ordinal)) return;
        if (level >= LogError) Log.Error($"raylib: {text}");
        else Log.Warning($"raylib: {text}");
        if (level == LogFatal) Console.Error.Flush();
    }
}
