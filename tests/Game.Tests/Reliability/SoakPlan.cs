namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// Which runs the soak makes: every catalogued level plus the shell's test level, each with a fixed list of
/// seeds. SOAK_SEEDS=N makes N seeds per level (the long run); SOAK_LEVELS=Level04,ShellTest picks levels;
/// SOAK_SEED=S runs the one seed S (to repeat a failing run).
/// </summary>
public static class SoakPlan
{
    public const int DefaultSeedsPerLevel = 2;

    /// <summary>Game seconds of random play per run.</summary>
    public const float GameSeconds = 60f;

    public static int SeedsPerLevel
    {
        get
        {
            var text = Environment.GetEnvironmentVariable("SOAK_SEEDS");
            return int.TryParse(text, out var n) && n > 0 ? Math.Min(n, 10_000) : DefaultSeedsPerLevel;
        }
    }

    public static IReadOnlyList<string> Levels()
    {
        GameBoot.RegisterScenes();
        var all = LevelCatalogue.SceneNames().Append(ShellTestLevel.SceneName).ToList();
        var only = Environment.GetEnvironmentVariable("SOAK_LEVELS");
        if (string.IsNullOrWhiteSpace(only)) return all;
        var wanted = only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return all.Where(l => wanted.Contains(l, StringComparer.OrdinalIgnoreCase)).ToList();
    }

    /// <summary>Seed i of a level: fixed, so a failing run can be repeated exactly.</summary>
    public static int Seed(int i) => 1009 + i * 7919;

    public static TheoryData<string, int> Runs()
    {
        var data = new TheoryData<string, int>();
        bool one = int.TryParse(Environment.GetEnvironmentVariable("SOAK_SEED"), out var only);
        foreach (var level in Levels())
            if (one) data.Add(level, only);
            else for (int i = 0; i < SeedsPerLevel; i++) data.Add(level, Seed(i));
        return data;
    }
}
