using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// Three tall glasses and a full bottle: share it out three ways by lifting the finger in time, or even the
/// glasses up by pouring from a fuller one into the one held.
/// </summary>
public static class Level08Scene
{
    public const string SceneName = "Level08";
    public const float CameraSize = 9f;
    public const float BottleUnits = 100f;
    public static readonly Vector3 BottleAt = new(0f, 0.4f, 0);
    public static readonly Vector3 BottleParkedAt = new(-3.05f, 0.4f, 0);
    public static readonly Vector3[] GlassAt = { new(-2.1f, -4.6f, 0), new(0f, -4.6f, 0), new(2.1f, -4.6f, 0) };

    /// <summary>The three-glass highball: its position at the bottom of its base.</summary>
    public static readonly GlassShape Highball = new("glass_back.svg", "glass_front.svg", new Vector2(1.5f, 2.55f), new Vector2(0.5f, 0.05f / 2.55f),
        WaterWidth: 1.14f, InsideBottom: 0.31f, Rim: 2.45f);

    public static readonly LevelRecord Record = new(SceneName, "Three Way Split",
        "Hold a finger on a glass to pour and lift it to stop. Give all three glasses the same amount of water.", Build)
    { Time = 120, CameraSize = CameraSize, Background = Color.FromHex("#E3F1FF") };

    private static void Build(LevelShell shell)
    {
        var scene = new PouringScene(shell);
        scene.Background("background.svg", 10.8f, 19f);
        var level = shell.Controller<Level06>("Level08", scene.GiveSounds);
        var glasses = GlassAt.Select((at, i) => scene.Glass($"Glass{i + 1}", at, Highball, 0f)).ToArray();
        scene.Puzzle<WaterPouringGame3>(level, BottleAt, BottleUnits, BottleParkedAt, glasses, threshold: 2f);
    }
}
