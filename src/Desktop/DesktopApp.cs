using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.Desktop;

/// <summary>Runs the game in a window until it is closed, or until the requested capture is written.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitBrokenAsset = 3;
    public const int ExitAlreadyRunning = 4;

    /// <summary>Longest frame step the game sees, so a hitch (or a paused debugger) does not fling things.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>How often (real seconds) the `--watch-objects` dump is brought up to date.</summary>
    public const double WatchSeconds = 0.1;

    /// <summary>Frames a second: the game's updates and input; drawn only when something changed.</summary>
    public const int TargetFramesPerSecond = 60;

    /// <summary>A still screen is drawn again after this long all the same.</summary>
    public const double RefreshSeconds = 1.0;

    public static int Run(DesktopOptions options)
    {
        PrepareDataDir(options.DataDir);
        // two games saving into one folder would undo each other's progress: the second one steps back
        using var folderLock = DataFolderLock.Acquire(options.DataDir, out var lockMessage);
        if (!folderLock.Held)
        {
            Console.Error.WriteLine($"tidytaps: {lockMessage}; switch to that window, or start this one with another --data-dir.");
            return ExitAlreadyRunning;
        }
        if (lockMessage.Length > 0) Log.Warning(lockMessage);

        if (!X11Display.IsReachable(out var why))
        {
            Console.Error.WriteLine($"tidytaps: no display to open the window on: {why}.");
            Console.Error.WriteLine("tidytaps: start it from a desktop session, or use ./play, which starts a virtual screen (xvfb-run) when there is none.");
            return ExitUsage;
        }

        // Sounds are rendered in the background from the start, music first, on a thread of their own so the
        // long music render is not queued behind the rest of the start; a scene asking for a clip still being
        // rendered waits for that render rather than making its own. The check names a broken recipe.
        _ = Task.Factory.StartNew(() => SoundBank.LoadAll(quiet: true), TaskCreationOptions.LongRunning);
        // Checking every picture and sound recipe overlaps opening the window; a broken one still stops the
        // start. Pictures are built when a scene first draws them (or read from the picture cache).
        var pictureCheck = Task.Run(AssetCheck.CheckAllSvgs);
        // The picture reader's first use costs a good part of a second (reflection, compiling): start it now,
        // off the main thread, so it is ready when the first frame draws.
        _ = Task.Run(SvgRasterizer.WarmUp);
        FontSet.Preload();
        var soundCheck = Task.Run(() => SoundBank.CheckAll(strict: true));
        var pictureCache = new PictureCache(PictureCache.DefaultFolder());
        _ = Task.Run(pictureCache.Trim);
        PrepareGame(options);
        var scene = options.Level ?? GameBoot.FirstScene;

        List<string>? failures = null;
        var (placement, scaleToDisplay) = ChoosePlacement(options);
        using var window = new GameWindow(placement, () =>
        {
            failures = pictureCheck.GetAwaiter().GetResult();
            return null;
        }, targetFps: 0, cache: pictureCache, scaleToDisplay: scaleToDisplay); // the frame loop keeps its own time, drawn frame or not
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
                bool saved;
                try { saved = GameWindow.SaveScreenshot(shot); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { saved = false; Log.Error($"screenshot: {e.Message}"); }
                if (saved) Log.Info($"screenshot saved to {Path.GetFullPath(shot)}");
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

        // A still screen is not drawn again: the window keeps its picture while the game and its input run
        // on at the full rate.
        var pacer = new FramePacer(TargetFramesPerSecond);
        var redraw = new RedrawGate(RefreshSeconds);
        var hold = new MinimiseHold();
        var memory = new MemoryWatch(options.LowMemoryMb);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frameRate = new FrameRateChoice();
        var keyQueue = new KeyQueue();
        bool focused = true;
        string? titled = null;
        var watched = System.Diagnostics.Stopwatch.StartNew();
        while (!window.CloseRequested && !quit.Requested)
        {
            float step = pacer.BeginFrame();
            window.ReadWindowEvents();
            bool minimised = window.Minimised;
            if (window.TakeWasMinimised() && !minimised)
            {
                // minimised and back between two looks (the frame in between waited for it): that was leaving too
                TidyTaps.Game.Services.GameServices.OnWindowState(false, true);
                hold.Update(true);
            }
            if (window.Focused != focused) { focused = !focused; redraw.Invalidate(); }
            TidyTaps.Game.Services.GameServices.OnWindowState(focused, minimised);
            if (hold.Update(minimised))
            {
                Raylib_cs.Raylib.PollInputEvents();
                Thread.Sleep(MinimiseHold.NapMilliseconds);
                continue;
            }
            if (hold.JustResumed) redraw.Invalidate();
            frameRate.Apply(pacer);
            memory.Tick(clock.Elapsed.TotalSeconds);
            var keys = keyQueue.Drain();
            if (keys.ToggleFullscreen) { window.ToggleFullscreen(); redraw.Invalidate(); }
            window.UpdateLayout();
            window.FeedInput(keys.Back);
            // the first frame after a minimise steps one frame, not the time the window was away
            loop.Frame(hold.JustResumed ? 1f / TargetFramesPerSecond : Math.Clamp(step, 0f, MaxFrameSeconds));
            bool due = options.Captures && Time.UnscaledTime >= options.ScreenshotAfterSeconds;
            var textures = window.Renderer.Textures;
            if (redraw.NeedsDraw(loop.DrawList, window.Layout, textures.ContentVersion, step, force: due))
            {
                // a frame presented into a minimised window can wait until the window is back: look once more first
                window.ReadWindowEvents();
                if (window.Minimised) continue;
                window.Draw(loop.DrawList, due ? capture : null);
                redraw.Drawn(loop.DrawList, window.Layout, textures.ContentVersion);
                // named once the scene's first frame is on screen
                var scene = loop.ActiveSceneName;
                if (scene != titled) { titled = scene; window.SetTitle(WindowTitles.For(scene)); }
                if (!ObjectDump.SinceFirstFrame.IsRunning) ObjectDump.SinceFirstFrame.Start();
            }
            else Raylib_cs.Raylib.PollInputEvents(); // what drawing would have done: input stays fresh
            if (options.WatchObjectsPath is { } watch && watched.Elapsed.TotalSeconds >= WatchSeconds)
            {
                watched.Restart();
                try { ObjectDump.WriteWhole(watch, window.Layout); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"object watch: {e.Message}"); }
            }
            if (captured) break;
            pacer.WaitForNextFrame();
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
        // the store logs its own failures; this waits for the last write before the process ends
        // (a run that saves nothing said so when it started)
        if (!PlayerPrefs.Current.Flush() && PlayerPrefs.Current.SavingOffReason is null) Log.Error("preferences could not be saved at exit");
    }
}
