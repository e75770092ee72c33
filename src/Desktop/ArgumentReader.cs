using System.Globalization;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Reads option values given as text: numbers in the invariant culture (a point for decimals, no thousands
/// separators, whatever the machine's language), paths that are not empty, output files that can be written.
/// The first bad value is kept in <see cref="Problem"/> as one plain sentence that names it.
/// </summary>
internal sealed class ArgumentReader
{
    /// <summary>Longest wait before a capture: a day of game time.</summary>
    public const float MaxSeconds = 86_400f;

    public string? Problem { get; private set; }

    /// <summary>A whole number of at least <paramref name="min"/>, or null when the option was not given (or was bad).</summary>
    public int? WholeNumber(string option, string? text, int min)
    {
        if (text is null) return null;
        bool positive = min == 1;
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            Fail($"{option} '{Log.Value(text)}' is not a whole number" + (positive ? $" (1 to {int.MaxValue})" : ""));
            return null;
        }
        if (value < min)
        {
            Fail(positive ? $"{option} must be a positive number, not {value}" : $"{option} must be at least {min}, not {value}");
            return null;
        }
        if (value > int.MaxValue)
        {
            Fail($"{option} '{Log.Value(text)}' is too large (at most {int.MaxValue})");
            return null;
        }
        return (int)value;
    }

    /// <summary>Seconds from 0 to <see cref="MaxSeconds"/>, e.g. "1.5"; null when the option was not given (or was bad).</summary>
    public float? Seconds(string option, string? text)
    {
        if (text is null) return null;
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || double.IsNaN(value))
        {
            Fail($"{option} '{Log.Value(text)}' is not a number of seconds (decimals take a point, e.g. 1.5)");
            return null;
        }
        if (value < 0)
        {
            Fail($"{option} must be zero or more seconds, not {Log.Value(text)}");
            return null;
        }
        if (value > MaxSeconds)
        {
            Fail($"{option} '{Log.Value(text)}' is more than {MaxSeconds.ToString(CultureInfo.InvariantCulture)} seconds");
            return null;
        }
        return (float)value;
    }

    /// <summary>A path that is not empty, as given; null when the option was not given.</summary>
    public string? Path(string option, string? text, string what)
    {
        if (text is null) return null;
        if (string.IsNullOrWhiteSpace(text))
        {
            Fail($"{option} needs {what}, but the value given is empty");
            return null;
        }
        return text;
    }

    /// <summary>
    /// A file the game will write at the end of the run, checked now so a bad path costs one line and no window:
    /// its folder exists or can be made, is a folder, and takes a new file. Returns the full path.
    /// </summary>
    public string? OutputFile(string option, string? text)
    {
        var given = Path(option, text, "a file path");
        if (given is null) return null;
        var problem = OutputFileProblem(given, out var full);
        if (problem is null) return full;
        Fail($"{option} '{Log.Value(given, 200)}' cannot be written: {problem}");
        return null;
    }

    private static string? OutputFileProblem(string path, out string full)
    {
        full = path;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "it is not a usable path"; }
        if (Directory.Exists(full)) return "it is a folder";
        var folder = System.IO.Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return "it has no folder";
        if (NearestFileAbove(folder) is { } file) return $"'{file}' is a file, not a folder";
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{folder}' cannot be made" + (e is UnauthorizedAccessException ? " (permission denied)" : "");
        }
        try
        {
            string probe;
            using (SafeFiles.CreateTemporaryBeside(full, out probe)) { }
            SafeFiles.DeleteQuietly(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{folder}' does not take new files" + (e is UnauthorizedAccessException ? " (permission denied)" : $" ({e.Message})");
        }
        return null;
    }

    /// <summary>The first existing part of <paramref name="folder"/>, going up, when it is a file rather than a folder.</summary>
    private static string? NearestFileAbove(string folder)
    {
        for (var part = folder; !string.IsNullOrEmpty(part); part = System.IO.Path.GetDirectoryName(part))
        {
            if (Directory.Exists(part)) return null;
            if (File.Exists(part)) return part;
        }
        return null;
    }

    private void Fail(string problem) => Problem ??= problem;
}
