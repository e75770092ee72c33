using System.Runtime.InteropServices;

namespace TidyTaps.Desktop;

/// <summary>Checks that an X display can be opened before raylib tries (it would crash the process instead).</summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    // Xlib is not thread-safe until XInitThreads; callers on several threads take turns.
    private static readonly object Gate = new();

    /// <summary>True when the display in DISPLAY answers; <paramref name="problem"/> says why not otherwise.</summary>
    public static bool IsReachable(out string problem)
    {
        lock (Gate) return Probe(out problem);
    }

    private static bool Probe(out string problem)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) { problem = "DISPLAY is not set"; return false; }
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero) { problem = $"the X display '{name}' cannot be opened"; return false; }
            XCloseDisplay(d);
            problem = "";
            return true;
        }
        catch (DllNotFoundException) { problem = "libX11.so.6 is not installed (Debian package libx11-6)"; return false; }
        catch (EntryPointNotFoundException) { problem = "libX11.so.6 has no XOpenDisplay"; return false; }
    }
}
