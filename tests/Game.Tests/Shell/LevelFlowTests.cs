/*
 * Plays a small level on a headless host and checks how wins, losses, the timer, advertisements,
 * panels and scene switches change the game's state. Apart from the hint check, each case begins
 * with StartTestLevel, then acts through taps or UIManager calls and lets simulated time run until
 * the effect is due. The state sits in statics such as PlayerPrefs, GameManager.Instance and
 * ShellServices, so a fake service has to be put in place before the step that should use it.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Shell;

public class LevelFlowTests
{

    /// <summary>
    /// The default hint counter of 2 keeps the hint panel shut, so the level is playable from its
    /// first frame. The holder gets its list and index before the level loads; with the defaults
    /// the level sits at index 0 and "Other", at index 1, is the next one to unlock.
    /// </summary>
    private static HeadlessHost StartTestLevel(int hintCounter = 2, string[]? levels = null, int index = 0)
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, hintCounter);
        host.Loop.RegisterScene("Selection", () => new GameObject("SelectionStandIn"));
        host.Loop.RegisterScene("Other", () => new GameObject("OtherLevel"));
        host.Loop.LoadSceneNow("Selection");
        var holder = LevelSelectionController.Ensure();
        holder.lvlsName = levels ?? new[] { ShellTestLevel.SceneName, "Other" };
        holder.lvlIndex = index;
        host.Load(ShellTestLevel.SceneName);
        return host;
    }

    /// <summary>
    /// Looked up again at each use, because a scene load replaces the manager and a kept reference
    /// would point at the old one.
    /// </summary>
    private static UIManager UI => UIManager.instance!;
    private static void WaitForScene(HeadlessHost host, string name) => host.WaitUntil(() => host.SceneName == name, 5f, $"scene {name}");

    /// <summary>
    /// Counters 0 and 1 show the hint and go up by one. At 2 it stays shut and the counter is left
    /// alone, but with the remote flag on even 7 shows it and becomes 8.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(7, true, true)]
    public void HintShowsOnTheFirstTwoStartsOrWhileTheRemoteFlagIsOn(int counter, bool remoteHint, bool shows)
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, counter);
        ShellServices.Remote = new FixedRemote(remoteHint);
        host.Load(ShellTestLevel.SceneName);
        Assert.Equal(shows, UI.HintPanel!.ActiveSelf);
        Assert.Equal(shows ? counter + 1 : counter, PlayerPrefs.GetInt(PrefKeys.HintCounter));
        if (!shows) { Assert.True(UI.UIPanel!.ActiveSelf); return; }
        Assert.True(GameManager.Instance.isUIPanelOn);
        Assert.True(UI.gameTimer!.isPaused);
        // After 2.95 seconds the hint must have closed by itself, cleared the panel flag and
        // released the timer, with no call from here.
        host.Wait(2.5f + 0.4f + 0.05f);
        Assert.False(UI.HintPanel.ActiveSelf);
        Assert.False(GameManager.Instance.isUIPanelOn);
        Assert.True(UI.UIPanel!.ActiveSelf);
        Assert.False(UI.gameTimer.isPaused);
    }

    /// <summary>
    /// The level ends with about one second still on the clock, near 119 seconds after loading,
    /// when the label already reads 0 : 00.
    /// </summary>
    [Fact]
    public void FirstFrameShowsOneFiftyNineAndTheLevelEndsAtOneSecondLeft()
    {
        var host = StartTestLevel();
        Assert.Equal("1 : 59", UI.gameTimer!.timerText!.Value);
        // decline the ten-second panel when it comes
        host.WaitUntil(() => GameManager.Instance.isTime10S, 130f, "ten-second panel");
        Assert.InRange(UI.gameTimer.remainingTime, 10f, 11f);
        // The panel pauses the timer, so the level could not end while it is open. Closing it as
        // soon as it is seen adds next to nothing to the load time measured below.
        UI.CloseTimePanel();
        host.WaitUntil(() => GameManager.Instance.IsLevelFailed, 15f, "time up");
        Assert.Equal("0 : 00", UI.gameTimer.timerText.Value);
        Assert.InRange(Time.TimeSinceLevelLoad, 118.5f, 119.6f);
        Assert.False(GameManager.Instance.isTime10S);
        host.Wait(0.3f);
        Assert.True(UI.FailPanelTimeUp!.ActiveSelf);
    }

    [Fact]
    public void TenSecondPanelOpensOncePerMarkAndAgainAfterAddedTime()
    {
        var host = StartTestLevel();
        var ads = new InstantAds();
        ShellServices.Ads = ads;
        // Starting just above the ten-second mark saves running through the first part of the
        // level.
        UI.gameTimer!.remainingTime = 12f;
        host.WaitUntil(() => GameManager.Instance.isTime10S, 5f, "first warning");
        Assert.True(UI.gameTimer.isPaused);
        Assert.True(UI.timeRemainsPanel!.ActiveSelf);
        Assert.Equal(1, ads.BannersShown);
        UI.WatchTimeRewardAndContinue();
        Assert.False(UI.isTimePanel);
        // The reward adds 60 seconds to the 10 to 11 that were left, which gives 70 to 71.
        Assert.InRange(UI.gameTimer.remainingTime, 70f, 71f);
        Assert.False(GameManager.Instance.isUIPanelOn);
        host.Wait(0.5f);
        Assert.False(UI.timeRemainsPanel.ActiveSelf);
        // The added time has armed the mark again, so falling past it from 11.5 must warn a second
        // time.
        UI.gameTimer.remainingTime = 11.5f;
        host.WaitUntil(() => GameManager.Instance.isTime10S, 5f, "second warning");
        UI.CloseTimePanel();
        // Closing the panel adds no time, so about ten seconds are left. A third warning would
        // pause the timer and this wait of 15 would run out.
        host.WaitUntil(() => GameManager.Instance.IsLevelFailed, 15f, "time up without a third warning");
    }

    [Fact]
    public void WatchedAdvertisementAfterTimeUpAddsSixtySecondsAndPlayResumes()
    {
        var host = StartTestLevel();
        var ads = new InstantAds();
        ShellServices.Ads = ads;
        UI.gameTimer!.remainingTime = 1.2f;
        host.WaitUntil(() => UI.FailPanelTimeUp!.ActiveSelf, 3f, "time-up panel");
        host.Wait(0.5f);
        Assert.Equal(1, ads.Interstitials);
        UI.WatchRewardIncreaseTime();
        host.Wait(0.25f);
        Assert.False(UI.FailPanelTimeUp!.ActiveSelf);
        Assert.False(GameManager.Instance.IsLevelFailed);
        // About one second was left at time up, so 60 more gives roughly 61, less what has run
        // since play resumed.
        Assert.InRange(UI.gameTimer.remainingTime, 60f, 61.1f);
        Assert.True(UI.gameTimer.isRunning);
        // and the level can be won now
        host.Tap(host.Get("Star"));
        Assert.True(GameManager.Instance.IsLevelCompleted);
    }

    [Fact]
    public void RefusedAdvertisementGrantsNothing()
    {
        var host = StartTestLevel();
        // With the grant refused, neither the hint nor the skip may happen: the panel stays shut,
        // the scene stays the same and the next level's key still reads 0.
        ShellServices.Ads = new InstantAds { Grant = false };
        UI.ShowHintPanel();
        Assert.False(UI.HintPanel!.ActiveSelf);
        UI.SkipLvlRew();
        host.Wait(0.2f);
        Assert.Equal(ShellTestLevel.SceneName, host.SceneName);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(1)));
    }

    [Fact]
    public void WinUnlocksTheNextLevelOnceReportsAndOpensThePanelAfterAQuarterSecond()
    {
        var host = StartTestLevel();
        var reporter = new RecordingReporter();
        // Put in place after the level has started, so the list holds only what the win reports
        // and can be compared whole further down.
        ShellServices.Analytics = reporter;
        host.Tap(host.Get("Star"));
        // The unlock is written during the tap itself, while the panel opens only later.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(1)));
        Assert.False(UI.CompPanel!.ActiveSelf);
        host.Wait(0.25f);
        Assert.True(UI.CompPanel.ActiveSelf);
        // a second win, and a loss after the win, change nothing
        UI.ShowLevelCompletePanel();
        UI.ShowLevelFailPanelTimeUp();
        UI.ShowLevelFailPanel();
        host.Wait(0.5f);
        Assert.Equal(new[] { "complete 1", "LevelProgression: Level Complete / Level1" }, reporter.Lines);
        Assert.False(GameManager.Instance.IsLevelFailed);
        Assert.False(UI.FailPanel!.ActiveSelf);
    }

    [Fact]
    public void LostLevelNeverTurnsIntoAWin()
    {
        var host = StartTestLevel();
        host.Tap(host.Get("Bomb"));
        Assert.True(GameManager.Instance.IsLevelFailed);
        // The win is asked for after the loss. The first outcome must hold, so no panel opens for
        // it and no unlock is written.
        UI.ShowLevelCompletePanel();
        host.Wait(0.5f);
        Assert.True(UI.FailPanel!.ActiveSelf);
        Assert.False(UI.CompPanel!.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(1)));
    }

    [Fact]
    public void NextAfterTheLastLevelWrapsToTheFirst()
    {
        // The played level is the last of two, at index 1, so Next has to go round to index 0.
        var host = StartTestLevel(levels: new[] { "Other", ShellTestLevel.SceneName }, index: 1);
        host.Tap(host.Get("Star"));
        host.Wait(0.3f);
        UI.Next();
        WaitForScene(host, "Other");
        Assert.Equal(0, LevelSelectionController.insatnce!.lvlIndex);
    }

    [Fact]
    public void ReplayRestartsTheSceneWithClearFlagsAndHomeGoesToSelection()
    {
        var host = StartTestLevel();
        host.Tap(host.Get("Star"));
        host.Wait(0.3f);
        UI.ReplayScene();
        host.Wait(0.1f);
        Assert.True(host.Get("Loading").ActiveSelf);
        // A replay loads a scene of the same name, so the name cannot tell old from new. The old
        // scene still has its win panel open, while the new one has it shut, a Star in place and a
        // small load time. The manager may be missing for a moment during the load, hence the null
        // check.
        host.WaitUntil(() => UIManager.instance is not null && !UIManager.instance.CompPanel!.ActiveSelf && host.Find("Star") is not null && Time.TimeSinceLevelLoad < 0.5f, 5f, "replayed scene");
        Assert.False(GameManager.Instance.IsLevelCompleted);
        Assert.False(GameManager.Instance.isUIPanelOn);
        UI.HomeBtnFun();
        WaitForScene(host, "Selection");
    }

    [Fact]
    public void SecondSceneSwitchWhileLoadingOnlyReplacesTheTarget()
    {
        var host = StartTestLevel();
        UI.SceneSwitch("Selection");
        host.Wait(0.3f);
        // The first switch is already under way after 0.3 seconds. The second call must change
        // where it ends, not start another one beside it.
        UI.SceneSwitch("Other");
        WaitForScene(host, "Other");
    }

    [Fact]
    public void MusicOffStopsTheLevelMusicAtOnceAndOnStartsItEvenWithSoundOff()
    {
        var host = StartTestLevel();
        var music = UI.BgMusic!;
        Assert.True(music.IsPlaying);
        var setting = UI.settingPanel!.GetComponent<Setting>()!;
        setting.Music();
        Assert.False(music.IsPlaying);
        // Sound is off when music is switched back on, which shows that the music depends on its
        // own setting alone.
        GameManager.Instance.isSound = false;
        setting.Music();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void SettingsPanelPausesAndReleasesTheLevel()
    {
        var host = StartTestLevel();
        UI.Setting(true);
        Assert.True(GameManager.Instance.isUIPanelOn);
        Assert.True(UI.gameTimer!.isPaused);
        // A tap that would win the level must do nothing while the panel flag is set.
        host.Tap(host.Get("Star"));
        Assert.False(GameManager.Instance.IsLevelCompleted);
        UI.CloseSetting();
        host.Wait(0.6f);
        Assert.False(UI.settingPanel!.ActiveSelf);
        Assert.False(GameManager.Instance.isUIPanelOn);
        Assert.False(UI.gameTimer.isPaused);
    }

    [Fact]
    public void LoopingEffectsEndWithTheirScene()
    {
        var host = StartTestLevel();
        var clip = Sounds.Get("rub");
        SoundManager.Instance!.PlayLoopingSoundEffect(clip, 1f);
        Assert.True(SoundManager.Instance.loopingSfxSources.ContainsKey(clip));
        UI.SceneSwitch("Other");
        WaitForScene(host, "Other");
        // The looping sources are held by SoundManager under their clip, so leaving the scene has
        // to empty that table as well.
        Assert.Empty(SoundManager.Instance.loopingSfxSources);
    }
}
