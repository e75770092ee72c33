using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>Which half of a butterfly a part is. In our art the Top halves are the left wings, drawn over the Bottom (right) ones.</summary>
public enum PartType
{
    Top = 0,
    Bottom = 1,
}

/// <summary>The marker on every wing half: its type. The id and matched flag are kept for the scene's own bookkeeping.</summary>
public abstract class ButterflyPart : Component
{
    public PartType partType;
    public int butterflyID;
    public bool isMatched;
}

public sealed class Level12ButterflyPart : ButterflyPart { }
public sealed class Level13ButterflyPart : ButterflyPart { }
public sealed class Level14ButterflyPart : ButterflyPart { }
