using TidyTaps.Game.Levels.Cooking;

namespace TidyTaps.Game.Tests.Levels.Cooking;

/// <summary>What every loop of a kitchen level must do while it runs: follow the sound toggle, fall quiet behind a panel, end with its scene.</summary>
internal static class KitchenLoopChecks
{
    public static void FollowsTheSoundSettingAndFallsQuietBehindAPanel(LevelRun run, KitchenLoop loop, string what)
    {
        Assert.True(loop.IsSounding, $"the {what} is not heard");
        LevelRun.State.isSound = false;
        run.Frames(1);
        Assert.False(loop.IsSounding, $"the {what} ignores the sound setting");
        LevelRun.State.isSound = true;
        run.Frames(1);
        Assert.True(loop.IsSounding, $"the {what} does not come back with the sound");
        LevelRun.UI.Setting(true);
        run.Frames(2);
        Assert.False(loop.IsSounding, $"the {what} plays on behind the settings panel");
    }

    public static void NoLoopOutlivesTheScene(LevelRun run)
    {
        LevelRun.UI.HomeBtnFun();
        run.WaitUntil(() => run.Host.SceneName == SelectionScene.SceneName, "the grid", 4f);
        Assert.DoesNotContain(LevelRun.All<AudioSource>(), a => a.Loop && a.IsPlaying);
    }
}
