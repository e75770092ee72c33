using System.Diagnostics;
using TidyTaps.Engine;

namespace TidyTaps.Bench;

/// <summary>
/// What a change of a stored value costs the frame that makes it, on a preferences file far larger than the
/// game ever writes (200 000 keys, several MB). Measured side by side: (a) one change (set and save request)
/// while the background saver keeps writing the file, (b) a write of the whole file, as the saver does it off
/// the game thread: the cost each change would carry if it waited for the disk.
/// </summary>
public static class PrefsChangeBenchmark
{
    private const int Keys = 200_000, Changes = 2000;
    private const double ChangeGoalMs = 0.1;

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("tidytaps-bench-prefs-");
        try
        {
            var store = PrefsStore.Open(dir.FullName);
            for (int i = 0; i < Keys; i++) store.Set("Key" + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture), i);
            var write = Stopwatch.StartNew();
            store.Flush();
            double writeMs = write.Elapsed.TotalMilliseconds;
            long fileBytes = new FileInfo(Path.Combine(dir.FullName, PrefsStore.FileName)).Length;

            var changes = new double[Changes];
            for (int i = 0; i < Changes; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                store.Set("ScrollValue", i / (float)Changes);
                store.FlushIfDirty();
                changes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (i % 100 == 99) Thread.Sleep(16); // about a frame apart now and then, so the saver writes meanwhile
            }
            store.WaitUntilSaved(TimeSpan.FromSeconds(30));
            Array.Sort(changes);
            double median = changes[Changes / 2], p99 = changes[(int)(Changes * 0.99)];
            Console.WriteLine($"preferences with {Keys} keys ({fileBytes / 1024} KB), {Changes} changes, {store.Writes} background writes meanwhile");
            Console.WriteLine($"(a) one change on the game thread: {median:0.0000} ms median, {p99:0.0000} ms p99   " +
                              $"goal: at most {ChangeGoalMs} ms p99: {(p99 <= ChangeGoalMs ? "met" : "NOT MET")}");
            Console.WriteLine($"(b) one write of the whole file (off the game thread): {writeMs:0.0} ms   the cost a waiting change would carry");
            store.Close();
        }
        finally { dir.Delete(true); }
    }
}
