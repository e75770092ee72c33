/*
 * Serves banner, interstitial and rewarded ads from the second network, keeping one of each in
 * static fields. InitializeNetwork requests the banner when the network answers, and DeferredSetUp
 * loads the rest half a second later. A closed full-window ad requests its successor. AdsManager
 * calls in when mediation has nothing to show, and also sends its own full-window shows through
 * ShowMarked. The isPausedDuetoAd flag set there is consumed by AppOpen_Code, and rewards are paid
 * through AdsManager's _rewarded.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// The second ad network: banner, interstitial and rewarded advertisements when the mediation network has
/// none, and the app-open advertisement. Every operation is off while "AdsStop" is 1.
/// </summary>
public sealed class FallbackAdNetwork : Component
{
    public const string TestBannerId = "local-test-banner";
    public const string TestInterstitialId = "local-test-interstitial";
    public const string TestRewardId = "local-test-rewarded";

    public static SimulatedAd? bannerView;
    public static SimulatedAd? interstitial;
    public static SimulatedAd? rewardedAd;
    /// <summary>
    /// Picks the test_ ids over the others for each new request; BigBanner reads it too. Ads
    /// already created keep the id they were made with.
    /// </summary>
    public bool isTestIdOn;
    public string test_bannerID = TestBannerId, test_interstitialID = TestInterstitialId, test_rewardID = TestRewardId;
    public string bannerID = TestBannerId, interstitialID = TestInterstitialId, rewardID = TestRewardId;
    public AdFormat adSize = AdFormat.Banner;
    public int adPosition;
    public static FallbackAdNetwork? _instance;
    public GameObject? callBackObject;
    /// <summary>
    /// Raised around full-window shows and by an opened big banner; AppOpen_Code clears it at the
    /// next focus return instead of showing its ad.
    /// </summary>
    public bool isPausedDuetoAd;
    public AppOpen_Code? _appOpen;
    public BigBanner? _bigBan;
    /// <summary>
    /// The first two mean "a load is under way" and keep a second request from replacing it;
    /// isreward is true between earning a reward and giveReward.
    /// </summary>
    public bool interstitialrequest, requestReward, isreward;

    internal ServiceContext? Context;

    public static FallbackAdNetwork? Live => Alive(_instance) ? _instance : null;

    private SimulatedAdNetwork? Net => Context?.Fallback;
    /// <summary>
    /// Covers a missing network as well as the switch, which is why the methods use "Net!" after
    /// testing it.
    /// </summary>
    private bool Off => AdsGates.FallbackStopped || Net is null;
    private string BannerUnit => isTestIdOn ? test_bannerID : bannerID;
    private string InterstitialUnit => isTestIdOn ? test_interstitialID : interstitialID;
    private string RewardUnit => isTestIdOn ? test_rewardID : rewardID;

    protected internal override void Awake()
    {
        // The first live component stays the instance; one that wakes later does not replace it.
        if (!Alive(_instance)) _instance = this;
        Context ??= GameServices.Current;
        bannerView = interstitial = rewardedAd = null;
        _appOpen = GetComponent<AppOpen_Code>();
        _bigBan = GetComponent<BigBanner>();
    }

    public void InitializeNetwork() => Guard("fallback initialisation", () =>
    {
        if (Off) return;
        Net!.Initialize(() =>
        {
            RequestBanner();
            // Spreads the loads out: the banner at once, the full-window ads half a second later.
            Invoke(DeferredSetUp, 0.5f, "fallback deferred set-up");
        });
    });

    private void DeferredSetUp()
    {
        RequestInterstitial();
        ServiceGuard.Run("app-open load", () => _appOpen?.LoadOpenApp());
        RequesRewardAd();
    }

    // ---- banner ----
    public void RequestBanner() => Guard("fallback banner", () =>
    {
        if (Off) return;
        Net!.Destroy(bannerView);
        var view = Net.Create(adSize, BannerUnit, adPosition);
        // the small mediation banner already showing keeps the place: no two banners at once
        view.WantVisible = AdsGates.MediationStopped || AdsManager.Live?.isBannerShowing != true;
        view.OnLoadFailed = e => Log.Info("Banner view failed to load an ad with error : " + e);
        view.OnPaid = a => paidEvent(a.RevenueMicros);
        bannerView = view;
        Net.Load(view);
    });

    public void BannerTop() => MoveBanner(0);
    public void BannerBottom() => MoveBanner(1);

    private void MoveBanner(int position) => Guard("fallback banner", () =>
    {
        if (Off || bannerView is null) return;
        // Remembered for later requests too, so a reloaded banner appears at the chosen edge (0
        // top, 1 bottom).
        adPosition = position;
        bannerView.Position = position;
        // A banner on screen is hidden and shown again so that it is placed anew; a hidden one
        // takes the position when it is next shown.
        if (bannerView.OnScreen) { Net!.SetVisible(bannerView, false); Net.SetVisible(bannerView, true); }
    });

    public void bannerShow() => Guard("fallback banner", () =>
    {
        if (Off) return;
        // The fallback banner may appear when mediation is stopped, its banner has not loaded, or
        // there is no live AdsManager ("!= true" covers null). Otherwise this call hides it,
        // despite its name.
        if (AdsGates.MediationStopped || AdsManager.Live?.isBannerShowing != true)
        {
            if (bannerView is not null) Net!.SetVisible(bannerView, true); else RequestBanner();
        }
        else if (bannerView is not null) Net!.SetVisible(bannerView, false);
    });

    public void bannerHide() => Guard("fallback banner", () => { if (!Off && bannerView is not null) Net!.SetVisible(bannerView, false); });

    public void DestroyBanner() => Guard("fallback banner", () =>
    {
        if (Off || bannerView is null) return;
        Net!.Destroy(bannerView);
        // Cleared so that the next bannerShow requests a new view instead of using the destroyed
        // one.
        bannerView = null;
    });

    // ---- interstitial ----
    public void RequestInterstitial() => Guard("fallback interstitial", () =>
    {
        if (Off) return;
        Net!.Destroy(interstitial);
        // Raised before Load, since the result handlers lower it and may run during the call.
        interstitialrequest = true;
        var ad = Net.Create(AdFormat.Interstitial, InterstitialUnit);
        // The comparison spares a newer ad from an older one's late failure. No retry is booked;
        // the next availability check asks again.
        ad.OnLoadFailed = _ => { if (interstitial == ad) interstitial = null; interstitialrequest = false; };
        ad.OnLoaded = () => interstitialrequest = false;
        ad.OnPaid = a => paidEvent(a.RevenueMicros);
        ad.OnClosed = () =>
        {
            // The next interstitial is requested as soon as this one closes.
            RequestInterstitial();
            EventReporter.Live?.ReportEvent("Ads", "Int", Net.Label);
        };
        interstitial = ad;
        Net.Load(ad);
    });

    public void ShowInterstialAd() => Guard("fallback interstitial", () =>
    {
        if (Off || interstitial is null) return;
        ShowMarked(Net!, interstitial);
    });

    /// <summary>
    /// Shows a full-window advertisement and marks the focus return its close brings. The mark goes up before
    /// the show (the close can come at once) and is put back when nothing opened, so the next real return to
    /// the game still gets its app-open advertisement.
    /// </summary>
    internal bool ShowMarked(SimulatedAdNetwork net, SimulatedAd ad, Action? onReward = null)
    {
        // Keeps the earlier value instead of assuming false: if an opened big banner had already
        // raised the flag and this show fails, it stays raised.
        bool before = isPausedDuetoAd;
        isPausedDuetoAd = true;
        if (net.Show(ad, onReward)) return true;
        isPausedDuetoAd = before;
        return false;
    }

    /// <summary>
    /// A check with a side effect: with nothing ready or on its way it starts a load. The field is
    /// read again afterwards, so the answer is true straight away if that load finished at once.
    /// </summary>
    public bool HasInterstitialAvailable() => ServiceGuard.Run("fallback interstitial", () =>
    {
        if (Off) return false;
        if (interstitial is not { CanShow: true } && !interstitialrequest) RequestInterstitial();
        return interstitial is { CanShow: true };
    }, false);

    // ---- rewarded ----
    public void RequesRewardAd() => Guard("fallback rewarded", () =>
    {
        if (Off) return;
        // Frees the previous ad first. Callers that must not lose a ready or loading one go
        // through DelayRequest or test requestReward themselves.
        Net!.Destroy(rewardedAd);
        requestReward = true;
        var ad = Net.Create(AdFormat.Rewarded, RewardUnit);
        ad.OnLoadFailed = _ => { if (rewardedAd == ad) rewardedAd = null; requestReward = false; };
        ad.OnLoaded = () => requestReward = false;
        ad.OnPaid = a => paidEvent(a.RevenueMicros);
        ad.OnClosed = () =>
        {
            // The reward handler in ShowRewardAd books the same call; whichever runs second
            // returns early while the new ad is loading or ready.
            DelayRequest();
            EventReporter.Live?.ReportEvent("Ads", "Rew", Net.Label);
        };
        rewardedAd = ad;
        Net.Load(ad);
    });

    public void ShowRewardAd() => Guard("fallback rewarded", () =>
    {
        if (Off) return;
        if (rewardedAd is { CanShow: true })
        {
            ShowMarked(Net!, rewardedAd, () =>
            {
                isreward = true;
                // The reward is paid 0.2 seconds after it is earned, while the reload is booked
                // for 0.1 seconds and so comes first.
                Invoke(giveReward, 0.2f, "give reward");
                Invoke(DelayRequest, 0.1f, "reward reload");
            });
        }
        else if (!requestReward) RequesRewardAd();
    });

    public void giveReward()
    {
        isreward = false;
        // The action is looked up now, not when the ad was shown, so one replaced in between is
        // the one that runs. Without a live AdsManager nothing is paid.
        var reward = AdsManager.Live?._rewarded;
        ServiceGuard.Run("reward action", () => reward?.Invoke());
    }

    public bool HasRewardedAvaiable() => ServiceGuard.Run("fallback rewarded", () =>
    {
        if (Off) return false;
        if (rewardedAd is not { CanShow: true } && !requestReward) RequesRewardAd();
        return rewardedAd is { CanShow: true };
    }, false);

    /// <summary>A new rewarded advertisement, unless one is ready or on its way already.</summary>
    public void DelayRequest()
    {
        // AdsStop is not tested here because RequesRewardAd does it.
        if (rewardedAd is { CanShow: true } || requestReward) return;
        RequesRewardAd();
    }

    /// <summary>A paid impression of <paramref name="adValue"/> micro-dollars.</summary>
    public void paidEvent(long adValue) => Guard("fallback paid report", () => { if (Context is not null) RevenueReports.Fallback(Context, adValue); });

    private static void Guard(string what, Action a) => ServiceGuard.Run(what, a);

    protected internal override void OnDestroy() { if (_instance == this) _instance = null; }
}
