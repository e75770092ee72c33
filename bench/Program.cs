using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using TidyTaps.Desktop;

namespace TidyTaps.Bench;

/// <summary>
/// Runs the benchmarks and prints each figure beside its floor measured in the same run and the goal.
///   dotnet run -c Release --project bench            everything
///   dotnet run -c Release --project bench -- window  only the window figures (needs a display; starts Xvfb itself)
///   dotnet run -c Release --project bench -- window-frames   only the drawn-frame figure
///   dotnet run -c Release --project bench -- mask    only the scratch-off mask stroke against a full recount
///   dotnet run -c Release --project bench -- placement   only a drag-to-slot placement, release to settled
///   dotnet run -c Release --project bench -- --filter '*'   BenchmarkDotNet's own runner for the headless frame
///   dotnet run -c Release --project bench -- probe [SCENE]   what a warm headless frame allocates, by type
/// </summary>
public static class Program
{
    /// <summary>The parts one can ask for, with what each measures (empty-window is the start-up floor's own child run).</summary>
    private static readonly (string Name, string What)[] Parts =
    {
        ("headless", "a headless frame of 500 sprites (BenchmarkDotNet, with allocations)"),
        ("window", "the drawn frame against an empty one, and start-up against an empty raylib window (starts Xvfb itself)"),
        ("window-frames", "only the drawn-frame figure"),
        ("mask", "a rubbing stroke on the scratch-off mask against a full recount"),
        ("placement", "a drag-to-slot placement, release to settled"),
        ("probe", "what a warm headless frame allocates, by type (probe [SCENE])"),
        ("empty-window", "an empty raylib window to its first frame (the start-up floor)"),
    };

    private static void PrintParts(TextWriter to)
    {
        to.WriteLine("usage: dotnet run -c Release --project bench [-- PART]   (no part: everything but probe)");
        foreach (var (name, what) in Parts) to.WriteLine($"  {name,-14} {what}");
        to.WriteLine("  --filter '*'   and other options beginning with --: BenchmarkDotNet's own runner for the headless frame");
    }

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "--help" or "-h" or "-?")
        {
            PrintParts(Console.Out);
            return 0;
        }
        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) && Parts.All(p => p.Name != args[0]))
        {
            Console.Error.WriteLine($"bench: there is no part '{args[0]}'");
            PrintParts(Console.Error);
            return 2;
        }
        if (args.Length > 0 && args[0] == "empty-window") return WindowBenchmarks.EmptyWindow();
        if (args.Length > 0 && args[0] == "probe") return AllocationProbe.Run(args.Length > 1 ? args[1] : null);
        if (args.Length > 0 && args[0].StartsWith("--", StringComparison.Ordinal))
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }
        if (args.Length > 0 && args[0] == "window-frames") return RunWindowParts(startup: false);
        if (args.Length == 0 || args[0] == "placement") PlacementBenchmark.Run();
        if (args.Length > 0 && args[0] == "placement") return 0;
        if (args.Length == 0 || args[0] == "mask") MaskStrokeBenchmark.Run();
        if (args.Length > 0 && args[0] == "mask") return 0;
        bool headless = args.Length == 0 || args[0] == "headless";
        bool window = args.Length == 0 || args[0] == "window";
        if (headless) ReportHeadless(BenchmarkRunner.Run<HeadlessFrameBenchmark>());
        if (window) return RunWindowParts();
        return 0;
    }

    private static void ReportHeadless(Summary summary)
    {
        double? empty = null, busy = null;
        long? bytes = null;
        foreach (var report in summary.Reports)
        {
            if (report.ResultStatistics is null) continue;
            var scene = report.BenchmarkCase.Parameters["Scene"] as string;
            double ms = report.ResultStatistics.Median / 1e6;
            if (scene == FrameBenchScene.EmptyName) empty = ms;
            else { busy = ms; bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase); }
        }
        Console.WriteLine();
        Console.WriteLine($"headless frame, {FrameBenchScene.Sprites} sprites, {BenchContent.Colliders} colliders, {BenchContent.RunningTweens} tweens: {Ms(busy)} median, {bytes?.ToString(CultureInfo.InvariantCulture) ?? "?"} bytes allocated a frame" +
                          $"  (empty scene: {Ms(empty)}; goal: under 1 ms, no allocation)");
    }

    private static int RunWindowParts(bool startup = true)
    {
        if (!X11Display.IsReachable(out var why))
        {
            // Run the window part again on a virtual screen.
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet", typeof(Program).Assembly.Location, startup ? "window" : "window-frames" }) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi)!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Console.WriteLine($"window benchmarks skipped: {why}, and xvfb-run is not installed");
                return 1;
            }
        }
        var (empty, busy, engine, bytes) = WindowBenchmarks.FrameMedians();
        Console.WriteLine($"window frame, {FrameBenchScene.Sprites} textured sprites: {busy:0.00} ms median, engine share {engine:0.00} ms, " +
                          $"{bytes} bytes allocated a frame  (empty frame: {empty:0.00} ms; goal: under 4 ms)");
        if (!startup) return 0;

        var game = Path.Combine(AppContext.BaseDirectory, "TidyTaps.Desktop.dll");
        var shot = Path.Combine(Path.GetTempPath(), "tidytaps-bench-start.png");
        double start = WindowBenchmarks.StartupMedian(game, new[] { "--level", "Sandbox", "--screenshot", shot, "--after", "0", "--data-dir", Path.Combine(Path.GetTempPath(), "tidytaps-bench-data") });
        double floor = WindowBenchmarks.StartupMedian(typeof(Program).Assembly.Location, new[] { "empty-window" });
        Console.WriteLine($"start-up to the first drawn frame: {start:0} ms median  (empty raylib window: {floor:0} ms; " +
                          $"{start / floor:0.00}x; goal: at most 2x)");
        return 0;
    }

    private static string Ms(double? v) => v is null ? "?" : $"{v.Value.ToString("0.000", CultureInfo.InvariantCulture)} ms";
}
