namespace TidyTaps.Game;

/// <summary>
/// Where the level grid takes its levels from: the catalogue, unless a test puts its own list in place.
/// </summary>
public static class SelectionLevels
{
    /// <summary>Replaces the catalogue for the grid while set (tests); null uses <see cref="LevelCatalogue.Levels"/>.</summary>
    public static Func<IReadOnlyList<LevelRecord>>? Source { get; set; }

    public static IReadOnlyList<LevelRecord> Current => Source?.Invoke() ?? LevelCatalogue.Levels;
}
