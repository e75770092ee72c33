using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>What the command line asked for: start scene, window, data folder, capture and device overrides.</summary>
public sealed class DesktopOptions
{
    /// <summary>The options the running program was started with; defaults until the program sets them.</summary>
    public static DesktopOptions Current { get; internal set; } = new();

    /// <summary>Scene to open instead of the first scene.</summary>
    public string? Level { get; init; }

    /// <summary>Folder for preferences and other saved data.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    public int WindowWidth { get; init; } = 540;
    /// <summary>Whether the size came from `--window` (it then wins over the remembered size).</summary>
    public bool WindowSizeGiven { get; init; }
    public int WindowHeight { get; init; } = 960;
    public int Seed { get; init; } = 1;

    /// <summary>Where to save a PNG of the window, once <see cref="ScreenshotAfterSeconds"/> of game time have passed.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfterSeconds { get; init; }

    /// <summary>Where to write the objects of the scene (JSON) together with the screenshot.</summary>
    public string? DumpObjectsPath { get; init; }

    /// <summary>Where to keep the objects of the scene (JSON) up to date while the game runs; it does not end the run.</summary>
    public string? WatchObjectsPath { get; init; }

    /// <summary>Device overrides for testing low-end behaviour; null means "ask the machine".</summary>
    public int? DeviceMemoryMb { get; init; }
    public int? Processors { get; init; }
    public int? GraphicsMemoryMb { get; init; }

    /// <summary>Raise the low-memory notice when the game uses more than this many MB (null: only when the system runs short).</summary>
    public int? LowMemoryMb { get; init; }

    /// <summary>Remote configuration source (a file path or an http(s) address), ad network settings, privacy page.</summary>
    public string? RemoteConfig { get; init; }
    public string? Ads { get; init; }
    public string? PrivacyUrl { get; init; }

    /// <summary>Whether the run ends by itself after a capture.</summary>
    public bool Captures => ScreenshotPath is not null || DumpObjectsPath is not null;

    /// <summary>The standard per-user data folder ($XDG_DATA_HOME/tidytaps or ~/.local/share/tidytaps).</summary>
    public static string DefaultDataDir() => DataPaths.Default;

    /// <summary>Whether one side of a window is between 64 and 8192 pixels.</summary>
    public static bool IsWindowSide(int pixels) => pixels is >= 64 and <= 8192;

    /// <summary>Reads "WIDTHxHEIGHT" (e.g. 540x960); both between 64 and 8192.</summary>
    public static bool TryParseWindowSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height))
            return false;
        return IsWindowSide(width) && IsWindowSide(height);
    }
}
