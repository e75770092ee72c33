/*
 * Runs the game once on a level and keeps what it wrote: the decoded picture and the parsed object
 * dump. Take does the run and fails the test if the exit code or either file is wrong; Object and
 * Rect then look things up in the dump, and ColourVariety judges the picture.
 */
using System.Text.Json;
using SkiaSharp;

namespace TidyTaps.Desktop.Tests;

/// <summary>A screenshot and object dump written by the game, read back for checks.</summary>
internal sealed class Shot
{
    public required SKBitmap Image { get; init; }
    public required JsonElement Dump { get; init; }

    public static Shot Take(string level, string dir, params string[] extra)
    {
        // The shots folder isn't made here, so the game has to create it.
        var png = Path.Combine(dir, "shots", "frame.png");
        var json = Path.Combine(dir, "objects.json");
        var args = new List<string> { "--level", level, "--screenshot", png, "--after", "1", "--dump-objects", json, "--data-dir", Path.Combine(dir, "data") };
        args.AddRange(extra);
        var run = TestEnvironment.RunGame(args);
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Stderr}");
        Assert.True(File.Exists(png), $"no screenshot at {png}; stderr: {run.Stderr}");
        Assert.True(File.Exists(json), $"no object dump at {json}; stderr: {run.Stderr}");
        var image = SKBitmap.Decode(png) ?? throw new InvalidOperationException($"{png} is not a readable PNG");
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        // The clone outlives the document, which is disposed on return and would make its own
        // elements unusable.
        return new Shot { Image = image, Dump = doc.RootElement.Clone() };
    }

    /// <summary>
    /// The first object with the name wins when several share it. A missing one fails the test with
    /// the whole dump in the message.
    /// </summary>
    public JsonElement Object(string name)
    {
        foreach (var o in Dump.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("name").GetString() == name) return o;
        throw new Xunit.Sdk.XunitException($"the dump has no object '{name}': {Dump}");
    }

    public static (float X, float Y, float W, float H) Rect(JsonElement o)
    {
        var r = o.GetProperty("screenRect");
        return (r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle());
    }

    /// <summary>How many distinct colours a coarse grid over the picture finds.</summary>
    public int ColourVariety()
    {
        // Samples every eighth pixel each way, so small details can be missed.
        var seen = new HashSet<uint>();
        for (int y = 0; y < Image.Height; y += 8)
            for (int x = 0; x < Image.Width; x += 8)
                seen.Add((uint)Image.GetPixel(x, y));
        return seen.Count;
    }
}
