namespace TidyTaps.Game.Levels.Placement;

/// <summary>Pencil case: every piece into its compartment; the pen's cap goes on once the pen is in.</summary>
public sealed class Level05 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level05;
}

/// <summary>A stationery piece.</summary>
public sealed class Level05DragDrop : SlotItem { }

/// <summary>A compartment shaped like its piece.</summary>
public sealed class Level05CheckSpace : SlotSpace { }
