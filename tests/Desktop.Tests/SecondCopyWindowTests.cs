/*
 * Runs several game processes against one data folder to check that only one at a time may use it.
 * The first game stays open while a second is started and must give up, with the folder's files
 * compared before and after. The first is then killed, and a third start must succeed.
 */
namespace TidyTaps.Desktop.Tests;

/// <summary>Two real games started on one data folder: the second steps back and touches nothing.</summary>
public sealed class SecondCopyWindowTests
{
    /// <summary>
    /// Maps each file name to its length and last write time, so an added, removed, resized or
    /// rewritten file makes two snapshots differ.
    /// </summary>
    private static Dictionary<string, (long Length, DateTime Written)> Files(string dir)
        => Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [WindowFact(needsXdotool: true)]
    public void A_second_game_on_a_running_games_folder_exits_with_4_and_leaves_its_files_alone()
    {
        var dir = TestEnvironment.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"AgePanel\": 1, \"Level_1_Unlocked\": 1}");
        using var first = TestEnvironment.StartGame(new[] { "--data-dir", data, "--level", "Selection", "--dump-objects", Path.Combine(dir, "first.json"), "--after", "60" });
        try
        {
            TestEnvironment.FindWindow(); // the lock is taken before the window opens
            // The first game must have finished its start-up writes before the snapshot, or they
            // would be blamed on the second.
            Thread.Sleep(1500);
            var before = Files(data);

            var second = TestEnvironment.RunGame(new[] { "--data-dir", data, "--level", "Selection", "--screenshot", Path.Combine(dir, "second.png") });
            Assert.Equal(4, second.ExitCode);
            Assert.Contains("another copy of the game", second.Stderr);
            Assert.Contains(data, second.Stderr);
            Assert.False(File.Exists(Path.Combine(dir, "second.png")));
            Assert.Equal(before, Files(data));
            // The first game must still be running here, otherwise the folder was no longer
            // contested.
            Assert.False(first.HasExited);

            // a game killed outright leaves no lock behind: the next start plays
            first.Kill();
            // Kill doesn't wait for the process to end, and a third start made too early could
            // still find the folder in use.
            first.WaitForExit();
            var third = TestEnvironment.RunGame(new[] { "--data-dir", data, "--level", "Selection", "--screenshot", Path.Combine(dir, "third.png"), "--after", "0.5" });
            Assert.True(third.ExitCode == 0, third.Stderr);
            Assert.True(File.Exists(Path.Combine(dir, "third.png")));
        }
        finally { if (!first.HasExited) first.Kill(entireProcessTree: true); }
    }
}
