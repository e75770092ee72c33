namespace TidyTaps.Game.Levels.Placement;

/// <summary>First-aid case: every supply goes into its compartment; the bandage rolls only once their tray is in.</summary>
public sealed class Level46 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level46;
}

/// <summary>A first-aid supply; the bandage tray lists its rolls in <c>dragDropScript</c>.</summary>
public sealed class Level46DragDrop : SlotItem { }

/// <summary>A place in the first-aid case.</summary>
public sealed class Level46CheckSpace : SlotSpace { }
