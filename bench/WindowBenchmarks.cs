using System.Diagnostics;
using Raylib_cs;
using TidyTaps.Desktop;
using TidyTaps.Engine;

namespace TidyTaps.Bench;

/// <summary>Measurements that need the real window: a drawn frame, and start-up to the first drawn frame.</summary>
internal static class WindowBenchmarks
{
    /// <summary>Median milliseconds of a whole frame (engine frame, drawing, presenting) for a scene.</summary>
    public static (double Empty, double Busy, double BusyEngine, long BusyBytes) FrameMedians(int frames = 300)
    {
        FrameBenchScene.Register();
        var (pictures, _) = AssetCheck.LoadAllSvgs();
        using var window = new GameWindow(540, 960, pictures, targetFps: 0);
        var empty = Median(window, FrameBenchScene.EmptyName, frames);
        var busy = Median(window, FrameBenchScene.BusyName, frames);
        return (empty.Whole, busy.Whole, busy.Engine, busy.Bytes);
    }

    /// <summary>Median of whole frames, and median of the engine's share of them.</summary>
    private static (double Whole, double Engine, long Bytes) Median(GameWindow window, string scene, int frames)
    {
        var loop = new GameLoop();
        loop.LoadSceneNow(scene);
        var whole = new double[frames];
        var engine = new double[frames];
        for (int i = 0; i < 30; i++) Step(window, loop); // rasterise and warm up first
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine[i] = Step(window, loop);
            whole[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Array.Sort(whole);
        Array.Sort(engine);
        return (whole[frames / 2], engine[frames / 2], bytes);
    }

    private static double Step(GameWindow window, GameLoop loop)
    {
        window.UpdateLayout();
        window.FeedInput();
        long t0 = Stopwatch.GetTimestamp();
        loop.Frame(1f / 60f);
        double engine = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        window.Draw(loop.DrawList);
        return engine;
    }

    /// <summary>The smallest raylib program: a window, one cleared frame, closed. The floor for start-up.</summary>
    public static int EmptyWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "empty");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Median wall time in milliseconds of starting a program until it exits after its first frame.</summary>
    public static double StartupMedian(string dll, IEnumerable<string> args, int runs = 5)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            long t0 = Stopwatch.GetTimestamp();
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {p.ExitCode}");
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
