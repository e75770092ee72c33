using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A drawing table with a closed crayon box that opens to take eight crayons, one outline each.</summary>
public static class Level39Scene
{
    private const float CrayonWidth = 0.75f;

    // Colour name and tint, in the box's order from left to right.
    // Each colour also has its own mark on the wrapper and on its place, so a player need not tell colours apart.
    private static readonly (string Name, string Hex, string Mark)[] Crayons =
    {
        ("Red", "#E8463C", "heart"), ("Orange", "#FF8C2A", "triangle"), ("Yellow", "#FFD23F", "star"), ("Green", "#55B84A", "leaf"),
        ("Teal", "#2FB3A0", "diamond"), ("Blue", "#3F7FD8", "drop"), ("Purple", "#A77BD9", "moon"), ("Pink", "#FF6FAE", "flower"),
    };

    // The wrapper's middle, below the crayon's centre, and the size of its mark (world units).
    private static readonly Vector2 MarkAt = new(0, -0.3f);
    private const float MarkSize = 0.42f;

    // Where each crayon lies on the table (index into Crayons), two columns of four, lying on their sides.
    private static readonly int[] TableOrder = { 5, 2, 7, 0, 3, 6, 1, 4 };
    private static readonly float[] Leans = { 84, 97, 93, 86, 95, 82, 88, 98 };

    public static readonly LevelRecord Record = new("Level39", "Crayon Box",
        "Put each crayon into the box on the outline of its colour.", Build)
    { CameraSize = 9.5f, Background = Color.FromHex("#FFE9B8") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level39>(configure: l => l.PlacementsToWin = Crayons.Length);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level39 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level39");
        b.Decor("Table", "background.svg", 10.7f, Vector2.Zero);
        var back = b.Decor("BoxBack", "boxback.svg", 8.8f, new Vector2(0, -3.62f), order: 1).transform;
        back.LocalScale = new Vector3(1f, Level39.ClosedScaleY, 1f);
        // The front sits over the crayons' feet, in the items' layer below loose crayons.
        b.Decor("BoxFront", "boxfront.svg", 9.4f, new Vector2(0, -5.0f), order: 1, layer: "Default");

        var crayons = new GameObject("Crayons", world);
        crayons.SetActive(false);
        var inBox = new SlotSceneBuilder(crayons.transform, level, "levels/level39");
        for (int i = 0; i < Crayons.Length; i++)
        {
            var (name, hex, mark) = Crayons[i];
            var shade = Color.FromHex(hex);
            var place = inBox.Slot<Level39CheckSpace>("Crayon" + name, "crayon.svg", CrayonWidth, new Vector2(-3.15f + 0.9f * i, -1.3f),
                new Vector2(0.5f, 1.2f), tint: shade);
            SlotSceneBuilder.Mark(place, mark, MarkSize, MarkAt, Color.Lerp(shade, Color.Black, 0.3f).WithAlpha(0.9f));
        }
        for (int i = 0; i < TableOrder.Length; i++)
        {
            var (name, hex, mark) = Crayons[TableOrder[i]];
            var at = new Vector2(i < 4 ? -2.3f : 2.3f, 3.2f + 0.9f * (i % 4));
            var crayon = inBox.Item<Level39DragDrop>("Crayon" + name, "crayon.svg", CrayonWidth, at, Leans[i]);
            crayon.Picture!.Color = Color.FromHex(hex);
            SlotSceneBuilder.Mark(crayon, mark, MarkSize, MarkAt);
        }
        level.backColorBox = back;
        level.dragObj = crayons;
    }
}
