using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>What one butterfly level changes in the shared rules.</summary>
/// <param name="PairCount">How many of Pair1 … Pair9 the win check looks at.</param>
/// <param name="SameTypeOnly">Only halves of the same type meet and swap.</param>
/// <param name="PressDisablesOtherType">A press switches the other type's colliders off until the release.</param>
public sealed record ButterflyRules(int PairCount, bool SameTypeOnly, bool PressDisablesOtherType);

/// <summary>
/// The controller of a butterfly level: wing halves are swapped until every pair stands together
/// (within 1 unit), then the level is won half a second later.
/// </summary>
public abstract class ButterflyLevel : LevelController
{
    /// <summary>Two halves stand together when their centres are at most this far apart in the plane.</summary>
    public const float TogetherDistance = 1f;

    public List<ButterflyDragDrop> TopParts = new();
    public List<ButterflyDragDrop> BottomParts = new();
    public List<ButterflyDragDrop> Pair1 = new(), Pair2 = new(), Pair3 = new(), Pair4 = new(), Pair5 = new(),
        Pair6 = new(), Pair7 = new(), Pair8 = new(), Pair9 = new();

    private bool _winDecided;

    public abstract ButterflyRules Rules { get; }

    /// <summary>True while a half may react to the pointer.</summary>
    public static bool AcceptsInput => LevelPlay.IsPlayable;

    /// <summary>Pair1 … Pair9 by number (1-based).</summary>
    public List<ButterflyDragDrop> Pair(int number) => number switch
    {
        1 => Pair1, 2 => Pair2, 3 => Pair3, 4 => Pair4, 5 => Pair5, 6 => Pair6, 7 => Pair7, 8 => Pair8, 9 => Pair9,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "pairs are numbered 1 to 9"),
    };

    public void DisableTopParts() => SetColliders(TopParts, false);
    public void EnableTopParts() => SetColliders(TopParts, true);
    public void DisableBottomParts() => SetColliders(BottomParts, false);
    public void EnableBottomParts() => SetColliders(BottomParts, true);

    private static void SetColliders(List<ButterflyDragDrop> halves, bool on)
    {
        foreach (var half in halves)
            if (half is not null && Alive(half) && half.Box is { } box) box.enabled = on;
    }

    /// <summary>Every pair the level checks stands together.</summary>
    public bool CheckCompletion()
    {
        for (int n = 1; n <= Rules.PairCount; n++)
        {
            var pair = Pair(n);
            if (pair.Count < 2 || pair[0] is null || pair[1] is null)
            {
                Log.Warning($"{Name}: Pair{n} needs two halves; the level cannot be won");
                return false;
            }
            if (!Together(pair[0].transform.Position, pair[1].transform.Position)) return false;
        }
        return true;
    }

    /// <summary>How many of the checked pairs stand together now.</summary>
    public int MatchedPairs()
    {
        int matched = 0;
        for (int n = 1; n <= Rules.PairCount; n++)
        {
            var pair = Pair(n);
            if (pair.Count >= 2 && pair[0] is not null && pair[1] is not null && Together(pair[0].transform.Position, pair[1].transform.Position)) matched++;
        }
        return matched;
    }

    /// <summary>Distance in the plane; z (drawing depth) plays no part.</summary>
    public static bool Together(Vector3 a, Vector3 b)
        => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= TogetherDistance;

    /// <summary>How long the finished butterflies are shown before the win panel.</summary>
    public const float WinDelay = 0.5f;

    /// <summary>After every release: once all pairs stand together the win is decided, for good, and shown 0.5 s later.</summary>
    public void CheckPairsFunc()
    {
        if (_winDecided || !CheckCompletion()) return;
        _winDecided = true;
        Log.Info("Level Complete");
        // Input stops here, so no later swap can take a finished butterfly apart before the panel.
        Win(panelDelay: WinDelay);
    }

    /// <summary>Bound to the scene's own failure: the level ends as if its time had run out.</summary>
    public void LevelFailed() => TimeUp();
}

/// <summary>Pairs 1 to 6; only halves of one type swap; a press switches the other type off.</summary>
public sealed class Level12 : ButterflyLevel
{
    private static readonly ButterflyRules Row = new(PairCount: 6, SameTypeOnly: true, PressDisablesOtherType: true);
    public override ButterflyRules Rules => Row;
}

/// <summary>Nine butterflies; otherwise as Level12.</summary>
public sealed class Level13 : ButterflyLevel
{
    private static readonly ButterflyRules Row = new(PairCount: 9, SameTypeOnly: true, PressDisablesOtherType: true);
    public override ButterflyRules Rules => Row;
}

/// <summary>Any two halves swap, so a left wing may have to come back from a right-hand place.</summary>
public sealed class Level14 : ButterflyLevel
{
    private static readonly ButterflyRules Row = new(PairCount: 6, SameTypeOnly: false, PressDisablesOtherType: false);
    public override ButterflyRules Rules => Row;
}
