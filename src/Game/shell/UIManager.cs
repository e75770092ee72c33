using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The level scene's manager: starts the level, owns the panels that can cover it, ends it when the level
/// controller or the timer asks, unlocks the next level, reports progress and switches scenes.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    public GameTimer? gameTimer;
    public GameObject? CompPanel;
    public GameObject? FailPanelTimeUp;
    public GameObject? FailPanel;
    public GameObject? HintPanel;
    public Button? HintPanelButton;
    public GameObject? PlusTime;
    public GameObject? settingPanel;
    public GameObject? timeRemainsPanel;
    public GameObject? UIPanel;
    public bool isRandMusic;
    public AudioSource? BgMusic;
    public AudioClip[] BgMusicClip = Array.Empty<AudioClip>();
    public GameObject[] gamePlay_UIbtn = Array.Empty<GameObject>();
    public GameObject? timerBg;
    public GameObject? hintRew_icon;
    public Loading? _loading;
    public AudioSource? audiosource;
    public AudioClip? win, lose, click;
    public static bool _hintReward;
    public bool isTimePanel;
    public int index;

    private bool _extraTimePending;

    private static GameManager GM => GameManager.Instance;
    private static LevelSelectionController Levels => LevelSelectionController.Ensure();

    // The flags are cleared when the scene is built, not in Start: a press can reach the level in the scene's
    // first frame before Start runs, and a win or loss decided there must not be wiped by the start.
    protected internal override void Awake()
    {
        instance = this;
        GM.ClearLevelFlags();
        _end = LevelEnd.None;
        _pending = LevelEnd.None;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected internal override void Start()
    {
        instance = this;

        if (GM.isSound && BgMusic is not null && GM.isMusic)
        {
            if (isRandMusic && BgMusicClip.Length > 0) BgMusic.Clip = Extensions.RandomElement(BgMusicClip);
            BgMusic.Play();
        }

        int c = PlayerPrefs.GetInt(PrefKeys.HintCounter, 0);
        bool h = ShellServices.Remote?.HintOnStart ?? false;
        bool endedAlready = GM.IsLevelCompleted || GM.IsLevelFailed; // in the first frame, before this start
        if ((!h && c > 1) || endedAlready)
        {
            UIPanel?.SetActive(true);
            return;
        }
        PlayerPrefs.SetInt(PrefKeys.HintCounter, c + 1);
        if (HintPanelButton is not null) HintPanelButton.Interactable = false;
        HintReward();
        StartCoroutine(CloseStartHint());
        if (ShellServices.Ads is { } ads) ShellServices.Safe(ads.HideBigBanner, "hiding the big banner");
    }

    private IEnumerator CloseStartHint()
    {
        yield return new WaitForSeconds(2.5f);
        CloseHintPanel();
        yield return new WaitForSeconds(0.4f);
        if (HintPanelButton is not null) HintPanelButton.Interactable = true;
        UIPanel?.SetActive(true);
    }

    // ---------- hint ----------
    public void HintReward()
    {
        SoundFx(click);
        GamePlay_Btn(false);
        GM.isUIPanelOn = true;
        GM.isHintPanel = true;
        HintPanel?.SetActive(true);
        gameTimer?.PauseTimer();
    }

    public void ShowHintPanel()
    {
        if (_hintReward)
        {
            hintRew_icon?.SetActive(false);
            HintReward();
            return;
        }
        RequestReward(HintReward, "hint");
    }

    public void CloseHintPanel()
    {
        if (HintPanel is null || !HintPanel.ActiveSelf) return;
        SoundFx(click);
        Panels.Close(HintPanel, 0.35f, () =>
        {
            GamePlay_Btn(true);
            GM.isUIPanelOn = false;
            GM.isHintPanel = false;
            gameTimer?.ResumeTimer();
        });
    }

    public void GamePlay_Btn(bool isShow)
    {
        foreach (var b in gamePlay_UIbtn) b?.SetActive(isShow);
        timerBg?.SetActive(isShow);
    }

    // ---------- level end ----------
    // The end of a level is decided once per level start: a second win, a win after a loss, or a loss after a
    // win does nothing. The one exception is the time-up: buying more time takes it back, so a goal that a
    // level reached behind the time-up panel (a plank still falling, a knife still flying) is kept and granted
    // when the time is bought.
    private enum LevelEnd { None, Won, TimeUp, Failed }

    /// <summary>The level's outcome (set by the shell).</summary>
    public LevelOutcome? Outcome;

    private LevelEnd _end;
    private LevelEnd _pending;
    private bool _panelOpened;

    /// <summary>True once this level start's end has been decided (a time-up counts until more time is bought).</summary>
    public bool EndDecided => _end != LevelEnd.None;

    /// <summary>A win is decided: the clock stops, the level counts as won, the next level opens, the events go out.</summary>
    internal bool DecideWin()
    {
        if (_end == LevelEnd.TimeUp) { _pending = LevelEnd.Won; return false; }
        if (_end != LevelEnd.None) return false;
        _end = LevelEnd.Won;
        _panelOpened = false;
        Log.Info("Level Completed");
        gameTimer?.StopTimer();
        GM.IsLevelCompleted = true;
        UnlockNextLevel();
        int n = Levels.lvlIndex + 1;
        if (ShellServices.Analytics is { } a)
        {
            ShellServices.Safe(() => a.ProgressionComplete(n), "progression report");
            if (a.HasEventReporter) ShellServices.Safe(() => a.Event("LevelProgression", "Level Complete", "Level" + n), "event report");
        }
        return true;
    }

    /// <summary>A loss by the level's own rule is decided: the clock stops and the level counts as lost.</summary>
    internal bool DecideLoss()
    {
        if (_end == LevelEnd.TimeUp) { _pending = LevelEnd.Failed; return false; }
        if (_end != LevelEnd.None) return false;
        _end = LevelEnd.Failed;
        _panelOpened = false;
        gameTimer?.StopTimer();
        GM.IsLevelFailed = true;
        ReportFail(Levels.lvlIndex + 1);
        return true;
    }

    /// <summary>The win sound and, a quarter second later, the win panel (once, after a decided win).</summary>
    internal void OpenWinPanel()
    {
        if (_end != LevelEnd.Won || _panelOpened || IsLeaving) return;
        _panelOpened = true;
        SoundFx(win);
        LevelMusic.DuckUnder(BgMusic, win);
        StartCoroutine(_lvlCompletion(true));
    }

    /// <summary>The lose sound and, a quarter second later, the fail panel (once, after a decided loss).</summary>
    internal void OpenFailPanel()
    {
        if (_end != LevelEnd.Failed || _panelOpened || IsLeaving) return;
        _panelOpened = true;
        SoundFx(lose);
        StartCoroutine(_lvlFail());
    }

    // home, replay or next was pressed while the level's finishing animation ran: the panel stays shut
    private bool IsLeaving => _loading is not null && _loading.gameObject.ActiveSelf;

    /// <summary>The level is won and its panel shown now (levels report through their outcome instead).</summary>
    public void ShowLevelCompletePanel()
    {
        DecideWin();
        OpenWinPanel();
    }

    public void ShowLevelFailPanelTimeUp()
    {
        if (_end != LevelEnd.None) return;
        _end = LevelEnd.TimeUp;
        _pending = LevelEnd.None;
        SoundFx(lose);
        GM.IsLevelFailed = true;
        StartCoroutine(_lvlCompletion(false));
        int n = Levels.lvlIndex + 1;
        Log.Info("Level Failed Times Up" + n);
        ReportFail(n);
    }

    /// <summary>A level-specific loss shown now (levels report through their outcome instead).</summary>
    public void ShowLevelFailPanel()
    {
        DecideLoss();
        OpenFailPanel();
    }

    /// <summary>Opens the next level of the list if it is still locked; after the last level there is none.</summary>
    private void UnlockNextLevel()
    {
        var levels = Levels;
        int next = levels.NextBuilt(levels.lvlIndex);
        if (next >= 0) levels.Unlock(levels.lvlsName[next]);
    }

    private void ReportFail(int n)
    {
        if (ShellServices.Analytics is not { } a) return;
        ShellServices.Safe(() => a.ProgressionFail(n), "progression report");
        if (a.HasEventReporter) ShellServices.Safe(() => a.Event("LevelProgression", "Level Fail", "Level" + n), "event report");
    }

    private IEnumerator _lvlCompletion(bool b)
    {
        GamePlay_Btn(false);
        yield return new WaitForSeconds(0.25f);
        StartCoroutine(InterstitialRoutine());
        if (b)
        {
            CompPanel?.SetActive(true);
            if (HintPanel is not null && HintPanel.ActiveSelf) HintPanel.SetActive(false);
            if (FailPanelTimeUp is not null && FailPanelTimeUp.ActiveSelf) FailPanelTimeUp.SetActive(false);
        }
        else FailPanelTimeUp?.SetActive(true);
    }

    private IEnumerator _lvlFail()
    {
        Log.Info("Level Failed");
        GamePlay_Btn(false);
        yield return new WaitForSeconds(0.25f);
        StartCoroutine(InterstitialRoutine());
        FailPanel?.SetActive(true);
    }

    private IEnumerator InterstitialRoutine()
    {
        yield return new WaitForSeconds(0.5f);
        if (ShellServices.Ads is { } ads) ShellServices.Safe(ads.CallInterstitial, "interstitial");
    }

    public void SoundFx(AudioClip? clip)
    {
        if (clip is not null && audiosource is not null && GM.isSound) audiosource.PlayOneShot(clip);
    }

    /// <summary>True when the level after the current one is still locked (the argument is not used).</summary>
    public bool IsLevelUnlocked(int level)
    {
        var levels = Levels;
        int next = levels.NextBuilt(levels.lvlIndex);
        return next >= 0 && !levels.IsUnlocked(levels.lvlsName[next]);
    }

    // ---------- scene switching ----------
    public void SceneSwitch(string st)
    {
        if (CompPanel is not null && CompPanel.ActiveSelf) CompPanel.SetActive(false);
        if (FailPanelTimeUp is not null && FailPanelTimeUp.ActiveSelf) FailPanelTimeUp.SetActive(false);
        if (_loading is null) { SceneManager.LoadScene(st); return; }
        _loading.sceneName = st;
        if (!_loading.gameObject.ActiveSelf) _loading.gameObject.SetActive(true);
    }

    public void ReplayScene()
    {
        SoundFx(click);
        GM.ClearLevelFlags();
        SceneSwitch(SceneManager.ActiveScene.Name);
    }

    public void HomeBtnFun()
    {
        SoundFx(click);
        gameTimer?.PauseTimer();
        _hintReward = false;
        GM.ClearLevelFlags();
        SceneSwitch("Selection");
    }

    public void Next()
    {
        SoundFx(click);
        _hintReward = false;
        if (timeRemainsPanel is not null && timeRemainsPanel.ActiveSelf) timeRemainsPanel.SetActive(false);
        Continous();
    }

    public void Continous()
    {
        // the next built level of the list; after the last one the list starts again at its first
        var levels = Levels;
        int i = levels.NextBuilt(levels.lvlIndex);
        if (i < 0) i = levels.FirstBuilt();
        index = Math.Max(0, i);
        if (i < 0) { Log.Warning("the level list holds no playable level; going home"); SceneSwitch("Selection"); return; }
        levels.lvlIndex = i;
        SceneSwitch(levels.lvlsName[i]);
    }

    public void SkipLvlRew() => RequestReward(SkipLvl, "skip");

    public void SkipLvl()
    {
        UnlockNextLevel();
        Next();
        gameTimer?.PauseTimer();
    }

    // ---------- settings ----------
    public void Setting(bool b)
    {
        if (b)
        {
            SoundFx(click);
            GamePlay_Btn(false);
            GM.isUIPanelOn = true;
            settingPanel?.SetActive(true);
            gameTimer?.PauseTimer();
        }
        else CloseSettingPanel(deactivateFirst: false);
    }

    public void OpenSetting()
    {
        gameTimer?.PauseTimer();
        SoundFx(click);
        GamePlay_Btn(false);
        GM.isUIPanelOn = true;
        settingPanel?.SetActive(true);
    }

    public void CloseSetting() => CloseSettingPanel(deactivateFirst: true);

    private void CloseSettingPanel(bool deactivateFirst)
    {
        if (settingPanel is null || !settingPanel.ActiveSelf) return;
        Panels.Close(settingPanel, 0.5f, () =>
        {
            if (!deactivateFirst) { gameTimer?.ResumeTimer(); GamePlay_Btn(true); }
            else { GamePlay_Btn(true); gameTimer?.ResumeTimer(); }
        });
    }

    public void PausTimer() => gameTimer?.PauseTimer();
    public void ResumeTimer() => gameTimer?.ResumeTimer();

    // ---------- ten-second warning and extra time ----------
    public void OpenTime10SPanel()
    {
        isTimePanel = true;
        GamePlay_Btn(false);
        timeRemainsPanel?.SetActive(true);
        GM.isUIPanelOn = true;
        GM.isTime10S = true;
        if (ShellServices.Ads is { } ads) ShellServices.Safe(ads.ShowBigBanner, "showing the big banner");
    }

    public void CloseTimePanel()
    {
        SoundFx(click);
        GamePlay_Btn(true);
        gameTimer?.ResumeTimer();
        timeRemainsPanel?.SetActive(false);
        GM.isUIPanelOn = false;
        GM.isTime10S = false;
        if (ShellServices.Ads is { } ads) ShellServices.Safe(ads.HideBigBanner, "hiding the big banner");
    }

    public void WatchRewIncreaseTimeInGame() => RequestReward(IncreaseTimeInGame, "extra time");

    public void IncreaseTimeInGame()
    {
        SoundFx(click);
        gameTimer?.AddTime(60);
        if (ShellServices.Ads is { } ads) ShellServices.Safe(ads.HideBigBanner, "hiding the big banner");
    }

    /// <summary>The ten-second panel's +60 s button: after a watched advertisement the time is added and play goes on.</summary>
    public void WatchTimeRewardAndContinue() => RequestReward(() => { IncreaseTimeInGame(); CloseTimePanel(); }, "extra time");

    public void WatchRewardIncreaseTime() => RequestReward(IncreaseTimeSixtyLosePanel, "extra time");

    public void IncreaseTimeSixtyLosePanel()
    {
        // one time-up buys one extra minute: a second reward before the first took effect would reopen the
        // level later, behind whatever panel had been opened meanwhile
        if (_extraTimePending) return;
        _extraTimePending = true;
        SoundFx(click);
        Invoke(nameof(delayTest), 0.2f);
    }

    public void delayTest()
    {
        _extraTimePending = false;
        // home or replay pressed while the reward was on its way: the level is being left, so it stays over
        // (the clock would otherwise run out again under the loading overlay and report a second loss)
        if (_loading is not null && _loading.gameObject.ActiveSelf) return;
        if (_end != LevelEnd.TimeUp) return;
        var pending = _pending;
        _pending = LevelEnd.None;
        _end = LevelEnd.None;
        GamePlay_Btn(true);
        if (timeRemainsPanel is not null && timeRemainsPanel.ActiveSelf) timeRemainsPanel.SetActive(false);
        if (FailPanelTimeUp is not null && FailPanelTimeUp.ActiveSelf) FailPanelTimeUp.SetActive(false);
        GM.isUIPanelOn = false;
        GM.IsLevelFailed = false;
        GM.isTime10S = false;
        if (ShellServices.Ads is { } ads) ShellServices.Safe(ads.HideBigBanner, "hiding the big banner");
        // the goal was reached behind the time-up panel: the bought time grants it at once
        if (pending == LevelEnd.Won) { ShowLevelCompletePanel(); return; }
        if (pending == LevelEnd.Failed) { ShowLevelFailPanel(); return; }
        gameTimer?.PauseTimer();
        gameTimer?.AddTime(60);
        gameTimer?.ResumeTimer();
    }

    public void PrivacyPolicyBtn() => Application.OpenUrl(ShellServices.PrivacyPolicyUrl);

    private static void RequestReward(Action reward, string what) => Rewards.Request(reward, what);
}
