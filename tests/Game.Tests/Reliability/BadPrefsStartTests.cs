/*
 * Starts the game on preferences it cannot use and plays the test level far enough to see that it
 * still works. One test writes a damaged file, opens it, checks the log, the copy kept aside and
 * the default state, then wins progress, flushes it and opens the folder again. The other points
 * the data folder at a path that cannot exist and checks that play and unlocking still work within
 * the run. Both empty the problem log before opening, so what they read next comes from that step.
 */
using System.Text;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// The game started on a broken prefs.json (the way the program opens it): it plays with the default settings and
/// a fresh progress, the bad file is kept aside with its bytes, and what the new run saves is readable next time.
/// </summary>
public class BadPrefsStartTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test case, so a copy set aside by one case cannot be counted by
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tidytaps-badprefs-" + Guid.NewGuid().ToString("N"));

    public BadPrefsStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The preferences are static, so they are switched to a memory store before the folder
        // behind them is deleted.
        PlayerPrefs.Use(PrefsStore.InMemory());
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Some cases are not readable JSON at all; others parse but have the wrong root, value types
    /// or sizes, such as 99999999999, which does not fit an int.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"SOUND\": 0,\n  \"hintCounter\": 5,\n  \"Level_1_Unl") },
        { "empty", Array.Empty<byte>() },
        { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC0, 0x00, 0x7B, 0x22 } },
        { "a list instead of an object", Encoding.UTF8.GetBytes("[0, 5, 1]") },
        { "wrong types", Encoding.UTF8.GetBytes("{\"SOUND\": false, \"hintCounter\": [5], \"Level_1_Unlocked\": {\"v\": 1}}") },
        { "numbers out of range", Encoding.UTF8.GetBytes("{\"SOUND\": 99999999999, \"hintCounter\": 1e999}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileStartsWithDefaultsAndIsKeptAside(string what, byte[] content)
    {
        File.WriteAllBytes(Path.Combine(_dir, PrefsStore.FileName), content);
        var host = GameFixture.NewHost();
        Log.TakeProblems();
        GameStart.OpenPreferences(_dir);
        Assert.True(Log.TakeProblems().Any(p => p.Contains("prefs.json")), $"{what}: no log line names the bad file");

        var aside = Directory.GetFiles(_dir, PrefsStore.FileName + ".corrupt-*");
        Assert.True(aside.Length == 1, $"{what}: the bad file was not kept aside");
        Assert.Equal(content, File.ReadAllBytes(aside[0]));

        LevelRun.HoldFirst(ShellTestLevel.SceneName);
        host.Load(ShellTestLevel.SceneName);
        var gm = GameManager.Instance;
        // The truncated file holds a complete "SOUND": 0 before its cut, so sound being on shows
        // that values are not salvaged from a broken file.
        Assert.True(gm.isSound && gm.isMusic && gm.isVibrate, $"{what}: settings are not the defaults");
        Assert.True(UIManager.instance!.HintPanel!.ActiveSelf, $"{what}: a fresh start shows the hint");
        Assert.False(LevelRun.NextLevelIsUnlocked);

        // the new run's progress reaches a clean file that the next start reads without complaint
        host.Wait(3f);
        host.Tap(host.Get("Star"));
        host.Wait(0.5f);
        // The flush must succeed before the folder is reopened, because the checks after that are
        // meant to see what reached the disk.
        Assert.True(PlayerPrefs.Current.Flush());
        GameStart.OpenPreferences(_dir);
        Assert.DoesNotContain(Log.TakeProblems(), p => p.Contains("prefs.json"));
        Assert.True(LevelRun.NextLevelIsUnlocked);
        // Counts from the fresh start: one play gives 1, with nothing carried over from the 5 in
        // the truncated file.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.HintCounter));
    }

    [Fact]
    public void AnUnusableDataFolderKeepsTheGamePlayingForTheRun()
    {
        // An ordinary file takes the place of the parent folder, so no directory can be created
        // beneath it.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var host = GameFixture.NewHost();
        Log.TakeProblems();
        GameStart.OpenPreferences(Path.Combine(blocker, "tidytaps"));
        Assert.Contains(Log.TakeProblems(), p => p.Contains("not-a-folder"));

        LevelRun.HoldFirst(ShellTestLevel.SceneName);
        host.Load(ShellTestLevel.SceneName);
        host.Wait(3f);
        host.Tap(host.Get("Star"));
        host.Wait(0.5f);
        // With no usable folder, the level must still complete and the unlock must be readable for
        // the rest of the run.
        Assert.True(UIManager.instance!.CompPanel!.ActiveSelf);
        Assert.True(LevelRun.NextLevelIsUnlocked);
    }
}
