namespace TidyTaps.Desktop.Tests;

/// <summary>A level opened directly in the real window shows the shell around it.</summary>
public sealed class LevelWindowTests
{
    [WindowFact]
    public void A_level_opened_with_level_shows_the_timer_and_the_bar()
    {
        var dir = TestEnvironment.NewTempDir();
        // a returning player: the start-of-level hint is not shown, so the bar is up at once
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), "{\"hintCounter\": 5}");
        var shot = Shot.Take("ShellTest", dir);
        Assert.Equal("ShellTest", shot.Dump.GetProperty("scene").GetString());

        var bar = shot.Object("UIPanel");
        Assert.True(bar.GetProperty("active").GetBoolean());
        var timer = shot.Object("TimerText");
        Assert.True(timer.GetProperty("active").GetBoolean());
        var (x, y, w, h) = Shot.Rect(timer);
        Assert.InRange(y, 0, 200);              // in the top bar
        Assert.InRange(x + w / 2, 200, 400);    // about the middle
        Assert.True(h > 10 && w > 40, $"timer text rectangle {w}x{h}");
        foreach (var name in new[] { "HomeButton", "ReplayButton", "SettingsButton", "HintButton", "SkipButton" })
            Assert.True(shot.Object(name).GetProperty("active").GetBoolean(), name);
        // the timer pill is drawn where the dump says (not the level's sky colour)
        var pill = Shot.Rect(shot.Object("TimerBg"));
        var sky = shot.Image.GetPixel(270, 480);
        Assert.NotEqual(sky, shot.Image.GetPixel((int)(pill.X + 10), (int)(pill.Y + pill.H / 2)));
    }
}
