using TidyTaps.Engine;
using TidyTaps.Game.Services;

namespace TidyTaps.Game;

/// <summary>
/// What the program settles before the first scene: the settings from the command line, and the services
/// with the on-screen advertisement presenter and the game-audio pause.
/// </summary>
public static class GameStart
{
    /// <summary>Command-line arguments the services read (remote configuration source, ad settings, data directory).</summary>
    public static IReadOnlyList<string> Arguments { get; set; } = Array.Empty<string>();

    /// <summary>The program turns the services on; headless tests run without them unless they install their own.</summary>
    public static bool ServicesEnabled { get; set; }

    /// <summary>
    /// Opens the saved settings and progress in <paramref name="dataDir"/> for this run. A broken prefs.json is
    /// set aside by the store and the game starts from defaults; an unusable folder keeps values for this run only.
    /// </summary>
    public static PrefsStore OpenPreferences(string dataDir)
    {
        DataPaths.Current = dataDir;
        var store = PrefsStore.Open(dataDir);
        PlayerPrefs.Use(store);
        return store;
    }

    /// <summary>Installs the persistent services once per run, drawing advertisements on screen.</summary>
    public static void InstallServices()
    {
        if (!ServicesEnabled || GameServices.Current is not null) return;
        var settings = ServiceSettings.FromArgs(Arguments) with
        {
            Presenter = new AdOverlayPresenter(),
            PauseGameAudio = paused => AudioListener.Pause = paused,
        };
        GameServices.Install(settings);
    }
}
