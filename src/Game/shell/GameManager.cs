using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The one in-memory record of the running game: whether the current level is still playable, and the
/// three player settings, which live in the preferences store. Created on first use; survives scenes.
/// </summary>
public sealed class GameManager
{
    private static GameManager? instance;

    public bool IsLevelCompleted;
    public bool IsLevelFailed;
    public bool isUIPanelOn;
    public bool isHintPanel;
    public bool isTime10S;
    public bool isSelectionFirtTime;

    internal bool _isSound;
    internal bool _isMusic;
    internal bool _isVib;
    internal int _unlockLvl;

    private GameManager() { }

    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>True while none of the flags that freeze a level's input is set.</summary>
    public bool IsPlayable => !IsLevelCompleted && !IsLevelFailed && !isUIPanelOn;

    public bool isSound
    {
        get { _isSound = PlayerPrefs.GetInt(PrefKeys.Sound, 1) == 1; return _isSound; }
        set { _isSound = value; PlayerPrefs.SetInt(PrefKeys.Sound, value ? 1 : 0); }
    }

    public bool isMusic
    {
        get { _isMusic = PlayerPrefs.GetInt(PrefKeys.Music, 1) == 1; return _isMusic; }
        set { _isMusic = value; PlayerPrefs.SetInt(PrefKeys.Music, value ? 1 : 0); }
    }

    public bool isVibrate
    {
        get { _isVib = PlayerPrefs.GetInt(PrefKeys.Vibrate, 1) == 1; return _isVib; }
        set { _isVib = value; PlayerPrefs.SetInt(PrefKeys.Vibrate, value ? 1 : 0); }
    }

    public int unlockLevel
    {
        get { _unlockLvl = PlayerPrefs.GetInt(PrefKeys.UnlockLevel, 0); return _unlockLvl; }
        set { _unlockLvl = value; PlayerPrefs.SetInt(PrefKeys.UnlockLevel, value); PlayerPrefs.Save(); }
    }

    /// <summary>Clears the four flags a level scene starts with.</summary>
    public void ClearLevelFlags()
    {
        isUIPanelOn = false;
        IsLevelFailed = false;
        IsLevelCompleted = false;
        isHintPanel = false;
    }

    /// <summary>Forgets the instance (a fresh run in tests).</summary>
    internal static void ResetForTests() => instance = null;
}
