using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>One level button of the grid: its position, label, picture, the scene it opens and its lock overlay.</summary>
public sealed class SelectionBtn : Component
{
    public const float LockCheckDelay = 0.05f;

    public int Index;
    public Text? lvlnotext;
    public Image? img;
    public Button? btn;
    public string sceneName = "";
    public GameObject? lockObj;

    protected internal override void Start()
    {
        btn?.OnClick.AddListener(SceneChange);
        Invoke(nameof(CheckLevelLock), LockCheckDelay);
    }

    public void CheckLevelLock()
    {
        if (Index == 0 || LevelSelectionController.Ensure().IsUnlocked(sceneName)) lockObj?.SetActive(false);
    }

    /// <summary>The level button pressed: remembers the grid position, reports the start and opens the level.</summary>
    public void SceneChange()
    {
        var menu = MainMenuController.instance;
        menu?.SoundFx(menu.click);
        if (menu?.gridScroolbar is { } bar) PlayerPrefs.SetFloat(PrefKeys.ScrollValue, bar.Value);
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Error("Scene Name is Not Set");
            return;
        }
        // the level's number is its place in the run's level list + 1, the same number its win and loss report
        var holder = LevelSelectionController.Ensure();
        int position = Array.IndexOf(holder.lvlsName, sceneName);
        if (position < 0) position = Index;
        int n = position + 1;
        if (ShellServices.Analytics is { HasEventReporter: true } a)
        {
            Log.Info("LevelSelectionLevel" + n);
            ShellServices.Safe(() => a.Event("LevelSelection", "Level" + n), "level selection report");
            ShellServices.Safe(() => a.ProgressionStart(n), "progression report");
            ShellServices.Safe(() => a.Event("LevelProgression", "Level Start", "Level" + n), "level start report");
        }
        holder.LvlIndex = position;
        if (menu is not null) menu.SceneSwitch(sceneName);
        else SceneManager.LoadScene(sceneName);
    }
}
