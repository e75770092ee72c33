using TidyTaps.Game;

namespace TidyTaps.Desktop;

/// <summary>What the window's title says about the scene: the level's title, nothing for the start and the grid.</summary>
internal static class WindowTitles
{
    public static string? For(string scene)
    {
        if (scene is StartScene.SceneName or SelectionScene.SceneName) return null;
        return LevelCatalogue.Find(scene)?.Title ?? scene;
    }
}
