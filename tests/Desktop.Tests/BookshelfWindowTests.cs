using System.Globalization;
using System.Text.Json;

namespace TidyTaps.Desktop.Tests;

/// <summary>The bookshelf level played to the end in the real window with the real mouse.</summary>
public sealed class BookshelfWindowTests
{
    // Game seconds before the final dump: the window takes a moment to open, then sixteen drags of a little over a second each.
    private const int RunSeconds = 30;

    [WindowFact(needsXdotool: true)]
    public void Dragging_every_book_onto_its_outline_with_the_mouse_wins_the_level()
    {
        var dir = TestEnvironment.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // the level's hint was seen twice already, so no hint panel covers the shelf
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"hintCounter\": 2}");

        var layout = Path.Combine(dir, "layout.json");
        var probe = TestEnvironment.RunGame(new[] { "--level", "Level04", "--data-dir", data, "--dump-objects", layout, "--after", "1" });
        Assert.True(probe.ExitCode == 0, probe.Stderr);
        var moves = ReadMoves(layout);
        Assert.Equal(16, moves.Count);

        var json = Path.Combine(dir, "end.json");
        using var game = TestEnvironment.StartGame(new[]
        {
            "--level", "Level04", "--data-dir", data, "--dump-objects", json, "--after", RunSeconds.ToString(CultureInfo.InvariantCulture),
            "--ads", "fill=0", // no advertisement covers the win panel
        });
        try
        {
            string id = TestEnvironment.FindWindow(titled: TidyTaps.Game.LevelCatalogue.Find("Level04")!.Title);
            foreach (var (book, from, to) in moves)
            {
                Assert.False(game.HasExited, $"the game ended before '{book}' was dragged");
                TestEnvironment.MouseDrag(id, from, to);
            }
            Assert.True(game.WaitForExit(RunSeconds * 1000 + 20_000), "the game did not finish its capture");
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }

        using var end = JsonDocument.Parse(File.ReadAllText(json));
        var objects = end.RootElement.GetProperty("objects").EnumerateArray().ToList();
        var stillLoose = moves.Where(m => IsAt(Book(objects, m.Name, item: true), m.From)).Select(m => m.Name).ToList();
        Assert.True(stillLoose.Count == 0, $"these books never left the rug: {string.Join(", ", stillLoose)}");
        var panel = objects.First(o => o.GetProperty("name").GetString() == "CompPanel");
        Assert.True(panel.GetProperty("active").GetBoolean(), "the win panel is not showing after every book was shelved");
    }

    /// <summary>Each loose book's centre and the centre of the outline of the same name, in window pixels.</summary>
    private static List<(string Name, (float X, float Y) From, (float X, float Y) To)> ReadMoves(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        var moves = new List<(string, (float, float), (float, float))>();
        foreach (var item in objects.Where(o => Has(o, "Level04DragDrop")))
        {
            string name = item.GetProperty("name").GetString()!;
            moves.Add((name, Centre(item), Centre(Book(objects, name, item: false))));
        }
        return moves;
    }

    // Books and their outlines share names; the outline is the one with the slot component.
    private static JsonElement Book(List<JsonElement> objects, string name, bool item)
        => objects.First(o => o.GetProperty("name").GetString() == name && Has(o, item ? "Level04DragDrop" : "Level04CheckSpace"));

    private static bool Has(JsonElement o, string component)
        => o.GetProperty("components").EnumerateArray().Any(c => c.GetString() == component);

    private static (float X, float Y) Centre(JsonElement o)
    {
        var (x, y, w, h) = Shot.Rect(o);
        return (x + w / 2, y + h / 2);
    }

    private static bool IsAt(JsonElement o, (float X, float Y) point)
    {
        var (x, y) = Centre(o);
        return MathF.Abs(x - point.X) < 4 && MathF.Abs(y - point.Y) < 4;
    }
}
