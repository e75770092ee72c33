namespace TidyTaps.Game.Services;

public enum AdFormat { Banner, MediumRectangle, Interstitial, Rewarded, AppOpen }

/// <summary>What a presenter needs to draw one advertisement.</summary>
public sealed record AdInfo(string Network, string ServingNetwork, AdFormat Format, string UnitId, int Position, bool Muted, long Id);

/// <summary>
/// Draws advertisements. The shell implements it with real panels; <see cref="HeadlessAdPresenter"/> serves
/// tests and windowless runs. Every full-window show must end in exactly one of its callbacks, on the game
/// thread; a second call is ignored.
/// </summary>
public interface IAdPresenter
{
    void ShowInterstitial(AdInfo ad, Action onClosed);

    /// <summary><paramref name="onWatched"/> when the player saw it to the end (then it is closed); otherwise <paramref name="onClosedEarly"/>.</summary>
    void ShowRewarded(AdInfo ad, Action onWatched, Action onClosedEarly);

    void ShowAppOpen(AdInfo ad, Action onClosed);

    void ShowBanner(AdInfo ad);
    void HideBanner(AdInfo ad);
    void ShowMediumRectangle(AdInfo ad);
    void HideMediumRectangle(AdInfo ad);
}
