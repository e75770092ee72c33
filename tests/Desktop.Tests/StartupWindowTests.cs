using System.Globalization;
using System.Text.Json;

namespace TidyTaps.Desktop.Tests;

/// <summary>A normal start in the real window: loading screen, level grid, a click on the first level.</summary>
public sealed class StartupWindowTests
{
    [WindowFact(needsXdotool: true)]
    public void A_returning_player_reaches_the_grid_and_a_click_opens_the_first_level()
    {
        var dir = TestEnvironment.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // the age panel was accepted on an earlier start, and the level hint was seen twice
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"AgePanel\": 1, \"hintCounter\": 2}");

        // where the grid puts the first level's button
        var grid = Path.Combine(dir, "grid.json");
        var probe = TestEnvironment.RunGame(new[] { "--level", "Selection", "--dump-objects", grid, "--after", "1", "--data-dir", data });
        Assert.True(probe.ExitCode == 0, probe.Stderr);
        float cx, cy;
        using (var doc = JsonDocument.Parse(File.ReadAllText(grid)))
        {
            var button = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "LevelButton01");
            var r = button.GetProperty("screenRect");
            cx = r.GetProperty("x").GetSingle() + r.GetProperty("width").GetSingle() / 2;
            cy = r.GetProperty("y").GetSingle() + r.GetProperty("height").GetSingle() / 2;
        }

        var json = Path.Combine(dir, "objects.json");
        using var game = TestEnvironment.StartGame(new[] { "--data-dir", data, "--dump-objects", json, "--after", "14" });
        try
        {
            // the title says "Levels" once the grid's first frame is on screen
            string id = TestEnvironment.FindWindow(titled: WindowTitles.Grid);
            Thread.Sleep(300);
            TestEnvironment.Tool("xdotool", "mousemove", "--window", id, F(cx), F(cy));
            Thread.Sleep(200);
            // a finger's tap lasts longer than a frame
            TestEnvironment.Tool("xdotool", "mousedown", "1");
            Thread.Sleep(250);
            TestEnvironment.Tool("xdotool", "mouseup", "1");
            Assert.True(game.WaitForExit(40_000), "the game did not finish its capture");
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }

        using var result = JsonDocument.Parse(File.ReadAllText(json));
        string scene = result.RootElement.GetProperty("scene").GetString()!;
        var first = TidyTaps.Game.LevelCatalogue.Levels[0].SceneName;
        Assert.Equal(first, scene);
    }

    private static string F(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

}
