using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A picnic table with an open lunch box; the sandwich layers and snacks lie beside it.</summary>
public static class Level18Scene
{
    private static readonly Vector2 Sandwich = new(-1.65f, 3.7f);

    // Layer order in the sandwich, bottom to top: whatever order they come in, they stack like this.
    private static readonly (string Name, string File, float Width, int Layer, Vector2 Table, float Lean)[] Layers =
    {
        ("Bread", "bread.svg", 2.8f, 1, new(-3.4f, -1.8f), 8f),
        ("Lettuce", "lettuce.svg", 3.2f, 2, new(0.1f, -1.9f), -6f),
        ("Cheese", "cheese.svg", 2.8f, 3, new(-3.4f, -4.5f), -10f),
        ("Tomato", "tomato.svg", 2.6f, 4, new(0.2f, -4.8f), 7f),
        ("BreadTop", "breadtop.svg", 2.8f, 5, new(-1.4f, -7.0f), -5f),
    };

    private static readonly (string Name, string File, float Width, Vector2 Box, Vector2 Table, float Lean)[] Snacks =
    {
        ("Apple", "apple.svg", 1.3f, new(2.89f, 5.4f), new(3.7f, -1.6f), 12f),
        ("Carrots", "carrots.svg", 2.5f, new(2.89f, 3.7f), new(3.5f, -4.4f), -14f),
        ("Cookies", "cookies.svg", 2.5f, new(2.89f, 2.0f), new(1.6f, -7.0f), 9f),
    };

    public static readonly LevelRecord Record = new("Level18", "Lunch Box",
        "Pack the lunch: build the sandwich in the big space and put the snacks beside it.", Build)
    { CameraSize = 10f, Background = Color.FromHex("#FFF4EC") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level18>(configure: l =>
        {
            l.PlacementsToWin = Layers.Length + Snacks.Length;
        });
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level18 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level18");
        b.Decor("Table", "background.svg", 11.25f, Vector2.Zero);
        b.Decor("LunchBox", "lunchbox.svg", 9.8f, new Vector2(0, 3.7f), order: 1);

        // One outline shows where the sandwich goes; the layer slots above it are unseen but keep their order.
        foreach (var l in Layers)
            b.Slot<Level18CheckSpace>(l.Name, l.File, l.Width, Sandwich, new Vector2(1.6f, 1.6f), order: l.Layer,
                tint: l.Layer == 1 ? null : Color.Clear);
        foreach (var s in Snacks)
            b.Slot<Level18CheckSpace>(s.Name, s.File, s.Width, s.Box, new Vector2(1.0f, 0.8f));

        foreach (var l in Layers)
            b.Item<Level18DragDrop>(l.Name, l.File, l.Width, l.Table, l.Lean, setup: i => i.isLayer = true);
        foreach (var s in Snacks)
            b.Item<Level18DragDrop>(s.Name, s.File, s.Width, s.Table, s.Lean);
    }
}
