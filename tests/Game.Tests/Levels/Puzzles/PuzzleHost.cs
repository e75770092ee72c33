namespace TidyTaps.Game.Tests.Levels.Puzzles;

/// <summary>Starts a puzzle level (or a variant of it) the way a returning player sees it.</summary>
internal static class PuzzleHost
{
    public static HeadlessHost Start(LevelRecord variant, int seed = 1)
        => LevelRun.Start(variant.SceneName, seed, variant: variant).Host;

    public static UIManager UI => UIManager.instance!;

    public static bool NextLevelUnlocked => LevelRun.NextLevelIsUnlocked;

    /// <summary>Waits past the quarter second after a win and checks what the player sees.</summary>
    public static void AssertWinShown(HeadlessHost host)
    {
        host.Wait(0.3f);
        Assert.True(GameManager.Instance.IsLevelCompleted);
        Assert.True(UI.CompPanel!.ActiveSelf);
        Assert.True(NextLevelUnlocked);
    }
}
