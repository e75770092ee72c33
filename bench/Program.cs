using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using TidyTaps.Desktop;

namespace TidyTaps.Bench;

/// <summary>
/// Runs the benchmarks and prints each figure beside its floor measured in the same run, with met / not met.
///   dotnet run -c Release --project bench            everything
///   dotnet run -c Release --project bench -- window  only the window figures (needs a display; starts Xvfb itself)
///   dotnet run -c Release --project bench -- PART    one of: startup, idle, frames, switches, growth, window-frames
///   dotnet run -c Release --project bench -- mask    only the scratch-off mask stroke against a full recount
///   dotnet run -c Release --project bench -- placement   only a drag-to-slot placement, release to settled
///   dotnet run -c Release --project bench -- prefs   only a stored value's change on a very large preferences file
///   dotnet run -c Release --project bench -- --filter '*'   BenchmarkDotNet's own runner for the headless frame
///   dotnet run -c Release --project bench -- probe [SCENE]   what a warm headless frame allocates, by type
/// </summary>
public static class Program
{
    private static readonly string[] WindowParts = { "window-frames", "frames", "startup", "idle", "switches", "growth" };

    /// <summary>The parts one can ask for, with what each measures.</summary>
    private static readonly (string Name, string What)[] Parts =
    {
        ("headless", "a headless frame of 500 sprites (BenchmarkDotNet, with allocations)"),
        ("window", "every window figure below (needs a display; starts Xvfb itself)"),
        ("startup", "start-up to the first drawn frame against an empty raylib window"),
        ("idle", "the CPU of a still screen against an empty 60 Hz window"),
        ("frames", "a drawn frame against a raw fill of the same quads"),
        ("window-frames", "only the drawn-frame figure"),
        ("switches", "the frames of a scene change"),
        ("growth", "growth over 50 scene visits"),
        ("mask", "a rubbing stroke on the scratch-off mask against a full recount"),
        ("placement", "a drag-to-slot placement, release to settled"),
        ("prefs", "a stored value's change on a very large preferences file"),
        ("probe", "what a warm headless frame allocates, by type (probe [SCENE])"),
    };

    /// <summary>Runs the benchmark starts as children of its own: not for asking by hand, but not refused.</summary>
    private static readonly string[] ChildParts = { "empty-window", "idle-window" };

    private static void PrintParts(TextWriter to)
    {
        to.WriteLine("usage: dotnet run -c Release --project bench [-- PART]   (no part: everything but probe)");
        foreach (var (name, what) in Parts) to.WriteLine($"  {name,-14} {what}");
        to.WriteLine("  --filter '*'   and other options beginning with --: BenchmarkDotNet's own runner for the headless frame");
    }

    public static int Main(string[] args)
    {
        string? part = args.Length > 0 ? args[0] : null;
        if (part is "--help" or "-h" or "-?")
        {
            PrintParts(Console.Out);
            return 0;
        }
        if (part is not null && !part.StartsWith("--", StringComparison.Ordinal) && Parts.All(p => p.Name != part) && !ChildParts.Contains(part))
        {
            Console.Error.WriteLine($"bench: there is no part '{part}'");
            PrintParts(Console.Error);
            return 2;
        }
        if (part == "empty-window") return WindowBenchmarks.EmptyWindow(args.Length > 1 ? args[1] : null);
        if (part == "idle-window") return WindowBenchmarks.IdleWindow(double.Parse(args[1], CultureInfo.InvariantCulture));
        if (part == "probe") return AllocationProbe.Run(args.Length > 1 ? args[1] : null);
        if (part is not null && part.StartsWith("--", StringComparison.Ordinal))
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }
        if (part is not null && WindowParts.Contains(part)) return RunWindowParts(part);
        if (part is null or "prefs") PrefsChangeBenchmark.Run();
        if (part is null or "placement") PlacementBenchmark.Run();
        if (part is null or "mask") MaskStrokeBenchmark.Run();
        if (part is null or "headless") ReportHeadless(BenchmarkRunner.Run<HeadlessFrameBenchmark>());
        if (part is null or "window") return RunWindowParts(part ?? "window");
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
        bool met = busy < 1.0 && bytes == 0;
        Console.WriteLine($"headless frame, {FrameBenchScene.Sprites} sprites, {BenchContent.Colliders} colliders, {BenchContent.RunningTweens} tweens: {Ms(busy)} median, {bytes?.ToString(CultureInfo.InvariantCulture) ?? "?"} bytes allocated a frame" +
                          $"  (empty scene: {Ms(empty)}; goal: under 1 ms, no allocation): {Figures.Verdict(met)}");
    }

    private static int RunWindowParts(string part)
    {
        if (!X11Display.IsReachable(out var why))
        {
            // Run the window part again on a virtual screen.
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet", typeof(Program).Assembly.Location, part }) psi.ArgumentList.Add(a);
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
        bool all = part == "window";
        if (all || part == "window-frames")
        {
            var (empty, busy, busyCpu, engine, bytes) = WindowBenchmarks.FrameMedians();
            Console.WriteLine($"window frame, {FrameBenchScene.Sprites} textured sprites: {busy:0.00} ms median wall, {busyCpu:0.00} ms CPU of all threads, engine share {engine:0.00} ms, " +
                              $"{bytes} bytes allocated a frame  (empty frame: {empty:0.00} ms; goal: under 4 ms): {Figures.Verdict(busy < 4)}");
        }
        if (all || part == "frames") SceneBenchmarks.Frames();
        if (all || part == "switches") SceneBenchmarks.SceneChanges();
        if (all || part == "growth") SceneBenchmarks.Growth();
        string floor = typeof(Program).Assembly.Location;
        if (all || part == "startup") StartupBenchmark.Run(PublishedGame(), floor);
        if (all || part == "idle") IdleBenchmark.Run(PublishedGame(), floor);
        return 0;
    }

    /// <summary>The game as the launcher runs it: a ReadyToRun publish (made here), else the plain build beside the benchmarks.</summary>
    private static string PublishedGame()
    {
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));
        var project = Path.Combine(root, "src", "Desktop", "Desktop.csproj");
        var output = Path.Combine(Path.GetTempPath(), "tidytaps-bench-publish");
        var plain = Path.Combine(AppContext.BaseDirectory, "TidyTaps.Desktop.dll");
        if (!File.Exists(project)) return plain;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return Path.Combine(output, "TidyTaps.Desktop.dll");
        Console.WriteLine("  (the ReadyToRun publish failed; timing the plain build)");
        return plain;
    }

    private static string Ms(double? v) => v is null ? "?" : $"{v.Value.ToString("0.000", CultureInfo.InvariantCulture)} ms";
}
