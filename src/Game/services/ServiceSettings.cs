using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// Everything the services take from outside. The program builds it from its command line
/// (<see cref="FromArgs"/>): `--data-dir DIR`, `--remote-config PATH|URL`, `--ads "fill=1,latency=0.5,fail=0"`.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>Where analytics.jsonl is written and the default remote-config.json is looked for.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>
    /// The remote values: a file path or an http(s) address of a JSON object with "unlocklevel", "levels" and
    /// "showHint". Null: remote-config.json in the data directory when it exists, else no remote values.
    /// </summary>
    public string? RemoteSource { get; init; }

    /// <summary>Seconds an http fetch may take before it counts as a network error.</summary>
    public float RemoteTimeoutSeconds { get; init; } = 3f;

    /// <summary>The user property the remote service records at initialisation.</summary>
    public string SignUpProvider { get; init; } = "local";

    public AdNetworkSettings MediationAds { get; init; } = AdNetworkSettings.Default;
    public AdNetworkSettings FallbackAds { get; init; } = AdNetworkSettings.Default;

    /// <summary>Labels that name each network in events and revenue records.</summary>
    public string MediationLabel { get; init; } = "LocalMediation";
    public string FallbackLabel { get; init; } = "LocalFallback";

    /// <summary>Minimum seconds between two interstitial attempts at level ends.</summary>
    public float InterstitialInterval { get; init; } = 30f;

    /// <summary>
    /// Total system memory in MB, or a negative number when unknown (then no gate is written). By default the
    /// device's figure, so the program's device options reach the gate as they reach every other reader.
    /// </summary>
    public Func<int> TotalMemoryMb { get; init; } = () => DeviceInfo.SystemMemoryMB;

    /// <summary>How many levels the catalogue holds: the bound of remote unlocks.</summary>
    public Func<int> CatalogueSize { get; init; } = () => LevelCatalogue.Levels.Count;

    /// <summary>How many places the level order has (the game's full numeric order): a remote order must be a permutation of them.</summary>
    public Func<int> LevelOrderSize { get; init; } = () => LevelSelectionController.FullCount;

    /// <summary>Whether the internet counts as reachable (the ads are local, so yes by default).</summary>
    public Func<bool> InternetReachable { get; init; } = () => true;

    /// <summary>Wall clock for the app-open advertisement's expiry.</summary>
    public Func<DateTime> Now { get; init; } = () => DateTime.UtcNow;

    /// <summary>Draws the full-window and banner advertisements. Null: a headless presenter that watches every ad to its end.</summary>
    public IAdPresenter? Presenter { get; init; }

    /// <summary>Pauses (true) or resumes (false) the game's audio while a full-window advertisement shows.</summary>
    public Action<bool>? PauseGameAudio { get; init; }

    /// <summary>Queue length of the analytics writer; events beyond it are dropped with one warning.</summary>
    public int AnalyticsQueueCapacity { get; init; } = 4096;

    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "tidytaps");
    }

    /// <summary>The remote source in use: the setting, else the data directory's remote-config.json when present.</summary>
    public string? EffectiveRemoteSource()
    {
        if (!string.IsNullOrWhiteSpace(RemoteSource)) return RemoteSource;
        var local = Path.Combine(DataDirectory, "remote-config.json");
        return File.Exists(local) ? local : null;
    }

    /// <summary>Reads the service options from a command line; other arguments are left to their owners.</summary>
    public static ServiceSettings FromArgs(IReadOnlyList<string> args, ServiceSettings? start = null)
    {
        var s = start ?? new ServiceSettings();
        for (int i = 0; i < args.Count; i++)
        {
            string? next = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data-dir" when next is not null: s = s with { DataDirectory = next }; i++; break;
                case "--remote-config" when next is not null: s = s with { RemoteSource = next }; i++; break;
                case "--ads" when next is not null:
                    var ads = AdNetworkSettings.Parse(next);
                    s = s with { MediationAds = ads, FallbackAds = ads with { Seed = ads.Seed + 1 } };
                    i++;
                    break;
                case "--data-dir" or "--remote-config" or "--ads":
                    Log.Warning($"{args[i]} needs a value; ignored");
                    break;
            }
        }
        return s;
    }
}
