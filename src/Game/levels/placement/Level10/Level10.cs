namespace TidyTaps.Game.Levels.Placement;

/// <summary>Make-up kit: every piece into its moulded place in the case.</summary>
public sealed class Level10 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level10;
}

/// <summary>A make-up piece on the vanity.</summary>
public sealed class Level10DragDrop : SlotItem { }

/// <summary>A moulded recess in the kit.</summary>
public sealed class Level10CheckSpace : SlotSpace { }
