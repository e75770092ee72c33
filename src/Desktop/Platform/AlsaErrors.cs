using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TidyTaps.Desktop;

/// <summary>
/// ALSA prints a few dozen "ALSA lib ..." lines of its own on a machine without a sound card, which bury the
/// game's one clear warning. Its error handler is replaced by one that says nothing before the audio device
/// is opened; the sound library finds the same loaded ALSA.
/// </summary>
internal static unsafe class AlsaErrors
{
    // ALSA calls it as handler(file, line, function, err, fmt, ...): the extra arguments are ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    /// <summary>True when ALSA is there and now quiet; without ALSA there is nothing to silence.</summary>
    public static bool Silence()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return false;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return false;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set;
        return setHandler(&Ignore) == 0;
    }
}
