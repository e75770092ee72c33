using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>What a board hole holds.</summary>
public enum HoleState { Empty = 0, Screw = 1 }

/// <summary>A plank's pose at the moment it came to hang by one screw, and the pin it lost.</summary>
public struct PosRot
{
    public Vector3 position;
    public Vector3 eulerRotation;
    public Quaternion rotation;
    public WoodHole? unScrewedWoodHole;
    public Hole? unScrewedHole;
}

/// <summary>The player's last screw move: the planks it set swinging and the pair of holes (into, from).</summary>
public sealed class Move
{
    public readonly Dictionary<Wood, PosRot> woodsPosRot = new();
    public (Hole? first, Hole? second) holes;
}

/// <summary>Physics layers of the wood and screw puzzle.</summary>
public static class WoodLayers
{
    /// <summary>A plank being put back by an undo: touches nothing.</summary>
    public const int Reverting = 6;
    public const int BoardHole = 8;
    public const int Screw = 9;
    /// <summary>A plank held by two or more screws.</summary>
    public const int Fixed = 12;
    public const int PlankHole = 13;
    /// <summary>A plank hanging by one screw or falling.</summary>
    public const int Swinging = 14;

    /// <summary>Planks pass in front of and behind each other like stacked boards; only the collector and screws meet them.</summary>
    public static void Configure()
    {
        int[] planks = { Fixed, Swinging, Reverting };
        foreach (var a in planks)
            foreach (var b in planks)
                Physics2D.IgnoreLayerCollision(a, b);
        for (int l = 0; l < 32; l++) Physics2D.IgnoreLayerCollision(Reverting, l);
    }

    /// <summary>What a board hole looks at: plank bodies and plank holes.</summary>
    public static ContactFilter2D HoleFilter => new ContactFilter2D { UseTriggers = true }.SetLayerMask(LayerMask.Of(Fixed, Swinging, PlankHole));
}
