using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// Creates the persistent service objects and hands them to the shell, in one call from the start-up scene:
/// <c>GameServices.Install(ServiceSettings.FromArgs(args))</c>. A second call in the same run keeps the first services.
/// </summary>
public static class GameServices
{
    private static ServiceContext? _current;
    private static bool _exitHooked;

    /// <summary>The services of the running game, or null before installation.</summary>
    public static ServiceContext? Current => _current is not null && EngineObject.Alive(_current.Host) ? _current : null;

    public static ServiceContext Install(ServiceSettings settings)
    {
        if (Current is { } running) return running;
        Shutdown(); // services of an earlier run write out what they still hold
        ResetStatics();

        var host = new GameObject("Services");
        EngineObject.DontDestroyOnLoad(host);
        var queue = host.AddComponent<MainThreadQueue>();
        var ctx = new ServiceContext(settings, host, queue);
        _current = ctx;
        Static.GameAnalytics = ctx.GameAnalytics;

        // the memory gate comes first: it decides which networks may start
        host.AddComponent<AdsIds>(c => c.Context = ctx);
        host.AddComponent<EventReporter>(c => c.Client = ctx.Events);
        host.AddComponent<Analytics>();
        var remote = host.AddComponent<RemoteConfigManager>(c => c.Context = ctx);
        host.AddComponent<AppOpen_Code>(c => c.Context = ctx);
        host.AddComponent<FallbackAdNetwork>(c => c.Context = ctx);
        host.AddComponent<BigBanner>(c => c.Context = ctx);
        host.AddComponent<AdCaller>(c => { c.Context = ctx; c.time = settings.InterstitialInterval; });
        host.AddComponent<WatchVideo>(c => c.Context = ctx);
        host.AddComponent<AdsManager>(c => c.Context = ctx);

        ShellServices.Ads = new AdFront();
        ShellServices.Analytics = new ProgressReporter();
        ShellServices.Remote = remote;
        ShellServices.StartLevelOrder = ServiceGuard.Run("kept remote values", () => RemoteValuesCache.LoadOrder(settings.DataDirectory), null);

        if (!_exitHooked)
        {
            _exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown();
        }
        return ctx;
    }

    /// <summary>The game got the focus back after the player left it: the app-open advertisement may show.</summary>
    public static void OnApplicationFocus(bool focused)
        => ServiceGuard.Run("focus", () => { if (focused) Current?.Screen.ReturnFocus(); });

    /// <summary>
    /// The desktop window's state, sampled every frame: a return after a minimise or a long time away counts
    /// as coming back to the game (<see cref="AppLeaveWatch"/>); a quick switch to another window does not.
    /// </summary>
    public static void OnWindowState(bool focused, bool minimised) => ServiceGuard.Run("window state", () =>
    {
        if (Current is { } ctx && ctx.LeaveWatch.Observe(focused, minimised, ctx.Settings.Now())) ctx.Screen.ReturnFocus();
    });

    /// <summary>Writes out every queued analytics line and stops the writer; call at exit.</summary>
    public static void Shutdown()
    {
        var ctx = _current;
        if (ctx is null) return;
        ServiceGuard.Run("analytics flush", () => { ctx.Log.Flush(); ctx.Log.Dispose(); });
        if (Static.GameAnalytics == ctx.GameAnalytics) Static.GameAnalytics = null;
        _current = null;
    }

    private static void ResetStatics()
    {
        ServiceGuard.Reset();
        RemoteConfigManager.ResetStatics();
        WatchVideo.ischeckWatchvedio = false;
    }
}
