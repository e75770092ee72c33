using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A workshop pegboard with a painted outline for every tool; the tools lie on the bench below.</summary>
public static class Level55Scene
{
    public const float CameraSize = 9.5f;

    // Tool, picture size, place on the wall.
    private static readonly (string Tool, float W, float H)[] Tools =
    {
        ("Hammer", 1.5f, 3.3f), ("Wrench", 1.1f, 3.4f), ("Screwdriver", 0.8f, 3.2f),
        ("Saw", 1.5f, 3.6f), ("Pliers", 1.2f, 3.2f), ("Brush", 0.95f, 3.3f),
    };
    private static readonly float[] WallX = { -3.9f, -2.4f, -1.0f, 0.55f, 2.2f, 3.85f };
    private const float WallY = 3.05f;

    // Bench order (index into Tools) and leans.
    private static readonly int[] BenchOrder = { 3, 0, 5, 1, 4, 2 };
    private static readonly float[] BenchLean = { 7f, -9f, 6f, -5f, 10f, -8f };

    public static void Build()
    {
        var shell = LevelShell.Build(new LevelSetup("Level55") { GameplayTime = 90, CameraSize = CameraSize, Background = Color.FromHex("#E3D3BD") });
        var level = new GameObject("Level55").AddComponent<Level55>();
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level55 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level55");
        b.Decor("Workshop", "backdrop.svg", CameraSize * 2 * 9 / 16 + 0.1f, Vector2.Zero, height: CameraSize * 2 + 0.1f);
        b.Decor("Pegboard", "pegboard.svg", 10f, new Vector2(0, 3.1f), order: 1, height: 6.6f);
        b.Decor("Bench", "bench.svg", 10.8f, new Vector2(0, -4.7f), order: 1, height: 5.2f);

        var places = new Level55Place[Tools.Length];
        for (int i = 0; i < Tools.Length; i++)
        {
            var (tool, w, h) = Tools[i];
            places[i] = b.Slot<Level55Place>(tool, $"outline_{tool.ToLowerInvariant()}.svg", w, new Vector2(WallX[i], WallY),
                catchSize: new Vector2(0.9f, 1.8f), order: 2, height: h);
        }

        for (int i = 0; i < BenchOrder.Length; i++)
        {
            int t = BenchOrder[i];
            var (tool, w, h) = Tools[t];
            float x = -3.9f + 1.56f * i;
            b.Item<Level55DragItems>(tool, $"{tool.ToLowerInvariant()}.svg", w, new Vector2(x, -4.3f), BenchLean[i], height: h,
                setup: item =>
                {
                    item.refPos = places[t];
                    item.moveBackOldPosition = true;
                });
        }
        level.totalItems = Tools.Length;
    }
}
