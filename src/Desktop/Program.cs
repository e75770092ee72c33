/*
 * Turns the command line into one DesktopOptions object and hands it to DesktopApp.Run, whose
 * result becomes the exit code. Main declares the options, parses the arguments and stops on
 * syntax errors; only then does Invoke run the action, which checks the values. The action refuses
 * a bad scene name or window size at once, while the other checked values share one ArgumentReader
 * whose Problem is looked at after the last read. A refusal goes to standard error and returns
 * DesktopApp.ExitUsage, so the game does not start on bad input.
 */
using System.CommandLine;
using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.Desktop;

/// <summary>The tidytaps program: reads the command line and runs the game window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // numbers and paths arrive as text and are read by ArgumentReader: one culture (a point for decimals,
        // no thousands separators) and messages that name the bad value in plain words
        var level = new Option<string?>("--level") { Description = "Start in this scene instead of the first one.", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress and settings.", HelpName = "DIR" };
        var window = new Option<string?>("--window") { Description = "Window size in pixels, e.g. 540x960.", HelpName = "WxH" };
        var seed = new Option<string?>("--seed") { Description = "Seed for the game's random numbers (default 1).", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window and quit.", HelpName = "PATH" };
        var after = new Option<string?>("--after") { Description = "Game seconds to wait before the screenshot or dump.", HelpName = "SECONDS" };
        var dump = new Option<string?>("--dump-objects") { Description = "Write the scene's objects as JSON (with the screenshot) and quit.", HelpName = "PATH" };
        var watch = new Option<string?>("--watch-objects") { Description = "Keep a JSON dump of the scene's objects up to date while the game runs (for tests and tools).", HelpName = "PATH" };
        var memory = new Option<string?>("--device-memory-mb") { Description = "Pretend the device has this much memory.", HelpName = "MB" };
        var processors = new Option<string?>("--processors") { Description = "Pretend the device has this many processors.", HelpName = "N" };
        var graphics = new Option<string?>("--graphics-memory-mb") { Description = "Pretend the device has this much graphics memory.", HelpName = "MB" };
        var lowMemory = new Option<string?>("--low-memory-mb") { Description = "Raise the low-memory notice when the game uses more than this much memory.", HelpName = "MB" };
        var remote = new Option<string?>("--remote-config") { Description = "Remote configuration: a JSON file or an http(s) address (default: remote-config.json in the data folder, if any).", HelpName = "PATH|URL" };
        var ads = new Option<string?>("--ads") { Description = "Simulated ad networks, e.g. fill=1,latency=0.5,fail=0.", HelpName = "SETTINGS" };
        var privacy = new Option<string?>("--privacy-url") { Description = "Address of the privacy-policy page.", HelpName = "URL" };

        var root = new RootCommand("Tidy Taps: short, oddly satisfying one-finger levels. The mouse is the finger.")
        {
            level, dataDir, window, seed, screenshot, after, dump, watch, memory, processors, graphics, lowMemory, remote, ads, privacy,
        };
        // Only stores the action; it runs from Invoke at the end of Main, after syntax errors have
        // been ruled out.
        root.SetAction(parse =>
        {
            // Comes before the level check, which looks the name up in SceneRegistry and lists the
            // registry's names when it refuses.
            GameBoot.RegisterScenes();
            var name = parse.GetValue(level);
            if (name is not null && !SceneRegistry.Contains(name))
                return Refuse($"there is no level '{Log.Value(name)}'. Levels: {string.Join(", ", SceneRegistry.Names)}");
            // These defaults stand only when --window is absent, because TryParseWindowSize sets
            // both sides to 0 before it reads. "800X600" is lower-cased and gives 800 and 600;
            // "50x960" parses but is refused, as 50 is below 64.
            int w = 540, h = 960;
            var size = parse.GetValue(window);
            if (size is not null && !DesktopOptions.TryParseWindowSize(size, out w, out h))
                return Refuse($"--window '{Log.Value(size)}' is not a size like 540x960 (each side 64 to 8192 pixels)");

            // Shared by the reads below, so a single look at Problem covers them all.
            var read = new ArgumentReader();
            // A seed may be negative, hence int.MinValue here where the memory sizes and processor
            // count pass 1. A null result, as when the option is left out, becomes seed 1.
            int seedValue = read.WholeNumber("--seed", parse.GetValue(seed), int.MinValue) ?? 1;
            float wait = read.Seconds("--after", parse.GetValue(after)) ?? 0f;
            int? memoryMb = read.WholeNumber("--device-memory-mb", parse.GetValue(memory), 1);
            int? processorCount = read.WholeNumber("--processors", parse.GetValue(processors), 1);
            int? graphicsMb = read.WholeNumber("--graphics-memory-mb", parse.GetValue(graphics), 1);
            int? lowMemoryMb = read.WholeNumber("--low-memory-mb", parse.GetValue(lowMemory), 1);
            var data = read.Path("--data-dir", parse.GetValue(dataDir), "a folder");
            var shot = read.OutputFile("--screenshot", parse.GetValue(screenshot));
            var dumpPath = read.OutputFile("--dump-objects", parse.GetValue(dump));
            var watchPath = read.OutputFile("--watch-objects", parse.GetValue(watch));
            var remoteSource = read.Path("--remote-config", parse.GetValue(remote), "a file or an address");
            // Must stay after the last read and before the options are built: until here a null
            // may mean a bad value rather than an absent one.
            if (read.Problem is not null) return Refuse(read.Problem);

            // The initializer sets width, height and seed each time, so the locals' defaults count
            // here, not those in DesktopOptions. WindowSizeGiven follows the presence of the text:
            // "--window 540x960" counts as given although it equals the default. Device overrides
            // left null mean "ask the machine".
            var options = new DesktopOptions
            {
                Level = name,
                DataDir = data ?? DesktopOptions.DefaultDataDir(),
                WindowWidth = w,
                WindowHeight = h,
                WindowSizeGiven = size is not null,
                Seed = seedValue,
                ScreenshotPath = shot,
                ScreenshotAfterSeconds = wait,
                DumpObjectsPath = dumpPath,
                WatchObjectsPath = watchPath,
                DeviceMemoryMb = memoryMb,
                Processors = processorCount,
                GraphicsMemoryMb = graphicsMb,
                LowMemoryMb = lowMemoryMb,
                RemoteConfig = remoteSource,
                Ads = parse.GetValue(ads),
                PrivacyUrl = parse.GetValue(privacy),
            };
            // Set before Run, so code that reads Current during the run gets these options and not
            // the defaults.
            DesktopOptions.Current = options;
            return DesktopApp.Run(options);
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine($"tidytaps: {Log.Value(e.Message, 200)}");
            Console.Error.WriteLine("tidytaps: see --help");
            return DesktopApp.ExitUsage;
        }
        // Runs the action above, or the library's own one for --help, and returns its exit code.
        return result.Invoke();
    }

    /// <summary>
    /// Returns the exit code so that a check can report and leave in one statement.
    /// </summary>
    private static int Refuse(string problem)
    {
        Console.Error.WriteLine($"tidytaps: {problem}");
        return DesktopApp.ExitUsage;
    }
}
