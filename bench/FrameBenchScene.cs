using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Bench;

/// <summary>
/// The scene the frame benchmarks run: a camera and a grid of sprites (pictures and tinted solids, some
/// overlapping, as a busy level has). Further content (colliders, tweens) is added by appending a builder to
/// <see cref="ExtraContent"/>; each builder runs after the sprites, in the scene being built.
/// </summary>
public static class FrameBenchScene
{
    public const string EmptyName = "BenchEmpty";
    public const string BusyName = "Bench500";
    public const int Sprites = 500;

    /// <summary>Builders run after the sprites are made, e.g. one adding 100 colliders, one starting 200 tweens.</summary>
    public static readonly List<Action> ExtraContent = new();

    /// <summary>The sprites of the scene being built, for the extra builders to dress.</summary>
    public static IReadOnlyList<GameObject> BuiltSprites => _built;
    private static readonly List<GameObject> _built = new();

    public static void Register()
    {
        BenchContent.AddDefaults();
        SceneRegistry.Register(EmptyName, () => Camera());
        SceneRegistry.Register(BusyName, () => Build(Sprites));
    }

    public static void Build(int sprites)
    {
        Camera();
        var picture = Sprite.FromSvg("shared/sandbox/sponge.svg", 0.6f);
        var solid = Sprite.Solid(0.4f, 0.4f);
        _built.Clear();
        for (int i = 0; i < sprites; i++)
        {
            var go = new GameObject($"Sprite {i}");
            go.Transform.Position = new Vector3(-2.5f + (i % 20) * 0.26f, -4.5f + (i / 20) * 0.37f, 0);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = i % 3 == 0 ? solid : picture;
                r.Color = i % 3 == 0 ? new Color(0.4f + (i % 7) * 0.08f, 0.7f, 0.9f) : Color.White;
                r.SortingOrder = i % 5;
            });
            _built.Add(go);
        }
        foreach (var add in ExtraContent) add();
    }

    private static void Camera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 5f; c.BackgroundColor = Color.FromHex("#BFE8F5"); });
        cam.Transform.Position = new Vector3(0, 0, -10);
    }
}
