/*
 * Gathers the level records that the scene classes declare into one array, built on the first read
 * and shared by later ones. The two lookups both go through that array: one projects it to scene
 * names, the other searches it by name. A record carries its own build action, so listing a level
 * here does not build its scene.
 */
using TidyTaps.Game.Levels.Cleaning;
using TidyTaps.Game.Levels.Cooking;
using TidyTaps.Game.Levels.Makeover;
using TidyTaps.Game.Levels.Placement;
using TidyTaps.Game.Levels.Puzzles;
using TidyTaps.Game.Levels.Sorting;

namespace TidyTaps.Game;

/// <summary>
/// The level catalogue: every playable level's record, in play order. A level joins this list when it is
/// finished, so the game never shows a placeholder. Add a level at its numeric place, one line.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>
    /// Null until the first read of Levels; afterwards the same array serves each call.
    /// </summary>
    private static LevelRecord[]? _levels;

    /// <summary>
    /// Position is not level number: the numbering has gaps, so Level35 sits at index 34 and
    /// Level39 follows at index 35. Look a level up by scene name rather than by number.
    /// </summary>
    public static IReadOnlyList<LevelRecord> Levels => _levels ??= new[]
    {
        Level01Scene.Record,
        Level02Scene.Record,
        Level03Scene.Record,
        Level04Scene.Record,
        Level05Scene.Record,
        Level06Scene.Record,
        Level07Scene.Record,
        Level08Scene.Record,
        Level09Scene.Record,
        Level10Scene.Record,
        Level11Scene.Record,
        ButterflyScene.Level12Record,
        ButterflyScene.Level13Record,
        ButterflyScene.Level14Record,
        Level15Scene.Record,
        Level16Scene.Record,
        Level17Scene.Record,
        Level18Scene.Record,
        Level19Scene.Record,
        Level20Scene.Record,
        Level21Scene.Record,
        Level22Scene.Record,
        Level23Scene.Record,
        Level24Scene.Record,
        Level25Scene.Record,
        Level26Scene.Record,
        Level27Scene.Record,
        Level28Scene.Record,
        Level29Scene.Record,
        Level30Scene.Record,
        Level31Scene.Record,
        Level32Scene.Record,
        Level33Scene.Record,
        Level34Scene.Record,
        Level35Scene.Record,
        Level39Scene.Record,
        Level42Scene.Record,
        Level44Scene.Record,
        Level45Scene.Record,
        Level46Scene.Record,
        Level47Scene.Record,
        Level48Scene.Record,
        Level49Scene.Record,
        Level50Scene.Record,
        Level51Scene.Record,
        Level52Scene.Record,
        Level53Scene.Record,
        Level54Scene.Record,
        Level55Scene.Record,
        Level56Scene.Record,
        Level57Scene.Record,
        Level58Scene.Record,
        Level59Scene.Record,
    };

    /// <summary>
    /// Makes a new array on each call, in catalogue order, so a caller may change its copy without
    /// touching the catalogue.
    /// </summary>
    public static string[] SceneNames() => Levels.Select(l => l.SceneName).ToArray();

    /// <summary>
    /// Scans from the start with an exact, case-sensitive match and returns null when no record has
    /// that name; if two records shared a name, the earlier would win.
    /// </summary>
    public static LevelRecord? Find(string sceneName) => Levels.FirstOrDefault(l => l.SceneName == sceneName);
}
