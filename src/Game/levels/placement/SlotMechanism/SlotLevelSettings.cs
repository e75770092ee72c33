using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

// The slot mechanism: one implementation for every drag-to-slot level.
//
//   SlotLevel      the controller: counter, PlacementsToWin, CountUp/CountDown, LevelCompleted, LevelFailed.
//   SlotItem       a draggable item: press, drag (clamped to the bounds), release with the overlap scan,
//                  exact and row placement, refusal, lean and return, chaining, ReturnPos.
//   SlotSpace      a slot: isFree; its object name (and in tag-row levels its tag) pairs it with items.
//
// A level is three thin classes: LevelNN : SlotLevel returns its SlotLevelSettings row, LevelNNDragDrop :
// SlotItem and LevelNNCheckSpace : SlotSpace add nothing or a field or two. Extension points:
//   SlotLevelSettings          every per-level value below (bounds, guards, haptic, pick sound, scan rule,
//                              placed order, extras on placement, refusal and miss reactions, return time,
//                              ReturnPos).
//   SlotLevel.LevelCompleted   virtual; the standard end is Win() with the panel at once. A level with a
//                              finishing animation runs it and calls Win(seconds) (Level11, Level16, Level39).
//   SlotLevel.PlacementsToWin  the scene sets it to the number of items to place (Level04 fixes 16 itself).
//   SlotItem.OnPlaced(slot)    virtual; runs after an exact placement's own extras.
//   SlotItem.OnArrived(slot)   virtual; runs when the move into the slot has ended (Level45's animation).
//   SlotItem chaining fields   enableObjPlace, putableObj, dragDropScript: placing this item exactly makes
//                              them placeable; putableObj also frees the slot again for the enabled item.
//   SlotItem.isLayer           takes the slot's sprite order after placement.
// Scenes set the scene-object fields after AddComponent (levelManager, circleCollider, contactFilter,
// DropSound, moveBackOldPosition where it defaults false, chaining, pos, isLayer).

/// <summary>Strict drag bounds on an item's local position; the item is clamped inside them while dragged.</summary>
public readonly record struct SlotBounds(float MinX, float MaxX, float MinY, float MaxY)
{
    public bool StrictlyInside(float x, float y) => x > MinX && x < MaxX && y > MinY && y < MaxY;
}

/// <summary>How a release decides whether a slot takes the item.</summary>
public enum SlotMatch
{
    /// <summary>Free slot, item placeable, same object name.</summary>
    NameAndPutable,
    /// <summary>Free slot and same object name; the placeable flag is not consulted.</summary>
    NameOnly,
    /// <summary>Free slot of the item's tag (its row): same name places exactly, another name places in the row.</summary>
    TagRows,
}

/// <summary>Whether a press asks for a haptic pulse, and whether a missing vibrator is logged.</summary>
public enum PressHaptic { None, Pulse, PulseOrLog }

/// <summary>The rotation an item takes when it leans back (refused or dropped in the open).</summary>
public enum LeanKind
{
    None,
    /// <summary>z = ±ZRotation z by a coin flip, x and y from ZRotation.</summary>
    RandomZ,
    /// <summary>z = ±10 degrees by a coin flip, x and y from ZRotation.</summary>
    FixedTen,
    /// <summary>All three angles negated from ZRotation.</summary>
    NegatedStart,
    /// <summary>Back to ZRotation.</summary>
    Start,
}

/// <summary>What happens to an item on a refusal or after a release that placed nothing.</summary>
public sealed record SlotReaction(
    int? Order = null,
    bool PushBack = false,
    bool KillTweens = false,
    float? Scale = null,
    float ScaleTime = 0.3f,
    Ease? ScaleEase = null,
    LeanKind Lean = LeanKind.RandomZ,
    float LeanTime = 0.2f)
{
    /// <summary>Sorting order 2, world z −5, random lean.</summary>
    public static readonly SlotReaction Standard = new(Order: 2, PushBack: true);

    /// <summary>Only the random lean.</summary>
    public static readonly SlotReaction LeanOnly = new();
}

/// <summary>One level's row of the placement tables: everything in which the slot levels differ.</summary>
public sealed record SlotLevelSettings
{
    // press and drag
    public SlotBounds? Bounds { get; init; }
    public bool GuardsHintPanel { get; init; }
    public bool InitialPositionAtEveryPress { get; init; }
    public float? PressScale { get; init; }
    public float PressScaleTime { get; init; } = 0.5f;
    public Ease? PressScaleEase { get; init; }
    public PressHaptic Haptic { get; init; }
    public bool PlaysPickSound { get; init; }
    public int HeldOrder { get; init; } = 10;

    // release
    public SlotMatch Match { get; init; } = SlotMatch.NameAndPutable;
    public bool ScanGoesOnAfterExact { get; init; }
    public int PlacedOrder { get; init; }
    public bool PlacedOrderFromSlot { get; init; }
    public bool KillTweensOnPlace { get; init; }
    public bool ScaleToSlotOnPlace { get; init; }
    /// <summary>Scale back to 1 over 0.3 s out-back after 0.2 s, from the press scale-up.</summary>
    public bool SettleScaleOnPlace { get; init; }
    public bool StopsDragOnPlace { get; init; }
    public SlotReaction Refusal { get; init; } = SlotReaction.Standard;
    public SlotReaction AfterMiss { get; init; } = SlotReaction.LeanOnly;
    /// <summary>Time of the slide back to initialPosition; null: the item stays where it was released.</summary>
    public float? ReturnTime { get; init; } = 0.3f;
    public bool MoveBackByDefault { get; init; } = true;
    public bool ReturnPosAfterRelease { get; init; }

    // completion
}
