using System.Text.Json;
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Services;

/// <summary>
/// A fresh game run with the services installed in a scratch data directory. Time advances frame by frame,
/// and before each frame the background work of the services is let to finish, so results that come back
/// to the game thread arrive on the next frame as they would on a fast machine.
/// </summary>
internal sealed class ServiceRun : IDisposable
{
    public HeadlessHost Host { get; }
    public ServiceContext Ctx { get; }
    public HeadlessAdPresenter Presenter { get; }
    public string Dir { get; }
    public List<bool> AudioPauses { get; } = new();
    public DateTime Clock { get; set; } = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private ServiceRun(string dir, Func<ServiceSettings, ServiceSettings>? tweak, int memoryMb, int catalogue, PrefsStore? prefs)
    {
        Dir = dir;
        Presenter = new HeadlessAdPresenter();
        var settings = new ServiceSettings
        {
            DataDirectory = dir,
            TotalMemoryMb = () => memoryMb,
            CatalogueSize = () => catalogue,
            LevelOrderSize = () => catalogue,
            Presenter = Presenter,
            PauseGameAudio = AudioPauses.Add,
            Now = () => Clock,
            MediationAds = new AdNetworkSettings { Latency = 0f },
            FallbackAds = new AdNetworkSettings { Latency = 0f, Seed = 2 },
        };
        if (tweak is not null) settings = tweak(settings);
        ServiceContext? ctx = null;
        Host = GameFixture.NewHost();
        if (prefs is not null) PlayerPrefs.Use(prefs);
        Host.Loop.RegisterScene("services-test", () => ctx = GameServices.Install(settings));
        Host.Load("services-test");
        Ctx = ctx!;
    }

    public static ServiceRun Start(string? remoteJson = null, int memoryMb = 4096, int catalogue = 3,
        Func<ServiceSettings, ServiceSettings>? tweak = null, PrefsStore? prefs = null, string? dataDirectory = null)
    {
        var dir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tidytaps-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (remoteJson is not null) File.WriteAllText(Path.Combine(dir, "remote-config.json"), remoteJson);
        var run = new ServiceRun(dir, tweak, memoryMb, catalogue, prefs);
        Log.TakeProblems();
        return run;
    }

    /// <summary>Game time since the loop started.</summary>
    public float Now => Time.TimeSinceStart;

    public void Frame()
    {
        Ctx.MainThread.WaitIdle(TimeSpan.FromSeconds(5));
        Host.Frame();
    }

    public void Advance(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Advances to an absolute game time.</summary>
    public void AdvanceTo(float t) { while (Now + 1e-4f < t) Frame(); }

    /// <summary>Frames until <paramref name="condition"/> holds; the limit is in real frame time, which runs on under a held game time.</summary>
    public void AdvanceUntil(Func<bool> condition, float maxSeconds, string what)
    {
        float end = Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledTime > end) throw new TimeoutException($"{what} did not happen within {maxSeconds} s");
            Frame();
        }
    }

    /// <summary>Every analytics line written so far, parsed.</summary>
    public List<JsonElement> Lines(string? service = null)
    {
        Assert.True(Ctx.Log.Flush(TimeSpan.FromSeconds(5)), "analytics did not reach the disk");
        var path = Path.Combine(Dir, "analytics.jsonl");
        if (!File.Exists(path)) return new();
        var lines = new List<JsonElement>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var e = JsonDocument.Parse(line).RootElement.Clone();
            if (service is null || e.GetProperty("service").GetString() == service) lines.Add(e);
        }
        return lines;
    }

    public static string[] ParameterNames(JsonElement line)
        => line.GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>Leave the data folder in place at the end (a second run on the same folder follows).</summary>
    public bool KeepFolder { get; set; }

    public void Dispose()
    {
        GameServices.Shutdown();
        if (KeepFolder) return;
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
