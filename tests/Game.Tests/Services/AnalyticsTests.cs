/*
 * Checks which analytics lines the game's actions produce, for which service and in which order,
 * and how the log behaves when its directory or queue fails it. Most tests start a ServiceRun, act
 * through the real interface or services, and compare the JSON lines read back from the run. Level
 * tests press a real tile and reduce the lines to those about levels; the queue test drives an
 * AnalyticsLog directly.
 */
using System.Text.Json;
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The parameters are compared as raw JSON text, so their order and spacing count as well.
    /// </summary>
    private static (string Service, string Name, string Parameters) Describe(JsonElement line)
        => (line.GetProperty("service").GetString()!, line.GetProperty("name").GetString()!, line.GetProperty("parameters").GetRawText());

    /// <summary>An event to fill the analytics file with.</summary>
    private static void SomeEvent(int i) => ShellServices.Analytics!.Event("LevelSelection", "Level" + (i + 1));

    /// <summary>
    /// Keeps the lines of the "events" service whatever their name, but those of "gameanalytics"
    /// only when the name starts with "Level", so its other reports do not disturb the comparison.
    /// </summary>
    private static (string, string, string)[] LevelLines(ServiceRun run)
        => run.Lines().Where(l => l.GetProperty("service").GetString() is "events" or "gameanalytics").Select(Describe)
            .Where(d => d.Service == "events" || d.Name.StartsWith("Level", StringComparison.Ordinal)).ToArray();

    /// <summary>The grid's first tile pressed for real, and the level it opens.</summary>
    private static string PressTheFirstTile(ServiceRun run)
    {
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        run.Host.Load(SelectionScene.SceneName);
        run.Advance(0.2f);
        var tile = Startup.StartupRun.Button(0);
        Startup.StartupRun.TapUi(run.Host, tile.gameObject);
        // The scene opens some frames after the tap, so this runs until it is active and fails
        // after 5 s.
        run.AdvanceUntil(() => SceneManager.ActiveScene.Name == tile.sceneName, 5f, "the first level");
        return tile.sceneName;
    }

    // The button reports in the order the level button's own steps give: the selection event, the progression
    // start, then the progression event; every number is the level's place in the run's list + 1.
    [Fact]
    public void PressingTheFirstLevelButtonReportsSelectionProgressionAndStartInOrder()
    {
        using var run = ServiceRun.Start();
        string scene = PressTheFirstTile(run);
        string level = "Level" + (Array.IndexOf(LevelSelectionController.Ensure().lvlsName, scene) + 1);
        Assert.Equal(new[]
        {
            ("events", "LevelSelection", $"{{\"{level}\":\"EventReporter\"}}"),
            ("gameanalytics", level, "{\"status\":\"start\"}"),
            ("events", "LevelProgression", $"{{\"Level Start\":\"{level}\"}}"),
        }, LevelLines(run));
    }

    [Fact]
    public void WithoutTheReporterAStartSendsNothingAndTheEndReachesOnlyTheGameAnalyticsService()
    {
        using var run = ServiceRun.Start();
        DestroyReporter(EventReporter.inst!);
        // Destruction takes effect with the frame, so the reporter counts as gone only after it.
        run.Frame();
        Assert.False(ShellServices.Analytics!.HasEventReporter);
        string scene = PressTheFirstTile(run);
        string level = "Level" + (Array.IndexOf(LevelSelectionController.Ensure().lvlsName, scene) + 1);
        Assert.Empty(LevelLines(run));
        run.Frame();
        UIManager.instance!.Outcome!.Win();
        run.Advance(0.5f);
        // The replay builds a new UIManager; holding on to the old one lets the wait below tell
        // the two apart.
        var won = UIManager.instance;
        won.ReplayScene();
        run.AdvanceUntil(() => UIManager.instance is { } ui && ui != won, 5f, "the replay");
        run.Frame();
        UIManager.instance!.Outcome!.Lose();
        run.Advance(0.5f);
        // The list is complete, so it also proves that the replay's start reported nothing.
        Assert.Equal(new[]
        {
            ("gameanalytics", level, "{\"status\":\"complete\"}"),
            ("gameanalytics", level, "{\"status\":\"fail\"}"),
        }, LevelLines(run));
    }

    /// <summary>
    /// Gives null for a missing parameter, so filters can compare it without first checking that
    /// the line has it.
    /// </summary>
    private static string? Parameter(JsonElement line, string name)
        => line.GetProperty("parameters").TryGetProperty(name, out var v) ? v.ToString() : null;

    private static void DestroyReporter(Component c) => EngineObject.Destroy(c);

    [Fact]
    public void PaidImpressionsReportSmallRevenueToTheRemoteServiceAndAttribution()
    {
        // Enough memory for both networks to run, which the test needs to compare their reports.
        using var run = ServiceRun.Start(memoryMb: 4096);
        run.Advance(5f);
        ShellServices.Ads!.CallInterstitial(); // mediation serves it
        run.Presenter.CloseEarly();
        // The format is part of the filter because another mediation ad, such as a banner, may
        // have reported an impression too.
        var mediation = run.Lines("remoteconfig").First(l => l.GetProperty("name").GetString() == "ad_impression"
            && Parameter(l, "ad_format") == "INTER");
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, ServiceRun.ParameterNames(mediation));
        Assert.Equal("LocalMediation", mediation.GetProperty("parameters").GetProperty("ad_platform").GetString());
        Assert.InRange(mediation.GetProperty("parameters").GetProperty("value").GetDouble(), 0.0001, 0.01);
        Assert.Contains(run.Lines("attribution"), l => Parameter(l, "source") == "LocalMediation");
        Assert.Contains(run.Lines("events"), l => Describe(l) == ("events", "Ads", "{\"Int\":\"LocalMediation\"}"));

        var fallback = run.Lines("remoteconfig").First(l => l.GetProperty("name").GetString() == "ad_impression"
            && Parameter(l, "ad_platform") == "LocalFallback"); // its banner
        // The fallback's report has just three fields, while mediation also names source, unit and
        // format.
        Assert.Equal(new[] { "ad_platform", "value", "currency" }, ServiceRun.ParameterNames(fallback));
        Assert.InRange(fallback.GetProperty("parameters").GetProperty("value").GetDouble(), 0.0001, 0.01);
    }

    [Fact]
    public void EveryEventIsOneJsonLineWrittenOffTheGameThreadAndFlushedAtExit()
    {
        // Not a using declaration, because Shutdown must flush the file before it is read, and
        // Dispose comes after that.
        var run = ServiceRun.Start();
        var path = Path.Combine(run.Dir, "analytics.jsonl");
        var log = run.Ctx.Log;
        // The quote and the line break must be escaped in the file; a raw line break would split
        // an event over two lines and the parsing below would fail.
        for (int i = 0; i < 300; i++) EventReporter.inst!.ReportEvent("Burst", "n", "quote \" and\nnewline " + i);
        Assert.NotEqual(Environment.CurrentManagedThreadId, log.WriterThreadId);
        GameServices.Shutdown(); // the game's exit
        var lines = File.ReadAllLines(path).Where(l => l.Contains("\"Burst\"")).ToArray();
        Assert.Equal(300, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            var e = JsonDocument.Parse(lines[i]).RootElement;
            Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _));
            Assert.Equal("events", e.GetProperty("service").GetString());
            // The number at the end also proves that events are written in the order they were
            // reported.
            Assert.Equal("quote \" and\nnewline " + i, e.GetProperty("parameters").GetProperty("n").GetString());
        }
        run.Dispose();
    }

    [Fact]
    public void UnwritableDataDirectoryFailsQuietlyWithOneLine()
    {
        // A plain file at the directory's path makes creating anything below it fail; the random
        // name keeps parallel test runs apart.
        var blocker = Path.Combine(Path.GetTempPath(), "tidytaps-not-a-dir-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data directory should be");
        try
        {
            using var run = ServiceRun.Start(tweak: s => s with { DataDirectory = blocker });
            for (int i = 0; i < 20; i++) SomeEvent(i);
            run.Ctx.Log.Flush();
            run.Advance(1f);
            // The second batch comes after the failure is known and must not add another problem
            // line.
            for (int i = 0; i < 20; i++) SomeEvent(i);
            run.Ctx.Log.Flush();
            Assert.True(run.Ctx.Log.Failed);
            Assert.Single(Log.TakeProblems());
            Assert.Empty(run.Host.Loop.Errors);
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void AFullQueueDropsEventsWithOneLineInsteadOfBlockingTheGame()
    {
        var path = Path.Combine(Path.GetTempPath(), "tidytaps-queue-" + Guid.NewGuid().ToString("N"), "a.jsonl");
        // Four places against 20,000 appends in a tight loop: the writer cannot keep up, so Append
        // has to drop entries or block.
        using var log = new AnalyticsLog(path, capacity: 4);
        var entry = new AnalyticsEntry(DateTime.UtcNow, "events", "x", Array.Empty<KeyValuePair<string, object?>>());
        Log.TakeProblems();
        for (int i = 0; i < 20_000; i++) log.Append(entry);
        // The flush must still succeed, which shows that dropping entries does not stop the
        // writer.
        Assert.True(log.Flush());
        Assert.True(log.Dropped > 0, "a 4-entry queue absorbed 20000 events at once");
        Assert.Single(Log.TakeProblems());
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }
}
