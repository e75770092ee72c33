/*
 * Builds the first-aid scene from a table of nine supplies. Build sets the win target from that
 * table, and BuildWorld adds the decor, a place in the case for each supply and the loose supplies
 * on the table. One tray then unlocks three bandage rolls, unlike a chain of single pairs. Names
 * tie it all together: supply to place, and roll to its table row.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>An open first-aid case on a clinic table; the bandage tray, its rolls, a thermometer, scissors, plasters, cream and a cold pack lie about.</summary>
public static class Level46Scene
{
    /// <summary>
    /// These must match names in Supplies exactly, because BuildWorld uses them as keys.
    /// </summary>
    private static readonly string[] Bandages = { "BandageLarge", "BandageMedium", "BandageSmall" };

    // The rolls stand behind the tray's front, so their order is below the tray's.
    private static readonly (string Name, string File, float Width, Vector2 Case, int Order, Vector2 Table, float Lean)[] Supplies =
    {
        ("BandageTray", "bandagetray.svg", 3.6f, new(-1.98f, 3.82f), 2, new(0.3f, -3.5f), -5f),
        ("BandageLarge", "bandagelarge.svg", 1.1f, new(-3.0f, 4.55f), 1, new(-1.9f, -4.75f), -12f),
        ("BandageMedium", "bandagemedium.svg", 1.0f, new(-1.95f, 4.45f), 1, new(3.75f, -4.55f), 14f),
        ("BandageSmall", "bandagesmall.svg", 0.92f, new(-0.95f, 4.35f), 1, new(2.5f, -5.75f), -8f),
        ("Thermometer", "thermometer.svg", 3.3f, new(2.48f, 5.15f), 1, new(-0.6f, -1.95f), 6f),
        ("CreamTube", "creamtube.svg", 3.1f, new(2.48f, 3.9f), 1, new(0.1f, -5.55f), 7f),
        ("PlasterBox", "plasterbox.svg", 2.0f, new(-2.88f, 1.3f), 1, new(-3.75f, -2.7f), -8f),
        ("Scissors", "scissors.svg", 1.4f, new(0.15f, 1.3f), 1, new(-3.3f, -4.55f), 72f),
        ("ColdPack", "coldpack.svg", 2.2f, new(3.03f, 1.3f), 1, new(3.6f, -2.55f), 10f),
    };

    public static readonly LevelRecord Record = new("Level46", "First-Aid Kit",
        "Pack the first-aid kit: the bandage tray goes in before its rolls.", Build)
    { CameraSize = 9.5f, Background = Color.FromHex("#CFEEE6") };

    private static void Build(LevelShell shell)
    {
        // The rolls count like other supplies, so the win needs nine placements and cannot come
        // before the tray is in.
        var level = shell.Controller<Level46>(configure: l => l.PlacementsToWin = Supplies.Length);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level46 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level46");
        b.Decor("ClinicTable", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("FirstAidCase", "kit.svg", 9.8f, new Vector2(0, 2.9f), order: 1);
        // The roll places lie only about 1 unit apart (x -3.0, -1.95 and -0.95), so a release can
        // overlap two of them. A neighbour with another name refuses, but the scan goes on and the
        // right one can still take the roll.
        foreach (var s in Supplies)
            b.Slot<Level46CheckSpace>(s.Name, s.File, s.Width, s.Case, new Vector2(0.5f, 0.8f), order: s.Order);
        var items = new Dictionary<string, Level46DragDrop>();
        foreach (var s in Supplies)
            items[s.Name] = b.Item<Level46DragDrop>(s.Name, s.File, s.Width, s.Table, s.Lean);
        // Each call links one more roll to the same tray; PlaceExactly walks the tray's whole
        // dragDropScript list, so a single placement frees all three.
        foreach (var roll in Bandages) SlotSceneBuilder.Chain(items["BandageTray"], items[roll]);
    }
}
