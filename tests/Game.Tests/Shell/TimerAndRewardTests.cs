/*
 * Drives the level's countdown and reward buttons through LevelRun and reads the results from its
 * static Timer, UI and State. The reward tests start a level first and then put InstantAds in
 * ShellServices.Ads before asking for the skip or hint, so the request is granted without a real
 * advertisement.
 */
namespace TidyTaps.Game.Tests.Shell;

/// <summary>The countdown's edges and the rewards that are granted (the refused ones are covered with the panels).</summary>
public class TimerAndRewardTests
{
    [Fact]
    public void PausingAStoppedClockDoesNothingAndResumingAClockThatRunsDoesNothing()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        var timer = LevelRun.Timer;
        timer.ResumeTimer();
        Assert.False(timer.isPaused);
        timer.StopTimer();
        timer.PauseTimer();
        Assert.False(timer.isPaused, "a stopped clock counts as paused");
        // The time is read after the ignored pause, so the exact match a second later shows that a
        // stopped clock loses nothing.
        float left = timer.remainingTime;
        run.Wait(1f);
        Assert.Equal(left, timer.remainingTime);
        Assert.False(timer.isRunning);
    }

    [Fact]
    public void AClockStartedAtTenAndAHalfSecondsShowsTenAndWarnsAtOnce()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        // The half second is dropped from the label, not rounded up: 10.5 reads as 10, which
        // already brings up the warning and pauses the clock.
        LevelRun.Timer.StartTimer(10.5f);
        run.Frames(1);
        Assert.Equal("0 : 10", LevelRun.Timer.timerText!.Value);
        Assert.True(LevelRun.UI.timeRemainsPanel!.ActiveSelf);
        Assert.True(LevelRun.Timer.isPaused);
        LevelRun.UI.CloseTimePanel();
        // The clock is still within its last ten seconds here, so a warning that could fire twice
        // would be open again.
        run.Wait(0.6f);
        Assert.False(LevelRun.UI.timeRemainsPanel.ActiveSelf, "the warning came back within the same ten seconds");
    }

    [Fact]
    public void AGrantedSkipOpensTheNextLevelAndGoesThere()
    {
        var run = LevelRun.Start("Level04");
        ShellServices.Ads = new InstantAds();
        LevelRun.UI.SkipLvlRew();
        Assert.True(LevelSelectionController.Ensure().IsUnlocked("Level05"));
        run.WaitUntil(() => run.Host.SceneName == "Level05", "the next level", 3f);
    }

    [Fact]
    public void AGrantedHintOpensTheCardAndHoldsTheClock()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        ShellServices.Ads = new InstantAds();
        LevelRun.UI.ShowHintPanel();
        Assert.True(LevelRun.UI.HintPanel!.ActiveSelf);
        Assert.True(LevelRun.State.isHintPanel && LevelRun.State.isUIPanelOn);
        Assert.True(LevelRun.Timer.isPaused);
        LevelRun.UI.CloseHintPanel();
        run.Wait(0.5f);
        Assert.False(LevelRun.UI.HintPanel.ActiveSelf);
        Assert.False(LevelRun.Timer.isPaused);
        run.ExpectPlaying();
    }
}
