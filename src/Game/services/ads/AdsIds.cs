using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// The device-memory gate, run once at start-up before any network starts: small devices switch ad networks
/// (or all full-window advertising) off for good. The keys are never cleared.
/// </summary>
public sealed class AdsIds : Component
{
    public static AdsIds? instance;

    /// <summary>At most this much memory: no full-window ads and no fallback network.</summary>
    public const int NoAdsMemoryMb = 1028;

    /// <summary>At most this much memory: no mediation network.</summary>
    public const int NoMediationMemoryMb = 2050;

    internal ServiceContext? Context;

    protected internal override void Awake()
    {
        var ctx = Context ?? GameServices.Current;
        ServiceGuard.Run("memory gate", () => ApplyGate(ctx?.Settings.TotalMemoryMb() ?? DeviceInfo.SystemMemoryMB));
        if (Alive(instance) && instance != this) { Destroy(this); return; }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Writes the gate keys for a device of <paramref name="memoryMb"/>; unknown memory (negative) writes nothing.</summary>
    public static void ApplyGate(int memoryMb)
    {
        if (memoryMb < 0) return;
        if (memoryMb <= NoAdsMemoryMb)
        {
            PlayerPrefs.SetInt(PrefKeys.NoAds, 1);
            PlayerPrefs.SetInt(PrefKeys.AdsStop, 1);
            PlayerPrefs.SetInt(PrefKeys.MaxAdStop, 1);
        }
        if (memoryMb <= NoMediationMemoryMb) PlayerPrefs.SetInt(PrefKeys.MaxAdStop, 1);
    }

    protected internal override void OnDestroy() { if (instance == this) instance = null; }
}
