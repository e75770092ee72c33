/*
 * Runs the headless game against remote configuration documents that are good, broken or
 * unreachable, read from disk or from a loopback HTTP server. The usual path is to start a
 * ServiceRun, advance game time past the moment values are published, then read
 * ShellServices.Remote and take the logged problem lines. A good document must give its values and
 * no line; a refused one must leave the defaults or a limited value and exactly one line. The
 * services, the manager and the log are reached through statics, so a run has to be disposed
 * before the next one starts.
 */
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// The "levels" value is itself JSON text held in a string, so the inner document is serialised
    /// a second time to escape its quotes. The result is a bare member without outer braces;
    /// callers add those, as in "{" + Levels(...) + "}".
    /// </summary>
    private static string Levels(string inner) => "\"levels\":" + System.Text.Json.JsonSerializer.Serialize(inner);

    [Fact]
    public void RemoteUnlockCountIsPublishedAfterStartUp()
    {
        // The catalogue of 10 leaves room for an unlock count of 5. With the default of 3 the
        // count would be cut down to 3, as the rows for too large values below show.
        using var run = ServiceRun.Start("{\"unlocklevel\":5}", catalogue: 10);
        // Values are published a little after 5 s of game time, so 7 s leaves a margin.
        run.Advance(7f);
        Assert.Equal(5, ShellServices.Remote!.UnlockCount);
        Assert.Equal(5f, RemoteConfigManager.UnlockLvl);
        Assert.False(ShellServices.Remote.HintOnStart);
        Assert.Null(ShellServices.Remote.LevelOrder);
        Assert.Empty(Log.TakeProblems());
    }

    /// <summary>
    /// The order lists source positions: with [2,0,1] the first place takes entry 2, then 0, then
    /// 1, so A, B, C becomes C, A, B. Four scenes do not match the three entries, so that list must
    /// stay as it is.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "C", "A", "B" })]
    [InlineData(4, new[] { "A", "B", "C", "D" })]
    public void AThreeEntryOrderKeptFromTheLastRunPermutesAThreeSceneListAndLeavesAFourSceneListAlone(int scenes, string[] expected)
    {
        string dir;
        // The block ends the first run before the second starts, because Dispose shuts down the
        // shared services. Only the folder path leaves the block.
        using (var first = ServiceRun.Start("{" + Levels("{\"Levels\":[2,0,1]}") + "}", catalogue: 3))
        {
            first.Advance(7f);
            var holder = new GameObject("holder").AddComponent<LevelSelectionController>(c => c.lvlsName = new[] { "A", "B", "C" });
            first.Frame();
            Assert.Equal(new[] { "A", "B", "C" }, holder.lvlsName); // the order that arrives in a run waits for the next one
            dir = first.Dir;
            // Must be set before the block closes, or Dispose deletes the folder that the next run
            // needs.
            first.KeepFolder = true;
            // With the document gone, the second run can get the order only from what the first
            // one kept.
            File.Delete(Path.Combine(dir, "remote-config.json"));
        }
        using var next = ServiceRun.Start(catalogue: 3, dataDirectory: dir);
        var second = new GameObject("holder").AddComponent<LevelSelectionController>(
            c => c.lvlsName = new[] { "A", "B", "C", "D" }.Take(scenes).ToArray());
        // One frame is enough here: a kept order is applied without waiting the 5 s that a fetch
        // takes.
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
        // The checks sit just before and just after each threshold: 0.95 and 1.1 around the first
        // second, 4.95 and 5.3 around the fifth, which is that second plus the 4 s wait. Changing
        // either delay in the manager means moving these times.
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

    /// <summary>
    /// Each row holds a label, a document and the unlock count expected with a catalogue of 3.
    /// Whole numbers that are too large are cut to the catalogue size, so 9 and 1e300 both give 3,
    /// while wrong types, fractions and negatives give 0. A level order must hold 0, 1 and 2 once
    /// each: [0,0,1], [0,1,3] and [1,0] each break that in a different way.
    /// </summary>
    public static TheoryData<string, string, int> HostileDocuments()
    {
        // Far longer than the 500 characters allowed for a log line, so a message that repeats the
        // value is caught.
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
        // The label is passed as the message so that a failure names the row.
        Assert.True(expectedUnlock == ShellServices.Remote!.UnlockCount, what);
        Assert.Null(ShellServices.Remote.LevelOrder);
        Assert.False(ShellServices.Remote.HintOnStart);
        // Taken once into a variable, since both the count and the text of the line are checked.
        var problems = Log.TakeProblems();
        Assert.True(problems.Count == 1, $"{what}: {string.Join(" | ", problems)}");
        Assert.True(problems[0].Length < 500, $"{what}: the log line repeats the hostile text");

        var holder = new GameObject("holder").AddComponent<LevelSelectionController>(c => c.lvlsName = new[] { "A", "B", "C" });
        run.Frame();
        Assert.Equal(new[] { "A", "B", "C" }, holder.lvlsName);
    }

    /// <summary>
    /// The sources are functions of the data directory because that folder is known only once a run
    /// is being set up. The oversized row writes about 1.1 million characters of otherwise valid
    /// JSON, so size is the only reason to refuse it.
    /// </summary>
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
        // The tweak runs while the settings are built, after the folder is created and before the
        // services are installed. Files made by the source function therefore exist before
        // anything is fetched.
        using var run = ServiceRun.Start(catalogue: 3, tweak: s => { dir = s.DataDirectory; return s with { RemoteSource = source(s.DataDirectory) }; });
        run.Advance(7f);
        Assert.Equal(0, ShellServices.Remote!.UnlockCount);
        Assert.Null(ShellServices.Remote.LevelOrder);
        var problems = Log.TakeProblems();
        Assert.True(problems.Count == 1, $"{what}: {string.Join(" | ", problems)}");
    }

    /// <summary>
    /// The third value is wording the log line must contain. A plain read of a pipe with no writer
    /// would block and one of /dev/zero would never end, so the kind of source has to be found out
    /// before reading. The link row expects the kind of its target, not of the link.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> SpecialSources() => new()
    {
        { "fifo", dir => { var p = Path.Combine(dir, "pipe.json"); MakeFifo(p); return p; }, "FIFO" },
        { "/dev/zero", _ => "/dev/zero", "character device" },
        { "a link to /dev/zero", dir => { var p = Path.Combine(dir, "zero.json"); File.CreateSymbolicLink(p, "/dev/zero"); return p; }, "character device" },
        { "a folder", dir => dir, "folder" },
        { "a file:// address of a missing file", dir => new Uri(Path.Combine(dir, "nowhere.json")).AbsoluteUri, "does not exist" },
        { "a file:// address on another machine", _ => "file://elsewhere.example/remote.json", "another machine" },
    };

    [Theory]
    [MemberData(nameof(SpecialSources))]
    public void SpecialSourcesAnswerAtOnceSayingWhatTheyAre(string what, Func<string, string> source, string words)
    {
        using var run = ServiceRun.Start(catalogue: 3, tweak: s => s with { RemoteSource = source(s.DataDirectory) });
        run.Advance(7f);
        Assert.Equal(0, ShellServices.Remote!.UnlockCount);
        var line = Assert.Single(Log.TakeProblems());
        Assert.True(line.Contains(words), $"{what}: {line}");
    }

    /// <summary>
    /// AbsoluteUri turns the space in the name into %20, so the address must be decoded before the
    /// file is opened. The encoding writes the three mark bytes ahead of the JSON, which a parser
    /// given the raw bytes would reject.
    /// </summary>
    [Fact]
    public void AFileAddressIsReadAsAPathAndAByteOrderMarkIsSkipped()
    {
        using var run = ServiceRun.Start(catalogue: 3, tweak: s =>
        {
            var path = Path.Combine(s.DataDirectory, "with spaces.json");
            File.WriteAllText(path, "{\"unlocklevel\": 2}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            return s with { RemoteSource = new Uri(path).AbsoluteUri };
        });
        run.Advance(7f);
        Assert.Equal(2, ShellServices.Remote!.UnlockCount);
        Assert.Empty(Log.TakeProblems());
    }

    /// <summary>
    /// The text holds a marker word and a terminal escape character. The last check covers the JSON
    /// parser's own message, which quotes the first character it cannot accept, here 'Q'; passing
    /// that message on would repeat part of the file.
    /// </summary>
    [Fact]
    public void ARefusedFileIsNotQuotedInTheLog()
    {
        using var run = ServiceRun.Start("Q-SECRET-TOKEN-\u001b[2J not json at all", catalogue: 3);
        run.Advance(7f);
        var line = Assert.Single(Log.TakeProblems());
        Assert.Contains("not JSON", line);
        Assert.DoesNotContain("SECRET", line);
        Assert.DoesNotContain("'Q'", line);
    }

    /// <summary>
    /// Creates the pipe with the mkfifo command, so it needs a Unix-like system that has it. It
    /// waits for the command to end, so the pipe exists on return, and a non-zero exit code fails
    /// the calling test.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// No document is written and no source is set, which counts as normal: values are still
    /// published and nothing is logged. A source that is set but missing does log a line.
    /// </summary>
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

/// <summary>
/// Fetches over real loopback connections. Game time moves by frames while the requests take real
/// time; ServiceRun.Frame bridges the two by waiting up to 5 s for background work before each
/// frame.
/// </summary>
public class RemoteConfigOverHttpTests
{
    [Fact]
    public async Task ValuesAreFetchedFromAnHttpAddress()
    {
        int port = FreePort();
        using var listener = new System.Net.HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers a single request and then ends. The listener is already started, so a request
        // that arrives before this task runs is queued rather than refused.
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
        // Brings any failure of the serving task into the test, and limits the wait if no request
        // ever came.
        await serving.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(2, ShellServices.Remote!.UnlockCount);
        // The order is visible here in the run that fetched it, although scene lists take it up
        // only in the next run.
        Assert.Equal(new[] { 1, 2, 0 }, ShellServices.Remote.LevelOrder);
        Assert.Empty(Log.TakeProblems());
    }

    /// <summary>A local server answering every request through <paramref name="answer"/> (path → status, location, body).</summary>
    private sealed class Server : IDisposable
    {
        private readonly System.Net.HttpListener _listener = new();
        /// <summary>
        /// Set by its initialiser before the constructor body runs, so the prefix can already use
        /// it.
        /// </summary>
        public int Port { get; } = FreePort();
        /// <summary>
        /// Written by the serving task and read by the test, so both sides lock the list itself.
        /// </summary>
        public List<string> Asked { get; } = new();

        public Server(Func<string, (int Status, string? Location, byte[]? Body)> answer)
        {
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            _listener.Start();
            // Left running without being awaited and serves one request at a time. It stops when
            // Dispose closes the listener: the pending GetContextAsync throws and the catch
            // returns.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    System.Net.HttpListenerContext ctx;
                    try { ctx = await _listener.GetContextAsync(); } catch (Exception) { return; }
                    var path = ctx.Request.Url!.AbsolutePath;
                    lock (Asked) Asked.Add(path);
                    var (status, location, body) = answer(path);
                    ctx.Response.StatusCode = status;
                    if (location is not null) ctx.Response.RedirectLocation = location;
                    try
                    {
                        // Chunked sending leaves out the Content-Length header, so the client
                        // learns the size only by reading. A null body, as in the redirects, sends
                        // headers alone.
                        if (body is not null) { ctx.Response.SendChunked = true; await ctx.Response.OutputStream.WriteAsync(body); }
                        ctx.Response.Close();
                    }
                    catch (Exception) { /* the game hung up: it read enough */ }
                }
            });
        }

        public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
        public void Dispose() => _listener.Close();
    }

    /// <summary>
    /// Its unlock count of 2 differs from the default 0, so the count shows whether this document
    /// was reached.
    /// </summary>
    private static readonly byte[] Document = System.Text.Encoding.UTF8.GetBytes("{\"unlocklevel\":2}");

    [Fact]
    public void ARedirectWithinTheSameServerIsFollowed()
    {
        // The redirect location is a bare path, so the client has to resolve it against the
        // address it asked first.
        using var server = new Server(path => path == "/start" ? (302, "/config.json", null) : (200, null, Document));
        using var run = ServiceRun.Start(catalogue: 3, tweak: s => s with { RemoteSource = server.Url("/start") });
        run.Advance(7f);
        Assert.Equal(2, ShellServices.Remote!.UnlockCount);
        Assert.Empty(Log.TakeProblems());
    }

    public static TheoryData<string, string> RefusedRedirects() => new()
    {
        { "another host", "another server" },
        { "another scheme", "another server" },
        { "a loop", "redirects more than 3 times" },
    };

    [Theory]
    [MemberData(nameof(RefusedRedirects))]
    public void RedirectsToAnotherServerOrWithoutEndAreRefused(string what, string words)
    {
        // The answer function needs the port of the server it is being passed to, so it reads it
        // through this variable. It is assigned before the run starts, hence before the first
        // request.
        Server? self = null;
        using var server = new Server(path => path switch
        {
            "/start" when what == "another host" => (302, $"http://localhost:{self!.Port}/config.json", null),
            "/start" when what == "another scheme" => (307, $"https://127.0.0.1:{self!.Port}/config.json", null),
            "/start" => (301, "/start", null),
            _ => (200, null, Document),
        });
        self = server;
        using var run = ServiceRun.Start(catalogue: 3, tweak: s => s with { RemoteSource = server.Url("/start") });
        run.Advance(7f);
        Assert.Equal(0, ShellServices.Remote!.UnlockCount);
        var line = Assert.Single(Log.TakeProblems());
        Assert.True(line.Contains(words), $"{what}: {line}");
        lock (server.Asked)
        {
            Assert.DoesNotContain("/config.json", server.Asked);
            // Counts the first request plus at most MaxRedirects followed ones, so the loop must
            // be cut off by the client.
            Assert.InRange(server.Asked.Count, 1, 1 + LocalRemoteConfigService.MaxRedirects);
        }
    }

    [Fact]
    public void ABodyPastTheLimitIsRefusedWhateverTheServerClaims()
    {
        // Ten bytes past the limit, filled with spaces, which JSON allows as padding. Checking for
        // "larger than" makes sure size is the reason given.
        var big = new byte[LocalRemoteConfigService.MaxDocumentBytes + 10];
        Array.Fill(big, (byte)' ');
        using var server = new Server(_ => (200, null, big)); // sent in chunks: no length is claimed
        using var run = ServiceRun.Start(catalogue: 3, tweak: s => s with { RemoteSource = server.Url("/big.json") });
        run.Advance(7f);
        Assert.Contains("larger than", Assert.Single(Log.TakeProblems()));
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port, needed because an HttpListener prefix
    /// must name a number. The probe is stopped before returning so that the caller can bind the
    /// same port.
    /// </summary>
    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
