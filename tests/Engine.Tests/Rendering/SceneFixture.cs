using System.Numerics;

namespace TidyTaps.Engine.Tests.Rendering;

/// <summary>Builds a one-off scene with a camera and whatever the test adds, then runs its first frame.</summary>
internal static class SceneFixture
{
    private static int _count;

    /// <summary>Scenes get fresh names unless one is given (the scene's random seed depends on its name).</summary>
    public static HeadlessHost Run(Action build, int seed = 1, string? sceneName = null)
    {
        string name = sceneName ?? $"rendering-{Interlocked.Increment(ref _count)}";
        SceneRegistry.Register(name, () =>
        {
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            build();
        });
        var host = new HeadlessHost(seed);
        host.Load(name);
        return host;
    }

    public static List<DrawCommand> Commands(HeadlessHost host, DrawKind kind)
    {
        var list = new List<DrawCommand>();
        foreach (var c in host.Loop.DrawList.World) if (c.Kind == kind) list.Add(c);
        return list;
    }

    public static Vector2 Origin(in DrawCommand c) => new(c.Transform.M31, c.Transform.M32);
}
