/*
 * Lays out the sewing box level from one table: Record keeps Build as a callback, Build creates
 * the Level15 controller with its target, and a SlotSceneBuilder tied to that controller adds the
 * scenery. Each Notions row then becomes a slot at Home and an item at Lying with the same name,
 * picture and width. Adding a row therefore adds a pair and raises the number of placements to
 * win.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A wooden sewing box with four compartments; the notions are scattered on the table.</summary>
public static class Level15Scene
{
    /// <summary>
    /// The three spools' homes are 1.25 apart (-3.5, -2.25, -1.0) and each spool is 1.2 wide, which
    /// leaves 0.05 between them; a width above 1.25 would make neighbours overlap.
    /// </summary>
    private static readonly (string Name, string File, float Width, Vector2 Home, Vector2 Lying, float Lean)[] Notions =
    {
        ("SpoolRed", "spoolred", 1.2f, new(-3.5f, 4.5f), new(-3.6f, -3.7f), 12f),
        ("SpoolBlue", "spoolblue", 1.2f, new(-2.25f, 4.5f), new(-1.9f, -4.4f), -10f),
        ("SpoolGreen", "spoolgreen", 1.2f, new(-1.0f, 4.5f), new(-1.0f, -6.6f), 15f),
        ("Pincushion", "pincushion", 2.6f, new(2.3f, 4.4f), new(3.2f, -3.8f), -6f),
        ("Scissors", "scissors", 1.9f, new(-2.3f, 0.45f), new(0.2f, -4.9f), 70f),
        ("Thimble", "thimble", 1.3f, new(1.3f, 0.5f), new(-3.3f, -5.3f), -14f),
        ("Buttons", "buttons", 1.8f, new(3.3f, 0.5f), new(1.2f, -6.6f), 10f),
    };

    public static readonly LevelRecord Record = new("Level15", "Sewing Box",
        "Put every spool and sewing tool into its own place in the box.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#CFE3C8") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level15>(configure: l => l.PlacementsToWin = Notions.Length);
        var b = new SlotSceneBuilder(shell.World, level, "levels/level15");
        b.Decor("Table", "table.svg", 11.25f, Vector2.Zero);
        b.Decor("SewingBox", "sewing_box.svg", 10f, new Vector2(0, 2.5f), order: 1);
        foreach (var n in Notions)
        {
            b.Slot<Level15CheckSpace>(n.Name, n.File + ".svg", n.Width, n.Home, new Vector2(0.45f, 0.6f));
            b.Item<Level15DragDrop>(n.Name, n.File + ".svg", n.Width, n.Lying, n.Lean);
        }
    }
}
