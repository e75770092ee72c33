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
