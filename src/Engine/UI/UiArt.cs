namespace TidyTaps.Engine;

/// <summary>Colours of the shared round and wide buttons.</summary>
public enum UiColor : byte { Green, Orange, Red, Blue, Grey }

/// <summary>The shared interface icons (white or coloured glyphs with an ink outline, square).</summary>
public enum UiIcon : byte
{
    Home, Replay, Next, Play, Hint, Settings, Skip, Close, Lock,
    SoundOn, SoundOff, MusicOn, MusicOff, VibrationOn, VibrationOff, Ad, Clock, Star, StarEmpty, Check,
}

/// <summary>Paths (under the assets folder) of the shared interface pictures, so scenes name them in one place.</summary>
public static class UiArt
{
    private const string Folder = "shared/ui/";
    private static readonly string[] ColorNames = { "green", "orange", "red", "blue", "grey" };
    private static readonly string[] IconNames =
    {
        "home", "replay", "next", "play", "hint", "settings", "skip", "close", "lock",
        "sound_on", "sound_off", "music_on", "music_off", "vibration_on", "vibration_off", "ad", "clock", "star", "star_empty", "check",
    };

    /// <summary>A rounded card with a soft shadow, 600 × 720.</summary>
    public const string PanelCard = Folder + "panel_card.svg";
    /// <summary>A title banner with folded ends, 720 × 200.</summary>
    public const string Ribbon = Folder + "ribbon.svg";
    /// <summary>Level-selection tiles, 200 × 216: open, completed, locked.</summary>
    public const string LevelTile = Folder + "level_tile.svg";
    public const string LevelTileDone = Folder + "level_tile_done.svg";
    public const string LevelTileLocked = Folder + "level_tile_locked.svg";
    /// <summary>A progress bar: the track (600 × 64) and the fill drawn inside it (560 × 40).</summary>
    public const string ProgressTrack = Folder + "progress_track.svg";
    public const string ProgressFill = Folder + "progress_fill.svg";
    /// <summary>An on/off switch, 200 × 110.</summary>
    public const string ToggleOn = Folder + "toggle_on.svg";
    public const string ToggleOff = Folder + "toggle_off.svg";
    /// <summary>A scroll bar track (40 × 400) and handle (40 × 160).</summary>
    public const string ScrollTrack = Folder + "scroll_track.svg";
    public const string ScrollHandle = Folder + "scroll_handle.svg";

    /// <summary>A round button face, 160 × 172 (the lower 12 are its lip).</summary>
    public static string RoundButton(UiColor color) => Folder + "button_round_" + ColorNames[(int)color] + ".svg";

    /// <summary>A wide pill button face, 400 × 152.</summary>
    public static string WideButton(UiColor color) => Folder + "button_wide_" + ColorNames[(int)color] + ".svg";

    /// <summary>An icon, 100 × 100.</summary>
    public static string Icon(UiIcon icon) => Folder + "icon_" + IconNames[(int)icon] + ".svg";

    /// <summary>Every shared interface picture.</summary>
    public static IEnumerable<string> All
    {
        get
        {
            foreach (var p in new[] { PanelCard, Ribbon, LevelTile, LevelTileDone, LevelTileLocked, ProgressTrack, ProgressFill, ToggleOn, ToggleOff, ScrollTrack, ScrollHandle })
                yield return p;
            foreach (UiColor c in Enum.GetValues<UiColor>()) { yield return RoundButton(c); yield return WideButton(c); }
            foreach (UiIcon i in Enum.GetValues<UiIcon>()) yield return Icon(i);
        }
    }
}
