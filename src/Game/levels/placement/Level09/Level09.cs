namespace TidyTaps.Game.Levels.Placement;

/// <summary>Suitcase: each piece of holiday clothing goes into its outline in the case.</summary>
public sealed class Level09 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level09;
}

/// <summary>A folded piece of clothing.</summary>
public sealed class Level09DragDrop : SlotItem { }

/// <summary>An outline inside the suitcase.</summary>
public sealed class Level09CheckSpace : SlotSpace { }
