/*
 * Runs a chain of asynchronous steps that ends with three remote values in memory: an unlock
 * count, a level order and a hint flag. Awake creates the service object, so it has to run before
 * OnRemoteServices, which starts the chain. The dependency check leads to a timed wait, then
 * Initialise, Fetch, FetchComplete and ReadValues, where a step that does not succeed ends the
 * chain and leaves earlier values standing. ReadValues checks what arrived, stores it in the
 * static and instance fields behind IRemoteValues and hands it to RemoteValuesCache for the next
 * start. Events wait for Initialise to set _servicesInitialized, while consent needs just the
 * service object.
 */
using System.Collections;
using System.Globalization;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// Starts the remote configuration and analytics service shortly after launch, fetches the three remote
/// values and publishes them. Every continuation is brought back to the game thread; every step is guarded.
/// </summary>
public sealed class RemoteConfigManager : Component, IRemoteValues
{
    public static RemoteConfigManager? Instance;

    /// <summary>
    /// Replaced as a whole by TakeOrder once an order has passed its checks, so readers see the old
    /// order or the new one, not a mixture.
    /// </summary>
    public LevelData levelList = new();
    public static string RemoteLevelsJson = "";
    public static float UnlockLvl;
    public static bool hintOnStart;

    internal DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;
    /// <summary>
    /// Set in Initialise and read by both ReportEvent methods; an event reported before then is
    /// dropped, not queued.
    /// </summary>
    internal bool _servicesInitialized;
    internal ConsentStatus _consentStatus = ConsentStatus.Granted;
    internal readonly Dictionary<ConsentType, ConsentStatus> consentdata = new();

    /// <summary>Longest "levels" text looked at; a list of every level fits many times over.</summary>
    public const int MaxLevelsText = 64 * 1024;

    internal ServiceContext? Context;
    private LocalRemoteConfigService? _service;

    /// <summary>True once the values of this run have been read (whatever they held).</summary>
    public bool ValuesPublished { get; private set; }

    // ---- what the shell reads ----
    public bool HintOnStart => hintOnStart;
    /// <summary>
    /// The cast drops a fraction, and a negative number becomes 0; ReadValues has already limited a
    /// delivered value to the catalogue size.
    /// </summary>
    public int UnlockCount => (int)Math.Clamp(UnlockLvl, 0f, int.MaxValue);
    /// <summary>
    /// An empty list is reported as null, so a reader can tell "no remote order" from an order to
    /// apply.
    /// </summary>
    public IReadOnlyList<int>? LevelOrder => levelList.Levels.Count > 0 ? levelList.Levels : null;

    protected internal override void Awake()
    {
        // A duplicate returns before it gets a _service, so calling OnRemoteServices on it does
        // nothing.
        if (Alive(Instance) && Instance != this) return; // not registered; the first one serves
        Instance = this;
        DontDestroyOnLoad(gameObject);
        var ctx = Context ?? GameServices.Current;
        // The timeout from the settings is held between 0.1 and 30 seconds, so 0 becomes 0.1 and
        // 300 becomes 30.
        if (ctx is not null)
            _service = new LocalRemoteConfigService(ctx.Settings.EffectiveRemoteSource(),
                TimeSpan.FromSeconds(Math.Clamp(ctx.Settings.RemoteTimeoutSeconds, 0.1f, 30f)), ctx.RemoteAnalytics);
    }

    /// <summary>Static values of an earlier run are forgotten.</summary>
    internal static void ResetStatics()
    {
        // These fields are static and outlive the component, so OnDestroy alone would leave the
        // old values visible; levelList belongs to the instance and needs no reset here.
        Instance = null;
        RemoteLevelsJson = "";
        UnlockLvl = 0;
        hintOnStart = false;
    }

    // 1. dependency check
    public void OnRemoteServices() => ServiceGuard.Run("remote dependency check", () =>
    {
        if (_service is null || Context is null) return;
        Context.MainThread.When("remote dependency check", _service.CheckAndFixDependenciesAsync(), OnDependencies);
    });

    // 2. a short wait before the service is used
    private void OnDependencies(DependencyStatus status)
    {
        _dependencyStatus = status;
        // Any other status ends the chain here, so ValuesPublished stays false and the cache file
        // is not rewritten.
        if (status == DependencyStatus.Available) StartCoroutine(InitialiseAfterWait());
        else Log.Error($"remote configuration unavailable ({status}) for source '{Log.Value(_service?.Source, 200)}'; built-in values stay");
    }

    private IEnumerator InitialiseAfterWait()
    {
        yield return new WaitForSeconds(4f);
        // The guard is needed again because this code runs when the coroutine resumes, outside the
        // guarded call that began the chain.
        ServiceGuard.Run("remote initialisation", Initialise);
    }

    // 3. initialise
    private void Initialise()
    {
        if (_service is null || Context is null) return;
        _service.SetAnalyticsCollectionEnabled(true);
        _service.SetUserProperty("sign_up_method", Context.Settings.SignUpProvider);
        _servicesInitialized = true;
        // No defaults are registered, so a key missing from the source reads as the empty value:
        // "unlocklevel" then gives 0 and "showHint" false, without a problem being noted.
        Context.MainThread.When("remote defaults", WithResult(_service.SetDefaultsAsync(new Dictionary<string, object>())), _ => Fetch());
    }

    // 4. fetch, always from the source
    private void Fetch()
    {
        Log.Info("Fetching data...");
        Context!.MainThread.When("remote fetch", WithResult(_service!.FetchAsync(TimeSpan.Zero)), _ => FetchComplete());
    }

    // 5. activate on success
    private void FetchComplete()
    {
        // The outcome is taken from the service's status, not from the finished task; a status
        // other than these two ends the chain silently.
        switch (_service!.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Context!.MainThread.When("remote activation", _service.ActivateAsync(), _ => ReadValues());
                break;
            case LastFetchStatus.Failure:
                Log.Warning($"remote configuration not fetched: {_service.FailureReason}; built-in values stay");
                break;
        }
    }

    // 6. read and check the values; every problem of one document goes into one warning
    private void ReadValues()
    {
        var problems = new List<string>();
        // If the size cannot be read it counts as 0, and then a positive unlock level is cut to 0.
        int catalogue = Math.Max(0, ServiceGuard.Run("catalogue size", Context!.Settings.CatalogueSize, 0));

        // With a catalogue of 25, -3 becomes 0 and 500 becomes 25. The text "1e30" saturates in
        // TryLong and also becomes 25, while 2.5 is refused and UnlockLvl keeps its earlier value.
        if (_service!.GetValue("unlocklevel").TryLong(out var unlock))
        {
            if (unlock < 0) { problems.Add($"unlocklevel {unlock} is negative, 0 used"); unlock = 0; }
            else if (unlock > catalogue) { problems.Add($"unlocklevel {Shorten(unlock.ToString(CultureInfo.InvariantCulture))} is beyond the {catalogue} levels, {catalogue} used"); unlock = catalogue; }
            UnlockLvl = unlock;
        }
        else problems.Add("unlocklevel is not a whole number");
        Log.Info("Unlock Level " + UnlockLvl.ToString(CultureInfo.InvariantCulture));

        if (_service.GetValue("levels").TryString(out var levels))
        {
            // Over-long text is emptied, not cut, since a cut record would not parse; TakeOrder
            // then treats it as nothing delivered.
            if (levels.Length > MaxLevelsText) { problems.Add($"levels text of {levels.Length} characters is too long"); levels = ""; }
            RemoteLevelsJson = levels;
        }
        else problems.Add("levels is not text");

        if (_service.GetValue("showHint").TryBool(out var hint)) hintOnStart = hint;
        else problems.Add("showHint is not true or false");

        int places = Math.Max(0, ServiceGuard.Run("level order size", Context.Settings.LevelOrderSize, 0));
        // A refused order is saved to the cache as an empty string, which LoadOrder reads as no
        // order, so the next start uses the built-in one.
        var orderProblem = TakeOrder(RemoteLevelsJson, places);
        if (orderProblem is not null) problems.Add(orderProblem);

        // the order takes effect at the next start; the unlocks and the hint flag act now
        RemoteValuesCache.Save(Context.Settings.DataDirectory, (long)UnlockLvl, orderProblem is null ? RemoteLevelsJson : "", hintOnStart);
        ValuesPublished = true;
        if (problems.Count > 0) Log.Warning("remote configuration: " + string.Join("; ", problems));
    }

    /// <summary>Parses a level order (logs each entry); a refused one leaves the built-in order and one warning.</summary>
    public void takeStrFun(string jsonString)
    {
        var problem = TakeOrder(jsonString, Math.Max(0, Context?.Settings.LevelOrderSize() ?? 0));
        if (problem is not null) Log.Warning("remote configuration: " + problem);
    }

    /// <summary>
    /// Returns null when the order was accepted or the text was blank, otherwise the problem as
    /// text for the caller to log. levelList is assigned after both checks, so a refusal leaves it
    /// as it was.
    /// </summary>
    private string? TakeOrder(string jsonString, int catalogue)
    {
        Log.Info("str func");
        if (string.IsNullOrWhiteSpace(jsonString)) return null; // nothing delivered: the built-in order
        var parsed = LevelData.TryParse(jsonString);
        if (parsed is null) return $"levels '{Shorten(jsonString)}' is not a {{\"Levels\":[...]}} record";
        // The qualified name is required because plain LevelOrder here means this class's own
        // property.
        if (!TidyTaps.Game.LevelOrder.IsPermutation(parsed.Levels, catalogue))
            return $"levels [{Shorten(string.Join(",", parsed.Levels))}] is not an order of the {catalogue} level places";
        foreach (var l in parsed.Levels) Log.Info("Levels " + l.ToString(CultureInfo.InvariantCulture));
        levelList = parsed;
        return null;
    }

    // ---- free-form events and consent ----
    public void ReportEvent(string eventName) => ServiceGuard.Run("remote event", () =>
    {
        Log.Info($"remote event (initialised {_servicesInitialized}): {eventName}");
        if (_servicesInitialized) _service?.LogEvent(eventName);
    });

    public void ReportEvent(string eventName, string parameterName, string parameterValue) => ServiceGuard.Run("remote event", () =>
    {
        if (_servicesInitialized) _service?.LogEvent(eventName, AnalyticsClient.P(parameterName, parameterValue));
    });

    public void SendConsentDetail(char ad_Personalization) => ServiceGuard.Run("consent", () =>
    {
        // Just the character '1' grants; '0', a space or any other character denies, and the one
        // answer is applied to all four consent types.
        _consentStatus = ad_Personalization == '1' ? ConsentStatus.Granted : ConsentStatus.Denied;
        foreach (var t in new[] { ConsentType.AnalyticsStorage, ConsentType.AdStorage, ConsentType.AdUserData, ConsentType.AdPersonalization })
            consentdata[t] = _consentStatus;
        _service?.SetConsent(consentdata);
    });

    /// <summary>
    /// The comparison keeps a destroyed duplicate from unregistering the instance that serves.
    /// </summary>
    protected internal override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>
    /// Gives a plain Task a result so it can be passed to MainThread.When like the others. The true
    /// carries no information, and a failure of the task still comes out through the await.
    /// </summary>
    private static async Task<bool> WithResult(Task t) { await t.ConfigureAwait(false); return true; }

    private static string Shorten(string s) => Log.Value(s, 60);
}
