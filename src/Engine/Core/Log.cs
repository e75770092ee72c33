using System.Text;

namespace TidyTaps.Engine;

/// <summary>Diagnostic log with a switch; warnings and errors are always kept for tests to read.</summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Longest line written; a longer message keeps its start and says how much was cut.</summary>
    public const int MaxLineLength = 8 * 1024;

    /// <summary>Problems kept for <see cref="TakeProblems"/>; in a long run nobody takes them, so the oldest go.</summary>
    public const int MaxKeptProblems = 500;

    /// <summary>Diagnostic (info) lines are written only while this is on.</summary>
    public static bool DiagnosticsEnabled { get; set; } = true;

    /// <summary>Where lines go; stderr by default, replaced by tests.</summary>
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>Errors and warnings seen since the last <see cref="TakeProblems"/> (the latest <see cref="MaxKeptProblems"/>).</summary>
    private static readonly Queue<string> Problems = new();

    public static void Info(string message)
    {
        if (DiagnosticsEnabled) Write("info", message);
    }

    public static void Warning(string message) => Problem("warning", message);

    public static void Error(string message) => Problem("error", message);

    /// <summary>The problems seen since the last call, oldest first.</summary>
    public static IReadOnlyList<string> TakeProblems()
    {
        lock (Gate)
        {
            var copy = Problems.ToArray();
            Problems.Clear();
            return copy;
        }
    }

    /// <summary>
    /// A value from outside (a file, the command line, the network) fit to quote in a line: control characters
    /// escaped and anything past <paramref name="max"/> characters cut, with the full length said.
    /// </summary>
    public static string Value(string? text, int max = 80)
    {
        if (text is null) return "";
        int shown = Math.Min(text.Length, max);
        bool clean = true;
        for (int i = 0; i < shown && clean; i++) clean = !char.IsControl(text[i]);
        if (clean && shown == text.Length) return text;
        var b = new StringBuilder(shown + 32);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (!char.IsControl(c)) b.Append(c);
            else b.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
        }
        if (shown < text.Length) b.Append($"… ({text.Length} characters)");
        return b.ToString();
    }

    /// <summary>The first <paramref name="max"/> items joined with "; ", then how many more there were.</summary>
    public static string Summarise(IReadOnlyList<string> items, int max = 5)
    {
        if (items.Count <= max) return string.Join("; ", items);
        return string.Join("; ", items.Take(max)) + $"; and {items.Count - max} more";
    }

    private static void Problem(string level, string message)
    {
        var line = Cut(message);
        lock (Gate)
        {
            Problems.Enqueue(level + ": " + line);
            while (Problems.Count > MaxKeptProblems) Problems.Dequeue();
        }
        Write(level, line);
    }

    private static string Cut(string message)
        => message.Length <= MaxLineLength ? message : message[..MaxLineLength] + $"… ({message.Length - MaxLineLength} more characters)";

    private static void Write(string level, string message)
    {
        try { Sink($"[tidytaps] {level}: {Cut(message)}"); } catch { /* a broken sink must not break the game */ }
    }
}
