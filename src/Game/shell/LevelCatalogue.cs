/*
 * Holds the list of playable levels and builds it the first time it is asked for. Levels is the
 * way in: it calls Fill, which adds the entries once and sorts them by scene name, and then
 * returns the shared list; SceneNames and Find both go through it. An entry stores its scene's
 * build method as a delegate, so filling the list builds no scene. GameBoot reads Levels to
 * register each scene by name, so the scene names have to be unique and match the names used to
 * open them.
 */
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
    /// <summary>
    /// The position in this list is not the number in the scene name, because the numbers have
    /// gaps: "Level04" is at index 0, "Level07" at 2 and "Level55" at 24. Adding a level in a gap
    /// moves the later ones up by one, which matters to anything that stores a position.
    /// </summary>
    private static readonly List<LevelInfo> Entries = new();
    private static bool _filled;

    /// <summary>
    /// Callers get the list itself behind a read-only type, not a copy. Code in this class should
    /// use this property too, since Entries is empty until Fill has run.
    /// </summary>
    public static IReadOnlyList<LevelInfo> Levels { get { Fill(); return Entries; } }

    /// <summary>
    /// Makes a new array on each call, in the order of Levels, so a caller may change its copy
    /// without touching the catalogue.
    /// </summary>
    public static string[] SceneNames() => Levels.Select(l => l.SceneName).ToArray();

    /// <summary>
    /// The match is exact and case-sensitive: "Level04" is found, while "level04" and the unlisted
    /// "Level06" give null, which callers have to handle.
    /// </summary>
    public static LevelInfo? Find(string sceneName) => Levels.FirstOrDefault(l => l.SceneName == sceneName);

    private static void Fill()
    {
        // Without this test each read of Levels would add all the entries again.
        if (_filled) return;
        // Set before the entries are added, so a read of Levels during the filling would return at
        // once instead of recursing.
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
            new("Level12", "Butterfly Meadow", "Drag a wing onto another wing to swap them until every butterfly has two matching wings.", "levels/level12/thumbnail.svg", TidyTaps.Game.Levels.Placement.ButterflyScene.BuildLevel12),
            new("Level13", "Butterfly Sunset", "Swap wings of the same side until all nine butterflies match.", "levels/level13/thumbnail.svg", TidyTaps.Game.Levels.Placement.ButterflyScene.BuildLevel13),
            new("Level14", "Butterfly Collection", "Any two wings can swap: give every butterfly its matching pair.", "levels/level14/thumbnail.svg", TidyTaps.Game.Levels.Placement.ButterflyScene.BuildLevel14),
            new("Level15", "Sewing Box", "Put every spool and sewing tool into its own place in the box.", "levels/level15/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level15Scene.Build),
            new("Level16", "Picture Puzzle", "Drag each piece onto its faded place until the picture is whole.", "levels/level16/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level16Scene.Build),
            new("Level17", "Shoe Rack", "Put every shoe on the rack, onto its own outline.", "levels/level17/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level17Scene.Build),
            new("Level18", "Lunch Box", "Pack the lunch: build the sandwich in the big space and put the snacks beside it.", "levels/level18/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level18Scene.Build),
            new("Level19", "Spice Rack", "Put every spice jar on the rack where its outline is.", "levels/level19/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level19Scene.Build),
            new("Level20", "Candy Jar", "Drop each candy over the jar; it hops into the column of its colour.", "levels/level20/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level20Scene.Build),
            new("Level21", "Knife Hit", "Tap to throw each knife into the spinning log, and never hit a knife already stuck in it.", "levels/level21/thumbnail.svg", TidyTaps.Game.Levels.Puzzles.Level21Scene.Build),
            new("Level22", "Lemon Jar", "Drag every lemon over the glass jar to fill it up.", "levels/level22/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level22Scene.Build),
            new("Level29", "Screw Loose", "Tap a screw to lift it, then tap an empty hole to move it there, until every plank drops into the box.", "levels/level29/thumbnail.svg", TidyTaps.Game.Levels.Puzzles.Level29Scene.Build),
            new("Level39", "Crayon Box", "Put each crayon into the box on the outline of its colour.", "levels/level39/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level39Scene.Build),
            new("Level42", "Tea Tray", "Set the tea tray: put each saucer down before its cup.", "levels/level42/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level42Scene.Build),
            new("Level44", "Tackle Box", "Pack the tackle box: the lure tray goes in before the lures.", "levels/level44/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level44Scene.Build),
            new("Level45", "Toy Shelf", "Put every toy on its outline on the shelf and watch it wake up.", "levels/level45/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level45Scene.Build),
            new("Level46", "First-Aid Kit", "Pack the first-aid kit: the bandage tray goes in before its rolls.", "levels/level46/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level46Scene.Build),
            new("Level50", "Sparkling Bathroom", "Use each tool in turn to scrub the commode and the floor until they shine.", "levels/level50/thumbnail.svg", Level50Scene.Build),
            new("Level55", "Shape Puzzle", "Drag every wooden piece into the hole of its own shape.", "levels/level55/thumbnail.svg", TidyTaps.Game.Levels.Placement.Level55Scene.Build),
        });
        // Puts the entries in order even if a line was added in the wrong place. The comparison
        // goes character by character, so it matches the numeric order just while the numbers have
        // the same count of digits: "Level04" comes before "Level10", but "Level9" would land
        // after "Level55" and "Level100" between "Level10" and "Level11". Keep the leading zero in
        // new names.
        Entries.Sort((a, b) => string.CompareOrdinal(a.SceneName, b.SceneName));
    }
}
