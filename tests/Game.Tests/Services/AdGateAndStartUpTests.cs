/*
 * Checks what the services decide before an ad is requested: the memory gate, the timed start of
 * each service, and the settings read from text and from the command line. The gate turns the
 * device's memory into preference keys, and those keys decide which networks run, so the
 * small-device and fallback tests simply start a run with a memory size from the matching band.
 * Runs that share one PrefsStore stand for successive starts of the game on one device.
 */
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

public class AdGateAndStartUpTests
{
    /// <summary>
    /// The rows sit on both sides of each limit: up to 1028 MB sets the three keys, 1029 to 2050 MB
    /// sets MaxAdStop alone, and 2051 MB sets none.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 1, 1)]
    [InlineData(1028, 1, 1, 1)]
    [InlineData(1029, 0, 0, 1)]
    [InlineData(1500, 0, 0, 1)]
    [InlineData(2050, 0, 0, 1)]
    [InlineData(2051, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0)] // memory unknown: no gate for good on a guess
    public void MemoryGateWritesItsKeysAndTheyStaySetWhenMemoryLaterReadsHigher(int memoryMb, int noAds, int adsStop, int maxAdStop)
    {
        var prefs = PrefsStore.InMemory();
        // The empty block starts and disposes a run, so the keys come from the start alone.
        using (ServiceRun.Start(memoryMb: memoryMb, prefs: prefs)) { }
        AssertGate(prefs, noAds, adsStop, maxAdStop);

        // 8192 MB would set no key by itself, so a 1 read afterwards was kept from the first run,
        // and a 0 shows that nothing was added.
        using (ServiceRun.Start(memoryMb: 8192, prefs: prefs)) { }
        AssertGate(prefs, noAds, adsStop, maxAdStop);
    }

    private static void AssertGate(PrefsStore prefs, int noAds, int adsStop, int maxAdStop)
    {
        // The default of 0 makes a key that was never written count as not set.
        Assert.Equal(noAds, prefs.GetInt(PrefKeys.NoAds, 0));
        Assert.Equal(adsStop, prefs.GetInt(PrefKeys.AdsStop, 0));
        Assert.Equal(maxAdStop, prefs.GetInt(PrefKeys.MaxAdStop, 0));
    }

    [Fact]
    public void StartUpStartsTheServicesOneSecondApart()
    {
        using var run = ServiceRun.Start();
        var ads = AdsManager.instance!;
        var seen = new List<(string What, float At)>();
        // Called in each frame, but notes a service just the first time its condition holds, so At
        // is the start time to within one frame.
        void Watch(string what, bool happened) { if (happened && seen.All(s => s.What != what)) seen.Add((what, run.Now)); }
        while (run.Now < 6.5f)
        {
            run.Frame();
            Watch("remote", RemoteConfigManager.Instance!._dependencyStatus == DependencyStatus.Available);
            Watch("fallback", run.Ctx.Fallback.Initialized);
            Watch("mediation", ads.MediationStartRequested);
            Watch("game analytics", ads.StartUpLog.Contains("game analytics"));
            Watch("big banner", BigBanner.bannerView is not null);
        }
        Assert.Equal(new[] { "remote", "fallback", "mediation", "game analytics", "big banner" }, seen.Select(s => s.What));
        // The steps are a second apart up to 4 s; the big banner follows two seconds later, at 6
        // s.
        var expected = new[] { 1f, 2f, 3f, 4f, 6f };
        // A start is noticed after the frame in which it happens, hence the wider upper margin: 1
        // s accepts 0.99 to 1.1 s.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(seen[i].At, expected[i] - 0.01f, expected[i] + 0.1f);
    }

    [Fact]
    public void SmallDeviceRunsNoNetworkAndRewardedRequestsDoNothing()
    {
        // 1024 MB is in the lowest band, where the three gate keys are set.
        using var run = ServiceRun.Start(memoryMb: 1024);
        // Past the last start at 6 s, so a service that is still off was held back and is not
        // merely late.
        run.Advance(8f);
        Assert.False(run.Ctx.Mediation.Initialized);
        Assert.False(run.Ctx.Fallback.Initialized);
        Assert.Null(BigBanner.bannerView);
        int rewards = 0;
        ShellServices.Ads!.ShowRewarded(() => rewards++);
        ShellServices.Ads.CallInterstitial();
        run.Advance(1f);
        Assert.Empty(run.Presenter.Shown);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void WithoutMediationTheFallbackNetworkServesEverything()
    {
        // 2048 MB is in the middle band: mediation stays off and the fallback runs.
        using var run = ServiceRun.Start(memoryMb: 2048);
        run.Advance(7f);
        Assert.False(run.Ctx.Mediation.Initialized);
        ShellServices.Ads!.ShowBigBanner();
        Assert.Contains(run.Presenter.Visible, v => v.Format == AdFormat.MediumRectangle && v.Network == run.Ctx.Fallback.Label);
        ShellServices.Ads.HideBigBanner();
        Assert.DoesNotContain(run.Presenter.Visible, v => v.Format == AdFormat.MediumRectangle);
        // the small banner comes back after the big one, even without a mediation banner
        Assert.Contains(run.Presenter.Visible, v => v.Format == AdFormat.Banner && v.Network == run.Ctx.Fallback.Label);
        ShellServices.Ads.CallInterstitial();
        Assert.Equal(run.Ctx.Fallback.Label, run.Presenter.Current?.Network);
    }

    /// <summary>
    /// A rejected value keeps its default while good ones beside it still count:
    /// "fail=0.5,colour=red" gives 0.5 and a warning. Two bad values in one text still make one
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("fill=1,latency=0.5,fail=0", 1.0, 0.5f, 0.0, false)]
    [InlineData("fill=0.25, latency=2 ,fail=0.1,seed=9", 0.25, 2f, 0.1, false)]
    [InlineData("", 1.0, 0.5f, 0.0, false)]
    [InlineData("fill=2", 1.0, 0.5f, 0.0, true)]
    [InlineData("fill=NaN,latency=-1", 1.0, 0.5f, 0.0, true)]
    [InlineData("latency=1e9", 1.0, 0.5f, 0.0, true)]
    [InlineData("garbage,,=,fill", 1.0, 0.5f, 0.0, true)]
    [InlineData("fail=0.5,colour=red", 1.0, 0.5f, 0.5, true)]
    public void AdSettingsTextIsReadSafely(string text, double fill, float latency, double fail, bool warns)
    {
        // The problem log is shared between tests, so leftovers are taken out before counting.
        Log.TakeProblems();
        var s = AdNetworkSettings.Parse(text);
        Assert.Equal(fill, s.Fill);
        Assert.Equal(latency, s.Latency);
        Assert.Equal(fail, s.Fail);
        Assert.Equal(warns ? 1 : 0, Log.TakeProblems().Count);
    }

    [Fact]
    public void CommandLineNamesTheSourceTheDataDirectoryAndTheAds()
    {
        // One --ads text sets both networks, and --windowed, which no assertion here concerns,
        // must not disturb the options before it.
        var s = ServiceSettings.FromArgs(new[] { "--data-dir", "/tmp/tt", "--remote-config", "https://cfg.example/tt.json", "--ads", "fill=0.5", "--windowed" });
        Assert.Equal("/tmp/tt", s.DataDirectory);
        Assert.Equal("https://cfg.example/tt.json", s.EffectiveRemoteSource());
        Assert.Equal(0.5, s.MediationAds.Fill);
        Assert.Equal(0.5, s.FallbackAds.Fill);
    }
}
