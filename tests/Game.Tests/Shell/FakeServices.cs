/*
 * Stands in for the advertisement, reporting and remote-value services in shell tests, with
 * answers that are immediate and fixed. Calls are counted or written down as text for a test to
 * read afterwards.
 */
namespace TidyTaps.Game.Tests.Shell;

/// <summary>An ad front that grants (or refuses) every rewarded advertisement at once and counts interstitials.</summary>
public sealed class InstantAds : IAdFront
{
    public bool Grant = true;
    public int Rewarded, Interstitials, BannersShown, BannersHidden;
    /// <summary>
    /// The request is counted even when refused, and a granted reward runs before this call
    /// returns, so callers see its effects without waiting a frame.
    /// </summary>
    public void ShowRewarded(Action reward) { Rewarded++; if (Grant) reward(); }
    public void CallInterstitial() => Interstitials++;
    public void ShowBigBanner() => BannersShown++;
    public void HideBigBanner() => BannersHidden++;
}

/// <summary>Records the progression reports and events the shell sends.</summary>
public sealed class RecordingReporter : IProgressReporter
{
    /// <summary>
    /// Holds reports and events together in call order, so a test can compare whole sequences.
    /// </summary>
    public readonly List<string> Lines = new();
    public bool HasEventReporter => true;
    public void ProgressionStart(int n) => Lines.Add($"start {n}");
    public void ProgressionComplete(int n) => Lines.Add($"complete {n}");
    public void ProgressionFail(int n) => Lines.Add($"fail {n}");
    public void Event(string name) => Lines.Add(name);
    public void Event(string name, string value) => Lines.Add($"{name}: {value}");
    public void Event(string name, string first, string second) => Lines.Add($"{name}: {first} / {second}");
}

public sealed class FixedRemote(bool hint) : IRemoteValues
{
    public bool HintOnStart { get; } = hint;
    public int UnlockCount => 0;
    public IReadOnlyList<int>? LevelOrder => null;
}
