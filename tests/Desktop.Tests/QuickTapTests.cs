using System.Globalization;
using System.Text.Json;
using TidyTaps.Game;

namespace TidyTaps.Desktop.Tests;

/// <summary>
/// Clicks and keys as instant as xdotool makes them (press and release in one go, well inside one frame):
/// the age button, a locked tile, Esc on the panel it opens, and an open tile all answer.
/// </summary>
public sealed class QuickTapTests
{
    [WindowFact(needsXdotool: true)]
    public void Instant_clicks_and_an_instant_Escape_are_never_lost()
    {
        var dir = TestEnvironment.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"hintCounter\": 2}");
        var start = Probe(dir, "Start", data);
        var accept = Centre(start, "AcceptButton");
        var grid = Probe(dir, "Selection", data);
        var open = Centre(grid, "LevelButton01");
        var locked = Centre(grid, "LevelButton02");
        var watch = Path.Combine(dir, "watch.json");

        // the age check taken with an instant click, then an instant click on a locked tile opens its panel
        var first = Path.Combine(dir, "first.json");
        Play(data, first, 12, watch, id =>
        {
            TestEnvironment.WaitForObjects(watch, d => Settled(d, "AcceptButton", start), "the age card in place");
            Click(id, accept);
            TestEnvironment.WaitForObjects(watch, d => Settled(d, "LevelButton02", grid), "the level grid");
            Click(id, locked);
        });
        using (var doc = JsonDocument.Parse(File.ReadAllText(first)))
        {
            Assert.Equal(SelectionScene.SceneName, doc.RootElement.GetProperty("scene").GetString());
            Assert.True(Active(doc, "UnlockRewardPanel"), "an instant click on a locked tile did not open its panel");
        }

        // an instant Esc closes the panel every time, then an instant click on an open tile starts the level
        var second = Path.Combine(dir, "second.json");
        Play(data, second, 20, watch, id =>
        {
            TestEnvironment.WaitForObjects(watch, d => Settled(d, "LevelButton02", grid), "the level grid");
            for (int i = 0; i < 4; i++)
            {
                Click(id, locked);
                TestEnvironment.WaitForObjects(watch, d => TestEnvironment.IsActive(d, "UnlockRewardPanel"), "the unlock offer");
                TestEnvironment.Tool("xdotool", "key", "--window", id, "Escape");
                TestEnvironment.WaitForObjects(watch, d => !TestEnvironment.IsActive(d, "UnlockRewardPanel"), "the unlock offer closed");
            }
            Click(id, open);
        });
        using (var doc = JsonDocument.Parse(File.ReadAllText(second)))
            Assert.Equal(LevelCatalogue.Levels[0].SceneName, doc.RootElement.GetProperty("scene").GetString());
    }

    private static JsonElement Probe(string dir, string scene, string data)
    {
        var json = Path.Combine(dir, scene + ".json");
        // a copy of the data folder, so the probe's own start leaves the player's data as it was
        var scratch = Path.Combine(dir, "probe-" + scene);
        Directory.CreateDirectory(scratch);
        File.Copy(Path.Combine(data, "prefs.json"), Path.Combine(scratch, "prefs.json"));
        var run = TestEnvironment.RunGame(new[] { "--level", scene, "--dump-objects", json, "--after", "1.5", "--data-dir", scratch });
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Starts the game keeping <paramref name="watch"/> up to date, lets <paramref name="act"/> play, and waits for
    /// its dump taken <paramref name="after"/> seconds in.
    /// </summary>
    private static void Play(string data, string dump, int after, string watch, Action<string> act)
    {
        File.Delete(watch);
        using var game = TestEnvironment.StartGame(new[] { "--data-dir", data, "--dump-objects", dump, "--after", after.ToString(CultureInfo.InvariantCulture), "--ads", "fill=0", "--watch-objects", watch });
        try
        {
            act(TestEnvironment.FindWindow());
            Assert.True(game.WaitForExit(60_000), "the game did not finish its capture");
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }
        Assert.True(File.Exists(dump), "the game wrote no dump");
    }

    /// <summary>Moves there and clicks: xdotool sends the press and the release at once.</summary>
    private static void Click(string id, (float X, float Y) at)
    {
        TestEnvironment.Tool("xdotool", "mousemove", "--window", id, F(at.X), F(at.Y));
        Thread.Sleep(100);
        TestEnvironment.Tool("xdotool", "click", "1");
    }

    /// <summary>The object is on screen where the settled probe had it (its panel has finished popping in).</summary>
    private static bool Settled(JsonElement dump, string name, JsonElement probe)
    {
        if (TestEnvironment.Object(dump, name) is not { } o || !o.GetProperty("active").GetBoolean()) return false;
        var (x, y, w, h) = Shot.Rect(o);
        var (px, py, pw, ph) = Shot.Rect(TestEnvironment.Object(probe, name)!.Value);
        return MathF.Abs(x - px) < 2 && MathF.Abs(y - py) < 2 && MathF.Abs(w - pw) < 2 && MathF.Abs(h - ph) < 2;
    }

    private static (float X, float Y) Centre(JsonElement dump, string name)
    {
        var o = dump.GetProperty("objects").EnumerateArray().First(e => e.GetProperty("name").GetString() == name);
        var (x, y, w, h) = Shot.Rect(o);
        return (x + w / 2, y + h / 2);
    }

    private static bool Active(JsonDocument doc, string name)
        => doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name).GetProperty("active").GetBoolean();

    private static string F(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
