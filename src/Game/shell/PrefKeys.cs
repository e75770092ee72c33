namespace TidyTaps.Game;

/// <summary>Every key the game keeps in the preferences store. Add a key here, nowhere else.</summary>
public static class PrefKeys
{
    public const string Sound = "SOUND";
    public const string Music = "MUSIC";
    public const string Vibrate = "VIBRATE";
    public const string UnlockLevel = "UNLOCKLEVEL";
    public const string Lvls = "Lvls";
    public const string ScrollValue = "ScrollValue";
    public const string HintCounter = "hintCounter";
    public const string AgePanel = "AgePanel";
    public const string NoAds = "NoAds";
    public const string AdsStop = "AdsStop";
    public const string MaxAdStop = "MaxAdStop";
    public const string Audio = "Audio";
    public const string Vibrations = "vibrations";
    public const string CandySound = "Sound";
    public const string CandyVibration = "Vibration";

    /// <summary>"Level_{0}_Unlocked" for a zero-based list position, decimal without leading zeros.</summary>
    public static string LevelUnlocked(int position) => $"Level_{position.ToString(System.Globalization.CultureInfo.InvariantCulture)}_Unlocked";
}
