/*
 * Loads a JSON object from a file or web address and serves its top-level members by key, falling
 * back to defaults set in code. FetchAsync fills a pending map on a worker thread, ActivateAsync
 * makes that map the visible one, and GetValue reads it. A failed fetch is recorded in
 * LastFetchStatus and FailureReason instead of faulting the task, so callers must check the
 * status. The analytics methods pass events to the client, which is initialised by
 * SetAnalyticsCollectionEnabled.
 */
using System.Text.Json;
using TidyTaps.Engine;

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
    /// <summary>
    /// 1,048,576 bytes; the limit covers local files, the declared content length and the bytes
    /// that really arrive.
    /// </summary>
    public const int MaxDocumentBytes = 1 << 20;

    /// <summary>Redirects followed at most, and only to the same scheme and host as the address asked for.</summary>
    public const int MaxRedirects = 3;

    /// <summary>
    /// Automatic redirects are off so that FetchAsync can check each target itself, and the
    /// client's own timeout is off because a token per fetch sets the limit.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// A fetch replaces this map as a whole and never edits it in place; ActivateAsync relies on
    /// that when it compares references.
    /// </summary>
    private Dictionary<string, JsonElement> _fetched = new();
    private Dictionary<string, JsonElement> _active = new();
    private Dictionary<string, JsonElement> _defaults = new();

    public string? Source { get; } = source;
    public LastFetchStatus LastFetchStatus { get; private set; }
    public string FailureReason { get; private set; } = "";
    public bool CollectionEnabled { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Judges the form of the source and opens nothing, so Available does not mean the document
        // exists. An ftp address is invalid, while a relative path is not an absolute URI and
        // passes.
        if (Source is null || IsHttp(Source)) return Task.FromResult(DependencyStatus.Available);
        if (Uri.TryCreate(Source, UriKind.Absolute, out var uri) && !uri.IsFile && uri.Scheme.Length > 1)
            return Task.FromResult(DependencyStatus.UnavailableInvalid);
        return Task.FromResult(DependencyStatus.Available);
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        // Defaults become JSON elements so that GetValue can wrap them just like fetched values; a
        // new call replaces the whole earlier set.
        _defaults = defaults.ToDictionary(kv => kv.Key, kv => JsonSerializer.SerializeToElement(kv.Value));
        return Task.CompletedTask;
    }

    /// <summary>Reads the document on a worker thread. Cache expiration is accepted for shape; every fetch reads afresh.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Set before the worker starts, so a caller sees Pending as soon as this method returns.
        LastFetchStatus = LastFetchStatus.Pending;
        return Task.Run(async () =>
        {
            try
            {
                // Having no source counts as a successful fetch of an empty document, which leaves
                // just the defaults after activation.
                byte[]? bytes = Source is null ? null : await ReadSourceAsync(Source).ConfigureAwait(false);
                _fetched = bytes is null ? new() : ParseDocument(bytes);
                // Set after the map is assigned; if reading or parsing throws, the previously
                // fetched values stay in place.
                LastFetchStatus = LastFetchStatus.Success;
            }
            catch (Exception e)
            {
                FailureReason = e is TaskCanceledException or OperationCanceledException ? $"timed out reading {SourceName}" : e.Message;
                LastFetchStatus = LastFetchStatus.Failure;
            }
        });
    }

    public Task<bool> ActivateAsync()
    {
        // False when no fetch has succeeded since the last activation, because both fields then
        // hold the same map.
        bool changed = !ReferenceEquals(_active, _fetched);
        _active = _fetched;
        return Task.FromResult(changed);
    }

    /// <summary>
    /// Activated values win over defaults, even when the activated value is a JSON null; an unknown
    /// key gives a RemoteValue around null.
    /// </summary>
    public RemoteValue GetValue(string key)
        => _active.TryGetValue(key, out var e) ? new RemoteValue(e)
         : _defaults.TryGetValue(key, out var d) ? new RemoteValue(d)
         : new RemoteValue(null);

    // ---- analytics side ----
    public void SetAnalyticsCollectionEnabled(bool on) { CollectionEnabled = on; analytics.Initialize(); }
    public void SetUserProperty(string name, string value) => analytics.Send("user_property", AnalyticsClient.P(name, value));
    /// <summary>
    /// Events logged while collection is off are dropped, whereas user properties and consent go to
    /// the client regardless.
    /// </summary>
    public void LogEvent(string name, params KeyValuePair<string, object?>[] parameters) { if (CollectionEnabled) analytics.Send(name, parameters); }
    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent)
        => analytics.Send("consent", consent.Select(kv => AnalyticsClient.P(kv.Key.ToString(), kv.Value.ToString())).ToArray());

    private static bool IsHttp(string s)
        => s.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || s.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The source as it may appear in a log line.</summary>
    private string SourceName => Log.Value(Source, 200);

    private async Task<byte[]> ReadSourceAsync(string source)
    {
        if (IsHttp(source))
        {
            // One token spans the whole chain of redirects and the body, so the timeout is a total
            // and not per request.
            using var cts = new CancellationTokenSource(timeout);
            return await FetchAsync(new Uri(source), cts.Token).ConfigureAwait(false);
        }
        var path = LocalPath(source);
        var read = SafeFiles.Read(path, MaxDocumentBytes);
        if (!read.Ok) throw new IOException($"{SourceName} {read.Problem}");
        return read.Bytes;
    }

    /// <summary>A file path, or the path of a file:// address on this machine.</summary>
    private string LocalPath(string source)
    {
        if (!source.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return source;
        if (!Uri.TryCreate(source, UriKind.Absolute, out var uri) || !uri.IsFile) throw new IOException($"{SourceName} is not a usable file:// address");
        if (!string.IsNullOrEmpty(uri.Host) && !uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
            throw new IOException($"{SourceName} names another machine; only files on this one are read");
        return uri.LocalPath;
    }

    /// <summary>GET with redirects kept to the same scheme and host, reading at most <see cref="MaxDocumentBytes"/>.</summary>
    private async Task<byte[]> FetchAsync(Uri address, CancellationToken cancel)
    {
        var current = address;
        // Counts redirects already followed: with a limit of 3, a fourth redirect throws, so at
        // most four requests are sent.
        for (int hop = 0; ; hop++)
        {
            // Returns once the headers are in, so status and declared size are checked before the
            // body is read.
            using var response = await Http.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is 301 or 302 or 303 or 307 or 308)
            {
                if (hop == MaxRedirects) throw new IOException($"{SourceName} redirects more than {MaxRedirects} times");
                var location = response.Headers.Location ?? throw new IOException($"{SourceName} answered {status} without saying where to");
                // A relative Location is resolved against the address that sent it, not the first
                // one.
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                // The scheme must match too, so a redirect from http to https on the same host is
                // refused.
                if (!next.Scheme.Equals(address.Scheme, StringComparison.OrdinalIgnoreCase) || !next.Host.Equals(address.Host, StringComparison.OrdinalIgnoreCase))
                    throw new IOException($"{SourceName} redirects to another server ({Log.Value(next.Scheme)}://{Log.Value(next.Host)}); only redirects within {address.Scheme}://{address.Host} are followed");
                current = next;
                continue;
            }
            if (!response.IsSuccessStatusCode) throw new IOException($"{SourceName} answered {status}");
            // A missing length is null and compares as false, leaving the limit to
            // ReadBoundedAsync.
            if (response.Content.Headers.ContentLength > MaxDocumentBytes) throw new IOException($"{SourceName} is larger than {MaxDocumentBytes} bytes");
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            return await ReadBoundedAsync(body, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>The whole body, counted as it arrives (a server may claim any length, or none).</summary>
    private async Task<byte[]> ReadBoundedAsync(Stream body, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            // Tested before the write, so the buffer never outgrows the limit; a body of exactly
            // MaxDocumentBytes is accepted.
            if (buffer.Length + n > MaxDocumentBytes) throw new IOException($"{SourceName} is larger than {MaxDocumentBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
    }

    private static Dictionary<string, JsonElement> ParseDocument(byte[] bytes)
    {
        JsonDocument doc;
        // The parser rejects a leading byte order mark, so it is stripped first.
        try { doc = JsonDocument.Parse(JsonBytes.WithoutByteOrderMark(bytes), new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException e) { throw new InvalidDataException($"not JSON ({JsonBytes.Fault(e)})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Clone detaches each value from the document, which is disposed on return; without it
            // later reads would throw. For a repeated name the last value wins.
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return values;
        }
    }
}
