/*
 * Plays one drag puzzle from start to win and checks both the screen and the saved progress. A
 * first capture gives the window positions of pieces and holes; a second, live run is then driven
 * by mouse drags between those positions, so the layout must be the same in both runs. Pieces and
 * holes are paired by object name. At the end the dumped objects show which panel is up, and the
 * prefs file shows what was unlocked.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TidyTaps.Game;

namespace TidyTaps.Desktop.Tests;

/// <summary>A level played to its win in the real window with the mouse, as a player would.</summary>
public sealed class LevelPlaythroughTests
{
    [WindowFact(needsXdotool: true)]
    public void The_shape_puzzle_is_won_by_dragging_every_piece_into_its_hole_with_the_mouse()
    {
        const string level = "Level55";
        Assert.NotNull(LevelCatalogue.Find(level));

        var dir = TestEnvironment.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var prefsFile = Path.Combine(data, "prefs.json");
        // a returning player: no age panel, no start-of-level hint
        File.WriteAllText(prefsFile, "{\"AgePanel\": 1, \"hintCounter\": 3}");

        // where the pieces and their holes are drawn
        var start = Shot.Take(level, dir);
        // Keyed by name for lookup by piece; pieces stay a list and are dragged in dump order.
        var holes = new Dictionary<string, (float X, float Y)>();
        var pieces = new List<(string Name, (float X, float Y) At)>();
        foreach (var o in start.Dump.GetProperty("objects").EnumerateArray())
        {
            var components = o.GetProperty("components").EnumerateArray().Select(c => c.GetString()).ToList();
            string name = o.GetProperty("name").GetString()!;
            // A piece and its hole share a name, so the component is what tells them apart.
            if (components.Contains("Level55Place")) holes[name] = Centre(o);
            else if (components.Contains("Level55DragItems")) pieces.Add((name, Centre(o)));
        }
        Assert.Equal(6, pieces.Count);
        // Checked before the live run starts, so the lookup holes[name] in the drag loop cannot
        // fail on a missing key.
        Assert.All(pieces, p => Assert.True(holes.ContainsKey(p.Name), $"no hole for the piece '{p.Name}'"));
        // Taken before the live run, so that Except below leaves just the keys this win added.
        var lockedBefore = UnlockedLevels(prefsFile);

        var json = Path.Combine(dir, "won.json");
        // Polled while the game runs, unlike won.json, which is read after it has exited.
        var watch = Path.Combine(dir, "watch.json");
        // no advertisement fills, so the win panel is what the capture sees
        using var game = TestEnvironment.StartGame(new[]
        {
            "--level", level, "--data-dir", data, "--dump-objects", json, "--screenshot", Path.Combine(dir, "won.png"), "--after", "16", "--ads", "fill=0",
            "--watch-objects", watch,
        });
        try
        {
            string id = TestEnvironment.FindWindow(titled: LevelCatalogue.Find(level)!.Title);
            // one piece dropped on a hole of another shape first: it must not count
            var (wrongName, wrongAt) = pieces[0];
            // Any hole with a different name will do as the wrong target.
            var otherHole = holes.First(h => h.Key != wrongName).Value;
            TestEnvironment.MouseDrag(id, wrongAt, otherHole);
            // The loop below drags this piece again from its recorded start, so it must be back
            // within 3 pixels of it first; grabbing earlier could miss it.
            TestEnvironment.WaitForObjects(watch, d => TestEnvironment.Object(d, wrongName, "Level55DragItems") is { } o && Near(Centre(o), wrongAt), "the refused piece back home");
            foreach (var (name, at) in pieces) TestEnvironment.MouseDrag(id, at, holes[name]);
            // The capture is set for 16 seconds, so all the drags must be done by then; the longer
            // limit here leaves room for opening and closing.
            Assert.True(game.WaitForExit(45_000), "the game did not finish its capture");
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }

        using var won = JsonDocument.Parse(File.ReadAllText(json));
        var objects = won.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // First throws when no such object was dumped, so a missing panel fails the test too.
        var panel = objects.First(o => o.GetProperty("name").GetString() == "CompPanel");
        Assert.True(panel.GetProperty("active").GetBoolean(), "the win panel is not up after every piece went into its hole");
        Assert.False(objects.First(o => o.GetProperty("name").GetString() == "FailPanel").GetProperty("active").GetBoolean());
        var newlyUnlocked = UnlockedLevels(prefsFile).Except(lockedBefore).ToList();
        // the next built level in the numeric order opens; after the last built level there is none to open
        var next = LevelCatalogue.SceneNames().Where(n => string.CompareOrdinal(n, level) > 0).Order(StringComparer.Ordinal).FirstOrDefault();
        // The slice drops the five letters of "Level", and the key number is one below the next
        // level's: Level56 gives 56 - 1, so Level_55_Unlocked. With no next level the win must
        // unlock nothing.
        var expected = next is null ? new string[0] : new[] { $"Level_{int.Parse(next[5..]) - 1}_Unlocked" };
        Assert.True(newlyUnlocked.SequenceEqual(expected), $"the win should unlock [{string.Join(", ", expected)}] and save it; newly unlocked: [{string.Join(", ", newlyUnlocked)}]");
    }

    /// <summary>The saved level-unlock keys set to 1.</summary>
    private static HashSet<string> UnlockedLevels(string prefsFile)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(prefsFile))!.AsObject();
        // A key counts when its value is the integer 1; 0, text or a missing value leaves the
        // level locked.
        return prefs.Where(p => p.Key.StartsWith("Level_", StringComparison.Ordinal) && p.Key.EndsWith("_Unlocked", StringComparison.Ordinal)
                                && p.Value is JsonValue v && v.TryGetValue<int>(out int on) && on == 1)
            .Select(p => p.Key).ToHashSet();
    }

    /// <summary>
    /// Strictly less than 3 pixels on each axis, so small drawing differences do not matter.
    /// </summary>
    private static bool Near((float X, float Y) a, (float X, float Y) b) => MathF.Abs(a.X - b.X) < 3 && MathF.Abs(a.Y - b.Y) < 3;

    private static (float X, float Y) Centre(JsonElement o)
    {
        // The rectangle is a corner plus a size, so half the size is added to reach the middle.
        var (x, y, w, h) = Shot.Rect(o);
        return (x + w / 2, y + h / 2);
    }
}
