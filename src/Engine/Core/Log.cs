namespace TidyTaps.Engine;

/// <summary>Diagnostic log with a switch; warnings and errors are always kept for tests to read.</summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Diagnostic (info) lines are written only while this is on.</summary>
    public static bool DiagnosticsEnabled { get; set; } = true;

    /// <summary>Where lines go; stderr by default, replaced by tests.</summary>
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>Errors and warnings seen since the last <see cref="TakeProblems"/>.</summary>
    private static readonly List<string> Problems = new();

    public static void Info(string message)
    {
        if (DiagnosticsEnabled) Write("info", message);
    }

    public static void Warning(string message)
    {
        lock (Gate) Problems.Add("warning: " + message);
        Write("warning", message);
    }

    public static void Error(string message)
    {
        lock (Gate) Problems.Add("error: " + message);
        Write("error", message);
    }

    public static IReadOnlyList<string> TakeProblems()
    {
        lock (Gate)
        {
            var copy = Problems.ToArray();
            Problems.Clear();
            return copy;
        }
    }

    private static void Write(string level, string message)
    {
        try { Sink($"[tidytaps] {level}: {message}"); } catch { /* a broken sink must not break the game */ }
    }
}
