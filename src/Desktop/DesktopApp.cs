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

        // Checking every picture and sound recipe overlaps opening the window; a broken one still stops the
        // start. Pictures are built when a scene first draws them, sounds are rendered in the background.
        var pictureCheck = Task.Run(AssetCheck.CheckAllSvgs);
        // The picture reader's first use costs a good part of a second (reflection, compiling): start it now,
        // off the main thread, so it is ready when the first frame draws.
        _ = Task.Run(SvgRasterizer.WarmUp);
        var soundCheck = Task.Run(() => SoundBank.CheckAll(strict: true));
        PrepareDataDir(options.DataDir);
        PrepareGame(options);
        var scene = options.Level ?? GameBoot.FirstScene;

        List<string>? failures = null;
        var (placement, scaleToDisplay) = ChoosePlacement(options);
        using var window = new GameWindow(placement, () =>
        {
            failures = pictureCheck.GetAwaiter().GetResult();
            return null;
        }, scaleToDisplay: scaleToDisplay);
        if (failures is { Count: > 0 })
        {
            foreach (var f in failures) Console.Error.WriteLine($"tidytaps: broken picture {f}");
            return ExitBrokenAsset;
        }
        try { soundCheck.GetAwaiter().GetResult(); }
        catch (SoundRecipeException e)
        {
            Console.Error.WriteLine($"tidytaps: broken sound recipe in assets/sounds: {e.Message}");
            return ExitBrokenAsset;
        }
        _ = Task.Run(() => SoundBank.LoadAll()); // a scene asking for a clip first renders it itself
        AlsaErrors.Silence(); // the game's own warning says it when there is no sound card
        TidyTaps.Engine.Audio.Mixer = TidyTaps.Desktop.Audio.RaylibAudioMixer.Create();
        var loop = new GameLoop(options.Seed);
        loop.LoadSceneNow(scene);
        int code;
        using (var quit = new QuitSignal()) code = RunFrames(window, loop, options, quit);
        if (!options.Captures) window.Placement.Save(options.DataDir);
        SavePreferences();
        ShellServicesShutdown();
        (TidyTaps.Engine.Audio.Mixer as IDisposable)?.Dispose();
        return code;
    }

    /// <summary>
    /// Where the window opens: a capture uses the asked (or default) size so pictures are the same on every
    /// machine; `--window` wins over the remembered size; else the remembered placement, else the default
    /// size at the display's scale.
    /// </summary>
    private static (WindowPlacement Placement, bool ScaleToDisplay) ChoosePlacement(DesktopOptions options)
    {
        var asked = new WindowPlacement(options.WindowWidth, options.WindowHeight, null, null, false);
        if (options.Captures) return (asked, false);
        var remembered = WindowPlacement.Load(options.DataDir);
        if (options.WindowSizeGiven) return (asked with { X = remembered?.X, Y = remembered?.Y }, false);
        return remembered is not null ? (remembered, false) : (asked, true);
    }

    private static int RunFrames(GameWindow window, GameLoop loop, DesktopOptions options, QuitSignal quit)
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

        var hold = new MinimiseHold();
        var memory = new MemoryWatch(options.LowMemoryMb);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frameRate = new FrameRateChoice();
        string? titled = null;
        while (!window.CloseRequested && !quit.Requested)
        {
            window.ReadWindowEvents();
            bool minimised = window.Minimised;
            if (window.TakeWasMinimised() && !minimised)
            {
                // minimised and back between two looks (the frame in between waited for it): that was leaving too
                TidyTaps.Game.Services.GameServices.OnWindowState(false, true);
                hold.Update(true);
            }
            TidyTaps.Game.Services.GameServices.OnWindowState(window.Focused, minimised);
            if (hold.Update(minimised))
            {
                Raylib_cs.Raylib.PollInputEvents();
                Thread.Sleep(MinimiseHold.NapMilliseconds);
                continue;
            }
            frameRate.Apply();
            memory.Tick(clock.Elapsed.TotalSeconds);
            var keys = KeyQueue.Drain();
            if (keys.ToggleFullscreen) window.ToggleFullscreen();
            window.UpdateLayout();
            window.FeedInput(keys.Back);
            // the first frame after a minimise steps one frame, not the time the window was away
            float dt = hold.JustResumed ? 1f / 60f : Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            loop.Frame(dt);
            bool due = options.Captures && Time.UnscaledTime >= options.ScreenshotAfterSeconds;
            // a frame drawn into a minimised window can wait until the window is back: look once more first
            window.ReadWindowEvents();
            if (window.Minimised) continue;
            window.Draw(loop.DrawList, due ? capture : null);
            if (captured) break;
            // named once the scene's first frame is on screen
            var scene = loop.ActiveSceneName;
            if (scene != titled) { titled = scene; window.SetTitle(WindowTitles.For(scene)); }
            if (!ObjectDump.SinceFirstFrame.IsRunning) ObjectDump.SinceFirstFrame.Start();
        }
        return result;
    }

    /// <summary>Preferences from the data folder, device overrides and the services' settings.</summary>
    private static void PrepareGame(DesktopOptions options)
    {
        GameStart.OpenPreferences(options.DataDir);
        if (options.DeviceMemoryMb is { } mb) DeviceInfo.SystemMemoryMB = mb;
        if (options.Processors is { } n) DeviceInfo.ProcessorCount = n;
        if (options.GraphicsMemoryMb is { } g) DeviceInfo.GraphicsMemoryMB = g;
        if (options.PrivacyUrl is { Length: > 0 } url) ShellServices.PrivacyPolicyUrl = url;
        var args = new List<string> { "--data-dir", options.DataDir };
        if (options.RemoteConfig is { Length: > 0 } rc) { args.Add("--remote-config"); args.Add(rc); }
        if (options.Ads is { Length: > 0 } ad) { args.Add("--ads"); args.Add(ad); }
        GameStart.Arguments = args;
        GameStart.ServicesEnabled = true;
        ObjectDump.ViewRectProviders.Add(InterfaceViewRect);
        GameBoot.RegisterScenes();
    }

    /// <summary>Interface elements report their drawn rectangle (view pixels).</summary>
    private static RectF? InterfaceViewRect(GameObject go)
        => go.GetComponent<RectTransform>() is { } rt && go.GetComponentInParent<Canvas>() is not null ? rt.ScreenRect : null;

    private static void ShellServicesShutdown()
    {
        try { TidyTaps.Game.Services.GameServices.Shutdown(); }
        catch (Exception e) { Log.Warning($"services did not shut down cleanly: {e.Message}"); }
    }

    private static void PrepareDataDir(string dir)
    {
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"data folder '{dir}' cannot be created ({e.Message}); progress will not be kept");
        }
    }

    private static void SavePreferences()
    {
        try { PlayerPrefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved: {e.Message}");
        }
    }
}
