using System.Diagnostics;
using System.Net.NetworkInformation;

namespace TidyTaps.Engine;

/// <summary>Whether the internet can be reached, as far as a cheap check can tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Application services: frame rate, quality, low-memory notice, reachability, web pages, the data path.</summary>
public static class Application
{
    /// <summary>Sleep timeout meaning the screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    private static NetworkReachability? _reachabilityOverride;
    private static NetworkReachability _reachabilityCached;
    private static long _reachabilityCheckedAt = long.MinValue;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Rendering quality, 0 the lowest.</summary>
    public static int QualityLevel { get; set; } = 2;

    /// <summary>Screen dimming timeout in seconds, or <see cref="NeverSleep"/>.</summary>
    public static int SleepTimeout { get; set; } = NeverSleep;

    /// <summary>Raised when the system runs short of memory.</summary>
    public static event Action? LowMemory;

    /// <summary>Raised when the game asks for cached assets that are not in use to be dropped.</summary>
    public static event Action? UnusedAssetsUnloadRequested;

    /// <summary>Where the game keeps its files (<see cref="DataPaths.Current"/>).</summary>
    public static string PersistentDataPath => DataPaths.Current;

    /// <summary>Tells every listener that memory is low (the host calls this; tests too).</summary>
    public static void RaiseLowMemory() => Raise(LowMemory, "low-memory");

    public static void UnloadUnusedAssets() => Raise(UnusedAssetsUnloadRequested, "unload-assets");

    /// <summary>An up network interface other than loopback counts as reachable; checked at most every 5 s unless overridden.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (_reachabilityOverride is { } forced) return forced;
            long now = Environment.TickCount64;
            if (now - _reachabilityCheckedAt < 5000) return _reachabilityCached;
            _reachabilityCheckedAt = now;
            bool up;
            try { up = NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { up = false; }
            _reachabilityCached = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            return _reachabilityCached;
        }
    }

    /// <summary>Fixes what <see cref="InternetReachability"/> reports (null measures again).</summary>
    public static void OverrideInternetReachability(NetworkReachability? value) => _reachabilityOverride = value;

    /// <summary>Starts the browser process; replaced by tests so no browser opens.</summary>
    public static Func<ProcessStartInfo, bool> UrlLauncher { get; set; } = StartProcess;

    /// <summary>Opens an http or https address in the system browser; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string url)
    {
        var start = BuildOpenUrlCommand(url);
        if (start is null) return false;
        try { return UrlLauncher(start); }
        catch (Exception e)
        {
            Log.Warning($"could not open '{Log.Value(start.ArgumentList[0], 200)}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// xdg-open with the address as its one argument and no shell in between, or null when the address is
    /// not an absolute http(s) address.
    /// </summary>
    internal static ProcessStartInfo? BuildOpenUrlCommand(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"refused to open '{Log.Value(url, 200)}': only http and https addresses are opened");
            return null;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri); // escaped: no spaces or control characters reach the browser
        return start;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Error($"{what} handler failed: {e.Message}"); }
        }
    }
}
