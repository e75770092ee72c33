namespace TidyTaps.Game.Levels.Placement;

/// <summary>Tea tray: the tea set goes onto its outlines; a cup only goes on once its saucer is down.</summary>
public sealed class Level42 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level42;
}

/// <summary>A piece of the tea set; a saucer names its cup in <c>dragDropScript</c>.</summary>
public sealed class Level42DragDrop : SlotItem { }

/// <summary>A piece's outline on the tray; its drawing order is the placed piece's.</summary>
public sealed class Level42CheckSpace : SlotSpace { }
