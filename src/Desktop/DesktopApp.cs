using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.Desktop;

/// <summary>Runs the game in a window until it is closed, or until the requested capture is written.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitBrokenAsset = 3;

    /// <summary>Longest frame step the game sees, so a hitch (or a paused debugger) does not fling things.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public static int Run(DesktopOptions options)
    {
        if (!X11Display.IsReachable(out var why))
        {
            Console.Error.WriteLine($"tidytaps: no display to open the window on: {why}.");
            Console.Error.WriteLine("tidytaps: start it from a desktop session, or use ./play, which starts a virtual screen (xvfb-run) when there is none.");
            return ExitUsage;
        }

        // Reading every picture overlaps opening the window; a broken one still stops the start.
        var check = Task.Run(AssetCheck.LoadAllSvgs);
        PrepareDataDir(options.DataDir);
        GameBoot.RegisterScenes();
        var scene = options.Level ?? GameBoot.FirstScene;

        Dictionary<string, SvgRasterizer>? pictures = null;
        List<string>? failures = null;
        using var window = new GameWindow(options.WindowWidth, options.WindowHeight, () =>
        {
            (pictures, failures) = check.GetAwaiter().GetResult();
            return failures.Count == 0 ? pictures : null;
        });
        if (failures is { Count: > 0 })
        {
            foreach (var f in failures) Console.Error.WriteLine($"tidytaps: broken picture {f}");
            foreach (var p in pictures!.Values) p.Dispose();
            return ExitBrokenAsset;
        }
        var loop = new GameLoop(options.Seed);
        loop.LoadSceneNow(scene);
        int code = RunFrames(window, loop, options);
        SavePreferences();
        foreach (var p in pictures!.Values) p.Dispose();
        return code;
    }

    private static int RunFrames(GameWindow window, GameLoop loop, DesktopOptions options)
    {
        bool captured = false;
        int result = ExitOk;
        void Capture()
        {
            captured = true;
            if (options.ScreenshotPath is { } shot)
            {
                if (GameWindow.SaveScreenshot(shot)) Log.Info($"screenshot saved to {Path.GetFullPath(shot)}");
                else { Log.Error($"screenshot could not be written to {Path.GetFullPath(shot)}"); result = 1; }
            }
            if (options.DumpObjectsPath is { } dump)
            {
                try { ObjectDump.Write(dump, window.Layout); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"object dump could not be written to {Path.GetFullPath(dump)}: {e.Message}");
                    result = 1;
                }
            }
        }
        Action capture = Capture;

        while (!window.CloseRequested)
        {
            window.UpdateLayout();
            window.FeedInput();
            float dt = Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            loop.Frame(dt);
            bool due = options.Captures && Time.UnscaledTime >= options.ScreenshotAfterSeconds;
            window.Draw(loop.DrawList, due ? capture : null);
            if (captured) break;
        }
        return result;
    }

    /// <summary>Opens the saved settings and progress; without this they would live in memory and be lost at exit.</summary>
    private static void PrepareDataDir(string dir) => GameStart.OpenPreferences(dir);

    private static void SavePreferences()
    {
        try { PlayerPrefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved: {e.Message}");
        }
    }
}
