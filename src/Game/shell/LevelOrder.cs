using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>The remote level-order permutation, applied to the lists that follow the play order.</summary>
public static class LevelOrder
{
    /// <summary>
    /// Element i becomes copy[order[i]]. The array is left as it is when there is no order, the order is empty,
    /// its length differs, or it is not a permutation of 0 .. n-1 (a broken remote value must never lose or
    /// duplicate a level).
    /// </summary>
    public static T[] Apply<T>(T[] items, IReadOnlyList<int>? order, string what = "list")
    {
        if (order is null || order.Count == 0 || order.Count != items.Length) return items;
        if (!IsPermutation(order, items.Length))
        {
            Log.Warning($"remote level order [{string.Join(",", order)}] is not a permutation of 0..{items.Length - 1}; the {what} keeps its built-in order");
            return items;
        }
        var copy = (T[])items.Clone();
        for (int i = 0; i < items.Length; i++) items[i] = copy[order[i]];
        return items;
    }

    public static bool IsPermutation(IReadOnlyList<int> order, int n)
    {
        if (order.Count != n) return false;
        var seen = new bool[n];
        foreach (var v in order)
        {
            if (v < 0 || v >= n || seen[v]) return false;
            seen[v] = true;
        }
        return true;
    }
}
