using System.Diagnostics;
using System.Numerics;
using TidyTaps.Game;

namespace TidyTaps.Bench;

/// <summary>
/// One rubbing frame on a large mask: a 60-stamp stroke of a 64 x 64 brush on a 512 x 512 mask with its progress,
/// read from the running sum, against the same stroke followed by a full recount of the mask.
/// </summary>
public static class MaskStrokeBenchmark
{
    private const int Size = 512, Brush = 64, Stamps = 60, Frames = 400, Warmup = 100;

    public static void Run()
    {
        var brush = BrushShape.Round(Brush);
        var running = Run(brush, recount: false, out float a);
        var recounted = Run(brush, recount: true, out float b);
        var recountOnly = RecountOnly(brush);
        Console.WriteLine($"mask {Size}x{Size}, brush {Brush}x{Brush}, {Stamps} stamps per frame, {Frames} frames");
        Console.WriteLine($"{"",-34}{"median ms",12}{"p95 ms",10}");
        Print("stroke + running progress", running);
        Print("stroke + full recount", recounted);
        Print("full recount alone", recountOnly);
        Console.WriteLine($"progress agrees: {a == b} ({a:0.000000} / {b:0.000000})");
        Console.WriteLine($"frame with running progress vs frame with recount: {Median(recounted) / Median(running):0.00}x faster; " +
                          $"the progress itself: a field read vs {Median(recountOnly):0.0000} ms (goal: at most 0.5 ms median)");
    }

    private static void Print(string what, double[] ms) => Console.WriteLine($"{what,-34}{Median(ms),12:0.0000}{Percentile(ms, 0.95),10:0.0000}");

    private static double[] Run(BrushShape brush, bool recount, out float progress)
    {
        var mask = new MaskBuffer(Size, Size);
        var rng = new Random(3);
        var times = new double[Frames];
        progress = 0f;
        float w = Brush / (float)Size;
        for (int f = -Warmup; f < Frames; f++)
        {
            // alternate erasing and painting back so the mask never settles into all-erased
            var mode = (f & 1) == 0 ? ScratchMode.Erase : ScratchMode.Restore;
            var start = new Vector2(rng.Next(0, Size - Stamps), rng.Next(0, Size));
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Stamps; i++)
            {
                var c = start + new Vector2(i, i * 0.5f);
                mask.Stamp((c.X - Brush * 0.5f) / Size, (c.Y - Brush * 0.5f) / Size, w, w, brush, mode);
            }
            progress = recount ? mask.Recount() : mask.Progress;
            long t1 = Stopwatch.GetTimestamp();
            if (f >= 0) times[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return times;
    }

    private static double[] RecountOnly(BrushShape brush)
    {
        var mask = new MaskBuffer(Size, Size);
        mask.Stamp(0.3f, 0.3f, 0.4f, 0.4f, brush, ScratchMode.Erase);
        var times = new double[Frames];
        float sink = 0;
        for (int f = -Warmup; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            sink += mask.Recount();
            long t1 = Stopwatch.GetTimestamp();
            if (f >= 0) times[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        if (sink < 0) Console.WriteLine(sink);
        return times;
    }

    private static double Median(double[] v) => Percentile(v, 0.5);

    private static double Percentile(double[] v, double p)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
