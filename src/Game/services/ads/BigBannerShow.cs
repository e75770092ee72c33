using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>Put on a panel that carries the big banner: shown, with game audio paused, while the panel is enabled.</summary>
public sealed class BigBannerShow : Component
{
    private bool _showing;

    protected internal override void OnEnable() => ServiceGuard.Run("big banner panel", () =>
    {
        var big = BigBanner.Live;
        if (big is null) return;
        AdsManager.Live?.HideBanner();
        FallbackAdNetwork.Live?.bannerHide();
        big.bannerBigBannerShow();
        GameServices.Current?.Screen.PauseAudio();
        _showing = true;
    });

    protected internal override void OnDisable() => ServiceGuard.Run("big banner panel", () =>
    {
        if (!_showing) return;
        _showing = false;
        BigBanner.Live?.bannerBigBannerHide();
        GameServices.Current?.Screen.ResumeAudio();
    });
}
