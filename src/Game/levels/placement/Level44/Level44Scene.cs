/*
 * Builds the tackle box scene, where the gear table gives both the compartments and the loose
 * pieces. Build sets the number of placements needed to win from the table's length and passes the
 * controller to BuildWorld. There the decor, the compartments and the pieces are added, and
 * finally the lure tray is linked to the lures.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>An open tackle box on a wooden jetty; reel, line, bobbers, hooks, pliers and the lure tray lie on the boards.</summary>
public static class Level44Scene
{
    /// <summary>
    /// Box is the place in the tackle box, Jetty where the piece starts. LureTray and Lures share
    /// the point (-2.9, 1.45), so a release there can overlap both slots and the name decides which
    /// one takes the piece; order 2 against 1 draws the lures over the tray.
    /// </summary>
    private static readonly (string Name, string File, float Width, Vector2 Box, int Order, Vector2 Jetty, float Lean)[] Gear =
    {
        ("Reel", "reel.svg", 2.9f, new(-2.3f, 4.6f), 1, new(-2.7f, -2.4f), 12f),
        ("LineSpool", "linespool.svg", 1.35f, new(0.8f, 4.6f), 1, new(3.3f, -4.5f), -10f),
        ("BobberRed", "bobberred.svg", 1.05f, new(2.1f, 4.6f), 1, new(0.8f, -2.2f), 8f),
        ("BobberOrange", "bobberorange.svg", 1.05f, new(3.4f, 4.6f), 1, new(1.4f, -6.2f), -14f),
        ("LureTray", "luretray.svg", 2.4f, new(-2.9f, 1.45f), 1, new(0.1f, -4.4f), -7f),
        ("Lures", "lures.svg", 1.85f, new(-2.9f, 1.45f), 2, new(-1.6f, -6.4f), 15f),
        ("Hooks", "hooks.svg", 1.4f, new(0f, 1.5f), 1, new(3.4f, -2.2f), 9f),
        ("Pliers", "pliers.svg", 2.6f, new(2.9f, 1.5f), 1, new(-2.9f, -4.5f), -11f),
    };

    public static readonly LevelRecord Record = new("Level44", "Tackle Box",
        "Pack the tackle box: the lure tray goes in before the lures.", Build)
    { CameraSize = 9.5f, Background = Color.FromHex("#C98F56") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level44>(configure: l => l.PlacementsToWin = Gear.Length);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level44 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level44");
        b.Decor("Jetty", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("TackleBox", "tacklebox.svg", 9.6f, new Vector2(0, 3.0f), order: 1);
        foreach (var g in Gear)
            b.Slot<Level44CheckSpace>(g.Name, g.File, g.Width, g.Box, new Vector2(0.8f, 0.6f), order: g.Order);
        var items = new Dictionary<string, Level44DragDrop>();
        // A refused or dropped piece slides home, so nothing is left lying over the box.
        foreach (var g in Gear)
            items[g.Name] = b.Item<Level44DragDrop>(g.Name, g.File, g.Width, g.Jetty, g.Lean, setup: i => i.moveBackOldPosition = true);
        // The first argument is the item that unlocks and the second the one that waits, so
        // swapping them would make the tray wait for the lures.
        SlotSceneBuilder.Chain(items["LureTray"], items["Lures"]);
    }
}
