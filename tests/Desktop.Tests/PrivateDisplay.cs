/*
 * Gives a test a separate virtual X server, so it can open, scale and activate windows away from
 * the desktop's own display. CanStart reports a missing program; Start then picks a free display
 * number, launches Xvfb, waits until it accepts connections, and optionally writes the scale and
 * launches the window manager, in that order because each step needs a running server. Launched
 * processes go into one list, which the waits watch for early exits and Dispose works through. The
 * Xlib imports serve the readiness checks and the scale setting. The caller owns the returned
 * object and must dispose it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TidyTaps.Desktop.Tests;

/// <summary>
/// A virtual screen of the test's own (Xvfb), with a small window manager (openbox) when the test needs one
/// to minimise or activate windows, and an optional display scale. Everything it starts ends with it.
/// </summary>
internal sealed partial class PrivateDisplay : IDisposable
{
    public const string WindowManager = "openbox";
    /// <summary>
    /// In start order, which Dispose walks backwards so that the window manager goes before the
    /// server it is connected to.
    /// </summary>
    private readonly List<Process> _started = new();

    public string Name { get; }

    private PrivateDisplay(string name) { Name = name; }

    /// <summary>
    /// Reports only the first missing program; the reason is empty exactly when the result is true.
    /// The window manager is looked for only when the test asks for one.
    /// </summary>
    public static bool CanStart(bool windowManager, out string why)
    {
        why = !TestEnvironment.HasProgram("Xvfb") ? "needs Xvfb (apt-get install xvfb)"
            : windowManager && !TestEnvironment.HasProgram(WindowManager) ? $"needs a window manager ({WindowManager}; apt-get install {WindowManager})"
            : !TestEnvironment.HasProgram("xdotool") ? "needs xdotool (apt-get install xdotool)" : "";
        return why.Length == 0;
    }

    /// <summary>Starts the screen (and the window manager); <paramref name="dpi"/> sets the scale desktops announce through Xft.dpi.</summary>
    public static PrivateDisplay Start(bool windowManager, int width = 1280, int height = 1400, int? dpi = null)
    {
        int n = FreeDisplayNumber();
        var display = new PrivateDisplay($":{n}");
        try
        {
            // -noreset: the screen keeps its resources when the last client goes
            display.Launch("Xvfb", display.Name, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset");
            // The socket file is looked for first, so a connection is tried only once there is
            // something to connect to; the connection then proves that the server answers.
            display.WaitFor(() => File.Exists($"/tmp/.X11-unix/X{n}") && Opens(display.Name), "the virtual screen");
            // Written before the window manager or any test program starts, because toolkits
            // commonly read it at startup. A dpi of 192 announces twice the usual 96.
            if (dpi is { } d) SetResource(display.Name, $"Xft.dpi:\t{d}\n");
            if (windowManager)
            {
                display.Launch(WindowManager);
                display.WaitFor(() => HasWindowManager(display.Name), "the window manager");
            }
            return display;
        }
        catch
        {
            // The caller never receives the object when a step fails, so the processes already
            // started have to be ended here.
            display.Dispose();
            throw;
        }
    }

    /// <summary>Runs xdotool (or another X tool) on this screen.</summary>
    public string Tool(string name, params string[] args) => TestEnvironment.Tool(name, args, Name);

    private void Launch(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Set for the child only; the test process keeps its own DISPLAY.
        psi.Environment["DISPLAY"] = Name;
        var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} could not be started");
        // The text is thrown away, but both pipes must be read: a child that fills an unread pipe
        // blocks on its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        _started.Add(p);
    }

    private void WaitFor(Func<bool> ready, string what)
    {
        // Up to 100 tries with 50 ms pauses, so about five seconds plus the time the checks take.
        // An exit of any launched process ends the wait early.
        for (int i = 0; i < 100; i++)
        {
            if (ready()) return;
            if (_started.Any(p => p.HasExited)) break;
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"{what} on {Name} did not start");
    }

    private static int FreeDisplayNumber()
    {
        // The search starts between 90 and 139 depending on the process id, so test processes
        // running together tend to try different numbers: id 1234 gives 90 + 34 = 124. A number
        // counts as free when it has neither a lock file nor a socket.
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free X display number");
    }

    public void Dispose()
    {
        for (int i = _started.Count - 1; i >= 0; i--)
        {
            var p = _started[i];
            // The wait is bounded at five seconds per process, and a process that can no longer be
            // queried or killed does not keep the loop from the remaining ones.
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        // With the list empty, a second Dispose does nothing.
        _started.Clear();
    }

    // ---- a few Xlib calls: is the screen up, is a window manager running, set a desktop resource ----

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, byte[] data, int count);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint after, out IntPtr data);
    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    /// <summary>
    /// Connects and hangs up at once. This can be the server's first and only client, which is
    /// where -noreset matters.
    /// </summary>
    private static bool Opens(string name)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) return false;
        XCloseDisplay(d);
        return true;
    }

    /// <summary>An EWMH window manager announces itself with _NET_SUPPORTING_WM_CHECK on the root window.</summary>
    private static bool HasWindowManager(string name)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) return false;
        try
        {
            var atom = XInternAtom(d, "_NET_SUPPORTING_WM_CHECK", 0);
            // Asks for one 32-bit unit of any type without deleting the property. While no window
            // manager has set it, the item count is zero.
            XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 1, 0, IntPtr.Zero, out _, out _, out var items, out _, out var data);
            // Xlib allocates the returned buffer, and the caller has to free it.
            if (data != IntPtr.Zero) XFree(data);
            return items > 0;
        }
        finally { XCloseDisplay(d); }
    }

    /// <summary>What xrdb would do: the screen's resource text, which toolkits read Xft.dpi from.</summary>
    private static void SetResource(string name, string text)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"{name} cannot be opened");
        try
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(text);
            // Xlib's predefined atoms, so no name lookup is needed. Format 8 means single bytes,
            // which makes the count below the byte length, and replace mode overwrites any earlier
            // resource text.
            const int XaString = 31, XaResourceManager = 23, PropModeReplace = 0;
            XChangeProperty(d, XDefaultRootWindow(d), XaResourceManager, XaString, 8, PropModeReplace, bytes, bytes.Length);
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }
}
