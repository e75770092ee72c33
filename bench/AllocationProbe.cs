using System.Diagnostics.Tracing;
using TidyTaps.Engine;

namespace TidyTaps.Bench;

/// <summary>
/// Finds what a warm frame allocates: bytes a frame, and the types the runtime samples while allocating
/// (one sample about every 100 KB). Run with `-- probe`.
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    private readonly Dictionary<string, int> _samples = new();
    private bool _on;

    /// <summary>Probes the bench scene, or a scene of the game by name.</summary>
    public static int Run(string? scene, int frames = 2000)
    {
        GameLoop loop;
        if (scene is null) loop = HeadlessFrameBenchmark.StartWarm(FrameBenchScene.BusyName);
        else
        {
            TidyTaps.Game.GameBoot.RegisterScenes();
            Screen.SetSize(540, 960);
            loop = new GameLoop();
            loop.LoadSceneNow(scene);
        }
        for (int i = 0; i < 200; i++) loop.Frame(1f / 60f);
        using var probe = new AllocationProbe();
        long before = GC.GetAllocatedBytesForCurrentThread();
        probe._on = true;
        for (int i = 0; i < frames; i++) loop.Frame(1f / 60f);
        probe._on = false;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine($"{bytes} bytes allocated a frame; sampled types:");
        lock (probe._samples)
            foreach (var (type, n) in probe._samples.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"  {n,6}  {type}");
        return 0;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int at = e.PayloadNames!.IndexOf("TypeName");
        var type = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }
}
