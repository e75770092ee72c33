using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>The tray colour sort: plays the items' sounds, knows the trays, and wins once every item is in its place.</summary>
public sealed class TrayColorSortController : LevelController
{
    public readonly List<TrayColorChild> trayChild = new();
    public readonly List<Tray> trays = new();
    public AudioSource? sound;
    public AudioClip? pickSfx, dropSfx;

    /// <summary>The win has been reported: it is judged when an item arrives, and only the last arrival completes the set.</summary>
    public bool isLevelComplete;
    public int WinsReported { get; private set; }

    /// <summary>Runs when an item has arrived in its place.</summary>
    public void CheckLevelComplete()
    {
        if (isLevelComplete) return;
        foreach (var item in trayChild)
            if (!item.isplaced || !item.IsInPlace) return;
        isLevelComplete = true;
        WinsReported++;
        Win();
    }

    /// <summary>The tray the item's outline overlaps most, if any.</summary>
    public Tray? TrayUnder(Collider2D? item)
    {
        if (item is null) return null;
        var b = item.Bounds;
        Tray? best = null;
        float most = 0f;
        foreach (var tray in trays)
        {
            if (tray.Area is not { } area) continue;
            var t = area.Bounds;
            float w = MathF.Min(b.XMax, t.XMax) - MathF.Max(b.X, t.X);
            float h = MathF.Min(b.YMax, t.YMax) - MathF.Max(b.Y, t.Y);
            if (w <= 0f || h <= 0f || w * h <= most) continue;
            most = w * h;
            best = tray;
        }
        return best;
    }
}
