namespace TidyTaps.Game.Levels.Placement;

/// <summary>Lunch box: the sandwich is built up layer by layer in its compartment, the snacks go beside it.</summary>
public sealed class Level18 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level18;
}

/// <summary>A piece of the packed lunch; sandwich layers take their slot's drawing order (<c>isLayer</c>).</summary>
public sealed class Level18DragDrop : SlotItem { }

/// <summary>A place in the lunch box; a sandwich layer's slot carries that layer's drawing order.</summary>
public sealed class Level18CheckSpace : SlotSpace { }
