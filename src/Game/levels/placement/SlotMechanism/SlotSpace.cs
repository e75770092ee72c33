using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// A slot: a marked place whose object name (and in row levels its tag) says which item belongs there.
/// Its world rotation and local position are the pose a placed item takes; it shares its parent with the items.
/// </summary>
public abstract class SlotSpace : Component, IPlayTarget
{
    public bool isFree = true;

    /// <summary>The slot's own picture (outline or shadow), if it has one.</summary>
    public SpriteRenderer? Picture => GetComponent<SpriteRenderer>();
}
