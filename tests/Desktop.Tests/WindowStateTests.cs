using System.Globalization;
using System.Text.Json;
using TidyTaps.Game;

namespace TidyTaps.Desktop.Tests;

/// <summary>The window behaving as a desktop window: minimised, remembered, fullscreen, scaled for the display.</summary>
public sealed class WindowStateTests
{
    private static string NewDataDir(out string dir)
    {
        dir = TestEnvironment.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // a returning player who has seen the level hints: nothing covers the level
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"AgePanel\": 1, \"hintCounter\": 2}");
        return data;
    }

    [PrivateDisplayFact(windowManager: true)]
    public void While_the_window_is_minimised_the_countdown_and_game_time_stand_still_and_coming_back_shows_the_app_open_ad()
    {
        using var screen = PrivateDisplay.Start(windowManager: true);
        var data = NewDataDir(out var dir);
        var json = Path.Combine(dir, "end.json");
        const float after = 8f;
        using var game = TestEnvironment.StartGame(new[]
        {
            "--level", "Level04", "--data-dir", data, "--dump-objects", json, "--after", after.ToString(CultureInfo.InvariantCulture),
        }, screen.Name);
        try
        {
            string id = TestEnvironment.FindWindow(titled: "Tidy Bookshelf", display: screen.Name);
            Thread.Sleep(5000); // the app-open advertisement has loaded by now (about 3.5 s in)
            screen.Tool("xdotool", "windowminimize", "--sync", id);
            Thread.Sleep(2500);
            screen.Tool("xdotool", "windowactivate", "--sync", id);
            Assert.True(game.WaitForExit(30_000), "the game did not finish its capture");
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }

        using var end = JsonDocument.Parse(File.ReadAllText(json));
        var clock = end.RootElement.GetProperty("clock");
        double real = clock.GetProperty("realSecondsSinceFirstFrame").GetDouble();
        double frames = clock.GetProperty("frameSeconds").GetDouble();
        double gameTime = clock.GetProperty("gameSeconds").GetDouble();
        Assert.True(real - frames >= 2.0, $"{real:F2} s passed since the first frame but the game counted {frames:F2} s: it did not wait while minimised");
        var objects = end.RootElement.GetProperty("objects").EnumerateArray().ToList();
        var timer = objects.First(o => o.GetProperty("name").GetString() == "TimerText");
        Assert.Equal(GameTimer.Format(120f - (float)gameTime), timer.GetProperty("text").GetString());
        // a minimise is leaving the game: coming back shows the app-open advertisement, and game time waits under it
        Assert.True(objects.First(o => o.GetProperty("name").GetString() == "AdFullWindow").GetProperty("active").GetBoolean(),
            "no app-open advertisement after the window came back");
        Assert.True(gameTime < frames - 0.5, $"game time {gameTime:F2} s ran on under the advertisement (frames {frames:F2} s)");
    }

    [PrivateDisplayFact(windowManager: false)]
    public void The_window_opens_where_it_was_left_and_remembers_its_size_and_fullscreen()
    {
        using var screen = PrivateDisplay.Start(windowManager: false);
        var data = NewDataDir(out _);
        var placement = Path.Combine(data, "window.json");
        File.WriteAllText(placement, "{\"width\": 600, \"height\": 1000, \"x\": 40, \"y\": 30, \"fullscreen\": false}");

        using (var game = TestEnvironment.StartGame(new[] { "--level", "Level04", "--data-dir", data }, screen.Name))
        {
            string id = TestEnvironment.FindWindow(titled: "Tidy Bookshelf", display: screen.Name);
            Assert.Equal((40, 30, 600, 1000), Geometry(screen, id));
            screen.Tool("xdotool", "windowsize", "--sync", id, "500", "900");
            Thread.Sleep(300);
            Press(screen, id, "F11");
            Assert.Equal((0, 0, 1280, 1400), WaitForGeometry(screen, id, g => g.W == 1280));
            Stop(game);
        }
        using (var saved = JsonDocument.Parse(File.ReadAllText(placement)))
        {
            var root = saved.RootElement;
            Assert.Equal(500, root.GetProperty("width").GetInt32());
            Assert.Equal(900, root.GetProperty("height").GetInt32());
            Assert.True(root.GetProperty("fullscreen").GetBoolean());
        }
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.DoesNotContain("width", prefs);

        // back fullscreen; Alt+Enter gives the plain window back at its remembered size
        using (var game = TestEnvironment.StartGame(new[] { "--level", "Level04", "--data-dir", data }, screen.Name))
        {
            string id = TestEnvironment.FindWindow(titled: "Tidy Bookshelf", display: screen.Name);
            Assert.Equal((0, 0, 1280, 1400), Geometry(screen, id));
            Press(screen, id, "alt+Return");
            var (_, _, w, h) = WaitForGeometry(screen, id, g => g.W != 1280);
            Assert.Equal((500, 900), (w, h));
            Stop(game);
        }
        using (var saved = JsonDocument.Parse(File.ReadAllText(placement)))
            Assert.False(saved.RootElement.GetProperty("fullscreen").GetBoolean());
    }

    [PrivateDisplayFact(windowManager: false)]
    public void On_a_doubled_display_the_window_opens_at_twice_its_size()
    {
        using var screen = PrivateDisplay.Start(windowManager: false, width: 2400, height: 2400, dpi: 192);
        var data = NewDataDir(out var dir);
        using var game = TestEnvironment.StartGame(new[] { "--level", "Level04", "--data-dir", data }, screen.Name);
        string id = TestEnvironment.FindWindow(titled: "Tidy Bookshelf", display: screen.Name);
        var (_, _, w, h) = Geometry(screen, id);
        Stop(game);
        Assert.Equal((1080, 1920), (w, h));
    }

    /// <summary>Real key presses (not sent to the window alone), with the keyboard's focus on the game.</summary>
    private static void Press(PrivateDisplay screen, string id, string keys)
    {
        Thread.Sleep(500); // the level's first frames settle
        screen.Tool("xdotool", "windowfocus", "--sync", id);
        screen.Tool("xdotool", "key", keys);
    }

    /// <summary>The geometry once it passes <paramref name="done"/> (the game answers a key within a frame or two), else the last seen.</summary>
    private static (int X, int Y, int W, int H) WaitForGeometry(PrivateDisplay screen, string id, Func<(int X, int Y, int W, int H), bool> done)
    {
        var g = Geometry(screen, id);
        for (int i = 0; i < 50 && !done(g); i++)
        {
            Thread.Sleep(100);
            g = Geometry(screen, id);
        }
        return g;
    }

    private static (int X, int Y, int W, int H) Geometry(PrivateDisplay screen, string id)
    {
        // "WINDOW=…, X=…, Y=…, WIDTH=…, HEIGHT=…" lines
        var values = screen.Tool("xdotool", "getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Ends the game as the desktop would at logout (SIGTERM): it saves and exits with 0.</summary>
    private static void Stop(System.Diagnostics.Process game)
    {
        try
        {
            TestEnvironment.Tool("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture));
            Assert.True(game.WaitForExit(15_000), "the game did not end on SIGTERM");
            Assert.Equal(0, game.ExitCode);
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }
    }
}

/// <summary>A test on a virtual screen of its own; skipped outside CI when Xvfb, xdotool or the window manager are missing.</summary>
public sealed class PrivateDisplayFactAttribute : FactAttribute
{
    public PrivateDisplayFactAttribute(bool windowManager)
    {
        if (TestEnvironment.InCi) return;
        if (!PrivateDisplay.CanStart(windowManager, out var why)) Skip = why;
    }
}
