using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// The one place full-window advertisements go through: game audio pauses while one is open (counted, so
/// a big-banner panel and an interstitial do not resume each other's pause), game time stands still until
/// it closes whatever the networks do to the time scale meanwhile, each show ends once, and closing it gives
/// the focus back to the game as the platform would.
/// </summary>
public sealed class AdScreen(IAdPresenter presenter, Action<bool>? pauseGameAudio)
{
    private int _audioPauses;

    public IAdPresenter Presenter { get; } = presenter;

    public bool FullWindowOpen { get; private set; }

    /// <summary>The game window got the focus back (after a full-window ad, or from the desktop).</summary>
    public event Action? FocusReturned;

    public void PauseAudio()
    {
        if (_audioPauses++ == 0) ServiceGuard.Run("game audio pause", () => pauseGameAudio?.Invoke(true));
    }

    public void ResumeAudio()
    {
        if (_audioPauses == 0) return;
        if (--_audioPauses == 0) ServiceGuard.Run("game audio resume", () => pauseGameAudio?.Invoke(false));
    }

    /// <summary>Shows a full-window ad; <paramref name="onClosed"/> receives whether it was watched to the end.</summary>
    public void ShowFullWindow(AdInfo ad, Action<bool> onClosed)
    {
        bool ended = false;
        void End(bool watched)
        {
            if (ended) return;
            ended = true;
            FullWindowOpen = false;
            Time.ReleaseGameTime();
            ResumeAudio();
            ServiceGuard.Run($"{ad.Network} {ad.Format} close", () => onClosed(watched));
            ReturnFocus();
        }
        FullWindowOpen = true;
        Time.HoldGameTime();
        PauseAudio();
        try
        {
            switch (ad.Format)
            {
                case AdFormat.Rewarded: Presenter.ShowRewarded(ad, () => End(true), () => End(false)); break;
                case AdFormat.AppOpen: Presenter.ShowAppOpen(ad, () => End(false)); break;
                default: Presenter.ShowInterstitial(ad, () => End(false)); break;
            }
        }
        catch (Exception e)
        {
            ServiceGuard.Report("advertisement presenter", e);
            End(false);
        }
    }

    public void ReturnFocus() => ServiceGuard.Run("focus return", () => FocusReturned?.Invoke());

    public void SetViewVisible(AdInfo ad, bool visible) => ServiceGuard.Run("advertisement presenter", () =>
    {
        bool rect = ad.Format == AdFormat.MediumRectangle;
        if (visible) { if (rect) Presenter.ShowMediumRectangle(ad); else Presenter.ShowBanner(ad); }
        else { if (rect) Presenter.HideMediumRectangle(ad); else Presenter.HideBanner(ad); }
    });

}
