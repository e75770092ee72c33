using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>The three ad switches of the preferences store, read each time (1 = off).</summary>
internal static class AdsGates
{
    public static bool NoAds => PlayerPrefs.GetInt(PrefKeys.NoAds, 0) == 1;
    public static bool FallbackStopped => PlayerPrefs.GetInt(PrefKeys.AdsStop, 0) == 1;
    public static bool MediationStopped => PlayerPrefs.GetInt(PrefKeys.MaxAdStop, 0) == 1;
    public static bool MediationMuted => PlayerPrefs.GetInt(PrefKeys.Audio, 1) == 0;
}
