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
        FrameBenchScene.Register();
        Screen.SetSize(540, 960);
        _loop = new GameLoop();
        _loop.LoadSceneNow(Scene);
        for (int i = 0; i < 10; i++) _loop.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _loop.Frame(1f / 60f);
}
