namespace TidyTaps.Game.Levels.Placement;

/// <summary>Tackle box: the fishing gear goes into its compartments; the lures only once their tray is in.</summary>
public sealed class Level44 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level44;
}

/// <summary>A piece of fishing gear; the lure tray names the lures in <c>dragDropScript</c>.</summary>
public sealed class Level44DragDrop : SlotItem { }

/// <summary>A compartment of the tackle box.</summary>
public sealed class Level44CheckSpace : SlotSpace { }
