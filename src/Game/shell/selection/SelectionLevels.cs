namespace TidyTaps.Game;

/// <summary>
/// Where the level grid takes its levels from: the built levels in the run's play order (the level-list
/// holder's), unless a test puts its own list in place.
/// </summary>
public static class SelectionLevels
{
    /// <summary>Replaces the grid's levels while set (tests); null uses the play order.</summary>
    public static Func<IReadOnlyList<LevelRecord>>? Source { get; set; }

    public static IReadOnlyList<LevelRecord> Current => Source?.Invoke() ?? InPlayOrder();

    private static IReadOnlyList<LevelRecord> InPlayOrder()
    {
        var holder = LevelSelectionController.Ensure();
        return holder.BuiltInOrder().Select(LevelCatalogue.Find).OfType<LevelRecord>().ToArray();
    }
}
