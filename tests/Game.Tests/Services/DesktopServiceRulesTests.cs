using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

/// <summary>
/// The services on a desktop: what counts as leaving the game, game time under a full-window advertisement,
/// the focus-return mark, the device figures reaching the memory gate and the one-value events.
/// </summary>
public class DesktopServiceRulesTests
{
    private static int AppOpens(ServiceRun run) => run.Presenter.Shown.Count(a => a.Format == AdFormat.AppOpen);

    /// <summary>The window loses the focus for <paramref name="away"/> (minimised or not) and gets it back.</summary>
    private static void Leave(ServiceRun run, TimeSpan away, bool minimise)
    {
        GameServices.OnWindowState(focused: false, minimised: minimise);
        run.Frame();
        run.Clock += away;
        GameServices.OnWindowState(focused: true, minimised: false);
        run.Frame();
    }

    [Fact]
    public void QuickWindowSwitchesShowNoAppOpenAdButAMinimiseOrALongAbsenceDoes()
    {
        using var run = ServiceRun.Start();
        run.Advance(5f); // the app-open advertisement has loaded
        GameServices.OnWindowState(focused: true, minimised: false);

        for (int i = 0; i < 3; i++) Leave(run, TimeSpan.FromMinutes(1), minimise: false);
        Assert.Equal(0, AppOpens(run));

        Leave(run, TimeSpan.FromSeconds(2), minimise: true);
        Assert.Equal(1, AppOpens(run));
        run.Presenter.CloseEarly();
        run.Advance(1f); // the next one loads

        Leave(run, TimeSpan.FromMinutes(2.9), minimise: false);
        Assert.Equal(1, AppOpens(run));
        Leave(run, AppLeaveWatch.LongAway, minimise: false);
        Assert.Equal(2, AppOpens(run));
    }

    [Fact]
    public void ARestoredButUnfocusedWindowIsNotBackUntilItHasTheFocus()
    {
        var watch = new AppLeaveWatch();
        var t = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.False(watch.Observe(true, false, t));
        Assert.False(watch.Observe(false, true, t.AddSeconds(1)));  // minimised
        Assert.False(watch.Observe(false, false, t.AddSeconds(3))); // restored behind another window
        Assert.True(watch.Observe(true, false, t.AddSeconds(4)));
        Assert.False(watch.Observe(true, false, t.AddSeconds(5)));  // once per return
    }

    [Fact]
    public void GameTimeStandsStillUnderAFullWindowAdEvenWhenAFailedLoadSetsTheTimeScaleBack()
    {
        // the mediation network never fills: a failed load sets the time scale to 1 (and retries later)
        using var run = ServiceRun.Start(tweak: s => s with { MediationAds = s.MediationAds with { Fill = 0, Latency = 1f } });
        var ads = AdsManager.instance!;
        run.AdvanceUntil(() => ads.interRequestTime == 1 && FallbackAdNetwork.interstitial is { CanShow: true }, 8f, "the first mediation failure");

        ads.ShowInterstitial(); // asks the mediation network again, then the fallback one shows
        Assert.Equal("LocalFallback", run.Presenter.Current?.Network);
        float gameTime = Time.TimeSinceStart;
        float unscaled = Time.UnscaledTime;
        run.AdvanceUntil(() => ads.interRequestTime == 2, 3f, "a mediation load failure under the ad");
        run.Advance(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.True(Time.UnscaledTime - unscaled > 1f);

        run.Presenter.CloseEarly();
        run.Advance(1f);
        Assert.InRange(Time.TimeSinceStart - gameTime, 0.9f, 1.1f);
    }

    [Fact]
    public void AReturnAfterARewardedRequestThatShowedNothingStillGetsItsAppOpenAd()
    {
        using var run = ServiceRun.Start(memoryMb: 2048); // the fallback network serves everything
        run.Advance(5f);
        GameServices.OnWindowState(focused: true, minimised: false);
        int rewards = 0;
        ShellServices.Ads!.ShowRewarded(() => rewards++);
        run.Presenter.WatchToEnd();
        Assert.False(FallbackAdNetwork.Live!.isPausedDuetoAd); // the close's own focus return took the mark

        ShellServices.Ads.ShowRewarded(() => rewards++); // the next one has not loaded yet: nothing opens
        Assert.Null(run.Presenter.Current);
        Assert.False(FallbackAdNetwork.Live.isPausedDuetoAd);

        run.Advance(1f);
        Leave(run, TimeSpan.FromSeconds(5), minimise: true);
        Assert.Equal(AdFormat.AppOpen, run.Presenter.Current?.Format);
    }

    [Fact]
    public void TheDeviceMemoryFigureIsWhatTheMemoryGateAndTheRamReportRead()
    {
        DeviceInfo.Override(systemMemoryMB: 512);
        try
        {
            // the services' own default, not the test's fixed figure
            using var run = ServiceRun.Start(tweak: s => s with { TotalMemoryMb = new ServiceSettings().TotalMemoryMb });
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.NoAds, 0));
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.AdsStop, 0));
            run.Advance(8f);
            Assert.False(run.Ctx.Fallback.Initialized);
            Assert.Empty(run.Presenter.Visible);

            new GameObject("loading").AddComponent<Loading>().CheckRAM();
            var ram = run.Lines("events").Single(e => e.GetProperty("name").GetString() == "Device RAM");
            Assert.Equal("0.5Gb", ram.GetProperty("parameters").GetProperty("0.5Gb").GetString());
        }
        finally { DeviceInfo.ResetOverrides(); }
    }

    [Fact]
    public void TheAgePanelShownAndTheLowMemoryNoticeAreOneValueEvents()
    {
        using var run = ServiceRun.Start();
        run.Host.Load(StartScene.SceneName);
        run.Frame();
        Application.RaiseLowMemory();
        run.Frame();
        // leaving the start scene takes its low-memory handler off the notice, so no later test hears from it
        SceneRegistry.Register("after-start", () => { });
        run.Host.Load("after-start");
        var events = run.Lines("events");
        foreach (var name in new[] { "AgePanel", "LowMemoryCallback" })
        {
            // (handlers of earlier test runs' scenes may answer the notice too)
            var sent = events.Where(l => l.GetProperty("name").GetString() == name).ToList();
            Assert.NotEmpty(sent);
            Assert.All(sent, e => Assert.Empty(ServiceRun.ParameterNames(e)));
        }
        Application.QualityLevel = 2;
    }
}
