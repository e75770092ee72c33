using System.Diagnostics;
using System.Numerics;
using TidyTaps.Game;

namespace TidyTaps.Bench;

/// <summary>
/// One rubbing frame on a large mask: a 60-stamp stroke on a 512 x 512 mask, with a 64 x 64 brush as drawn and
/// with the scrubbing level's soft brush scaled up as it uses it. Measured side by side in the same frames:
/// (a) the stroke with its progress read from the running sum, (b) the read alone, (c) a full recount of the
/// same mask (vectorised, the fastest a recount can be), (d) the same stroke on a twin mask followed by a full recount.
/// </summary>
public static class MaskStrokeBenchmark
{
    private const int Size = 512, Stamps = 60, Frames = 400, Reads = 1000;
    private const double StrokeGoalMs = 0.5, ReadGoalFactor = 10;

    private sealed class Samples
    {
        public readonly double[] Stroke = new double[Frames], ReadNs = new double[Frames], Recount = new double[Frames], StrokeAndRecount = new double[Frames];
        public int Agreeing;
    }

    public static void Run()
    {
        Run("round brush 64 x 64 as drawn", BrushShape.Round(64), 1f);
        Run("the scrubbing level's soft round brush 48 x 48 at 1.8x", BrushShape.Round(48, 0.4f), 1.8f);
    }

    private static void Run(string what, BrushShape brush, float scale)
    {
        var running = new MaskBuffer(Size, Size);
        var recounted = new MaskBuffer(Size, Size);
        var rng = new Random(3);
        var figures = new Samples();

        // Long enough for the runtime to finish optimising the stamp and recount code before anything is timed.
        var warm = Stopwatch.StartNew();
        for (int f = 0; warm.ElapsedMilliseconds < 1500; f++)
        {
            Frame(brush, scale, running, recounted, rng, f, figures, record: -1);
            if (f % 200 == 199) Thread.Sleep(50);
        }
        for (int f = 0; f < Frames; f++) Frame(brush, scale, running, recounted, rng, f, figures, record: f);

        int nonZero = brush.Alpha.Count(a => a != 0);
        double a = Median(figures.Stroke), b = Median(figures.ReadNs), c = Median(figures.Recount), d = Median(figures.StrokeAndRecount);
        double readFactor = c * 1e6 / b;
        Console.WriteLine($"scratch-off mask {Size} x {Size}, {what} ({nonZero} non-zero weights), {Stamps} overlapping stamps a frame " +
                          $"({nonZero * scale * scale * Stamps / 1000:0}k texel writes), {Frames} frames, all four figures from the same frames");
        Console.WriteLine($"{"",-46}{"median",12}{"p95",12}   goal");
        Console.WriteLine($"{"(a) stroke, progress from the running sum",-46}{Ms(a),12}{Ms(Percentile(figures.Stroke, 0.95)),12}   " +
                          $"at most {StrokeGoalMs} ms median: {Verdict(a <= StrokeGoalMs)}");
        Console.WriteLine($"{"(b) reading the progress",-46}{Ns(b),12}{Ns(Percentile(figures.ReadNs, 0.95)),12}   " +
                          $"at least {ReadGoalFactor}x cheaper than (c): {readFactor:0}x, {Verdict(readFactor >= ReadGoalFactor)}");
        Console.WriteLine($"{"(c) full recount of the same mask (vectorised)",-46}{Ms(c),12}{Ms(Percentile(figures.Recount, 0.95)),12}   the yardstick for (b)");
        Console.WriteLine($"{"(d) stroke + full recount per frame",-46}{Ms(d),12}{Ms(Percentile(figures.StrokeAndRecount, 0.95)),12}   " +
                          $"what (a) replaces: (a) is {d / a:0.00}x faster, {Verdict(a < d)}");
        Console.WriteLine($"running progress equals a full recount after every frame: {(figures.Agreeing == Frames ? "yes" : "NO")} ({figures.Agreeing}/{Frames})");
    }

    private static void Frame(BrushShape brush, float scale, MaskBuffer running, MaskBuffer recounted, Random rng, int f, Samples figures, int record)
    {
        // alternate erasing and painting back so the mask never settles into all-erased
        var mode = (f & 1) == 0 ? ScratchMode.Erase : ScratchMode.Restore;
        var start = new Vector2(rng.Next(0, Size - Stamps), rng.Next(0, Size));

        long t0 = Stopwatch.GetTimestamp();
        Stroke(running, brush, scale, start, mode);
        float progress = running.Progress;
        long t1 = Stopwatch.GetTimestamp();

        // alternating between the two masks so no read can be lifted out of the loop
        var masks = (running, recounted);
        float sink = 0f;
        long r0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Reads; i++) sink += ((i & 1) == 0 ? masks.running : masks.recounted).Progress;
        long r1 = Stopwatch.GetTimestamp();

        long c0 = Stopwatch.GetTimestamp();
        float recount = VectorRecount(running);
        long c1 = Stopwatch.GetTimestamp();

        long d0 = Stopwatch.GetTimestamp();
        Stroke(recounted, brush, scale, start, mode);
        float twin = VectorRecount(recounted);
        long d1 = Stopwatch.GetTimestamp();

        if (record < 0) return;
        figures.Stroke[record] = Ms(t0, t1);
        figures.ReadNs[record] = Ms(r0, r1) * 1e6 / Reads;
        figures.Recount[record] = Ms(c0, c1);
        figures.StrokeAndRecount[record] = Ms(d0, d1);
        if (progress == recount && recount == twin && sink >= 0f) figures.Agreeing++;
    }

    private static void Stroke(MaskBuffer mask, BrushShape brush, float scale, Vector2 start, ScratchMode mode)
    {
        float side = brush.Width * scale, w = side / Size;
        for (int i = 0; i < Stamps; i++)
        {
            var c = start + new Vector2(i, i * 0.5f);
            mask.Stamp((c.X - side * 0.5f) / Size, (c.Y - side * 0.5f) / Size, w, w, brush, mode);
        }
    }

    /// <summary>The erased fraction counted from scratch, many texels at a time (the masks here count every texel).</summary>
    private static float VectorRecount(MaskBuffer mask)
    {
        var px = mask.Texture.Pixels.AsSpan();
        long sum = 0;
        int i = 0;
        var acc = Vector<uint>.Zero;
        for (; i + Vector<byte>.Count <= px.Length; i += Vector<byte>.Count)
        {
            Vector.Widen(new Vector<byte>(px.Slice(i)), out var lo, out var hi);
            Vector.Widen(lo + hi, out var a, out var b); // at most 510 a lane, no overflow
            acc += a + b;
            if ((i & 0xFFFF) == 0) { sum += Vector.Sum(acc); acc = Vector<uint>.Zero; }
        }
        sum += Vector.Sum(acc);
        for (; i < px.Length; i++) sum += px[i];
        return (float)(sum / (255.0 * mask.CountedTexels));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
    private static string Ms(double ms) => $"{ms:0.000} ms";
    private static string Ns(double ns) => $"{ns:0.0} ns";
    private static string Verdict(bool met) => TidyTaps.Bench.Figures.Verdict(met);

    private static double Median(double[] v) => Percentile(v, 0.5);

    private static double Percentile(double[] v, double p)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
