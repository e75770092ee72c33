using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// Shape puzzle: every piece names its own hole (refPos). The win comes one second after the last piece is
/// in, and the level still takes input during that second.
/// </summary>
public sealed class Level55 : SlotLevel
{
    public const float WinDelay = 1f;

    private static readonly SlotLevelSettings Row = new()
    {
        Bounds = new(-4.6f, 4.5f, -7f, 8.5f), GuardsHintPanel = true, InitialPositionAtEveryPress = true,
        PressScale = 1.2f, PressScaleTime = 0.25f, Haptic = PressHaptic.Pulse, PlaysPickSound = true,
        Match = SlotMatch.NameOnly, ScanGoesOnAfterExact = true, PlacedOrder = 0, ScaleToSlotOnPlace = true,
        Refusal = new SlotReaction(Lean: LeanKind.None),
        AfterMiss = new SlotReaction(Scale: 1.1f, ScaleTime: 0.25f, Lean: LeanKind.None),
        ReturnTime = 0.3f, MoveBackByDefault = false,
    };

    public override SlotLevelSettings Settings => Row;

    /// <summary>The number of pieces: the last of them wins.</summary>
    public float totalItems { get => PlacementsToWin; set => PlacementsToWin = (int)value; }

    /// <summary>One piece is in its hole.</summary>
    public void ItemPlaced() => CountUp();

    private bool _winPending;

    /// <summary>The last piece is in: the win is reported a second later, through <see cref="ShowLevelComplete"/>.</summary>
    public override void LevelCompleted()
    {
        if (_winPending) return;
        _winPending = true;
        Invoke(nameof(ShowLevelComplete), WinDelay);
    }

    /// <summary>
    /// The win. Should the countdown have run out in that second, the shell keeps the win behind the time-up
    /// panel and grants it when more time is bought.
    /// </summary>
    public void ShowLevelComplete() => Win();
}

/// <summary>A puzzle piece; <see cref="refPos"/> is its hole in the board, named like the piece.</summary>
public sealed class Level55DragItems : SlotItem
{
    public Level55Place? refPos;

    public Level55? level55 { get => levelManager as Level55; set => levelManager = value; }

    protected internal override void Start()
    {
        base.Start();
        if (refPos is null || refPos.Name != Name) Log.Error($"piece '{Name}' has no hole of its own name; it cannot be placed");
    }

    protected internal override void OnMouseDown()
    {
        bool accepted = canDrag && levelManager is { AcceptsInput: true };
        base.OnMouseDown();
        if (accepted && (MyVibrator.instance is not { } v || !Alive(v))) Log.Error("MyVibrator script missing add it on any object");
    }
}

/// <summary>A hole in the puzzle board.</summary>
public sealed class Level55Place : SlotSpace { }
