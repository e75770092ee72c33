namespace TidyTaps.Game.Levels.Placement;

/// <summary>Shoe rack: every shoe goes onto its own outline on the rack.</summary>
public sealed class Level17 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level17;
}

/// <summary>A loose shoe.</summary>
public sealed class Level17DragDrop : SlotItem { }

/// <summary>A shoe's outline on the rack.</summary>
public sealed class Level17CheckSpace : SlotSpace { }
