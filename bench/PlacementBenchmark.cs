using System.Diagnostics;
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game;
using TidyTaps.Game.Levels.Placement;

namespace TidyTaps.Bench;

/// <summary>
/// A drag-to-slot placement from release to settled, in the headless host on the bookshelf level: each book is
/// carried over its outline (untimed), then the release frame and the frames of the 0.2 s snap into the slot
/// are timed and compared with the same number of idle frames of the same scene measured in the same run:
/// frames holding the book still over its outline, and frames with nothing held at all. The figure is the
/// extra frame time the placement costs, added up over its frames, against each.
/// </summary>
public static class PlacementBenchmark
{
    private const int SettleFrames = 14, Rounds = 6;
    private const double GoalMs = 0.1;

    public static void Run()
    {
        Log.Sink = _ => { };
        Log.DiagnosticsEnabled = false;
        GameBoot.RegisterScenes();
        SoundBank.LoadAll();
        var release = new List<double>();
        var settle = new List<double>();
        var idle = new List<double>();
        var free = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            PlayerPrefs.Use(PrefsStore.InMemory());
            PlayerPrefs.SetInt(PrefKeys.HintCounter, 5);
            var host = new HeadlessHost(seed: round + 1);
            host.Load("Level04");
            host.Wait(0.5f);
            var books = host.FindAll(o => o.GetComponent<Level04DragDrop>() is not null);
            var slots = host.FindAll(o => o.GetComponent<Level04CheckSpace>() is not null);
            foreach (var book in books)
            {
                var slot = slots.First(s => s.Name == book.Name);
                host.Drag(HeadlessHost.WorldXY(book), HeadlessHost.WorldXY(slot), steps: 8, release: false);
                // held still over the slot: the same scene with nothing being placed
                for (int i = 0; i < SettleFrames; i++) Sample(host.Frame, round, idle);
                Sample(host.Release, round, release);
                for (int i = 0; i < SettleFrames; i++) Sample(host.Frame, round, settle);
                for (int i = 0; i < SettleFrames; i++) Sample(host.Frame, round, free); // nothing held
                if (GameManager.Instance.IsLevelCompleted) break;
            }
        }
        double idleMs = Median(idle), releaseMs = Median(release), settleMs = Median(settle), freeMs = Median(free);
        double extra = (releaseMs - idleMs) + SettleFrames * (settleMs - idleMs);
        double extraFree = (releaseMs - freeMs) + SettleFrames * (settleMs - freeMs);
        // the idle frames hold the item over its slot (a drag each frame), so the snap frames can come out cheaper
        Console.WriteLine($"drag-to-slot placement, release to settled: {extra:+0.000;-0.000} ms frame time against holding still " +
                          $"(release frame {releaseMs - idleMs:+0.000;-0.000} ms, each of {SettleFrames} snap frames {settleMs - idleMs:+0.000;-0.000} ms; " +
                          $"idle frame {idleMs:F3} ms; medians of {release.Count} placements; goal: at most {GoalMs} ms): {Figures.Verdict(extra <= GoalMs)}");
        Console.WriteLine($"  against a frame with nothing held ({freeMs:F3} ms): {extraFree:+0.000;-0.000} ms: {Figures.Verdict(extraFree <= GoalMs)}");
    }

    private static void Sample(Action frame, int round, List<double> into)
    {
        long t0 = Stopwatch.GetTimestamp();
        frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (round > 0) into.Add(ms); // the first round warms the code up
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
