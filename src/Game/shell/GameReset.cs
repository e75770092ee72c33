using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Everything the game keeps in static state between scenes, reset in one place so a test starts from a
/// fresh run: the play state, the services, the recorded haptics, the level play registry and the flags that
/// the shell and the levels keep across scenes.
/// </summary>
public static class GameReset
{
    public static void ForTests()
    {
        GameManager.ResetForTests();
        ShellServices.Reset();
        Haptics.Clear();
        LevelPlay.ResetForTests();
        UIManager._hintReward = false;
        LevelSelectionController.NamesForNewHolder = LevelSelectionController.NumericOrder;
        SelectionLevels.Source = null;
        Levels.Puzzles.WoodScrewLevelManager.isHoldingScrew = false;
    }
}
