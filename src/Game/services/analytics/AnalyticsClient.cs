namespace TidyTaps.Game.Services;

/// <summary>
/// The local client of one outside analytics service: every event becomes one line of the shared log,
/// tagged with the service's name. Sending never throws and never waits for the disk.
/// </summary>
public sealed class AnalyticsClient(string service, AnalyticsLog log, Func<DateTime> clock)
{
    public const string Events = "events";
    public const string GameAnalytics = "gameanalytics";
    public const string RemoteConfig = "remoteconfig";
    public const string Attribution = "attribution";

    private static readonly KeyValuePair<string, object?>[] NoParameters = Array.Empty<KeyValuePair<string, object?>>();

    public string Service { get; } = service;

    /// <summary>False until the service has been initialised; events sent before are held and sent then.</summary>
    public bool Initialized { get; private set; }

    /// <summary>When false, events are accepted and written at once (services without an initialisation step).</summary>
    public bool NeedsInitialization { get; init; }

    private readonly List<AnalyticsEntry> _held = new();
    private const int MaxHeld = 256;

    public void Send(string name) => Send(name, NoParameters);

    public void Send(string name, params KeyValuePair<string, object?>[] parameters)
    {
        ServiceGuard.Run($"{Service} event", () =>
        {
            var entry = new AnalyticsEntry(clock(), Service, name, parameters);
            if (NeedsInitialization && !Initialized)
            {
                if (_held.Count < MaxHeld) _held.Add(entry);
                return;
            }
            log.Append(entry);
        });
    }

    /// <summary>Initialises the service; a second call does nothing.</summary>
    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        foreach (var e in _held) log.Append(e);
        _held.Clear();
    }

    public static KeyValuePair<string, object?> P(string key, object? value) => new(key, value);
}
