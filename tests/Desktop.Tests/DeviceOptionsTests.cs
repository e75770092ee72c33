using System.Text.Json;
using SkiaSharp;

namespace TidyTaps.Desktop.Tests;

/// <summary>
/// The device options and the low-memory notice reaching what a player sees: the same start, as a normal
/// machine, as a 512 MB device (no advertisements) and as a game over its memory limit (softer pictures).
/// </summary>
public sealed class DeviceOptionsTests
{
    private sealed record Run(string Data, SKBitmap Grid, List<JsonElement> Events);

    /// <summary>A returning player's start up to the level grid, its screenshot and its analytics lines.</summary>
    private static Run Start(params string[] extra)
    {
        var dir = TestEnvironment.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"AgePanel\": 1}");
        var shot = Path.Combine(dir, "grid.png");
        var args = new List<string> { "--data-dir", data, "--screenshot", shot, "--after", "7" };
        args.AddRange(extra);
        var run = TestEnvironment.RunGame(args);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("ALSA lib", run.Stderr);
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return new Run(data, SKBitmap.Decode(shot), events);
    }

    private static IEnumerable<JsonElement> Named(Run run, string name) => run.Events.Where(e => e.GetProperty("name").GetString() == name);

    [WindowFact]
    public void A_small_device_shows_no_ads_and_a_game_short_of_memory_draws_softer_pictures()
    {
        var normal = Start();
        Assert.NotEmpty(Named(normal, "ad_impression")); // the banner of an ordinary machine
        Assert.Empty(Named(normal, "LowMemoryCallback"));

        var small = Start("--device-memory-mb", "512");
        Assert.Empty(Named(small, "ad_impression"));
        var ram = Named(small, "Device RAM").First();
        Assert.Equal("0.5Gb", ram.GetProperty("parameters").GetProperty("0.5Gb").GetString());
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(small.Data, "prefs.json"))).RootElement;
        Assert.Equal(1, prefs.GetProperty("NoAds").GetInt32());

        var shortOfMemory = Start("--low-memory-mb", "1");
        var notice = Assert.Single(Named(shortOfMemory, "LowMemoryCallback"));
        Assert.Empty(notice.GetProperty("parameters").EnumerateObject());
        double sharp = Sharpness(normal.Grid), soft = Sharpness(shortOfMemory.Grid);
        Assert.True(soft < sharp * 0.97, $"the grid drawn after the notice should be softer: edges {soft:F0} against {sharp:F0}");
    }

    /// <summary>How much neighbouring pixels differ, summed: lower for a softer picture of the same scene.</summary>
    private static double Sharpness(SKBitmap image)
    {
        double sum = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 1; x < image.Width; x++)
            {
                SKColor a = image.GetPixel(x - 1, y), b = image.GetPixel(x, y);
                sum += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
            }
        return sum;
    }
}
