using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The persistent level-list holder: the scene names in play order and the position of the level being
/// played, carried from the selection scene into the level scenes.
/// </summary>
public sealed class LevelSelectionController : Component
{
    public static LevelSelectionController? insatnce;

    public string[] lvlsName = Array.Empty<string>();
    public string[] lvlsNameTemp = Array.Empty<string>();
    public int lvlIndex;

    public int LvlIndex
    {
        get { lvlIndex = PlayerPrefs.GetInt(PrefKeys.Lvls, 0); return lvlIndex; }
        set { lvlIndex = value; PlayerPrefs.SetInt(PrefKeys.Lvls, value); }
    }

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref insatnce, this)) return;
        DontDestroyOnLoad(gameObject);
        lvlsNameTemp = (string[])lvlsName.Clone();
        LevelOrder.Apply(lvlsName, ShellServices.Remote?.LevelOrder, "level list");
    }

    protected internal override void OnDestroy()
    {
        if (insatnce == this) insatnce = null;
    }

    /// <summary>The holder, created with the built-in catalogue order when a scene is entered directly.</summary>
    public static LevelSelectionController Ensure()
    {
        if (insatnce is not null && Alive(insatnce)) return insatnce;
        var go = new GameObject("LevelSelectionController");
        return go.AddComponent<LevelSelectionController>(c => c.lvlsName = LevelCatalogue.SceneNames());
    }

    /// <summary>The number reported for the current level: position + 1.</summary>
    public int LevelNumber => lvlIndex + 1;
}
