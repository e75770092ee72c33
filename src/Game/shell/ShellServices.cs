namespace TidyTaps.Game;

/// <summary>A rewarded and interstitial advertisement front that the shell uses when present.</summary>
public interface IAdFront
{
    /// <summary>Stores the action to run once a rewarded advertisement has been watched to the end, and shows one.</summary>
    void ShowRewarded(Action reward);

    /// <summary>The pacing gate after a level end: shows an interstitial only if its interval has passed.</summary>
    void CallInterstitial();

    void ShowBigBanner();
    void HideBigBanner();
}

/// <summary>Level progression and named events, when an analytics reporter is present.</summary>
public interface IProgressReporter
{
    void ProgressionStart(int levelNumber);
    void ProgressionComplete(int levelNumber);
    void ProgressionFail(int levelNumber);

    /// <summary>The small event reporter: an event of its name alone, or with one or two text values.</summary>
    void Event(string name);
    void Event(string name, string value);
    void Event(string name, string first, string second);
    bool HasEventReporter { get; }
}

/// <summary>Remote values the shell reads, when the remote configuration is present.</summary>
public interface IRemoteValues
{
    bool HintOnStart { get; }
    int UnlockCount { get; }
    /// <summary>The delivered level order, or null while none has arrived.</summary>
    IReadOnlyList<int>? LevelOrder { get; }
}

/// <summary>
/// The optional collaborators of the shell. Each is null when absent, and every use says what happens then:
/// no reward, no advertisement, no event, the built-in order and the hint by counter only.
/// </summary>
public static class ShellServices
{
    public static IAdFront? Ads { get; set; }
    public static IProgressReporter? Analytics { get; set; }
    public static IRemoteValues? Remote { get; set; }

    /// <summary>
    /// The level order this run plays in: the order of the remote values activated in an earlier run (kept in
    /// the data folder), or null for the built-in order. Read once, when the level list is made.
    /// </summary>
    public static IReadOnlyList<int>? StartLevelOrder { get; set; }

    /// <summary>Address of the privacy-policy page (a setting: `--privacy-url` or the default).</summary>
    public static string PrivacyPolicyUrl { get; set; } = "https://tidytaps.example/privacy";

    /// <summary>Runs a service call; a failing service never reaches the game loop.</summary>
    public static void Safe(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Engine.Log.Warning($"{what} failed: {e.Message}"); }
    }

    public static void Reset() { Ads = null; Analytics = null; Remote = null; StartLevelOrder = null; }
}
