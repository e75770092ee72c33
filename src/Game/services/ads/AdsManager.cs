/*
 * Runs the game's advertising from one component that outlives scene changes: it starts the
 * services in a timed sequence, keeps one mediation interstitial, rewarded ad, banner and medium
 * rectangle, and turns to the fallback network when mediation has nothing ready. Awake collects
 * the sibling components and starts StartUp, which leads through InitializeMediation to
 * OnMediationInitialized, where the first loads begin. After that the ads' own callbacks drive
 * reloads and retries. Callers set _rewarded before ShowRewardedAd, because both networks pay out
 * through that field.
 */
using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>The components the facade works with.</summary>
public sealed record Reference(FallbackAdNetwork? fallbackNetwork, RemoteConfigManager? remoteConfigManager, BigBanner? bigBanner);

/// <summary>
/// The ad facade: starts the services one second apart, drives the mediation network (tried first) and
/// falls back to the second network. Every network call is guarded; a failing advertisement never stops play.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>
    /// Filled in Awake from components on the same GameObject; any of the three may be null, so
    /// uses go through a null check.
    /// </summary>
    public Reference refer = new(null, null, null);
    public static AdsManager? instance;

    public string mediationSdkKey = "";
    public string InterstitialAdUnitId_Android = "local-mediation-interstitial";
    public string RewardedAdUnitId_Android = "local-mediation-rewarded";
    public string BannerAdUnitId = "local-mediation-banner";
    public string MRecAdUnitId = "local-mediation-mrec";
    public int bannerPosition;
    /// <summary>
    /// Empty until InitializeMediation copies the instance id in; the load methods read the static
    /// ones.
    /// </summary>
    public static string InterstitialAdUnitId = "";
    public static string RewardedAdUnitId = "";
    /// <summary>
    /// Counts retries since the last successful load, which sets it back to 0. The rewarded counter
    /// below is also reset when a reward is earned.
    /// </summary>
    public int interRequestTime;
    public int rewardRequestTime;
    /// <summary>
    /// Means "the mediation banner has loaded", not "is on screen": HideBanner leaves it true. The
    /// fallback network reads it to decide whether its own banner may appear.
    /// </summary>
    public bool isBannerShowing;
    /// <summary>
    /// Set by the load result as well, not by showing or hiding; BigBanner reads it to choose
    /// between the two rectangles.
    /// </summary>
    public bool isMrecShowing;
    /// <summary>
    /// One-shot: AnswerCallback clears it before calling, so it must be set again for each request.
    /// </summary>
    public Action<bool>? Callback;
    /// <summary>
    /// Stays set after it has run, so a later rewarded ad pays out the same action unless a caller
    /// replaces it.
    /// </summary>
    public Action? _rewarded;
    public bool isMediationInitialized;

    /// <summary>Bottom centre, where the medium rectangle sits unless asked elsewhere.</summary>
    public const int BottomCenter = 1;

    internal ServiceContext? Context;
    private SimulatedAd? _inter, _reward, _banner, _mrec;

    public static AdsManager? Live => Alive(instance) ? instance : null;

    private SimulatedAdNetwork? Net => Context?.Mediation;
    private bool Stopped => AdsGates.MediationStopped;
    /// <summary>
    /// Reads the preference switch anew each time, so setting it in mid-session also stops later
    /// loads and full-window shows. When true, Net is not null, which the "Net!" uses after it rely
    /// on.
    /// </summary>
    private bool Ready => !Stopped && isMediationInitialized && Net is not null;

    protected internal override void Awake()
    {
        // A second manager removes its whole GameObject before touching any shared state, so the
        // first one keeps its loaded ads.
        if (Live is not null && instance != this) { Destroy(gameObject); return; }
        instance = this;
        Context ??= GameServices.Current;
        refer = new Reference(GetComponent<FallbackAdNetwork>(), GetComponent<RemoteConfigManager>(), GetComponent<BigBanner>());
        DontDestroyOnLoad(gameObject);
        StartCoroutine(StartUp());
    }

    /// <summary>The start-up routine: remote configuration at 1 s, fallback at 2 s, mediation at 3 s, game analytics at 4 s, big banner at 6 s.</summary>
    private IEnumerator StartUp()
    {
        // The waits add up: 1, 2, 3, 4 and then 6 seconds. Remote configuration comes first and
        // the big banner last, after both networks have been asked to start.
        yield return new WaitForSeconds(1f);
        ServiceGuard.Run("remote configuration start", () => refer.remoteConfigManager?.OnRemoteServices());
        yield return new WaitForSeconds(1f);
        ServiceGuard.Run("fallback network start", () => refer.fallbackNetwork?.InitializeNetwork());
        yield return new WaitForSeconds(1f);
        ServiceGuard.Run("mediation network start", InitializeMediation);
        yield return new WaitForSeconds(1f);
        ServiceGuard.Run("game-analytics initialisation", () => Context?.GameAnalytics.Initialize());
        StartUpLog.Add("game analytics");
        yield return new WaitForSeconds(2f);
        ServiceGuard.Run("big banner request", () => refer.bigBanner?.RequestBanner());
    }

    /// <summary>True once the start-up routine asked the mediation network to start.</summary>
    public bool MediationStartRequested { get; private set; }

    /// <summary>Start-up steps without a visible effect of their own, in the order they ran.</summary>
    internal List<string> StartUpLog { get; } = new();

    private void InitializeMediation()
    {
        if (Stopped || Net is null) return;
        MediationStartRequested = true;
        // The ids must be in place before Initialize, because its callback goes straight on to the
        // first loads.
        InterstitialAdUnitId = InterstitialAdUnitId_Android;
        RewardedAdUnitId = RewardedAdUnitId_Android;
        Net.Initialize(OnMediationInitialized);
    }

    private void OnMediationInitialized()
    {
        // Must be set before the three set-up calls: each tests Ready and would return without
        // loading.
        isMediationInitialized = true;
        InitializeInterstitialAds();
        InitializeBannerAds();
        InitializeRewardedAds();
        // Revenue arrives in millionths, so 2500 micros are sent as 0.0025.
        Net!.Impression += ad => Context!.GameAnalytics.Send("impression",
            AnalyticsClient.P("ad_network", Net.Label), AnalyticsClient.P("ad_format", RevenueReports.FormatName(ad.Format)),
            AnalyticsClient.P("value", ad.RevenueMicros / 1_000_000.0));
    }

    // ---- interstitial ----
    public void InitializeInterstitialAds() => Guard("mediation interstitial set-up", () =>
    {
        if (!Ready) return;
        LoadInterstitial();
    });

    private void LoadInterstitial()
    {
        // Skips when the current ad can be shown or is still loading (neither loaded nor used), so
        // repeated requests don't throw away a good one. A destroyed or used-up ad gets past this
        // test and is replaced.
        if (!Ready || (_inter is { Destroyed: false } && (_inter.CanShow || !_inter.Loaded && !_inter.Used))) return;
        // Applied before each full-window load, so a changed audio setting reaches the network by
        // the next load at the latest.
        MuteAudio();
        var ad = Net!.Create(AdFormat.Interstitial, InterstitialAdUnitId);
        ad.OnLoaded = () => interRequestTime = 0;
        ad.OnLoadFailed = _ => InterstitialFailed(ad);
        ad.OnFailedToShow = _ => InterstitialFailed(ad);
        ad.OnClosed = () =>
        {
            // A closed interstitial is replaced half a second later, and the time scale is put
            // back to 1 so play goes on at normal speed.
            Invoke(LoadInterstitial, 0.5f, "mediation interstitial reload");
            Time.TimeScale = 1f;
            EventReporter.Live?.ReportEvent("Ads", "Int", Net.Label);
        };
        ad.OnPaid = a => RevenueReports.Mediation(Context!, a);
        // Stored before Load, so a failure handler that runs during the call finds this ad in the
        // field and can clear it.
        _inter = ad;
        Net.Load(ad);
    }

    private void InterstitialFailed(SimulatedAd ad)
    {
        // Clears the field only if it still holds the failed ad; a late failure of an older one
        // must not drop its successor. With the field null, the retry passes the test in
        // LoadInterstitial.
        if (_inter == ad) _inter = null;
        // Failures at counts 0, 1 and 2 each book a retry after 5 seconds; the next one books
        // none. Later show requests can still start a load through RequestInter.
        if (interRequestTime < 3)
        {
            interRequestTime++;
            Invoke(LoadInterstitial, 5f, "mediation interstitial retry");
            Time.TimeScale = 1f;
        }
    }

    public void ShowInterstitial() => Guard("interstitial", () =>
    {
        if (AdsGates.NoAds) return;
        var fallback = refer.fallbackNetwork;
        if (Ready && _inter is { CanShow: true })
        {
            ShowFullWindow(_inter);
            return;
        }
        // Mediation had nothing to show, so it is asked to load for next time while the fallback
        // network gets this turn.
        RequestInter();
        if (fallback is null) return;
        // the fallback marks the focus return itself, and only when its advertisement opens
        if (fallback.HasInterstitialAvailable()) fallback.ShowInterstialAd();
        else fallback.RequestInterstitial();
    });

    public void RequestInter() => Guard("interstitial request", () => { if (Ready) LoadInterstitial(); });

    // ---- rewarded ----
    private void InitializeRewardedAds() => Guard("mediation rewarded set-up", () => { if (Ready) LoadRewarded(); });

    private void LoadRewarded()
    {
        // Same rule as for the interstitial: keep an ad that is ready or on its way, replace one
        // that is used or destroyed.
        if (!Ready || (_reward is { Destroyed: false } && (_reward.CanShow || !_reward.Loaded && !_reward.Used))) return;
        MuteAudio();
        var ad = Net!.Create(AdFormat.Rewarded, RewardedAdUnitId);
        ad.OnLoaded = () => rewardRequestTime = 0;
        ad.OnLoadFailed = _ =>
        {
            if (_reward == ad) _reward = null;
            // A failed load also answers a waiting caller, so nobody is left waiting through the
            // retries.
            AnswerCallback(false);
            // Allows three retries, at counts 0, 1 and 2, like the interstitial's "< 3".
            if (rewardRequestTime <= 2)
            {
                rewardRequestTime++;
                Invoke(LoadRewarded, 5f, "mediation rewarded retry");
            }
        };
        // A failed show is answered but books no timed retry; the next RequestVideo or
        // ShowRewardedAd loads again because the field is null.
        ad.OnFailedToShow = _ => { if (_reward == ad) _reward = null; AnswerCallback(false); };
        ad.OnClosed = () =>
        {
            AnswerCallback(false);
            LoadRewarded();
            EventReporter.Live?.ReportEvent("Ads", "Rew", Net.Label);
        };
        ad.OnPaid = a => RevenueReports.Mediation(Context!, a);
        _reward = ad;
        Net.Load(ad);
    }

    /// <summary>
    /// Handed to the network as the reward handler of a mediation show. It requests the next ad
    /// first, then runs the reward in its own guard, under its own label.
    /// </summary>
    private void RewardReceived()
    {
        rewardRequestTime = 0;
        LoadRewarded();
        var reward = _rewarded;
        ServiceGuard.Run("reward action", () => reward?.Invoke());
    }

    private void AnswerCallback(bool result)
    {
        var cb = Callback;
        // Cleared before the call, so a second answer finds nothing to call, and a callback that
        // sets a new Callback does not have it wiped afterwards.
        Callback = null;
        ServiceGuard.Run("rewarded callback", () => cb?.Invoke(result));
    }

    public void ShowRewardedAd() => Guard("rewarded advertisement", () =>
    {
        // NoAds is not read here, unlike in ShowInterstitial: rewarded ads depend on each
        // network's own stop switch.
        var fallback = refer.fallbackNetwork;
        if (Ready && _reward is { CanShow: true })
        {
            ShowFullWindow(_reward, RewardReceived);
            return;
        }
        RequestVideo();
        // marks the focus return only when a fallback advertisement actually opens
        fallback?.ShowRewardAd();
    });

    /// <summary>A mediation full-window show; its close's focus return is marked on the fallback network.</summary>
    private void ShowFullWindow(SimulatedAd ad, Action? onReward = null)
    {
        // ShowMarked raises the flag that keeps an app-open ad from following this one. Without a
        // fallback component there is no flag to raise, so the ad is shown directly.
        if (refer.fallbackNetwork is { } fallback) fallback.ShowMarked(Net!, ad, onReward);
        else Net!.Show(ad, onReward);
    }

    public void RequestVideo() => Guard("rewarded request", () => { if (Ready) LoadRewarded(); });

    /// <summary>
    /// Speaks for mediation alone; a rewarded ad waiting on the fallback network does not make it
    /// true.
    /// </summary>
    public bool IsVideoLoaded => Ready && _reward is { CanShow: true };

    // ---- banner and medium rectangle ----
    public void InitializeBannerAds() => Guard("mediation banner set-up", () =>
    {
        if (!Ready) return;
        // The old banner goes before a new one is made, so calling this again does not stack
        // banners.
        Net!.Destroy(_banner);
        var banner = Net.Create(AdFormat.Banner, BannerAdUnitId, bannerPosition);
        // Loaded hidden; OnLoaded first hides the fallback banner and then shows this one, so the
        // two do not overlap.
        banner.WantVisible = false;
        banner.OnLoaded = () =>
        {
            isBannerShowing = true;
            refer.fallbackNetwork?.bannerHide();
            ShowBanner();
        };
        banner.OnLoadFailed = _ =>
        {
            // Must come before bannerShow, which reads this flag and would hide the fallback
            // banner if it were still true.
            isBannerShowing = false;
            refer.fallbackNetwork?.bannerShow();
            HideBanner();
        };
        banner.OnPaid = a => RevenueReports.Mediation(Context!, a);
        // Assigned before Load because ShowBanner and HideBanner, called from the handlers, work
        // on this field.
        _banner = banner;
        Net.Load(banner);
        CreateMrec(BottomCenter);
    });

    private void CreateMrec(int position)
    {
        // One medium rectangle at a time: a new position means a new ad, and the old one is
        // destroyed first.
        Net!.Destroy(_mrec);
        var mrec = Net.Create(AdFormat.MediumRectangle, MRecAdUnitId, position);
        mrec.WantVisible = false;
        mrec.OnPaid = a => RevenueReports.Mediation(Context!, a);
        mrec.OnLoaded = () => isMrecShowing = true;
        mrec.OnLoadFailed = _ => isMrecShowing = false;
        _mrec = mrec;
        Net.Load(mrec);
    }

    /// <summary>
    /// Does nothing until InitializeBannerAds has created a banner, so callers need not check; the
    /// three methods below follow the same pattern.
    /// </summary>
    public void ShowBanner() => Guard("banner", () => { if (!Stopped && _banner is not null) Net!.SetVisible(_banner, true); });
    public void HideBanner() => Guard("banner", () => { if (!Stopped && _banner is not null) Net!.SetVisible(_banner, false); });
    public void ShowMRECBanner() => Guard("medium rectangle", () => { if (!Stopped && _mrec is not null) Net!.SetVisible(_mrec, true); });
    public void HideMRECBanner() => Guard("medium rectangle", () => { if (!Stopped && _mrec is not null) Net!.SetVisible(_mrec, false); });

    /// <summary>Creates the medium rectangle at another place and shows it (not gated, as the panels ask).</summary>
    public void ShowMRECBannerPosition(int AdPos) => Guard("medium rectangle", () =>
    {
        if (Net is null || !Net.Initialized) return;
        CreateMrec(AdPos);
        Net.SetVisible(_mrec!, true);
    });

    /// <summary>Mutes the mediation network's advertisements when "Audio" reads 0.</summary>
    public void MuteAudio() { if (Net is not null) Net.Muted = AdsGates.MediationMuted; }

    public void SelfDestroy()
    {
        // Cleared at once, so Live is already null for the rest of the frame and a new manager can
        // take over in its Awake.
        instance = null;
        Destroy(gameObject);
    }

    private static void Guard(string what, Action a) => ServiceGuard.Run(what, a);

    /// <summary>
    /// A duplicate removed in Awake comes through here too; the comparison keeps it from clearing
    /// the real instance.
    /// </summary>
    protected internal override void OnDestroy() { if (instance == this) instance = null; }
}
