namespace TidyTaps.Game.Services;

/// <summary>The shell's view of the ads: rewarded with a stored reward action, the paced interstitial and the big banner.</summary>
public sealed class AdFront : IAdFront
{
    public void ShowRewarded(Action reward) => ServiceGuard.Run("rewarded advertisement", () =>
    {
        var ads = AdsManager.Live;
        if (ads is null) return; // no facade: no advertisement and no reward
        ads._rewarded = reward;
        ads.ShowRewardedAd();
    });

    public void CallInterstitial() => ServiceGuard.Run("interstitial", () => AdCaller.Live?.callads());

    public void ShowBigBanner() => ServiceGuard.Run("big banner", () => BigBanner.Live?.bannerBigBannerShow());

    public void HideBigBanner() => ServiceGuard.Run("big banner", () => BigBanner.Live?.bannerBigBannerHide());
}
