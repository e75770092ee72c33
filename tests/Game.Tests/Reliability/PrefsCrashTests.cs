using System.Diagnostics;
using TidyTaps.PrefsWriter;
using Xunit.Abstractions;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// A child process writes settings and progress through the preferences store (waiting writes and background
/// saves in turn) and is killed with SIGKILL at random moments. After every kill the file must be readable and
/// hold at least the last round whose write the child had reported complete, every key of one round together,
/// and the last good copy beside it must be a whole, earlier round. PREFS_KILLS=N sets the number of kills.
/// </summary>
public class PrefsCrashTests(ITestOutputHelper output)
{
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("PREFS_KILLS"), out var n) && n > 0 ? n : 20;

    [Fact]
    public void KilledWriterNeverLosesACompletedWriteNorLeavesABrokenFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytaps-prefs-crash-" + Guid.NewGuid().ToString("N"));
        var rng = new Random(4711);
        try
        {
            int reported = 0, rounds = 0;
            for (int kill = 0; kill < Kills; kill++)
            {
                int last = RunAndKill(dir, rng, out int started);
                Assert.True(started >= reported, $"kill {kill}: the writer started from round {started}, but round {reported} had been written");
                if (last > 0) reported = last;
                Log.TakeProblems();
                var store = PrefsStore.Open(dir);
                Assert.Empty(Log.TakeProblems());
                Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
                int round = store.GetInt(Program.RoundKey, -1);
                Assert.True(round >= reported, $"kill {kill}: the file holds round {round}, but round {reported} had been reported written");
                AssertWholeRound(store, round);
                AssertBackupIsAWholeEarlierRound(dir, round, kill);
                rounds = round;
            }
            output.WriteLine($"{Kills} kills, {rounds} rounds written");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void AssertBackupIsAWholeEarlierRound(string dir, int round, int kill)
    {
        var backup = Path.Combine(dir, PrefsStore.FileName + ".bak");
        if (!File.Exists(backup)) { Assert.True(round <= 1, $"kill {kill}: no last good copy beside round {round}"); return; }
        var copy = Path.Combine(dir, "backup-check");
        Directory.CreateDirectory(copy);
        File.Copy(backup, Path.Combine(copy, PrefsStore.FileName), overwrite: true);
        var store = PrefsStore.Open(copy);
        Assert.Empty(Log.TakeProblems());
        int backupRound = store.GetInt(Program.RoundKey, -1);
        Assert.True(backupRound >= 1 && backupRound <= round, $"kill {kill}: the last good copy holds round {backupRound} beside round {round}");
        AssertWholeRound(store, backupRound);
        Directory.Delete(copy, true);
    }

    /// <summary>Every key of the round the file holds has that round's value: no write was torn or half-applied.</summary>
    private static void AssertWholeRound(PrefsStore store, int round)
    {
        if (round == 0) return;
        Assert.Equal(round % 2 == 0 ? 1 : 0, store.GetInt(PrefKeys.Sound, -1));
        Assert.Equal(round % 3 == 0 ? 1 : 0, store.GetInt(PrefKeys.Music, -1));
        Assert.Equal(round % 5 != 0 ? 1 : 0, store.GetInt(PrefKeys.Vibrate, -1));
        Assert.Equal(round / 1000f, store.GetFloat(PrefKeys.ScrollValue, -1f));
        Assert.Equal("round-" + round + new string('x', round % 97), store.GetString(Program.NameKey, ""));
        for (int r = Math.Max(1, round - Program.UnlockSpan + 1); r <= round; r++)
            Assert.True(store.GetInt(PrefKeys.LevelUnlocked(r % Program.UnlockSpan), 0) == 1, $"round {r}'s unlock is missing at round {round}");
    }

    /// <summary>Starts the writer, lets it report a random number of writes, kills it; returns the last round it reported.</summary>
    private static int RunAndKill(string dir, Random rng, out int started)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "TidyTaps.PrefsWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(dir);
        using var child = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        started = -1;
        int last = 0;
        int wanted = rng.Next(1, 40);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        try
        {
            while (DateTime.UtcNow < until)
            {
                var line = child.StandardOutput.ReadLine();
                if (line is null) break;
                if (line.StartsWith("started ", StringComparison.Ordinal)) started = int.Parse(line[8..]);
                else if (line.StartsWith("flushed ", StringComparison.Ordinal) && --wanted <= 0)
                {
                    last = int.Parse(line[8..]);
                    // land the kill anywhere in the next write: before, during or after the rename
                    Thread.SpinWait(rng.Next(0, 200_000));
                    break;
                }
                else if (line.StartsWith("flushed ", StringComparison.Ordinal)) last = int.Parse(line[8..]);
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL on Linux
            child.WaitForExit();
        }
        Assert.True(started >= 0, "the writer did not start: " + errors);
        Assert.True(last > 0, "the writer reported no write: " + errors);
        return last;
    }
}
