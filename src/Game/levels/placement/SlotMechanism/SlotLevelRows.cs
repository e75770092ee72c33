/*
 * Holds the per-level tuning of the drag-to-slot levels as immutable rows, built once when the
 * class is first used. A row names mainly what departs from the defaults in SlotLevelSettings, so
 * changing a default there changes each row that leaves the value out. The four shared reactions
 * must stay above the rows: static fields initialise from top to bottom, and a row built before
 * its reaction would store null, or throw where it copies one using "with".
 */
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// Every slot level's values, one row each, so the levels can be read side by side. A level's controller
/// returns its row from <see cref="SlotLevel.Settings"/>.
/// </summary>
public static class SlotLevelRows
{
    /// <summary>
    /// Lean is left out here and in the next three, so each also leans at random over 0.2 s.
    /// </summary>
    private static readonly SlotReaction ShrinkOnRefusalFast = new(Order: 2, PushBack: true, KillTweens: true, Scale: 0.9f, ScaleTime: 0.2f);
    private static readonly SlotReaction ShrinkOnRefusal = new(Order: 2, PushBack: true, KillTweens: true, Scale: 0.9f, ScaleTime: 0.3f);
    /// <summary>
    /// Gives no Order, so unlike a refusal it names no new sorting order.
    /// </summary>
    private static readonly SlotReaction ShrinkOnMiss = new(PushBack: true, KillTweens: true, Scale: 0.9f, ScaleTime: 0.3f);
    /// <summary>
    /// Scale 1 undoes the 1.07 press scale of the levels that use it.
    /// </summary>
    private static readonly SlotReaction UnscaleOnRefusal = new(Order: 2, PushBack: true, Scale: 1f, ScaleTime: 0.3f, ScaleEase: Ease.Linear);

    // A row level: its scan ends at the first placement (see SlotItem.Examine).
    public static readonly SlotLevelSettings Level04 = new()
    {
        Bounds = new(-4.6f, 4.5f, -9.5f, 6.5f), Haptic = PressHaptic.Pulse, Match = SlotMatch.TagRows,
        PlacedOrder = 1, Refusal = new(Lean: LeanKind.NegatedStart), AfterMiss = new(Lean: LeanKind.Start),
        ReturnTime = 0.3f,
    };

    /// <summary>
    /// Both reactions start from the SlotReaction constructor's defaults, not from Standard: a
    /// refusal here has no Order and no PushBack, only the ten-degree lean.
    /// </summary>
    public static readonly SlotLevelSettings Level05 = new()
    {
        Bounds = new(-4.6f, 4.5f, -11f, 6f), Haptic = PressHaptic.PulseOrLog, PlacedOrder = 1,
        Refusal = new(Lean: LeanKind.FixedTen), AfterMiss = new(Lean: LeanKind.FixedTen), ReturnTime = 0.3f,
    };

    /// <summary>
    /// With MoveBackByDefault false, ReturnTime matters only for items whose scene turns moving
    /// back on.
    /// </summary>
    public static readonly SlotLevelSettings Level07 = new()
    {
        Bounds = new(-4.6f, 4.5f, -7f, 8.5f), GuardsHintPanel = true, InitialPositionAtEveryPress = true,
        Haptic = PressHaptic.PulseOrLog, ScanGoesOnAfterExact = true, ReturnTime = 0.3f, MoveBackByDefault = false,
    };

    /// <summary>
    /// A press grows the item to 1 and a refusal or miss shrinks it to 0.9. The refusal's 0.2 s
    /// shrink ends within the 0.25 s slide back; the miss's 0.3 s outlasts it.
    /// </summary>
    public static readonly SlotLevelSettings Level09 = new()
    {
        Bounds = new(-4.6f, 4.5f, -7f, 7.5f), PressScale = 1f, PressScaleTime = 0.5f, Haptic = PressHaptic.PulseOrLog,
        KillTweensOnPlace = true, ScaleToSlotOnPlace = true, Refusal = ShrinkOnRefusalFast, AfterMiss = ShrinkOnMiss,
        ReturnTime = 0.25f,
    };

    public static readonly SlotLevelSettings Level10 = new()
    {
        Bounds = new(-4.6f, 4.5f, -8.3f, 7.5f), PressScale = 1f, PressScaleTime = 0.5f,
        KillTweensOnPlace = true, ScaleToSlotOnPlace = true, Refusal = ShrinkOnRefusal, AfterMiss = ShrinkOnMiss,
        ReturnTime = 0.3f,
    };

    /// <summary>
    /// Refusal and AfterMiss are left out, so a refusal gives order 2, z −5 and a random lean, and
    /// a miss only the lean.
    /// </summary>
    public static readonly SlotLevelSettings Level11 = new()
    {
        Bounds = new(-4.6f, 4.5f, -6f, 9.5f), ScanGoesOnAfterExact = true, ReturnTime = 0.3f,
    };

    public static readonly SlotLevelSettings Level15 = new()
    {
        Bounds = new(-4.6f, 4.5f, -7.5f, 8.5f), StopsDragOnPlace = true, ReturnTime = 0.3f,
    };

    public static readonly SlotLevelSettings Level16 = new()
    {
        Bounds = new(-4.6f, 4.5f, -7.5f, 8.5f), KillTweensOnPlace = true, StopsDragOnPlace = true,
        ReturnTime = 0.25f, MoveBackByDefault = false,
    };

    public static readonly SlotLevelSettings Level17 = new()
    {
        Bounds = new(-4.6f, 4.5f, -7.2f, 8f), StopsDragOnPlace = true, ReturnTime = 0.25f, ReturnPosAfterRelease = true,
    };

    /// <summary>
    /// Differs from Level16 only in its vertical bounds.
    /// </summary>
    public static readonly SlotLevelSettings Level18 = new()
    {
        Bounds = new(-4.6f, 4.5f, -8.5f, 6.5f), KillTweensOnPlace = true, StopsDragOnPlace = true,
        ReturnTime = 0.25f, MoveBackByDefault = false,
    };

    /// <summary>
    /// The null ReturnTime must be written out, because omitting it would bring back the 0.3 s
    /// slide.
    /// </summary>
    public static readonly SlotLevelSettings Level19 = new()
    {
        Bounds = null, ScanGoesOnAfterExact = true, StopsDragOnPlace = true, ReturnTime = null,
    };

    public static readonly SlotLevelSettings Level39 = new()
    {
        Bounds = new(-4.6f, 4.5f, -7f, 8.5f), Haptic = PressHaptic.PulseOrLog, ReturnTime = 0.25f,
    };

    public static readonly SlotLevelSettings Level42 = new()
    {
        Bounds = new(-4.6f, 4.5f, -9.5f, 6.5f), Haptic = PressHaptic.PulseOrLog, PlaysPickSound = true,
        PlacedOrderFromSlot = true, ReturnTime = 0.25f,
    };

    public static readonly SlotLevelSettings Level44 = new()
    {
        Bounds = new(-4.6f, 4.6f, -12f, 6.5f), PressScale = 1.07f, PressScaleTime = 0.3f, PressScaleEase = Ease.Linear,
        Haptic = PressHaptic.PulseOrLog, PlaysPickSound = true, PlacedOrderFromSlot = true, SettleScaleOnPlace = true,
        Refusal = UnscaleOnRefusal, ReturnTime = 0.25f, MoveBackByDefault = false, ReturnPosAfterRelease = true,
    };

    /// <summary>
    /// NameOnly ignores isPutable, so SlotSceneBuilder.Chain cannot hold an item back here. The
    /// "with" copy changes only the lean and keeps order 2, the push back and the scaling to 1,
    /// while AfterMiss is built afresh and has neither order nor push back.
    /// </summary>
    public static readonly SlotLevelSettings Level45 = new()
    {
        Bounds = new(-4.5f, 4.5f, -14f, 6.5f), PressScale = 1.07f, PressScaleTime = 0.3f, PressScaleEase = Ease.Linear,
        Haptic = PressHaptic.PulseOrLog, PlaysPickSound = true, Match = SlotMatch.NameOnly, PlacedOrderFromSlot = true,
        SettleScaleOnPlace = true, Refusal = UnscaleOnRefusal with { Lean = LeanKind.Start },
        AfterMiss = new(Scale: 1f, ScaleTime: 0.3f, ScaleEase: Ease.Linear, Lean: LeanKind.Start),
        ReturnTime = 0.25f, ReturnPosAfterRelease = true,
    };

    /// <summary>
    /// Matches by the default NameAndPutable, so chaining works, and both reactions keep the random
    /// lean.
    /// </summary>
    public static readonly SlotLevelSettings Level46 = new()
    {
        Bounds = new(-5f, 5f, -14f, 6.5f), PressScale = 1.07f, PressScaleTime = 0.3f, PressScaleEase = Ease.Linear,
        Haptic = PressHaptic.PulseOrLog, PlaysPickSound = true, PlacedOrderFromSlot = true, SettleScaleOnPlace = true,
        Refusal = UnscaleOnRefusal, AfterMiss = new(Scale: 1f, ScaleTime: 0.3f, ScaleEase: Ease.Linear),
        ReturnTime = 0.25f, ReturnPosAfterRelease = true,
    };
}
