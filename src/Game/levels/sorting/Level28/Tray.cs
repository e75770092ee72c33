using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

public enum TRAYCOLOR { NONE = 0, BLUE = 1, RED = 2, YELLOW = 3, ORANGE = 4, GREEN = 5, PURPLE = 6 }

/// <summary>One place in a tray: taken or free, and where it is.</summary>
public sealed class TrayChild
{
    public TrayChild(Transform place) => this.place = place;

    public bool isPlaced;
    public Transform place;
}

/// <summary>A coloured tray; it hands out its places in order, one per item of its colour.</summary>
public sealed class Tray : Component
{
    public TRAYCOLOR _Color;
    public readonly List<TrayChild> _trayChild = new();

    public Collider2D? Area => GetComponent<Collider2D>();

    /// <summary>The first free place, now taken; null when every place is taken.</summary>
    public Transform? TrayChild()
    {
        foreach (var c in _trayChild)
        {
            if (c.isPlaced) continue;
            c.isPlaced = true;
            return c.place;
        }
        return null;
    }

    public bool HasFreePlace => _trayChild.Exists(c => !c.isPlaced);
}
