using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// Two glasses on a kitchen counter and a bottle on the shelf above them. The bottle holds less than both
/// glasses take, so filling one leaves the other short: share it out by lifting the finger in time, or pour
/// from glass to glass. Level glasses get a straw each.
/// </summary>
public static class Level06Scene
{
    public const string SceneName = "Level06";
    public const float CameraSize = 8f;
    public const float BottleUnits = 80f;
    public static readonly Vector3 BottleAt = new(0f, 1.2f, 0);
    public static readonly Vector3 BottleParkedAt = new(-2.55f, 1.2f, 0);
    public static readonly Vector3[] GlassAt = { new(-1.5f, -3.45f, 0), new(1.5f, -3.45f, 0) };

    /// <summary>The two-glass tumbler: 1.8 × 3 units, its position on the inside bottom's line at local y 0.</summary>
    public static readonly GlassShape Tumbler = new("glass_back.svg", "glass_front.svg", new Vector2(1.8f, 3f), new Vector2(0.5f, 0.8f / 3f),
        WaterWidth: 1.38f, InsideBottom: -0.5f, Rim: 2.15f);

    public static readonly LevelRecord Record = new(SceneName, "Fair Share",
        "Hold a finger on a glass to pour into it and lift it to stop. Give both glasses the same amount of water.", Build)
    { Time = 90, CameraSize = CameraSize, Background = Color.FromHex("#FFF1D6") };

    private static void Build(LevelShell shell)
    {
        var scene = new PouringScene(shell);
        scene.Background("background.svg", 9.6f, 17f);
        var level = shell.Controller<Level06>(configure: scene.GiveSounds);
        scene.Puzzle<WaterPouringGame>(level, BottleAt, BottleUnits, BottleParkedAt,
            new[] { scene.Glass("Glass1", GlassAt[0], Tumbler, 0f), scene.Glass("Glass2", GlassAt[1], Tumbler, 0f) }, threshold: 2f);
        level.straw1 = Straw(shell, "Straw1", new Vector3(-6.5f, 1.6f, 0));
        level.straw2 = Straw(shell, "Straw2", new Vector3(6.5f, 1.6f, 0));
        level.straw1Pos = Marker(shell, "Straw1Pos", new Vector3(GlassAt[0].X + 0.25f, GlassAt[0].Y + 1.55f, 0));
        level.straw2Pos = Marker(shell, "Straw2Pos", new Vector3(GlassAt[1].X - 0.25f, GlassAt[1].Y + 1.55f, 0));
    }

    private static Transform Straw(LevelShell shell, string name, Vector3 at)
    {
        var go = new GameObject(name, shell.World);
        go.Transform.Position = at;
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(shell.Art("straw.svg"), 0.7f, 3.3f); s.SortingLayerName = "Items"; s.SortingOrder = 4; });
        return go.Transform;
    }

    private static Transform Marker(LevelShell shell, string name, Vector3 at)
    {
        var go = new GameObject(name, shell.World);
        go.Transform.Position = at;
        return go.Transform;
    }
}
