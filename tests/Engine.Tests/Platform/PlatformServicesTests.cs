/*
 * Checks the platform layer through its static entry points: opening web addresses, choosing the
 * data directory, reading device figures and broadcasting low memory. The constructor swaps the
 * process launcher for one that only records its ProcessStartInfo, so OpenUrl can be inspected
 * without starting a program. The launcher, the device overrides and the log are static, so the
 * constructor drains the log and Dispose puts the rest back. Each log assertion reads through
 * Log.TakeProblems, which also empties it.
 */
using System.Diagnostics;

namespace TidyTaps.Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the launcher as it was
    /// before the recording one replaces it.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _launcher = Application.UrlLauncher;
    private readonly List<ProcessStartInfo> _launched = new();

    public PlatformServicesTests()
    {
        Application.UrlLauncher = s => { _launched.Add(s); return true; };
        Log.TakeProblems();
    }

    public void Dispose()
    {
        Application.UrlLauncher = _launcher;
        DeviceInfo.ResetOverrides();
        Application.OverrideInternetReachability(null);
    }

    /// <summary>
    /// Surrounding spaces are trimmed, inner spaces become %20 and backticks %60, while ; $( ) and
    /// &amp; pass unchanged. That is enough because the whole address is one ArgumentList entry and
    /// no shell parses it.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b;rm -rf ~", "http://example.com/a%20b;rm%20-rf%20~")]
    [InlineData("  https://example.com/$(reboot)&x=`id`  ", "https://example.com/$(reboot)&x=%60id%60")]
    public void AWebAddressGoesToXdgOpenAsOneArgumentWithoutAShell(string url, string passed)
    {
        Assert.True(Application.OpenUrl(url));
        var start = Assert.Single(_launched);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        Assert.Equal(new[] { passed }, start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    public void AnythingButHttpOrHttpsIsRefusedWithALogLine(string url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(_launched);
        Assert.Contains(Log.TakeProblems(), p => p.StartsWith("warning:") && p.Contains("refused"));
    }

    [Fact]
    public void AFailingLaunchIsLoggedNotThrown()
    {
        Application.UrlLauncher = _ => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(Application.OpenUrl("https://example.com"));
        Assert.Contains(Log.TakeProblems(), p => p.Contains("could not open"));
    }

    /// <summary>
    /// Only an absolute first argument is used. An empty, null or relative one falls back to
    /// .local/share under home.
    /// </summary>
    [Theory]
    [InlineData("/home/x/.data", "/home/x", "/home/x/.data/tidytaps")]
    [InlineData("", "/home/x", "/home/x/.local/share/tidytaps")]
    [InlineData(null, "/home/x", "/home/x/.local/share/tidytaps")]
    [InlineData("relative/dir", "/home/x", "/home/x/.local/share/tidytaps")]
    public void TheDataDirectoryFollowsTheBaseDirectoryConvention(string? xdg, string home, string expected)
        => Assert.Equal(expected, DataPaths.DefaultFor(xdg, home));

    [Fact]
    public void MemTotalIsReadInMegabytes()
    {
        // The figure is in kB and is divided by 1024: 16279664 / 1024 is about 15898.1, which
        // gives 15898.
        Assert.Equal(15_898, DeviceInfo.ParseMemTotalMB("MemTotal:       16279664 kB\nMemFree:         1234 kB\n"));
        Assert.Null(DeviceInfo.ParseMemTotalMB("MemFree: 12 kB\n"));
        Assert.InRange(DeviceInfo.SystemMemoryMB, 64, 64 * 1024 * 1024);
    }

    [Fact]
    public void DeviceFiguresCanBeOverriddenAndReset()
    {
        // Read before the override, so the reset can be compared with the machine's own figure.
        int measured = DeviceInfo.SystemMemoryMB;
        DeviceInfo.Override(systemMemoryMB: 1000, processorCount: 2, graphicsMemoryMB: 1999);
        Assert.Equal((1000, 2, 1999), (DeviceInfo.SystemMemoryMB, DeviceInfo.ProcessorCount, DeviceInfo.GraphicsMemoryMB));
        DeviceInfo.ResetOverrides();
        Assert.Equal(measured, DeviceInfo.SystemMemoryMB);
        Assert.Equal(DeviceInfo.DefaultGraphicsMemoryMB, DeviceInfo.GraphicsMemoryMB);
    }

    [Fact]
    public void ALowMemoryNoticeReachesEveryListenerEvenIfOneFails()
    {
        int heard = 0;
        Action failing = () => throw new InvalidOperationException("boom");
        Action counting = () => heard++;
        // The failing handler is subscribed first on purpose: a plain multicast call would stop at
        // its exception and never reach the counting one.
        Application.LowMemory += failing;
        Application.LowMemory += counting;
        try { Application.RaiseLowMemory(); }
        finally { Application.LowMemory -= failing; Application.LowMemory -= counting; }
        Assert.Equal(1, heard);
        Assert.Contains(Log.TakeProblems(), p => p.Contains("boom"));
    }
}
