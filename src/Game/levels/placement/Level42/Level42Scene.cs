/*
 * Builds the tea tray scene from one table of pieces. Build makes the Level42 controller and hands
 * it to BuildWorld, which adds the backdrop and the tray, then reads the table twice: once for the
 * outlines, once for the loose pieces. An outline and its piece belong together through the name
 * they share. The chains come last because they need the finished pieces.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A kitchen table with an empty tea tray; the teapot, cups, saucers, sugar bowl and milk jug stand about.</summary>
public static class Level42Scene
{
    // Drawing order on the tray: the back row, then saucers, then the cups sitting on them.
    private static readonly (string Name, string File, float Width, Vector2 Tray, int Order, Vector2 Table, float Lean)[] Pieces =
    {
        ("SugarBowl", "sugarbowl.svg", 1.7f, new(-2.6f, 3.0f), 1, new(-3.3f, -4.9f), 10f),
        ("Teapot", "teapot.svg", 2.8f, new(0f, 3.3f), 1, new(0f, -2.4f), -6f),
        ("MilkJug", "milkjug.svg", 1.4f, new(2.6f, 3.0f), 1, new(0.4f, -6.6f), 12f),
        ("SaucerPink", "saucerpink.svg", 2.3f, new(-1.8f, 1.1f), 2, new(0f, -4.4f), -8f),
        ("SaucerBlue", "saucerblue.svg", 2.3f, new(1.8f, 1.1f), 2, new(3.2f, -2.0f), 9f),
        ("CupPink", "cuppink.svg", 1.8f, new(-1.95f, 1.75f), 3, new(-3.4f, -2.2f), 14f),
        ("CupBlue", "cupblue.svg", 1.8f, new(1.65f, 1.75f), 3, new(3.3f, -4.9f), -12f),
    };

    // Each saucer makes its cup placeable.
    private static readonly (string Saucer, string Cup)[] Chains = { ("SaucerPink", "CupPink"), ("SaucerBlue", "CupBlue") };

    public static readonly LevelRecord Record = new("Level42", "Tea Tray",
        "Set the tea tray: put each saucer down before its cup.", Build)
    { CameraSize = 9.5f, Background = Color.FromHex("#FDE2C8") };

    private static void Build(LevelShell shell)
    {
        // The target follows the table: seven pieces ask for seven exact placements, and
        // PlaceExactly counts a piece once through isCount.
        var level = shell.Controller<Level42>(configure: l => l.PlacementsToWin = Pieces.Length);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level42 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level42");
        b.Decor("Kitchen", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("Tray", "tray.svg", 9.8f, new Vector2(0, 2.6f), order: 1);
        foreach (var p in Pieces)
            b.Slot<Level42CheckSpace>(p.Name, p.File, p.Width, p.Tray, new Vector2(0.9f, 0.5f), order: p.Order);
        var items = new Dictionary<string, Level42DragDrop>();
        foreach (var p in Pieces)
            items[p.Name] = b.Item<Level42DragDrop>(p.Name, p.File, p.Width, p.Table, p.Lean);
        // An exact placement sets isPutable on the items in the saucer's dragDropScript. Both
        // names are looked up here, so one that is missing from Pieces throws KeyNotFoundException
        // while the scene is being built.
        foreach (var (saucer, cup) in Chains) SlotSceneBuilder.Chain(items[saucer], items[cup]);
    }
}
