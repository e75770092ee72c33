using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A sewing table with an open sewing box; scissors, spools, thimble, tape, pincushion and pins lie around.</summary>
public static class Level44Scene
{
    private static readonly (string Name, string File, float Width, Vector2 Box, int Order, Vector2 Table, float Lean)[] Things =
    {
        ("Scissors", "scissors.svg", 3.0f, new(-2.3f, 4.6f), 1, new(-2.8f, -2.3f), 12f),
        ("SpoolRed", "spoolred.svg", 1.1f, new(0.8f, 4.6f), 1, new(3.4f, -4.4f), -10f),
        ("SpoolBlue", "spoolblue.svg", 1.1f, new(2.1f, 4.6f), 1, new(0.8f, -2.1f), 8f),
        ("SpoolYellow", "spoolyellow.svg", 1.1f, new(3.4f, 4.6f), 1, new(1.6f, -6.5f), -14f),
        ("Pincushion", "pincushion.svg", 2.2f, new(-2.9f, 1.4f), 1, new(0.2f, -4.5f), -7f),
        ("Pins", "pins.svg", 1.3f, new(-2.9f, 2.1f), 2, new(-2.2f, -6.4f), 15f),
        ("Thimble", "thimble.svg", 1.2f, new(0f, 1.5f), 1, new(3.5f, -2.2f), 9f),
        ("TapeMeasure", "tapemeasure.svg", 2.3f, new(2.9f, 1.5f), 1, new(-3.0f, -4.6f), -11f),
    };

    public static void Build()
    {
        var shell = LevelShell.Build(new LevelSetup("Level44") { CameraSize = 9.5f, Background = Color.FromHex("#CFE8D5") });
        var level = new GameObject("Level44").AddComponent<Level44>(l => l.TotalObj = Things.Length - 1);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level44 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level44");
        b.Decor("SewingTable", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("SewingBox", "sewingbox.svg", 9.6f, new Vector2(0, 3.0f), order: 1);
        foreach (var t in Things)
            b.Slot<Level44CheckSpace>(t.Name, t.File, t.Width, t.Box, new Vector2(0.8f, 0.6f), order: t.Order,
                tint: SlotSceneBuilder.ShadowTint);
        var items = new Dictionary<string, Level44DragDrop>();
        // A refused or dropped thing slides home, so nothing is left lying over the box.
        foreach (var t in Things)
            items[t.Name] = b.Item<Level44DragDrop>(t.Name, t.File, t.Width, t.Table, t.Lean, setup: i => i.moveBackOldPosition = true);
        items["Pincushion"].dragDropScript.Add(items["Pins"]);
        items["Pins"].isPutable = false;
    }
}
