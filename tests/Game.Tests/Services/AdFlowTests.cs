/*
 * Drives the ad services end to end and checks which ad the player would see, when a reward is
 * paid and when the sound stops. A test starts a ServiceRun, usually advances its game time so
 * that the networks can start and load, and then asks for an ad through ShellServices.Ads, a focus
 * event or an enabled panel. The run's presenter records the outcome: Current is the ad on screen,
 * Shown the history, Visible the banners. A full-window ad stays open until the test ends it with
 * CloseEarly or WatchToEnd, so that call has to come before the next request.
 */
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

public class AdFlowTests
{
    [Fact]
    public void SecondLevelEndWithinTheIntervalShowsNoInterstitial()
    {
        // The interval is set here so that the waits below have a known limit to fall short of and
        // to pass.
        using var run = ServiceRun.Start(tweak: s => s with { InterstitialInterval = 30f });
        run.Advance(5f);
        var ads = ShellServices.Ads!;

        ads.CallInterstitial();
        Assert.Equal(AdFormat.Interstitial, run.Presenter.Current?.Format);
        run.Presenter.CloseEarly();
        run.Advance(10f);

        ads.CallInterstitial(); // 10 s later: refused
        Assert.Single(run.Presenter.Shown);
        Assert.Null(run.Presenter.Current);

        // The refused call must not restart the interval: 10 + 21 = 31 s have passed since the ad
        // that was shown, but just 21 s since the refusal, which would still be too early.
        run.Advance(21f);
        ads.CallInterstitial(); // the interval has passed
        Assert.Equal(2, run.Presenter.Shown.Count);
    }

    [Fact]
    public void AnAttemptWithoutAnAdvertisementStillStartsTheInterval()
    {
        // With a fill of 0 on both networks neither has an ad to offer, so the fallback cannot
        // step in for mediation.
        using var run = ServiceRun.Start(tweak: s => s with { MediationAds = s.MediationAds with { Fill = 0 }, FallbackAds = s.FallbackAds with { Fill = 0 } });
        run.Advance(5f);
        ShellServices.Ads!.CallInterstitial();
        // Nothing was shown, so this flag is what tells that the attempt was counted.
        Assert.False(AdCaller._inst!.isShowAd);
        Assert.Empty(run.Presenter.Shown);
    }

    /// <summary>
    /// Memory picks the network: 4096 MB lets mediation serve, while 2048 MB lies below the limit
    /// for mediation and leaves the fallback.
    /// </summary>
    [Theory]
    [InlineData(4096, "LocalMediation", 0f)]
    [InlineData(2048, "LocalFallback", 0.2f)] // the fallback grants its reward 0.2 s after the ad says so
    public void RewardedGrantsOnlyWhenWatchedToTheEndAndOnlyOnce(int memoryMb, string network, float rewardDelay)
    {
        using var run = ServiceRun.Start(memoryMb: memoryMb);
        run.Advance(5f);
        int rewards = 0;
        var ads = ShellServices.Ads!;

        ads.ShowRewarded(() => rewards++);
        Assert.Equal(AdFormat.Rewarded, run.Presenter.Current?.Format);
        Assert.Equal(network, run.Presenter.Current!.Network);
        // The list is a history of pause calls, so an opened ad adds true and its closing adds
        // false.
        Assert.Equal(new[] { true }, run.AudioPauses);
        run.Presenter.CloseEarly();
        Assert.Equal(new[] { true, false }, run.AudioPauses);
        // Two seconds is well beyond the longest reward delay (0.2 s), so a reward wrongly paid
        // for the ad closed early would have arrived by now.
        run.Advance(2f);
        Assert.Equal(0, rewards);

        ads.ShowRewarded(() => rewards++);
        Assert.Equal(AdFormat.Rewarded, run.Presenter.Current?.Format);
        run.Presenter.WatchToEnd();
        // For the delayed network the wait is split around the due time: at 0.15 s nothing may be
        // paid, and the further 0.1 s below brings it to 0.25 s, past the 0.2 s. Without a delay
        // just the 0.1 s applies.
        if (rewardDelay > 0)
        {
            Assert.Equal(0, rewards);
            run.Advance(rewardDelay - 0.05f);
            Assert.Equal(0, rewards);
        }
        run.Advance(0.1f);
        Assert.Equal(1, rewards);
        // A second payment for the same viewing would show up during this longer wait.
        run.Advance(5f);
        Assert.Equal(1, rewards);
        Assert.Null(run.Presenter.Current);
    }

    [Fact]
    public void MediationInterstitialRetriesThreeTimesFiveSecondsApartThenTheFallbackServes()
    {
        // Mediation alone is emptied; the fallback keeps its fill and can serve at the end.
        using var run = ServiceRun.Start(tweak: s => s with { MediationAds = s.MediationAds with { Fill = 0 } });
        var ads = AdsManager.instance!;
        // The counter rises with each failed request, so waiting for its next value finds the
        // moment of a failure. The number of seconds is the limit of the wait.
        run.AdvanceUntil(() => ads.interRequestTime == 1, 5f, "first failure");
        float first = run.Now;
        run.AdvanceUntil(() => ads.interRequestTime == 2, 6f, "second failure");
        // The range leaves room around 5 s because a failure is noticed at the end of a whole
        // frame.
        Assert.InRange(run.Now - first, 4.9f, 5.2f);
        run.AdvanceUntil(() => ads.interRequestTime == 3, 6f, "third failure");
        // Twenty seconds would fit about four more retries, so a counter still at 3 proves that
        // the retrying has stopped.
        run.Advance(20f);
        Assert.Equal(3, ads.interRequestTime);

        ShellServices.Ads!.CallInterstitial();
        Assert.Equal("LocalFallback", run.Presenter.Current?.Network);
    }

    [Fact]
    public void AppOpenShowsOnReturnButNotRightAfterAFullWindowAdNorWhenExpired()
    {
        using var run = ServiceRun.Start();
        run.Advance(5f);
        int rewards = 0;
        ShellServices.Ads!.ShowRewarded(() => rewards++);
        run.Presenter.WatchToEnd();
        run.Advance(0.5f);
        Assert.DoesNotContain(run.Presenter.Shown, a => a.Format == AdFormat.AppOpen);

        // Gaining focus is what asks for an app-open ad.
        GameServices.OnApplicationFocus(true); // the player comes back from the desktop
        Assert.Equal(AdFormat.AppOpen, run.Presenter.Current?.Format);
        run.Presenter.CloseEarly();
        run.Advance(0.5f);

        // Setting the clock directly runs no frames, so the loaded ad ages by five hours with no
        // chance of being replaced by a fresh one before the next focus event.
        run.Clock = run.Clock.AddHours(5); // a loaded app-open ad older than four hours
        GameServices.OnApplicationFocus(true);
        Assert.Null(run.Presenter.Current);
    }

    [Fact]
    public void PresenterThatThrowsNeverReachesTheGameAndIsReportedOnce()
    {
        // This presenter takes the place of the recording one, so the test judges by rewards,
        // logged problems and loop errors instead of by what was shown.
        using var run = ServiceRun.Start(tweak: s => s with { Presenter = new ThrowingPresenter() });
        run.Advance(5f);
        int rewards = 0;
        for (int i = 0; i < 3; i++)
        {
            ShellServices.Ads!.ShowRewarded(() => rewards++);
            ShellServices.Ads.ShowBigBanner();
            run.Advance(1f);
        }
        // An ad that could not be shown pays nothing, and three rounds of two requests still leave
        // a single problem in the log.
        Assert.Equal(0, rewards);
        Assert.Single(Log.TakeProblems());
        Assert.Empty(run.Host.Loop.Errors);
    }

    [Fact]
    public void BigBannerPanelPausesAudioWhileEnabled()
    {
        using var run = ServiceRun.Start();
        // The big banner is the last service to start, at about 6 s, so the run must be past that.
        run.Advance(7f);
        // Created inactive so that adding the component does not enable it yet; SetActive is then
        // the moment under test.
        var panel = new GameObject("panel", active: false);
        panel.AddComponent<BigBannerShow>();
        panel.SetActive(true);
        run.Frame();
        // The two banner kinds exclude each other: the rectangle takes the small banner's place
        // and gives it back when the panel is disabled.
        Assert.Contains(run.Presenter.Visible, v => v.Format == AdFormat.MediumRectangle);
        Assert.DoesNotContain(run.Presenter.Visible, v => v.Format == AdFormat.Banner);
        Assert.Equal(new[] { true }, run.AudioPauses);
        panel.SetActive(false);
        run.Frame();
        Assert.DoesNotContain(run.Presenter.Visible, v => v.Format == AdFormat.MediumRectangle);
        Assert.Contains(run.Presenter.Visible, v => v.Format == AdFormat.Banner);
        Assert.Equal(new[] { true, false }, run.AudioPauses);
    }

    /// <summary>
    /// Throws straight into the caller from whichever format is requested, as a presenter without a
    /// window might.
    /// </summary>
    private sealed class ThrowingPresenter : IAdPresenter
    {
        public void ShowInterstitial(AdInfo ad, Action onClosed) => throw new InvalidOperationException("no window");
        public void ShowRewarded(AdInfo ad, Action onWatched, Action onClosedEarly) => throw new InvalidOperationException("no window");
        public void ShowAppOpen(AdInfo ad, Action onClosed) => throw new InvalidOperationException("no window");
        public void ShowBanner(AdInfo ad) => throw new InvalidOperationException("no window");
        public void HideBanner(AdInfo ad) => throw new InvalidOperationException("no window");
        public void ShowMediumRectangle(AdInfo ad) => throw new InvalidOperationException("no window");
        public void HideMediumRectangle(AdInfo ad) => throw new InvalidOperationException("no window");
    }
}
