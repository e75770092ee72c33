using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop.Tests;

/// <summary>raylib's own warnings reach the game's log, formatted, as the window is open.</summary>
public sealed class RaylibLogTests
{
    [WindowFact]
    public void A_raylib_warning_is_written_through_the_games_log_with_its_arguments()
    {
        using var window = new GameWindow(540, 960);
        Log.TakeProblems();
        var image = Raylib.LoadImage("/nonexistent/tidytaps-picture.png");
        Raylib.UnloadImage(image);
        Assert.Contains(Log.TakeProblems(), p => p.StartsWith("warning: raylib: ", StringComparison.Ordinal) && p.Contains("/nonexistent/tidytaps-picture.png"));
    }
}
