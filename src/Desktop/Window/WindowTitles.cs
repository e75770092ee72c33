using TidyTaps.Game;

namespace TidyTaps.Desktop;

/// <summary>
/// What the window's title says: "loading" until the first frame is on screen, then the level's title, "Levels"
/// on the level grid and nothing more on the start screen.
/// </summary>
internal static class WindowTitles
{
    public const string Loading = "loading";
    public const string Grid = "Levels";

    public static string? For(string scene) => scene switch
    {
        StartScene.SceneName => null,
        SelectionScene.SceneName => Grid,
        _ => LevelCatalogue.Find(scene)?.Title ?? scene,
    };
}
