using System.CommandLine;
using System.Globalization;
using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.Desktop;

/// <summary>The tidytaps program: reads the command line and runs the game window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var level = new Option<string?>("--level") { Description = "Start in this scene instead of the first one.", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress and settings.", HelpName = "DIR" };
        var window = new Option<string?>("--window") { Description = "Window size in pixels, e.g. 540x960.", HelpName = "WxH" };
        var seed = new Option<int>("--seed") { Description = "Seed for the game's random numbers.", DefaultValueFactory = _ => 1 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window and quit.", HelpName = "PATH" };
        var after = new Option<float>("--after") { Description = "Game seconds to wait before the screenshot or dump.", HelpName = "SECONDS" };
        var dump = new Option<string?>("--dump-objects") { Description = "Write the scene's objects as JSON (with the screenshot) and quit.", HelpName = "PATH" };
        var memory = new Option<int?>("--device-memory-mb") { Description = "Pretend the device has this much memory.", HelpName = "MB" };
        var processors = new Option<int?>("--processors") { Description = "Pretend the device has this many processors.", HelpName = "N" };
        var graphics = new Option<int?>("--graphics-memory-mb") { Description = "Pretend the device has this much graphics memory.", HelpName = "MB" };
        var lowMemory = new Option<int?>("--low-memory-mb") { Description = "Raise the low-memory notice when the game uses more than this much memory.", HelpName = "MB" };
        var remote = new Option<string?>("--remote-config") { Description = "Remote configuration: a JSON file or an http(s) address (default: remote-config.json in the data folder, if any).", HelpName = "PATH|URL" };
        var ads = new Option<string?>("--ads") { Description = "Simulated ad networks, e.g. fill=1,latency=0.5,fail=0.", HelpName = "SETTINGS" };
        var privacy = new Option<string?>("--privacy-url") { Description = "Address of the privacy-policy page.", HelpName = "URL" };

        var root = new RootCommand("Tidy Taps: short, oddly satisfying one-finger levels. The mouse is the finger.")
        {
            level, dataDir, window, seed, screenshot, after, dump, memory, processors, graphics, lowMemory, remote, ads, privacy,
        };
        root.SetAction(parse =>
        {
            GameBoot.RegisterScenes();
            var name = parse.GetValue(level);
            if (name is not null && !SceneRegistry.Contains(name))
            {
                Console.Error.WriteLine($"tidytaps: there is no level '{name}'. Levels: {string.Join(", ", SceneRegistry.Names)}");
                return DesktopApp.ExitUsage;
            }
            int w = 540, h = 960;
            var size = parse.GetValue(window);
            if (size is not null && !DesktopOptions.TryParseWindowSize(size, out w, out h))
            {
                Console.Error.WriteLine($"tidytaps: --window '{size}' is not a size like 540x960 (each side 64 to 8192 pixels)");
                return DesktopApp.ExitUsage;
            }
            float wait = parse.GetValue(after);
            if (!float.IsFinite(wait) || wait < 0)
            {
                Console.Error.WriteLine($"tidytaps: --after must be zero or more seconds, not {wait.ToString(CultureInfo.InvariantCulture)}");
                return DesktopApp.ExitUsage;
            }
            if (Positive(parse.GetValue(memory), "--device-memory-mb") is false
                || Positive(parse.GetValue(processors), "--processors") is false
                || Positive(parse.GetValue(graphics), "--graphics-memory-mb") is false
                || Positive(parse.GetValue(lowMemory), "--low-memory-mb") is false)
                return DesktopApp.ExitUsage;

            var options = new DesktopOptions
            {
                Level = name,
                DataDir = parse.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : DesktopOptions.DefaultDataDir(),
                WindowWidth = w,
                WindowHeight = h,
                WindowSizeGiven = size is not null,
                Seed = parse.GetValue(seed),
                ScreenshotPath = parse.GetValue(screenshot),
                ScreenshotAfterSeconds = wait,
                DumpObjectsPath = parse.GetValue(dump),
                DeviceMemoryMb = parse.GetValue(memory),
                Processors = parse.GetValue(processors),
                GraphicsMemoryMb = parse.GetValue(graphics),
                LowMemoryMb = parse.GetValue(lowMemory),
                RemoteConfig = parse.GetValue(remote),
                Ads = parse.GetValue(ads),
                PrivacyUrl = parse.GetValue(privacy),
            };
            DesktopOptions.Current = options;
            return DesktopApp.Run(options);
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine($"tidytaps: {e.Message}");
            Console.Error.WriteLine("tidytaps: see --help");
            return DesktopApp.ExitUsage;
        }
        return result.Invoke();
    }

    private static bool Positive(int? value, string option)
    {
        if (value is null or > 0) return true;
        Console.Error.WriteLine($"tidytaps: {option} must be a positive number");
        return false;
    }
}
