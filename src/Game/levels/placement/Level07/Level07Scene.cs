/*
 * Builds the tool wall from the Tools table. Record hands Build to the shell, and Build draws
 * three layers of scenery, then makes one outline and one loose tool from each table row. The two
 * share name, picture and width, so a tool covers its outline exactly.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A workshop pegboard with painted tool outlines; the tools lie on the bench below.</summary>
public static class Level07Scene
{
    /// <summary>
    /// Hang is the outline's place on the pegboard and Lying the tool's start on the bench. File
    /// has no extension; Build adds it.
    /// </summary>
    private static readonly (string Name, string File, float Width, Vector2 Hang, Vector2 Lying, float Lean)[] Tools =
    {
        ("Hammer", "hammer", 2.1f, new(-3.3f, 4.6f), new(-2.9f, -4.0f), 78f),
        ("Wrench", "wrench", 2.0f, new(-1.1f, 4.6f), new(-1.0f, -5.5f), -84f),
        ("Screwdriver", "screwdriver", 1.6f, new(1.0f, 4.6f), new(-0.9f, -7.3f), 86f),
        ("Saw", "saw", 1.5f, new(3.3f, 3.6f), new(2.9f, -4.1f), -80f),
        ("Pliers", "pliers", 2.0f, new(-2.4f, 0.1f), new(1.0f, -6.1f), 86f),
        ("Tape", "tape", 2.5f, new(0.8f, 0.3f), new(1.8f, -7.5f), 8f),
    };

    public static readonly LevelRecord Record = new("Level07", "Tool Wall",
        "Hang every tool on its painted outline on the pegboard.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#9FB7C9") };

    private static void Build(LevelShell shell)
    {
        // Counted from the table, so a seventh row raises the win count without a change here.
        var level = shell.Controller<Level07>(configure: l => l.PlacementsToWin = Tools.Length);
        var b = new SlotSceneBuilder(shell.World, level, "levels/level07");
        b.Decor("Workshop", "workshop.svg", 11.25f, Vector2.Zero);
        // With a height of 8.7 around y = 2.45 the board covers -1.9 to 6.8; keep each Hang point
        // inside that.
        b.Decor("Pegboard", "pegboard.svg", 10f, new Vector2(0, 2.45f), order: 1, height: 8.7f);
        b.Decor("Bench", "bench.svg", 11.25f, new Vector2(0, -5.5f), order: 2);
        foreach (var t in Tools)
        {
            b.Slot<Level07CheckSpace>(t.Name, t.File + ".svg", t.Width, t.Hang, new Vector2(0.6f, 0.6f));
            // a dropped tool goes back to where it was picked up
            b.Item<Level07DragDrop>(t.Name, t.File + ".svg", t.Width, t.Lying, t.Lean, setup: i => i.moveBackOldPosition = true);
        }
    }
}
