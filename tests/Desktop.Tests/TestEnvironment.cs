using System.Diagnostics;

namespace TidyTaps.Desktop.Tests;

/// <summary>Where the built program is and how to start it as a child process.</summary>
internal static class TestEnvironment
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private static readonly Lazy<(bool Ok, string Why)> Display = new(() => (X11Display.IsReachable(out var why), why));

    /// <summary>Whether the X display answers, asked once for the whole run.</summary>
    public static bool DisplayReachable(out string why) { why = Display.Value.Why; return Display.Value.Ok; }

    public static bool HasProgram(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));

    /// <summary>The game's entry assembly, built beside the tests.</summary>
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "TidyTaps.Desktop.dll");

    private const string RunDirPrefix = "tidytaps-tests-";

    /// <summary>
    /// This test run's scratch folder; it goes when the run ends. A run that was stopped before it could
    /// tidy up leaves its folder, and the next run takes it away (its process is gone by then).
    /// </summary>
    private static readonly Lazy<string> RunDir = new(() =>
    {
        foreach (var stale in Directory.EnumerateDirectories(Path.GetTempPath(), RunDirPrefix + "*"))
            if (int.TryParse(Path.GetFileName(stale)[RunDirPrefix.Length..].Split('-')[0], out int pid) && !ProcessAlive(pid)) DeleteTree(stale);
        var dir = Path.Combine(Path.GetTempPath(), $"{RunDirPrefix}{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}");
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteTree(dir);
        return dir;
    });

    private static bool ProcessAlive(int pid) => Directory.Exists($"/proc/{pid}");

    public static void DeleteTree(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static string NewTempDir()
    {
        var dir = Path.Combine(RunDir.Value, Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with arguments and waits for it (killing it after the time limit).</summary>
    public static Result RunGame(IEnumerable<string> args, string? display = null, string? dll = null, int timeoutMs = 60_000)
    {
        using var p = StartGame(args, display, dll);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutMs} ms; stderr: {stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Process StartGame(IEnumerable<string> args, string? display = null, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll ?? ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        psi.Environment["DOTNET_EnableDiagnostics"] = "0"; // no debugger pipes left in the temp folder by each start
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(RunDir.Value, "data");
        return Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
    }

    /// <summary>
    /// The id of the game's window once xdotool finds it (the newest when there are several). With
    /// <paramref name="titled"/>, once the title names that scene: the game titles a scene after its first
    /// frame is on screen, so from then on it takes input frame by frame.
    /// </summary>
    public static string FindWindow(int tries = 300, string? titled = null, string? display = null, string? exactTitle = null)
    {
        string name = exactTitle is not null ? "^" + System.Text.RegularExpressions.Regex.Escape(exactTitle) + "$"
            : titled is null ? GameWindow.Title : System.Text.RegularExpressions.Regex.Escape(GameWindow.Title + " – " + titled);
        for (int i = 0; i < tries; i++)
        {
            try
            {
                var ids = Tool("xdotool", new[] { "search", "--name", name }, display).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return ids[^1].Trim();
            }
            catch (InvalidOperationException) { /* not mapped yet */ }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"no window named '{name}' appeared");
    }

    /// <summary>
    /// Waits until the game's `--watch-objects` dump at <paramref name="path"/> satisfies
    /// <paramref name="condition"/> and returns that dump: a window test waits on what the game shows, not on
    /// a guess of how long it takes.
    /// </summary>
    public static System.Text.Json.JsonElement WaitForObjects(string path, Func<System.Text.Json.JsonElement, bool> condition, string what, int timeoutMs = 20_000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            try
            {
                if (File.Exists(path))
                {
                    using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
                    if (condition(doc.RootElement)) return doc.RootElement.Clone();
                }
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { /* being replaced */ }
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"the game did not show {what} within {timeoutMs / 1000.0:0.#} s");
    }

    /// <summary>An object of a watched dump by name (and, when given, one of its components), if it is there.</summary>
    public static System.Text.Json.JsonElement? Object(System.Text.Json.JsonElement dump, string name, string? component = null)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("name").GetString() == name
                && (component is null || o.GetProperty("components").EnumerateArray().Any(c => c.GetString() == component)))
                return o;
        return null;
    }

    /// <summary>Whether the named object is there and active in the scene.</summary>
    public static bool IsActive(System.Text.Json.JsonElement dump, string name)
        => Object(dump, name) is { } o && o.GetProperty("active").GetBoolean();

    /// <summary>Runs a tool such as xdotool and returns its output; fails the test when it fails.</summary>
    public static string Tool(string name, params string[] args) => Tool(name, args, null);

    /// <summary>A tool on a given X display (null: the test run's own).</summary>
    public static string Tool(string name, string[] args, string? display)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{name} could not be started");
        var output = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed ({p.ExitCode}): {err}");
        return output;
    }

    /// <summary>Press, a dozen small moves a frame or two apart, and release, like a finger dragging (window pixels).</summary>
    public static void MouseDrag(string window, (float X, float Y) from, (float X, float Y) to)
    {
        MouseMove(window, from.X, from.Y);
        Thread.Sleep(80);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        const int steps = 12;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            MouseMove(window, from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t);
            Thread.Sleep(35);
        }
        Thread.Sleep(120);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(350);
    }

    private static void MouseMove(string window, float x, float y)
        => Tool("xdotool", "mousemove", "--window", window,
            ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
