/*
 * Builds the service objects of one run in a single constructor and hands them out through
 * get-only properties. The analytics clients share one log, and both simulated networks share the
 * main-thread queue and the ad screen, so their full-window ads meet the same audio and time
 * handling. GameServices.Install creates the context before the components that use it, and
 * GameServices.Shutdown flushes and disposes the log.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>The running services of one game run: settings, the analytics clients, the two networks and the ad screen.</summary>
public sealed class ServiceContext
{
    internal ServiceContext(ServiceSettings settings, GameObject host, MainThreadQueue mainThread)
    {
        Settings = settings;
        Host = host;
        MainThread = mainThread;
        // Must come before the clients below, which take it as an argument.
        Log = new AnalyticsLog(Path.Combine(settings.DataDirectory, "analytics.jsonl"), settings.AnalyticsQueueCapacity);
        Events = new AnalyticsClient(AnalyticsClient.Events, Log, settings.Now);
        GameAnalytics = new AnalyticsClient(AnalyticsClient.GameAnalytics, Log, settings.Now) { NeedsInitialization = true };
        RemoteAnalytics = new AnalyticsClient(AnalyticsClient.RemoteConfig, Log, settings.Now);
        Attribution = new AnalyticsClient(AnalyticsClient.Attribution, Log, settings.Now);
        Presenter = settings.Presenter ?? new HeadlessAdPresenter(HeadlessAdOutcome.WatchToEnd);
        // A headless presenter gets this run's queue even when it came in through the settings.
        if (Presenter is HeadlessAdPresenter headless) headless.Queue = mainThread;
        // Needs Presenter set, and must itself exist before the two networks receive it.
        Screen = new AdScreen(Presenter, settings.PauseGameAudio);
        Mediation = new SimulatedAdNetwork(settings.MediationLabel, settings.MediationAds, mainThread, Screen);
        Fallback = new SimulatedAdNetwork(settings.FallbackLabel, settings.FallbackAds, mainThread, Screen);
    }

    public ServiceSettings Settings { get; }
    public GameObject Host { get; }
    public MainThreadQueue MainThread { get; }
    public AnalyticsLog Log { get; }
    public AnalyticsClient Events { get; }
    public AnalyticsClient GameAnalytics { get; }
    public AnalyticsClient RemoteAnalytics { get; }
    public AnalyticsClient Attribution { get; }
    public IAdPresenter Presenter { get; }
    public AdScreen Screen { get; }
    public SimulatedAdNetwork Mediation { get; }
    public SimulatedAdNetwork Fallback { get; }

    /// <summary>Tells a desktop user's return to the game from a mere switch between windows.</summary>
    public AppLeaveWatch LeaveWatch { get; } = new();
}
