using System.Diagnostics;
using Raylib_cs;
using TidyTaps.Desktop;
using TidyTaps.Engine;

namespace TidyTaps.Bench;

/// <summary>Measurements that need the real window: a drawn frame, and start-up to the first drawn frame.</summary>
internal static class WindowBenchmarks
{
    /// <summary>Median milliseconds of a whole frame (engine frame, drawing, presenting) for a scene.</summary>
    public static (double Empty, double Busy, double BusyCpu, double BusyEngine, long BusyBytes) FrameMedians(int frames = 300)
    {
        FrameBenchScene.Register();
        var (pictures, _) = AssetCheck.LoadAllSvgs();
        using var window = new GameWindow(540, 960, pictures, targetFps: 0);
        var empty = Median(window, FrameBenchScene.EmptyName, frames);
        using var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        var busy = Median(window, FrameBenchScene.BusyName, frames);
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpu0).TotalMilliseconds / (frames + 30);
        return (empty.Whole, busy.Whole, cpu, busy.Engine, busy.Bytes);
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

    /// <summary>
    /// The smallest raylib program: a window, one cleared frame, its PNG saved (when a path is given), closed.
    /// The floor for start-up.
    /// </summary>
    public static int EmptyWindow(string? png = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "empty");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        if (png is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, png);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>An empty raylib window clearing and presenting at 60 frames a second for a while: the floor for a still screen.</summary>
    public static int IdleWindow(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "idle");
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
