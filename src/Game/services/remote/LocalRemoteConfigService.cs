using System.Text.Json;

namespace TidyTaps.Game.Services;

public enum DependencyStatus { Available, UnavailableInvalid, UnavailableOther }
public enum LastFetchStatus { None, Success, Failure, Pending }
public enum ConsentType { AnalyticsStorage, AdStorage, AdUserData, AdPersonalization }
public enum ConsentStatus { Granted, Denied }

/// <summary>
/// Our own remote configuration service with analytics: the remote values are a JSON object read from a
/// file or an http(s) address. Only JSON is read; nothing downloaded is ever run. Fetched values become
/// visible after activation. Its analytics side writes lines through its client.
/// </summary>
public sealed class LocalRemoteConfigService(string? source, TimeSpan timeout, AnalyticsClient analytics)
{
    public const int MaxDocumentBytes = 1 << 20;

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxDocumentBytes };

    private Dictionary<string, JsonElement> _fetched = new();
    private Dictionary<string, JsonElement> _active = new();
    private Dictionary<string, JsonElement> _defaults = new();

    public string? Source { get; } = source;
    public LastFetchStatus LastFetchStatus { get; private set; }
    public string FailureReason { get; private set; } = "";
    public bool CollectionEnabled { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        if (Source is null || IsHttp(Source)) return Task.FromResult(DependencyStatus.Available);
        if (Uri.TryCreate(Source, UriKind.Absolute, out var uri) && !uri.IsFile && uri.Scheme.Length > 1)
            return Task.FromResult(DependencyStatus.UnavailableInvalid);
        return Task.FromResult(DependencyStatus.Available);
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        _defaults = defaults.ToDictionary(kv => kv.Key, kv => JsonSerializer.SerializeToElement(kv.Value));
        return Task.CompletedTask;
    }

    /// <summary>Reads the document on a worker thread. Cache expiration is accepted for shape; every fetch reads afresh.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        LastFetchStatus = LastFetchStatus.Pending;
        return Task.Run(async () =>
        {
            try
            {
                string? text = Source is null ? null : await ReadSourceAsync(Source).ConfigureAwait(false);
                _fetched = text is null ? new() : ParseDocument(text);
                LastFetchStatus = LastFetchStatus.Success;
            }
            catch (Exception e)
            {
                FailureReason = e is TaskCanceledException or OperationCanceledException ? $"timed out reading {Source}" : e.Message;
                LastFetchStatus = LastFetchStatus.Failure;
            }
        });
    }

    public Task<bool> ActivateAsync()
    {
        bool changed = !ReferenceEquals(_active, _fetched);
        _active = _fetched;
        return Task.FromResult(changed);
    }

    public RemoteValue GetValue(string key)
        => _active.TryGetValue(key, out var e) ? new RemoteValue(e)
         : _defaults.TryGetValue(key, out var d) ? new RemoteValue(d)
         : new RemoteValue(null);

    // ---- analytics side ----
    public void SetAnalyticsCollectionEnabled(bool on) { CollectionEnabled = on; analytics.Initialize(); }
    public void SetUserProperty(string name, string value) => analytics.Send("user_property", AnalyticsClient.P(name, value));
    public void LogEvent(string name, params KeyValuePair<string, object?>[] parameters) { if (CollectionEnabled) analytics.Send(name, parameters); }
    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent)
        => analytics.Send("consent", consent.Select(kv => AnalyticsClient.P(kv.Key.ToString(), kv.Value.ToString())).ToArray());

    private static bool IsHttp(string s)
        => s.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || s.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private async Task<string> ReadSourceAsync(string source)
    {
        if (IsHttp(source))
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await Http.GetAsync(source, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new IOException($"{source} answered {(int)response.StatusCode}");
            return await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
        }
        var info = new FileInfo(source);
        if (!info.Exists) throw new FileNotFoundException($"{source} does not exist");
        if (info.Length > MaxDocumentBytes) throw new IOException($"{source} is larger than {MaxDocumentBytes} bytes");
        return await File.ReadAllTextAsync(source).ConfigureAwait(false);
    }

    private static Dictionary<string, JsonElement> ParseDocument(string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException e) { throw new InvalidDataException($"not JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return values;
        }
    }
}
