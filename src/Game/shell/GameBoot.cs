using TidyTaps.Engine;
using TidyTaps.Game.Levels.Template;

namespace TidyTaps.Game;

/// <summary>Registers every scene of the game and names the one the program starts in.</summary>
public static class GameBoot
{
    private static bool _registered;

    /// <summary>The scene a normal start opens.</summary>
    public static string FirstScene => StartScene.SceneName;

    public static void RegisterScenes()
    {
        if (_registered) return;
        _registered = true;
        SceneRegistry.Register("Sandbox", SandboxScene.Build);
        SceneRegistry.Register(StartScene.SceneName, StartScene.Build);
        SceneRegistry.Register(SelectionScene.SceneName, SelectionScene.Build);
        SceneRegistry.Register(ShellTestLevel.SceneName, ShellTestLevel.Record.Open);
        foreach (var level in LevelCatalogue.Levels) SceneRegistry.Register(level.SceneName, level.Open);
    }
}
