using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A dressing table with an open make-up kit; brushes, lipstick, compact, mascara, polish and perfume lie about.</summary>
public static class Level46Scene
{
    private static readonly string[] Brushes = { "BrushBig", "BrushFan", "BrushThin" };

    // The brushes stand behind the cup's front, so their order is below the cup's.
    private static readonly (string Name, string File, float Width, Vector2 Kit, int Order, Vector2 Table, float Lean)[] Pieces =
    {
        ("BrushCup", "brushcup.svg", 1.8f, new(-2.88f, 1.2f), 2, new(-0.4f, -5.0f), 8f),
        ("BrushBig", "brushbig.svg", 0.55f, new(-3.38f, 2.9f), 1, new(3.9f, -2.6f), 64f),
        ("BrushFan", "brushfan.svg", 0.55f, new(-2.88f, 3.1f), 1, new(-4.0f, -2.6f), -62f),
        ("BrushThin", "brushthin.svg", 0.55f, new(-2.38f, 2.9f), 1, new(3.9f, -4.9f), 58f),
        ("Compact", "compact.svg", 2.2f, new(0.35f, 4.53f), 1, new(-1.5f, -2.4f), 0f),
        ("Lipstick", "lipstick.svg", 0.85f, new(2.15f, 4.53f), 1, new(2.0f, -5.0f), -14f),
        ("Mascara", "mascara.svg", 0.6f, new(3.45f, 4.53f), 1, new(1.0f, -7.0f), 78f),
        ("NailPolish", "nailpolish.svg", 1.3f, new(0.17f, 1.35f), 1, new(1.2f, -2.4f), 10f),
        ("Perfume", "perfume.svg", 1.7f, new(3.03f, 1.35f), 1, new(-3.2f, -4.6f), -9f),
    };

    public static void Build()
    {
        var shell = LevelShell.Build(new LevelSetup("Level46") { CameraSize = 9.5f, Background = Color.FromHex("#F6E1F3") });
        var level = new GameObject("Level46").AddComponent<Level46>(l => l.TotalObj = Pieces.Length);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level46 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level46");
        b.Decor("DressingTable", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("MakeUpKit", "kit.svg", 9.8f, new Vector2(0, 2.9f), order: 1);
        foreach (var p in Pieces)
            b.Slot<Level46CheckSpace>(p.Name, p.File, p.Width, p.Kit, new Vector2(0.5f, 0.8f), order: p.Order,
                tint: SlotSceneBuilder.ShadowTint);
        var items = new Dictionary<string, Level46DragDrop>();
        foreach (var p in Pieces)
            items[p.Name] = b.Item<Level46DragDrop>(p.Name, p.File, p.Width, p.Table, p.Lean);
        foreach (var brush in Brushes)
        {
            items["BrushCup"].dragDropScript.Add(items[brush]);
            items[brush].isPutable = false;
        }
    }
}
