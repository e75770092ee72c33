namespace TidyTaps.Game.Levels.Placement;

/// <summary>Tool wall: each tool hangs on its painted outline on the pegboard.</summary>
public sealed class Level07 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level07;
}

/// <summary>A tool lying on the workbench.</summary>
public sealed class Level07DragDrop : SlotItem { }

/// <summary>A tool's outline on the pegboard.</summary>
public sealed class Level07CheckSpace : SlotSpace { }
