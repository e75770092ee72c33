/*
 * Checks the advertisement overlay through simulated frames. Rewarded and interstitial
 * advertisements are shown on a presenter, time is advanced on the test host, and callback
 * counters show whether a reward, an early close or a normal close came out. One test goes through
 * the ad screen to see game time stop and resume, and the last uses an ad front that never pays to
 * see the player notice.
 */
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Shell;

public class AdOverlayTests
{
    private static readonly AdInfo Ad = new("LocalMediation", "LocalMediation", AdFormat.Rewarded, "unit", 0, false, 1);

    [Theory]
    [InlineData(true, 2f, false)]   // closed early: nothing
    [InlineData(false, 5.1f, true)] // watched to the end: rewarded once
    public void RewardedOverlayGrantsOnlyWhenWatchedToTheEnd(bool closeEarly, float wait, bool rewarded)
    {
        var host = GameFixture.WithScene("ad-overlay", () => { });
        var presenter = new AdOverlayPresenter();
        int watched = 0, early = 0;
        presenter.ShowRewarded(Ad, () => watched++, () => early++);
        host.Wait(wait);
        // Only the watched-to-the-end case depends on the window here: after 5.1 seconds it must
        // be gone or inactive without a press.
        Assert.True(host.Find("AdFullWindow") is null || closeEarly || !rewarded || !host.Get("AdFullWindow").ActiveSelf);
        if (closeEarly)
        {
            host.Get("AdClose").GetComponent<Button>()!.Press();
            // The wait goes on past the closed window, 8 seconds in all against the 5.1 that pay
            // in the other case, so a countdown still running would show up as a reward.
            host.Wait(6f);
        }
        Assert.Equal(rewarded ? 1 : 0, watched);
        Assert.Equal(closeEarly ? 1 : 0, early);
        Assert.False(host.Get("AdFullWindow").ActiveSelf);
    }

    [Fact]
    public void InterstitialClosesOnlyAfterItsCountdownAndSwallowsPresses()
    {
        var host = GameFixture.WithScene("ad-inter", () => { });
        var presenter = new AdOverlayPresenter();
        int closed = 0;
        presenter.ShowInterstitial(Ad with { Format = AdFormat.Interstitial }, () => closed++);
        host.Frame();
        Assert.False(host.Get("AdClose").ActiveSelf);
        // The press lands while the close button is still hidden. The pointer must count as over
        // the UI, so the game underneath does not get it.
        host.PressScreen(new System.Numerics.Vector2(270, 480));
        Assert.True(EventSystem.IsPointerOverUi);
        host.ReleaseScreen();
        host.Wait(AdOverlayPresenter.InterstitialSeconds + 0.1f);
        Assert.True(host.Get("AdClose").ActiveSelf);
        // The end of the countdown only brings up the button; the callback waits for the press.
        Assert.Equal(0, closed);
        host.Get("AdClose").GetComponent<Button>()!.Press();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void GameTimeStandsStillUnderAFullWindowAdvertisement()
    {
        var host = GameFixture.WithScene("ad-pause", () => { });
        // through the ad screen, which every full-window advertisement of the services passes
        new AdScreen(new AdOverlayPresenter(), null).ShowFullWindow(Ad, _ => { });
        float before = Time.TimeSinceStart;
        host.Wait(2f);
        Assert.Equal(before, Time.TimeSinceStart, 3);
        host.Wait(AdOverlayPresenter.RewardedSeconds);
        Assert.Equal(1f, Time.TimeScale);
        host.Wait(1f);
        // One second of waiting must give back more than 0.9 of game time, which leaves room for
        // frame rounding.
        Assert.True(Time.TimeSinceStart > before + 0.9f);
    }

    private sealed class NoVideo : IAdFront
    {
        /// <summary>
        /// The reward callback is dropped without being called, which is how a request with nothing
        /// to show looks to its caller.
        /// </summary>
        public void ShowRewarded(Action reward) { }
        public void CallInterstitial() { }
        public void ShowBigBanner() { }
        public void HideBigBanner() { }
    }

    [Fact]
    public void AskingForAVideoThatCannotBeShownTellsThePlayer()
    {
        var host = GameFixture.WithScene("ad-none", () => { });
        ShellServices.Ads = new NoVideo();
        int rewarded = 0;
        Rewards.Request(() => rewarded++, "a test");
        host.Frame();
        Assert.Equal(0, rewarded);
        Assert.True(host.Get("AdNotice").ActiveSelf);
        host.Wait(2.5f);
        Assert.False(host.Get("AdNotice").ActiveSelf);
    }
}
