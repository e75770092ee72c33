namespace TidyTaps.Game.Services;

/// <summary>How the headless presenter ends a full-window advertisement by itself.</summary>
public enum HeadlessAdOutcome { Manual, WatchToEnd, CloseEarly }

/// <summary>
/// A presenter without a window: it records what is on screen. In <see cref="HeadlessAdOutcome.Manual"/> mode a
/// full-window ad stays open until <see cref="WatchToEnd"/> or <see cref="CloseEarly"/> is called; the other
/// modes end it one frame after it opened (through the game thread's queue when one is given).
/// </summary>
public sealed class HeadlessAdPresenter(HeadlessAdOutcome outcome = HeadlessAdOutcome.Manual) : IAdPresenter
{
    private Action? _watched, _early;
    private readonly List<AdInfo> _visible = new();

    public HeadlessAdOutcome Outcome { get; set; } = outcome;

    /// <summary>Where automatic outcomes are posted; set by the services at installation.</summary>
    internal MainThreadQueue? Queue { get; set; }

    /// <summary>The full-window advertisement now open, if any.</summary>
    public AdInfo? Current { get; private set; }

    /// <summary>Every full-window advertisement opened, in order.</summary>
    public List<AdInfo> Shown { get; } = new();

    /// <summary>Banners and medium rectangles now on screen.</summary>
    public IReadOnlyList<AdInfo> Visible => _visible;

    public void ShowInterstitial(AdInfo ad, Action onClosed) => Open(ad, onClosed, onClosed);
    public void ShowRewarded(AdInfo ad, Action onWatched, Action onClosedEarly) => Open(ad, onWatched, onClosedEarly);
    public void ShowAppOpen(AdInfo ad, Action onClosed) => Open(ad, onClosed, onClosed);

    public void ShowBanner(AdInfo ad) { if (!_visible.Contains(ad)) _visible.Add(ad); }
    public void HideBanner(AdInfo ad) => _visible.Remove(ad);
    public void ShowMediumRectangle(AdInfo ad) => ShowBanner(ad);
    public void HideMediumRectangle(AdInfo ad) => HideBanner(ad);

    /// <summary>The player watches the open advertisement to its end.</summary>
    public void WatchToEnd() => End(_watched);

    /// <summary>The player closes the open advertisement before its end.</summary>
    public void CloseEarly() => End(_early);

    private void Open(AdInfo ad, Action watched, Action early)
    {
        Current = ad;
        Shown.Add(ad);
        _watched = watched;
        _early = early;
        if (Outcome == HeadlessAdOutcome.Manual) return;
        Action end = Outcome == HeadlessAdOutcome.WatchToEnd ? WatchToEnd : CloseEarly;
        if (Queue is not null) Queue.Post("headless advertisement", end); else end();
    }

    private void End(Action? callback)
    {
        if (Current is null) return;
        Current = null;
        _watched = _early = null;
        callback?.Invoke();
    }
}
