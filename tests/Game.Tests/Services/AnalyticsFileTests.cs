/*
 * Puts AnalyticsLog to work on real files that are damaged, linked, too large or blocked, and
 * reads back what reached the disk. Each test gets its own temporary directory, since xUnit
 * creates a new instance per test, and Dispose removes it. Append only hands an event over, so the
 * tests write through a helper that also flushes; the file may be read once that returns.
 */
using System.Text;
using System.Text.Json;
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

/// <summary>analytics.jsonl against a full disk, a planted link, a long run and a failure that passes.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidytaps-analytics-");
    private string FilePath => Path.Combine(_dir.FullName, "analytics.jsonl");

    /// <summary>
    /// Empties the shared problem log, because the tests count the problems they cause themselves.
    /// </summary>
    public AnalyticsFileTests() => Log.TakeProblems();

    public void Dispose()
    {
        // A directory that cannot be removed must not turn a passed test into a failed one.
        try { _dir.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static AnalyticsEntry Event(string name) => new(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), "events", name, [new("n", name)]);

    private static void Write(AnalyticsLog log, params string[] names)
    {
        foreach (var n in names) log.Append(Event(n));
        // Flush returns false when the writer does not finish in time, which fails here and not
        // later as a puzzling file content.
        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
    }

    private static List<string> Names(string path)
        => File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    [Fact]
    public void AFileEndingMidLineGetsALineBreakBeforeTheNextRunsFirstEvent()
    {
        // One whole line, then one cut off in the middle with no line break, as a run that was
        // killed would leave it.
        File.WriteAllText(FilePath, AnalyticsLog.ToJsonLine(Event("earlier")) + "\n{\"time\":\"2030-01-01T00:00:00Z\",\"serv");
        using (var log = new AnalyticsLog(FilePath)) Write(log, "first", "second");
        var lines = File.ReadAllLines(FilePath);
        // The four lines are the earlier event, the fragment left as it was, and the two new
        // events; without the added break "first" would be glued to the fragment.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("{\"time\"", lines[1]);
        Assert.Equal(new[] { "first", "second" }, lines.Skip(2).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void APlantedLinkIsNotWrittenThrough()
    {
        var victim = Path.Combine(_dir.FullName, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(FilePath, victim);
        using (var log = new AnalyticsLog(FilePath)) Write(log, "a", "b");
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("symbolic link", Assert.Single(Log.TakeProblems()));
    }

    [Fact]
    public void TheFileRotatesSoALongRunTakesBoundedSpace()
    {
        // Each event is flushed by itself, so the size can be checked between events.
        using (var log = new AnalyticsLog(FilePath, rotateAtBytes: 4096))
            for (int i = 0; i < 200; i++) Write(log, "event-" + i);
        var rotated = new FileInfo(FilePath + ".1");
        Assert.True(rotated.Exists, "the full file was not rotated");
        // The file rotates after reaching the limit, so it overshoots by at most one line, which
        // is shorter than 200 bytes.
        Assert.InRange(rotated.Length, 4096, 4096 + 200);
        Assert.InRange(new FileInfo(FilePath).Length, 0, 4096 + 200);
        var names = Names(rotated.FullName).Concat(Names(FilePath)).ToList();
        Assert.Equal("event-199", names[^1]);
        // Older rotated files are gone, but what remains must be an unbroken tail: with 80 names
        // left, event-120 to event-199.
        Assert.Equal(Enumerable.Range(200 - names.Count, names.Count).Select(i => "event-" + i), names);
    }

    [Fact]
    public void WritingIsTriedAgainAfterAFailureAndEventsFlowOnceItWorks()
    {
        Directory.CreateDirectory(FilePath); // a folder in the file's place
        using var log = new AnalyticsLog(FilePath, retryAfter: TimeSpan.FromMilliseconds(50));
        Write(log, "lost");
        Assert.True(log.Failed);
        Directory.Delete(FilePath);
        // Longer than the 50 ms retry pause, so the next write does try the file again.
        Thread.Sleep(100);
        Write(log, "kept-1");
        Write(log, "kept-2");
        Assert.False(log.Failed);
        Assert.Equal(new[] { "kept-1", "kept-2" }, Names(FilePath));
        Assert.Single(Log.TakeProblems());
        // The event written during the failure is counted as discarded and is not written later.
        Assert.Equal(1, log.Discarded);
    }
}
