using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The level-selection screen: restores the grid's scroll position, numbers the buttons, opens the remotely
/// unlocked levels, plays the menu music, and runs the settings panel and the unlock offer.
/// </summary>
public sealed class MainMenuController : Component
{
    public static MainMenuController? instance;

    public GameObject?[] lockObj = Array.Empty<GameObject?>();
    public SelectionBtn?[] selectionBtns = Array.Empty<SelectionBtn?>();
    public string[] lvlScene = Array.Empty<string>();
    public string[] lvlSceneTemp = Array.Empty<string>();
    public GameObject? settingPanel;
    public GameObject? unlockRewardPanel;
    public Scrollbar? gridScroolbar;
    public float scrollValue;
    public Loading? _loading;
    public AudioSource? bgMusic;
    public AudioSource? audiosource;
    public AudioClip? click;
    public AudioClip? unlockSound;
    public GameObject? tempSelectBtn;

    private static GameManager GM => GameManager.Instance;

    // the grid is built in the run's play order already (the level-list holder's), so it is not permuted again
    protected internal override void Awake()
    {
        lvlSceneTemp = (string[])lvlScene.Clone();
        MusicHolders.Selection = bgMusic;
    }

    private int _remoteUnlocksShown;

    // remote unlocks that arrive while the grid is on screen open their levels at once
    protected internal override void Update()
    {
        if ((ShellServices.Remote?.UnlockCount ?? 0) != _remoteUnlocksShown) UnlockRemoteLvl();
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (MusicHolders.Selection == bgMusic) MusicHolders.Selection = null;
    }

    protected internal override void Start()
    {
        instance = this;
        scrollValue = PlayerPrefs.GetFloat(PrefKeys.ScrollValue, 0f);
        if (!float.IsFinite(scrollValue)) scrollValue = 0f;
        if (!GM.isSelectionFirtTime && scrollValue <= 0f) scrollValue = 1f;
        GM.isSelectionFirtTime = true;
        if (gridScroolbar is not null) gridScroolbar.Value = scrollValue;
        SetTheLevel();
        CheckBgMusic();
        UnlockRemoteLvl();
    }

    /// <summary>Labels count grid positions (01 .. 09, then 10, 11 ...); the remote order only changes what a button opens.</summary>
    public void SetTheLevel()
    {
        for (int j = 0; j < selectionBtns.Length; j++)
        {
            var b = selectionBtns[j];
            if (b is null) continue;
            b.Index = j;
            if (b.lvlnotext is not null) b.lvlnotext.Value = Label(j);
            b.sceneName = j < lvlScene.Length ? lvlScene[j] : "";
        }
    }

    public static string Label(int position)
    {
        int n = position + 1;
        return n is >= 1 and <= 9 ? "0" + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void CheckBgMusic()
    {
        if (GM.isMusic && bgMusic is not null && !bgMusic.IsPlaying) bgMusic.Play();
    }

    /// <summary>With a remote unlock count of N the first N levels of the grid are open.</summary>
    public void UnlockRemoteLvl()
    {
        int count = ShellServices.Remote?.UnlockCount ?? 0;
        _remoteUnlocksShown = count;
        var holder = LevelSelectionController.Ensure();
        for (int i = 1; i < count && i < lockObj.Length && i < lvlScene.Length; i++)
        {
            string key = holder.UnlockKey(lvlScene[i]);
            PlayerPrefs.SetInt(key, 1);
            Log.Info($"{key} = {PlayerPrefs.GetInt(key, 0)}");
            lockObj[i]?.SetActive(false);
        }
    }

    public void SceneSwitch(string st)
    {
        if (_loading is null) { SceneManager.LoadScene(st); return; }
        _loading.sceneName = st;
        if (!_loading.gameObject.ActiveSelf) _loading.gameObject.SetActive(true);
    }

    public void SoundFx(AudioClip? clip)
    {
        if (clip is not null && audiosource is not null && GM.isSound) audiosource.PlayOneShot(clip);
    }

    // ---------- settings ----------
    public void Setting()
    {
        SoundFx(click);
        if (settingPanel is not null && !settingPanel.ActiveSelf) settingPanel.SetActive(true);
    }

    public void CloseSetting()
    {
        if (settingPanel is null || !settingPanel.ActiveSelf) return;
        SoundFx(click);
        Panels.Close(settingPanel, 0.5f, () => { });
    }

    public void BgMusicSelection()
    {
        if (GM.isMusic && bgMusic is not null && bgMusic.IsPlaying) bgMusic.Stop();
    }

    // ---------- unlock offer ----------
    /// <summary>A lock overlay pressed: offers to open its level for a rewarded advertisement.</summary>
    public void UnlockLvlReward(GameObject pressedLock)
    {
        GM.isUIPanelOn = true;
        unlockRewardPanel?.SetActive(true);
        tempSelectBtn = pressedLock.Transform.Parent?.GameObject;
        SoundFx(click);
    }

    public void WatchRewardLvl_unlock()
    {
        if (ShellServices.Ads is null) { Log.Info("no advertisements: levels cannot be unlocked by watching one"); return; }
        var target = tempSelectBtn?.GetComponent<SelectionBtn>();
        if (target is null) { Log.Warning("level unlock offer without a level button"); return; }
        Rewards.Request(() => UnlockLevel(target), "a level unlock");
    }

    /// <summary>The reward action: opens the level whose lock was pressed.</summary>
    public void UnlockLevel() => UnlockLevel(tempSelectBtn?.GetComponent<SelectionBtn>());

    // The player watched to the end: the level opens even if the screen was left meanwhile.
    private void UnlockLevel(SelectionBtn? sel)
    {
        if (sel is null) { Log.Warning("level unlock reward without a level button; nothing unlocked"); return; }
        LevelSelectionController.Ensure().Unlock(sel.sceneName);
        if (!Alive(this) || !Alive(sel)) return;
        sel.lockObj?.SetActive(false);
        SoundFx(unlockSound);
        CloseUnlockRew_Panel();
    }

    public void CloseUnlockRew_Panel()
    {
        GM.isUIPanelOn = false;
        if (unlockRewardPanel is null || !unlockRewardPanel.ActiveSelf) return;
        Panels.Close(unlockRewardPanel, 0.5f, () => { });
    }
}
