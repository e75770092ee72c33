namespace TidyTaps.Game.Levels.Placement;

/// <summary>Bookshelf: books go onto the shelf of their colour; only their own outline counts.</summary>
public sealed class Level04 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level04;

    // The sixteenth counted book wins: the threshold is fixed, not set on the scene.
    protected internal override void Awake() => PlacementsToWin = 16;
}

/// <summary>A book; <c>isPlace</c> is this level's name for the placeable flag.</summary>
public sealed class Level04DragDrop : SlotItem
{
    public bool isPlace { get => isPutable; set => isPutable = value; }
    public bool moveBackOldPostion { get => moveBackOldPosition; set => moveBackOldPosition = value; }
}

/// <summary>A book outline on a shelf; its tag is the shelf's colour.</summary>
public sealed class Level04CheckSpace : SlotSpace { }
