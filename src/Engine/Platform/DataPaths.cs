namespace TidyTaps.Engine;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/tidytaps, else ~/.local/share/tidytaps, unless the host sets another.</summary>
public static class DataPaths
{
    public const string AppFolder = "tidytaps";
    private static string? _current;

    /// <summary>The standard per-user data directory.</summary>
    public static string Default => DefaultFor(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));

    /// <summary>The directory in use: <see cref="Default"/> unless the host set one (the --data-dir option).</summary>
    public static string Current
    {
        get => _current ?? Default;
        set => _current = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    internal static string DefaultFor(string? xdgDataHome, string? home)
    {
        // the base directory standard ignores a relative XDG_DATA_HOME
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolder);
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
