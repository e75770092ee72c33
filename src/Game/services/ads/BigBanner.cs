/*
 * Manages the medium rectangle that panels put up in place of the small banners. RequestBanner
 * loads a hidden view on the fallback network; bannerBigBannerShow prefers the mediation rectangle
 * when it has loaded, and bannerBigBannerHide brings a small banner back. A panel pairs the two
 * calls, because showing also hides both small banners.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>The big banner (a medium rectangle) shown over some panels: the mediation one when loaded, else the fallback view.</summary>
public sealed class BigBanner : Component
{
    public int adsPosition;
    public static BigBanner? instance;
    public static SimulatedAd? bannerView;
    public string test_bannerID = "local-test-mrec";
    public string bannerID = "local-test-mrec";

    internal ServiceContext? Context;

    public static BigBanner? Live => Alive(instance) ? instance : null;

    protected internal override void Awake()
    {
        // The latest component to wake becomes the instance. The static view is cleared too, since
        // it could still refer to an earlier component's ad.
        instance = this;
        Context ??= GameServices.Current;
        bannerView = null;
    }

    public void toSenRquest() => RequestBanner();

    public void RequestBanner() => ServiceGuard.Run("big banner request", () =>
    {
        var net = Context?.Fallback;
        if (AdsGates.NoAds || net is null) return;
        net.Destroy(bannerView);
        var fallback = FallbackAdNetwork.Live;
        // Follows the fallback network's test switch; with no live fallback component the
        // comparison is false and bannerID is used.
        var view = net.Create(AdFormat.MediumRectangle, fallback?.isTestIdOn == true ? test_bannerID : bannerID, adsPosition);
        view.WantVisible = false; // loaded hidden; panels show it
        // Opening the rectangle can take the player out of the game, so the return is marked and
        // brings no app-open ad.
        view.OnOpened = () => { if (FallbackAdNetwork.Live is { } f) f.isPausedDuetoAd = true; };
        view.OnPaid = a =>
        {
            Log.Info($"BigBanner view paid {RevenueReports.Describe(a.RevenueMicros)} {RevenueReports.Currency}.");
            FallbackAdNetwork.Live?.paidEvent(a.RevenueMicros);
        };
        bannerView = view;
        net.Load(view);
    });

    public void bannerBigBannerShow() => ServiceGuard.Run("big banner show", () =>
    {
        if (AdsGates.NoAds) return;
        var ads = AdsManager.Live;
        // Order of choice: the loaded mediation rectangle, then an existing fallback view, and if
        // there is neither, a new request.
        if (!AdsGates.MediationStopped && ads is { isMrecShowing: true }) ads.ShowMRECBanner();
        else if (bannerView is { Destroyed: false }) Context!.Fallback.SetVisible(bannerView, true);
        else RequestBanner();
        ads?.HideBanner();
        FallbackAdNetwork.Live?.bannerHide();
    });

    public void bannerBigBannerHide() => ServiceGuard.Run("big banner hide", () =>
    {
        if (AdsGates.NoAds) return;
        var ads = AdsManager.Live;
        ads?.HideMRECBanner();
        // Both rectangles are hidden whichever was shown, as the choice may have changed while the
        // panel was open.
        if (bannerView is not null) Context?.Fallback.SetVisible(bannerView, false);
        ads?.ShowBanner();
        // without a mediation banner the small fallback banner comes back instead
        if (ads is null || AdsGates.MediationStopped || !ads.isBannerShowing) FallbackAdNetwork.Live?.bannerShow();
    });

    /// <summary>
    /// Leaves the field alone when a newer component has already taken it over.
    /// </summary>
    protected internal override void OnDestroy() { if (instance == this) instance = null; }
}
