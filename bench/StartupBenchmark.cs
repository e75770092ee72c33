namespace TidyTaps.Bench;

/// <summary>
/// Start-up to the first drawn frame of real scenes, as a whole process that saves a screenshot of that frame
/// and exits, against the floor: a bare raylib window drawing one frame and saving its PNG. Game and floor
/// run in turn. The game is the ReadyToRun publish the launcher runs; the warm figure has the picture cache
/// filled by an earlier run, the cold one an empty cache.
/// </summary>
internal static class StartupBenchmark
{
    private static readonly string[] Scenes = { "Level04", "Selection", "Level50" };
    private const int Runs = 5;
    private const double Goal = 2.0;

    public static void Run(string game, string floorDll)
    {
        var temp = Path.Combine(Path.GetTempPath(), "tidytaps-bench-start");
        var warmCache = Path.Combine(temp, "cache");
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"AgePanel\": 1, \"hintCounter\": 5}");
        var shot = Path.Combine(temp, "shot.png");
        Console.WriteLine($"start-up to the first drawn frame and its screenshot, {Runs} runs each, game and floor in turn (goal: warm at most {Goal}x the floor)");
        foreach (var scene in Scenes)
        {
            var args = new[] { "--level", scene, "--screenshot", shot, "--after", "0", "--data-dir", data };
            var warmEnv = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = warmCache };
            Figures.WallMs(Figures.Dotnet(game, args, warmEnv)); // fills the cache, warms the disk
            Figures.WallMs(Figures.Dotnet(floorDll, new[] { "empty-window", shot }));
            var warm = new List<double>();
            var cold = new List<double>();
            var floor = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                warm.Add(Figures.WallMs(Figures.Dotnet(game, args, warmEnv)));
                floor.Add(Figures.WallMs(Figures.Dotnet(floorDll, new[] { "empty-window", shot })));
                var coldCache = Path.Combine(temp, $"cold-{i}");
                if (Directory.Exists(coldCache)) Directory.Delete(coldCache, recursive: true);
                cold.Add(Figures.WallMs(Figures.Dotnet(game, args, new Dictionary<string, string> { ["XDG_CACHE_HOME"] = coldCache })));
            }
            double ratio = Figures.Median(warm) / Figures.Median(floor);
            Console.WriteLine($"  {scene,-10} warm {Figures.Spread(warm, "ms")}, cold {Figures.Spread(cold, "ms")}; " +
                              $"floor {Figures.Spread(floor, "ms")}; warm {ratio:0.00}x the floor: {Figures.Verdict(ratio <= Goal)}");
        }
    }
}
