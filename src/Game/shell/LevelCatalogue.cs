namespace TidyTaps.Game;

/// <summary>One playable level: its scene, what the player reads about it, and how its scene is built.</summary>
public sealed record LevelInfo(string SceneName, string Title, string Hint, string Thumbnail, Action Build)
{
    /// <summary>An optional picture for the hint card (an SVG under assets/), else the thumbnail is used.</summary>
    public string? HintPicture { get; init; }
}

/// <summary>
/// The level catalogue: every playable level in play order. A level joins this list when it is finished,
/// so the game never shows a placeholder.
/// </summary>
public static class LevelCatalogue
{
    private static readonly List<LevelInfo> Entries = new();
    private static bool _filled;

    public static IReadOnlyList<LevelInfo> Levels { get { Fill(); return Entries; } }

    public static string[] SceneNames() => Levels.Select(l => l.SceneName).ToArray();

    public static LevelInfo? Find(string sceneName) => Levels.FirstOrDefault(l => l.SceneName == sceneName);

    private static void Fill()
    {
        if (_filled) return;
        _filled = true;
        // In play order (numeric). Each line is one finished level.
        Entries.AddRange(new LevelInfo[]
        {
            new("Level04", "Tidy Bookshelf", "Drag each book onto its own outline on the shelf of its colour.", "levels/level04/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level04Scene.Build),
            new("Level05", "Pencil Case", "Put each piece into its own compartment, then put the cap on the pen.", "levels/level05/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level05Scene.Build),
            new("Level07", "Tool Wall", "Hang every tool on its painted outline on the pegboard.", "levels/level07/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level07Scene.Build),
            new("Level09", "Pack the Suitcase", "Drag each piece of clothing into its outline in the suitcase.", "levels/level09/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level09Scene.Build),
            new("Level10", "Make-up Kit", "Put every make-up piece into its own place in the case.", "levels/level10/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level10Scene.Build),
            new("Level11", "Fish Tank", "Drag each fish onto its shadow in the tank.", "levels/level11/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level11Scene.Build),
            new("Level15", "Sewing Box", "Put every spool and sewing tool into its own place in the box.", "levels/level15/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level15Scene.Build),
            new("Level16", "Picture Puzzle", "Drag each piece onto its faded place until the picture is whole.", "levels/level16/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level16Scene.Build),
        });
        Entries.Sort((a, b) => string.CompareOrdinal(a.SceneName, b.SceneName));
    }
}
