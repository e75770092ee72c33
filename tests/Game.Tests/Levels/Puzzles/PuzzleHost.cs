namespace TidyTaps.Game.Tests.Levels.Puzzles;

/// <summary>Starts a puzzle scene the way a returning player sees it (no start-of-level hint in the way).</summary>
internal static class PuzzleHost
{
    public static HeadlessHost Start(string name, Action build, int seed = 1)
    {
        var host = GameFixture.NewHost(seed);
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        SceneRegistry.Register(name, build);
        host.Load(name);
        return host;
    }

    public static UIManager UI => UIManager.instance!;

    public static bool NextLevelUnlocked => PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(LevelSelectionController.Ensure().lvlIndex + 1)) == 1;

    /// <summary>Waits past the quarter second after a win and checks what the player sees.</summary>
    public static void AssertWinShown(HeadlessHost host)
    {
        host.Wait(0.3f);
        Assert.True(GameManager.Instance.IsLevelCompleted);
        Assert.True(UI.CompPanel!.ActiveSelf);
        Assert.True(NextLevelUnlocked);
    }
}
