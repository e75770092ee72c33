/*
 * Keeps one app-open ad loaded on the fallback network and shows it when the screen reports that
 * the focus has returned. The event passes through OnFocusReturned and OnApplicationFocus to
 * ShowAppOpenAdIfAvailable. FallbackAdNetwork starts the first load, and each close or failed show
 * starts the next. The two classes share isPausedDuetoAd, which marks a focus return caused by
 * another ad.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>The app-open advertisement of the fallback network, shown when the player comes back to the game.</summary>
public sealed class AppOpen_Code : Component
{
    /// <summary>
    /// While true, focus returns are ignored and the fallback network's flag stays untouched.
    /// </summary>
    public bool APPopendelay;
    public SimulatedAd? _ad;
    public bool isShowingAd;
    public string AppOpenId = "local-test-appopen";
    public int screenOrientation;
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime _expireTime;

    internal ServiceContext? Context;
    /// <summary>
    /// Keeps the handler from being added twice and tells OnDestroy whether there is one to remove.
    /// </summary>
    private bool _subscribed;

    protected internal override void Awake()
    {
        Context ??= GameServices.Current;
        if (Context is not null && !_subscribed)
        {
            _subscribed = true;
            Context.Screen.FocusReturned += OnFocusReturned;
        }
    }

    private void OnFocusReturned() { if (Alive(this)) OnApplicationFocus(true); }

    public void CallingAppOpen() => LoadOpenApp();

    public void LoadOpenApp() => ServiceGuard.Run("app-open load", () =>
    {
        var net = Context?.Fallback;
        if (AdsGates.NoAds || net is null) return;
        net.Destroy(_ad);
        _ad = null;
        var ad = net.Create(AdFormat.AppOpen, AppOpenId, screenOrientation);
        ad.OnLoaded = () =>
        {
            // Stored on load, not on creation, so a non-null _ad has finished loading. Expiry
            // counts from here: loaded at 10:00, it can be shown until just before 14:00.
            _ad = ad;
            _expireTime = Now() + TIMEOUT;
        };
        ad.OnOpened = () => isShowingAd = true;
        ad.OnClosed = () =>
        {
            // With the field empty, the focus return from this ad's own close finds nothing to
            // show until the reload has finished.
            _ad = null;
            isShowingAd = false;
            LoadOpenApp();
        };
        ad.OnFailedToShow = _ =>
        {
            _ad = null;
            LoadOpenApp();
        };
        ad.OnPaid = a => FallbackAdNetwork.Live?.paidEvent(a.RevenueMicros);
        net.Load(ad);
    });

    public void OnApplicationFocus(bool focus)
    {
        if (focus && !APPopendelay) ShowAppOpenAdIfAvailable();
    }

    public void ShowAppOpenAdIfAvailable() => ServiceGuard.Run("app-open show", () =>
    {
        // Tested before the ad itself, so a marked return uses up the flag even when no app-open
        // ad is loaded.
        var fallback = FallbackAdNetwork.Live;
        if (fallback is not null && fallback.isPausedDuetoAd)
        {
            fallback.isPausedDuetoAd = false; // the focus came back from a full-window advertisement
            return;
        }
        if (_ad is null || isShowingAd || Now() >= _expireTime) return;
        Context!.Fallback.Show(_ad);
    });

    /// <summary>A paid app-open impression goes the fallback network's way.</summary>
    public void paidEvent(long valueMicros) => FallbackAdNetwork.Live?.paidEvent(valueMicros);

    /// <summary>
    /// Sets and checks the expiry with the same clock, the one from the settings when there is a
    /// context.
    /// </summary>
    private DateTime Now() => Context?.Settings.Now() ?? DateTime.UtcNow;

    protected internal override void OnDestroy()
    {
        if (Context is not null && _subscribed) Context.Screen.FocusReturned -= OnFocusReturned;
    }
}
