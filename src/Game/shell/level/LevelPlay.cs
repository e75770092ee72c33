using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Something of a level that must stop when play stops: a held tool or item, a looping sound.</summary>
public interface IPlayInterruptible
{
    /// <summary>Play has just stopped (a panel opened, or the level ended): let go, fall quiet.</summary>
    void OnPlayInterrupted();
}

/// <summary>
/// The play gate every level uses, and the one rule for what happens when play stops: every registered
/// held item or loop is told once, in the frame the level stops being playable.
/// </summary>
public static class LevelPlay
{
    private static readonly List<IPlayInterruptible> Registered = new();
    private static readonly List<IPlayInterruptible> Snapshot = new();

    private static GameManager GM => GameManager.Instance;

    /// <summary>True while the level is neither won nor lost and no panel covers it.</summary>
    public static bool IsPlayable => GM.IsPlayable;

    /// <summary>The gate of levels that also refuse input while the hint card is up.</summary>
    public static bool IsPlayableOutsideHint => GM.IsPlayable && !GM.isHintPanel;

    /// <summary>The level has been won or lost.</summary>
    public static bool HasEnded => GM.IsLevelCompleted || GM.IsLevelFailed;

    /// <summary>Registers a held item or a loop; call from OnEnable.</summary>
    public static void Register(IPlayInterruptible item)
    {
        if (!Registered.Contains(item)) Registered.Add(item);
    }

    /// <summary>Call from OnDisable.</summary>
    public static void Unregister(IPlayInterruptible item) => Registered.Remove(item);

    /// <summary>Tells every registered item that play has stopped.</summary>
    public static void Interrupt()
    {
        Snapshot.Clear();
        Snapshot.AddRange(Registered);
        foreach (var item in Snapshot)
        {
            if (item is EngineObject o && !EngineObject.Alive(o)) { Registered.Remove(item); continue; }
            try { item.OnPlayInterrupted(); }
            catch (Exception e) { GameLoop.Current.ReportException(e, item as Component); }
        }
        Snapshot.Clear();
    }

    internal static int RegisteredCount => Registered.Count;

    internal static void ResetForTests() => Registered.Clear();
}

/// <summary>On every level's manager: watches the play state and interrupts the level when it stops being playable.</summary>
public sealed class LevelPlayWatch : Component
{
    private bool _wasPlayable;

    protected internal override void Awake() => _wasPlayable = false;

    protected internal override void LateUpdate()
    {
        bool playable = LevelPlay.IsPlayable;
        if (_wasPlayable && !playable) LevelPlay.Interrupt();
        _wasPlayable = playable;
    }
}
