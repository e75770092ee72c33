using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// The controller of a jar level (Level20, Level22): items dropped anywhere over the jar hop to the next free
/// place in it. Press and drag are the slot items' (no bounds, pick sound, no haptic); the count and the end are
/// the slot levels' (won when counter &gt; TotalObj).
/// </summary>
public abstract class JarLevel : SlotLevel
{
    private static readonly SlotLevelSettings JarRow = new()
    {
        Bounds = null, PlaysPickSound = true, Haptic = PressHaptic.None, ReturnTime = null, MoveBackByDefault = false,
    };

    public override SlotLevelSettings Settings => JarRow;

    /// <summary>How high the item hops into the jar, world units.</summary>
    public abstract float JumpHeight { get; }

    /// <summary>How long the hop takes, seconds.</summary>
    public abstract float JumpTime { get; }

    /// <summary>The sorting order an item takes when it is back home after a drop outside the jar.</summary>
    public abstract int HomeOrder { get; }

    /// <summary>Claims the next free place for the item and moves that list's count on; null when its places are used up.</summary>
    public abstract Transform? TakeNextPlace(JarItem item);

    /// <summary>The place at <paramref name="count"/> of a list, claimed by moving the count on; null past the end.</summary>
    protected static Transform? Claim(List<Transform> places, ref int count)
    {
        if (count < 0 || count >= places.Count) return null;
        return places[count++];
    }
}
