/*
 * Times a single 1/60 s step of a loop that is built and warmed once per scene value, so loading
 * stays out of the figure. The allocation probe steps a loop from the same StartWarm when no scene
 * is named.
 */
using BenchmarkDotNet.Attributes;
using TidyTaps.Engine;

namespace TidyTaps.Bench;

/// <summary>One engine frame without a window: the 500-sprite scene against an empty one, with allocations.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private GameLoop _loop = null!;

    [Params(FrameBenchScene.EmptyName, FrameBenchScene.BusyName)]
    public string Scene { get; set; } = FrameBenchScene.BusyName;

    [GlobalSetup]
    public void Setup()
    {
        _loop = StartWarm(Scene);
    }

    [Benchmark]
    public void Frame() => _loop.Frame(1f / 60f);

    /// <summary>A loop running the scene after a few frames, checked to hold what the figure claims.</summary>
    internal static GameLoop StartWarm(string scene)
    {
        // Must precede the load: it also queues the collider and tween builders that the busy
        // scene runs while being built.
        FrameBenchScene.Register();
        Screen.SetSize(540, 960);
        var loop = new GameLoop();
        loop.LoadSceneNow(scene);
        for (int i = 0; i < 10; i++) loop.Frame(1f / 60f);
        // The empty scene holds just a camera, so these counts would reject it.
        if (scene == FrameBenchScene.BusyName) CheckContent(loop);
        return loop;
    }

    private static void CheckContent(GameLoop loop)
    {
        int colliders = GameObject.FindObjectsOfType<Collider2D>().Length;
        int tweens = loop.Tweens.ActiveCount;
        int sprites = GameObject.FindObjectsOfType<SpriteRenderer>().Length;
        // The tweens loop endlessly, so all 200 must still run after the 10 warm-up frames.
        if (sprites != FrameBenchScene.Sprites || colliders != BenchContent.Colliders || tweens != BenchContent.RunningTweens)
            throw new InvalidOperationException($"the bench scene has {sprites} sprites, {colliders} colliders, {tweens} running tweens; " +
                                                $"expected {FrameBenchScene.Sprites}, {BenchContent.Colliders}, {BenchContent.RunningTweens}");
    }
}
