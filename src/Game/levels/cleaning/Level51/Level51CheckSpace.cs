using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A place on the plant for one flower, shown as a faint outline of it; it takes the flower of its own name.</summary>
public sealed class Level51CheckSpace : Component, IPlayTarget
{
    public bool isFree = true;

    /// <summary>The drawing order a flower takes when it sits here (just above the outline).</summary>
    public int PlacedOrder => (GetComponent<SpriteRenderer>()?.SortingOrder ?? 0) + 1;
}
