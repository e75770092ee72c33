/*
 * Checks the Loading component: its test for a high-end device, the memory report it sends to
 * analytics, and the order of scene switch and report when the delay is one. Device figures are
 * set through static overrides on DeviceInfo, so the cases that change them reset them in a
 * finally block, or the values would leak into later tests.
 */
namespace TidyTaps.Game.Tests.Shell;

public class LoadingTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: 2000 graphics memory passes and 1999 fails, while
    /// 3999 MB of memory or 3 processors fail even with plenty of the rest.
    /// </summary>
    [Theory]
    [InlineData(4096, 8, 1999, false)]
    [InlineData(4096, 8, 2000, true)]
    [InlineData(3999, 8, 4000, false)]
    [InlineData(8192, 3, 4000, false)]
    public void HighEndNeedsMemoryProcessorsAndGraphicsMemory(int mb, int cpus, int gpu, bool high)
    {
        GameFixture.NewHost();
        DeviceInfo.SystemMemoryMB = mb;
        DeviceInfo.ProcessorCount = cpus;
        DeviceInfo.GraphicsMemoryMB = gpu;
        try { Assert.Equal(high, Loading.IsHighEndDevice()); }
        finally { DeviceInfo.ResetOverrides(); }
    }

    /// <summary>
    /// Megabytes are divided by 1024 and rounded to halves: 3724 gives 3.64, shown raw as 3.6, and
    /// doubled it is 7.27, which rounds to 7 and so to 3.5.
    /// </summary>
    [Theory]
    [InlineData(3724, "3.5Gb", "3.6Gb")]
    [InlineData(3072, "3.0Gb", "3.0Gb")]
    [InlineData(1536, "1.5Gb", "1.5Gb")]
    [InlineData(2560, "2.5Gb", "2.5Gb")]
    [InlineData(2304, "2.0Gb", "2.2Gb")]   // 2.25 GB: the quarter goes to the even neighbour
    [InlineData(2816, "3.0Gb", "2.8Gb")]   // 2.75 GB
    public void MemoryReportRoundsToTheNearestHalf(int mb, string rounded, string raw)
    {
        var host = GameFixture.NewHost();
        var reporter = new RecordingReporter();
        ShellServices.Analytics = reporter;
        DeviceInfo.SystemMemoryMB = mb;
        try
        {
            host.Loop.RegisterScene("loading-ram", () => new GameObject("L").AddComponent<Loading>(l => l.sceneName = "loading-ram"));
            host.Load("loading-ram");
            host.Component<Loading>("L").CheckRAM();
            Assert.Equal($"Device RAM: {rounded} / {raw}", reporter.Lines.Last());
        }
        finally { DeviceInfo.ResetOverrides(); }
    }

    [Fact]
    public void OverlayWithADelayOfOneSwitchesBeforeItsMemoryReport()
    {
        var host = GameFixture.NewHost();
        var reporter = new RecordingReporter();
        ShellServices.Analytics = reporter;
        host.Loop.RegisterScene("loading-target", () => new GameObject("Arrived"));
        host.Loop.RegisterScene("loading-src", () => ShellPanels.BuildLoading(1, startActive: false).sceneName = "loading-target");
        host.Load("loading-src");
        // The overlay is built inactive, so its delay starts here and not while the scene loads.
        host.Get("Loading").SetActive(true);
        host.WaitUntil(() => host.SceneName == "loading-target", 1.3f, "scene switch");
        // Runs well past the switch, so that a report sent late would still be caught.
        host.Wait(1.5f);
        Assert.DoesNotContain(reporter.Lines, l => l.StartsWith("Device RAM"));
    }
}
