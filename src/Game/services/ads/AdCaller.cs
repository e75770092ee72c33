/*
 * Paces interstitials with one flag: callads makes an attempt only while isShowAd is true, then
 * clears it, and a delayed call named "reenable" sets it again after the interval.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>Interstitial pacing at level ends: one attempt, then none until <see cref="time"/> seconds have passed.</summary>
public sealed class AdCaller : Component
{
    public static AdCaller? _inst;

    /// <summary>Minimum seconds between two interstitial attempts.</summary>
    public float time = 30f;
    public float _timeTake;
    public float remoteTakeTime = 30f;
    public bool isShowAd = true;

    internal ServiceContext? Context;

    public static AdCaller? Live => Alive(_inst) ? _inst : null;

    protected internal override void Awake()
    {
        if (Live is not null && _inst != this) return;
        _inst = this;
        _timeTake = time;
    }

    public void callads() => ServiceGuard.Run("interstitial pacing", () =>
    {
        if (isShowAd)
        {
            // Comes before the flag is cleared, so an exception here leaves the next call free to
            // try; an offline attempt still uses up the interval.
            showAd();
            isShowAd = false;
            Log.Info("show int ad");
            ReenableAfter(time);
        }
        else Log.Info("wait 30 sec for ad");
    });

    public void showAd()
    {
        var ctx = Context ?? GameServices.Current;
        // No context counts as online, while a check that throws counts as offline.
        bool online = ctx is null || ServiceGuard.Run("internet check", ctx.Settings.InternetReachable, false);
        if (online) AdsManager.Live?.ShowInterstitial();
    }

    public void resetTimer()
    {
        time = _timeTake;
        isShowAd = false;
        ReenableAfter(time);
    }

    /// <summary>
    /// A wait already running keeps its old length; the new interval applies from the next
    /// ReenableAfter.
    /// </summary>
    public void ChangeTimeFromRemote() => time = _timeTake = remoteTakeTime;

    private void ReenableAfter(float seconds)
    {
        // Without this, a reset 20 seconds into a 30-second wait would still reopen after 10 more.
        CancelInvoke("reenable");
        Invoke(() => isShowAd = true, seconds, "reenable");
    }

    protected internal override void OnDestroy() { if (_inst == this) _inst = null; }
}
