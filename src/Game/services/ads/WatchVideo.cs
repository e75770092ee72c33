/*
 * Latches a static flag once a check finds the device online and a fallback rewarded ad available;
 * nothing in this class clears it again.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>Notes whether a fallback rewarded advertisement is ready to watch.</summary>
public sealed class WatchVideo : Component
{
    public static WatchVideo? instance;
    public static bool ischeckWatchvedio;
    public GameObject? callBackObject;

    internal ServiceContext? Context;

    protected internal override void Awake() => instance = this;

    public void CallRewardedAd() => ServiceGuard.Run("rewarded check", () =>
    {
        var ctx = Context ?? GameServices.Current;
        // Without a context the device counts as online, leaving the decision to the ad network.
        bool online = ctx is null || ctx.Settings.InternetReachable();
        if (online && FallbackAdNetwork.Live?.HasRewardedAvaiable() == true) ischeckWatchvedio = true;
    });
}
