using System.Numerics;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>Races the soak found between the player's presses and the shell's own timed steps.</summary>
public class ShellRaceTests
{
    private static readonly Vector2 Star = new(-2.2f, 0), Bomb = new(2.2f, 0);

    // A press can land in the very first frame of a level scene, before the scene's components have started
    // (a finger already moving while the loading overlay hands over). What it decides must stand.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndDecidedInTheFirstFrameIsNotUndoneWhenTheSceneStarts(bool firstLoses)
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        LevelRun.HoldFirst(ShellTestLevel.SceneName);
        host.Load(ShellTestLevel.SceneName);
        int loads = host.Loop.Scenes.LoadCount;
        UIManager.instance!.ReplayScene();
        host.WaitUntil(() => host.Loop.Scenes.LoadCount != loads, 5f, "the replayed scene");

        host.Tap(firstLoses ? Bomb : Star); // the first frame of the new scene
        host.Wait(0.1f);
        host.Tap(firstLoses ? Star : Bomb);
        host.Wait(0.5f);

        var ui = UIManager.instance!;
        var gm = GameManager.Instance;
        Assert.Equal(firstLoses, ui.FailPanel!.ActiveSelf);
        Assert.Equal(!firstLoses, ui.CompPanel!.ActiveSelf);
        Assert.Equal(firstLoses, gm.IsLevelFailed);
        Assert.Equal(!firstLoses, gm.IsLevelCompleted);
        Assert.Equal(!firstLoses, LevelRun.NextLevelIsUnlocked);
    }

    // Two presses of "+60s" on the time-up panel before the first reward has taken effect: one time-up buys
    // one extra minute, and the late second reward must not reopen the level behind a panel opened meanwhile.
    [Fact]
    public void ASecondExtraTimeRewardForOneTimeUpChangesNothing()
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        ShellServices.Ads = new Shell.InstantAds();
        LevelRun.HoldFirst(ShellTestLevel.SceneName);
        host.Load(ShellTestLevel.SceneName);
        var ui = UIManager.instance!;
        var gm = GameManager.Instance;
        ui.gameTimer!.remainingTime = 1.05f;
        host.Wait(0.4f);
        Assert.True(ui.FailPanelTimeUp!.ActiveSelf);

        ui.WatchRewardIncreaseTime();
        host.Frames(3);
        ui.WatchRewardIncreaseTime();
        host.WaitUntil(() => !gm.IsLevelFailed, 1f, "the extra time");
        ui.Setting(true);
        host.Wait(0.4f);

        Assert.True(gm.isUIPanelOn, "the level takes input behind the settings panel");
        Assert.True(ui.gameTimer.isPaused, "the clock runs behind the settings panel");
        Assert.InRange(ui.gameTimer.remainingTime, 60f, 61.1f);
    }

    // "+60s" and then home on the time-up panel before the reward took effect: the level is left as it was,
    // with no second time-up (sound, panel and loss report) under the loading overlay.
    [Fact]
    public void ExtraTimeArrivingAfterHomeWasPressedDoesNotRestartTheLevel()
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        ShellServices.Ads = new Shell.InstantAds();
        var reports = new Shell.RecordingReporter();
        ShellServices.Analytics = reports;
        LevelRun.HoldFirst(ShellTestLevel.SceneName);
        host.Load(ShellTestLevel.SceneName);
        var ui = UIManager.instance!;
        ui.gameTimer!.remainingTime = 1.05f;
        host.Wait(0.4f);

        ui.WatchRewardIncreaseTime();
        host.Frame();
        ui.HomeBtnFun();
        host.Wait(0.5f);

        Assert.False(ui.gameTimer.isRunning && !ui.gameTimer.isPaused, "the clock runs again while the level is being left");
        Assert.Single(reports.Lines, l => l.StartsWith("fail", StringComparison.Ordinal));
    }
}
