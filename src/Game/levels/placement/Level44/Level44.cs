namespace TidyTaps.Game.Levels.Placement;

/// <summary>Sewing box: the sewing things go into their compartments; the pins only once the pincushion is in.</summary>
public sealed class Level44 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level44;
}

/// <summary>A sewing thing; the pincushion names the pins in <c>dragDropScript</c>.</summary>
public sealed class Level44DragDrop : SlotItem { }

/// <summary>A place in the sewing box.</summary>
public sealed class Level44CheckSpace : SlotSpace { }
