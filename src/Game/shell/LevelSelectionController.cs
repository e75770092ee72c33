using System.Globalization;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The persistent level-list holder: the scene names in this run's play order and the position of the level
/// being played, carried from the selection scene into the level scenes. The list is the game's full
/// numeric order (Level01 … Level59), in the order the last activated remote values gave (kept from the
/// previous run: the holder is made at start, seconds before this run's values arrive), fixed for the whole
/// run. The grid, "next", the unlocks and the analytics numbers all follow it; levels not built yet are
/// skipped. A level's unlock is keyed by its own number (LevelNN by NN − 1), never by where the order puts
/// it, so a changed order or a level added later moves no progress.
/// </summary>
public sealed class LevelSelectionController : Component
{
    /// <summary>How many levels the game's numeric order holds.</summary>
    public const int FullCount = 59;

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
        TakeStartOrder();
    }

    private bool _ordered;

    // the run's order is applied once, when the holder is made (a holder made during a scene build is read
    // by that build before its Awake)
    private void TakeStartOrder()
    {
        if (_ordered) return;
        _ordered = true;
        lvlsNameTemp = (string[])lvlsName.Clone();
        LevelOrder.Apply(lvlsName, ShellServices.StartLevelOrder, "level list");
    }

    protected internal override void OnDestroy()
    {
        if (insatnce == this) insatnce = null;
    }

    /// <summary>The list a new holder starts from: the numeric order (a test can put its own levels in place).</summary>
    public static Func<string[]> NamesForNewHolder { get; set; } = NumericOrder;

    /// <summary>The holder, created with the numeric order (in the run's start order) when it does not exist yet.</summary>
    public static LevelSelectionController Ensure()
    {
        if (insatnce is not null && Alive(insatnce)) return insatnce;
        var go = new GameObject("LevelSelectionController");
        // taken at once: while a scene is being built, Awake (which claims the slot) comes only at the end
        return insatnce = go.AddComponent<LevelSelectionController>(c =>
        {
            c.lvlsName = NamesForNewHolder();
            c.TakeStartOrder();
        });
    }

    /// <summary>Level01 … Level59.</summary>
    public static string[] NumericOrder()
    {
        var names = new string[FullCount];
        for (int i = 0; i < FullCount; i++) names[i] = SceneOfNumber(i + 1);
        return names;
    }

    public static string SceneOfNumber(int number) => "Level" + number.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>The level's number from its scene name ("Level07" is 7), or 0 for a scene that is not a numbered level.</summary>
    public static int NumberOf(string sceneName)
    {
        if (sceneName.Length == 7 && sceneName.StartsWith("Level", StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= FullCount)
            return n;
        return 0;
    }

    /// <summary>
    /// The preferences position of a level's unlock: its number − 1 for a numbered level; for any other scene
    /// in the list (a test's), its place in the list.
    /// </summary>
    public int UnlockPosition(string sceneName)
    {
        int n = NumberOf(sceneName);
        return n > 0 ? n - 1 : Array.IndexOf(lvlsName, sceneName);
    }

    /// <summary>Whether a level can be played (its scene is built); positions of levels still to come are skipped.</summary>
    public static bool IsBuilt(string sceneName) => GameLoop.HasCurrent && GameLoop.Current.HasScene(sceneName);

    /// <summary>The list position of the next built level after <paramref name="position"/>, or -1 when none follows before the end.</summary>
    public int NextBuilt(int position)
    {
        for (int i = Math.Max(-1, position) + 1; i < lvlsName.Length; i++)
            if (IsBuilt(lvlsName[i])) return i;
        return -1;
    }

    /// <summary>The first built level of the list (the one that is always open), or -1.</summary>
    public int FirstBuilt() => NextBuilt(-1);

    /// <summary>The built levels in play order (what the grid shows).</summary>
    public IEnumerable<string> BuiltInOrder() => lvlsName.Where(IsBuilt);

    /// <summary>The number the grid shows for a level: its place among the built levels, from 1 (0 when it is not in the list).</summary>
    public int GridNumber(string sceneName)
    {
        int n = 0;
        foreach (var name in lvlsName)
        {
            if (!IsBuilt(name)) continue;
            n++;
            if (name == sceneName) return n;
        }
        return 0;
    }

    /// <summary>The preferences key that says whether a level is unlocked.</summary>
    public string UnlockKey(string sceneName) => PrefKeys.LevelUnlocked(UnlockPosition(sceneName));

    /// <summary>Whether a level may be played: the first built level always, any other once its key reads 1.</summary>
    public bool IsUnlocked(string sceneName)
    {
        int first = FirstBuilt();
        if (first >= 0 && lvlsName[first] == sceneName) return true;
        return PlayerPrefs.GetInt(UnlockKey(sceneName), 0) == 1;
    }

    /// <summary>Unlocks a level (the first level needs no key and gets none).</summary>
    public void Unlock(string sceneName)
    {
        int first = FirstBuilt();
        if (first >= 0 && lvlsName[first] == sceneName) return;
        if (UnlockPosition(sceneName) < 0) { Log.Warning($"'{sceneName}' is not in the level list; nothing unlocked"); return; }
        if (PlayerPrefs.GetInt(UnlockKey(sceneName), 0) != 1) PlayerPrefs.SetInt(UnlockKey(sceneName), 1);
    }

    /// <summary>
    /// Points the current position at <paramref name="sceneName"/> when it names another level: a level opened
    /// directly (the command line, a test) is numbered and unlocks by its own place in the list. Coming from the
    /// grid the position already names the scene and nothing changes.
    /// </summary>
    public void FollowScene(string sceneName)
    {
        if (lvlIndex >= 0 && lvlIndex < lvlsName.Length && lvlsName[lvlIndex] == sceneName) return;
        int i = Array.IndexOf(lvlsName, sceneName);
        if (i >= 0) lvlIndex = i;
    }

    /// <summary>The number reported for the current level: position + 1.</summary>
    public int LevelNumber => lvlIndex + 1;
}
