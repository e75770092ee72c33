namespace TidyTaps.Game.Levels.Placement;

/// <summary>Sewing box: spools, scissors and the rest into their compartments; placed pieces stay put.</summary>
public sealed class Level15 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level15;
}

/// <summary>A sewing notion on the table.</summary>
public sealed class Level15DragDrop : SlotItem { }

/// <summary>A shaped place in the sewing box.</summary>
public sealed class Level15CheckSpace : SlotSpace { }
