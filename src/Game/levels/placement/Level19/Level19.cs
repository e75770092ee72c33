namespace TidyTaps.Game.Levels.Placement;

/// <summary>Spice rack: each jar goes onto its own outline; a jar dropped elsewhere stays where it was let go.</summary>
public sealed class Level19 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level19;
}

/// <summary>A spice jar; it follows the finger anywhere.</summary>
public sealed class Level19DragDrop : SlotItem { }

/// <summary>A jar's outline on the rack.</summary>
public sealed class Level19CheckSpace : SlotSpace { }
