namespace TidyTaps.Game.Levels.Placement;

/// <summary>Make-up kit: everything goes into its compartment; the brushes only once their cup is in.</summary>
public sealed class Level46 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level46;
}

/// <summary>A make-up piece; the brush cup lists its brushes in <c>dragDropScript</c>.</summary>
public sealed class Level46DragDrop : SlotItem { }

/// <summary>A place in the make-up kit.</summary>
public sealed class Level46CheckSpace : SlotSpace { }
