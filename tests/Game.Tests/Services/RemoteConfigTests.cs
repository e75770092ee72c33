using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

public class RemoteConfigTests
{
    private static string Levels(string inner) => "\"levels\":" + System.Text.Json.JsonSerializer.Serialize(inner);

    [Fact]
    public void RemoteUnlockCountIsPublishedAfterStartUp()
    {
        using var run = ServiceRun.Start("{\"unlocklevel\":5}", catalogue: 10);
        run.Advance(7f);
        Assert.Equal(5, ShellServices.Remote!.UnlockCount);
        Assert.Equal(5f, RemoteConfigManager.UnlockLvl);
        Assert.False(ShellServices.Remote.HintOnStart);
        Assert.Null(ShellServices.Remote.LevelOrder);
        Assert.Empty(Log.TakeProblems());
    }

    [Theory]
    [InlineData(3, new[] { "C", "A", "B" })]
    [InlineData(4, new[] { "A", "B", "C", "D" })]
    public void AThreeEntryOrderKeptFromTheLastRunPermutesAThreeSceneListAndLeavesAFourSceneListAlone(int scenes, string[] expected)
    {
        string dir;
        using (var first = ServiceRun.Start("{" + Levels("{\"Levels\":[2,0,1]}") + "}", catalogue: 3))
        {
            first.Advance(7f);
            var holder = new GameObject("holder").AddComponent<LevelSelectionController>(c => c.lvlsName = new[] { "A", "B", "C" });
            first.Frame();
            Assert.Equal(new[] { "A", "B", "C" }, holder.lvlsName); // the order that arrives in a run waits for the next one
            dir = first.Dir;
            first.KeepFolder = true;
            File.Delete(Path.Combine(dir, "remote-config.json"));
        }
        using var next = ServiceRun.Start(catalogue: 3, dataDirectory: dir);
        var second = new GameObject("holder").AddComponent<LevelSelectionController>(
            c => c.lvlsName = new[] { "A", "B", "C", "D" }.Take(scenes).ToArray());
        next.Frame();
        Assert.Equal(expected, second.lvlsName);
        Assert.Empty(Log.TakeProblems());
    }

    [Fact]
    public void ShowHintIsReadAsABoolean()
    {
        using var run = ServiceRun.Start("{\"showHint\":true}");
        run.Advance(7f);
        Assert.True(ShellServices.Remote!.HintOnStart);
    }

    [Fact]
    public void NothingIsAskedBeforeOneSecondAndNoValueExistsBeforeFiveSeconds()
    {
        using var run = ServiceRun.Start("{\"unlocklevel\":2,\"showHint\":true}");
        var manager = RemoteConfigManager.Instance!;
        run.AdvanceTo(0.95f);
        Assert.Equal(DependencyStatus.UnavailableOther, manager._dependencyStatus);
        run.AdvanceTo(1.1f);
        Assert.Equal(DependencyStatus.Available, manager._dependencyStatus);
        Assert.False(manager._servicesInitialized);
        run.AdvanceTo(4.95f);
        Assert.False(manager._servicesInitialized); // the 4 s wait after the dependency answer
        Assert.False(manager.ValuesPublished);
        Assert.False(ShellServices.Remote!.HintOnStart);
        run.AdvanceTo(5.3f);
        Assert.True(manager.ValuesPublished);
        Assert.True(ShellServices.Remote.HintOnStart);
        Assert.Equal(2, ShellServices.Remote.UnlockCount);
    }

    public static TheoryData<string, string, int> HostileDocuments()
    {
        string longText = new('7', 70_000);
        return new TheoryData<string, string, int>
        {
            { "not JSON", "{\"unlocklevel\": 4,", 0 },
            { "not an object", "[1,2,3]", 0 },
            { "wrong types", "{\"unlocklevel\":\"five\",\"levels\":7,\"showHint\":\"maybe\"}", 0 },
            { "unlock as boolean", "{\"unlocklevel\":true}", 0 },
            { "fractional unlock", "{\"unlocklevel\":2.5}", 0 },
            { "negative unlock", "{\"unlocklevel\":-4}", 0 },
            { "unlock beyond the catalogue", "{\"unlocklevel\":9}", 3 },
            { "huge unlock", "{\"unlocklevel\":123456789012345678901234567890}", 3 },
            { "huge exponent unlock", "{\"unlocklevel\":1e300}", 3 },
            { "levels not a record", "{" + Levels("[2,0,1]") + "}", 0 },
            { "levels not JSON", "{" + Levels("{\"Levels\":[2,0,") + "}", 0 },
            { "levels duplicate entry", "{" + Levels("{\"Levels\":[0,0,1]}") + "}", 0 },
            { "levels out of range", "{" + Levels("{\"Levels\":[0,1,3]}") + "}", 0 },
            { "levels too short for the catalogue", "{" + Levels("{\"Levels\":[1,0]}") + "}", 0 },
            { "levels with huge entries", "{" + Levels("{\"Levels\":[99999999999,0,1]}") + "}", 0 },
            { "levels text very long", "{" + Levels(longText) + "}", 0 },
            { "very long unlock digits", "{\"unlocklevel\":\"" + longText + "\"}", 0 },
            { "very long hint text", "{\"showHint\":\"" + longText + "\"}", 0 },
            { "deeply nested", "{\"levels\":" + new string('[', 5000) + new string(']', 5000) + "}", 0 },
        };
    }

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void HostileDocumentLeavesDefaultsAndWritesOneLine(string what, string document, int expectedUnlock)
    {
        using var run = ServiceRun.Start(document, catalogue: 3);
        run.Advance(7f);
        Assert.True(expectedUnlock == ShellServices.Remote!.UnlockCount, what);
        Assert.Null(ShellServices.Remote.LevelOrder);
        Assert.False(ShellServices.Remote.HintOnStart);
        var problems = Log.TakeProblems();
        Assert.True(problems.Count == 1, $"{what}: {string.Join(" | ", problems)}");
        Assert.True(problems[0].Length < 500, $"{what}: the log line repeats the hostile text");

        var holder = new GameObject("holder").AddComponent<LevelSelectionController>(c => c.lvlsName = new[] { "A", "B", "C" });
        run.Frame();
        Assert.Equal(new[] { "A", "B", "C" }, holder.lvlsName);
    }

    public static TheoryData<string, Func<string, string>> BrokenSources() => new()
    {
        { "missing file", dir => Path.Combine(dir, "nowhere.json") },
        { "refused connection", _ => "http://127.0.0.1:9/remote.json" },
        { "oversized file", dir => { var p = Path.Combine(dir, "big.json"); File.WriteAllText(p, "{\"x\":\"" + new string('a', 1_100_000) + "\"}"); return p; } },
        { "other scheme", _ => "ftp://example.invalid/remote.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public void UnreachableSourceLeavesDefaultsAndWritesOneLine(string what, Func<string, string> source)
    {
        string? dir = null;
        using var run = ServiceRun.Start(catalogue: 3, tweak: s => { dir = s.DataDirectory; return s with { RemoteSource = source(s.DataDirectory) }; });
        run.Advance(7f);
        Assert.Equal(0, ShellServices.Remote!.UnlockCount);
        Assert.Null(ShellServices.Remote.LevelOrder);
        var problems = Log.TakeProblems();
        Assert.True(problems.Count == 1, $"{what}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void WithoutASourceTheGameStartsQuietlyWithBuiltInValues()
    {
        using var run = ServiceRun.Start();
        run.Advance(7f);
        Assert.True(RemoteConfigManager.Instance!.ValuesPublished);
        Assert.Equal(0, ShellServices.Remote!.UnlockCount);
        Assert.Empty(Log.TakeProblems());
    }
}

public class RemoteConfigOverHttpTests
{
    [Fact]
    public async Task ValuesAreFetchedFromAnHttpAddress()
    {
        int port = FreePort();
        using var listener = new System.Net.HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var serving = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            var body = System.Text.Encoding.UTF8.GetBytes("{\"unlocklevel\":2,\"levels\":\"{\\\"Levels\\\":[1,2,0]}\"}");
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });
        using var run = ServiceRun.Start(catalogue: 3, tweak: s => s with { RemoteSource = $"http://127.0.0.1:{port}/config.json" });
        run.Advance(7f);
        await serving.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(2, ShellServices.Remote!.UnlockCount);
        Assert.Equal(new[] { 1, 2, 0 }, ShellServices.Remote.LevelOrder);
        Assert.Empty(Log.TakeProblems());
    }

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
