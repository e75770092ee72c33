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
            new("Level21", "Knife Hit", "Tap to throw each knife into the spinning log, and never hit a knife already stuck in it.", "levels/level21/thumbnail.svg", TidyTaps.Game.Levels.Puzzles.Level21Scene.Build),
            new("Level29", "Screw Loose", "Tap a screw to lift it, then tap an empty hole to move it there, until every plank drops into the box.", "levels/level29/thumbnail.svg", TidyTaps.Game.Levels.Puzzles.Level29Scene.Build),
        });
        Entries.Sort((a, b) => string.CompareOrdinal(a.SceneName, b.SceneName));
    }
}
