namespace TidyTaps.Bench;

/// <summary>
/// The CPU a still screen costs: the game left alone on a scene for a few seconds (its start-up not counted),
/// against the floor, an empty raylib window clearing and presenting at 60 frames a second. In turn.
/// </summary>
internal static class IdleBenchmark
{
    private static readonly string[] Scenes = { "Selection", "Level04" };
    private const int Pairs = 2;
    private const double From = 3, Until = 11, Goal = 2.0;

    public static void Run(string game, string floorDll)
    {
        var temp = Path.Combine(Path.GetTempPath(), "tidytaps-bench-idle");
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        var shot = Path.Combine(temp, "shot.png");
        Console.WriteLine($"CPU of a still screen, seconds {From:0} to {Until:0} after the start, {Pairs} runs each, game and floor in turn " +
                          $"(share of one core, all threads; goal: at most {Goal}x the floor)");
        foreach (var scene in Scenes)
        {
            // a returning player with the start-of-level hint seen, so nothing moves but the countdown
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"AgePanel\": 1, \"hintCounter\": 5}");
            var game_ = new List<double>();
            var floor = new List<double>();
            for (int i = 0; i < Pairs; i++)
            {
                game_.Add(Figures.CpuShare(Figures.Dotnet(game, new[] { "--level", scene, "--screenshot", shot, "--after", $"{Until + 1}", "--data-dir", data, "--ads", "fill=0" }), From, Until));
                floor.Add(Figures.CpuShare(Figures.Dotnet(floorDll, new[] { "idle-window", $"{Until + 1}" }), From, Until));
            }
            double ratio = Figures.Median(game_) / Figures.Median(floor);
            Console.WriteLine($"  {scene,-10} game {Figures.Spread(game_, "%")}; floor {Figures.Spread(floor, "%")}; {ratio:0.00}x the floor: {Figures.Verdict(ratio <= Goal)}");
        }
    }
}
