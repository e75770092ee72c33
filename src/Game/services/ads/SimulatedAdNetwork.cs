namespace TidyTaps.Game.Services;

/// <summary>
/// Our own local advertisement network. Loads are answered after the configured latency (real time, on
/// the game thread) with a fill, a no-fill or a network error by the configured chances; shows go through
/// the <see cref="AdScreen"/>; every impression reports a small simulated revenue.
/// </summary>
public sealed class SimulatedAdNetwork(string label, AdNetworkSettings settings, MainThreadQueue main, AdScreen screen)
{
    private readonly Random _dice = new(settings.Seed);
    private long _nextId;

    public string Label { get; } = label;
    public AdNetworkSettings Settings { get; } = settings;
    public bool Initialized { get; private set; }
    public bool Muted { get; set; }

    /// <summary>Every impression of this network (the analytics subscription of the mediation network).</summary>
    public event Action<SimulatedAd>? Impression;

    public void Initialize(Action onDone) => main.After(Settings.Latency, $"{Label} initialisation", () =>
    {
        Initialized = true;
        onDone();
    });

    public SimulatedAd Create(AdFormat format, string unitId, int position = 0) => new(++_nextId, format, unitId, position);

    /// <summary>Asks for an advertisement for <paramref name="ad"/>; its OnLoaded or OnLoadFailed answers later.</summary>
    public void Load(SimulatedAd ad)
    {
        if (!Initialized) { main.Post($"{Label} load", () => ad.OnLoadFailed?.Invoke("network not initialised")); return; }
        main.After(Settings.Latency, $"{Label} {ad.Format} load", () =>
        {
            if (ad.Destroyed) return;
            if (string.IsNullOrEmpty(ad.UnitId)) { ad.OnLoadFailed?.Invoke("no ad unit"); return; }
            if (_dice.NextDouble() < Settings.Fail) { ad.OnLoadFailed?.Invoke("network error"); return; }
            if (_dice.NextDouble() >= Settings.Fill) { ad.OnLoadFailed?.Invoke("no fill"); return; }
            ad.Loaded = true;
            ad.Used = false;
            ad.LoadedAt = DateTime.UtcNow;
            ad.ServingNetwork = Label + " house";
            ad.RevenueMicros = 500 + _dice.Next(2500); // 0.0005 .. 0.003 USD
            ad.OnLoaded?.Invoke();
            Refresh(ad);
        });
    }

    /// <summary>
    /// Opens a loaded full-window advertisement; <paramref name="onReward"/> runs when it was watched to the end.
    /// False when nothing opened (its failed-to-show handler has run).
    /// </summary>
    public bool Show(SimulatedAd ad, Action? onReward = null)
    {
        if (!ad.CanShow) { ad.OnFailedToShow?.Invoke(ad.Destroyed ? "destroyed" : "not loaded"); return false; }
        ad.Used = true;
        var info = Info(ad);
        ad.OnOpened?.Invoke();
        Paid(ad);
        screen.ShowFullWindow(info, watched =>
        {
            if (watched && ad.Format == AdFormat.Rewarded) onReward?.Invoke();
            ad.OnClosed?.Invoke();
        });
        return true;
    }

    /// <summary>Shows or hides a banner view; a hidden or not yet loaded view is drawn once it is both loaded and wanted.</summary>
    public void SetVisible(SimulatedAd view, bool visible)
    {
        view.WantVisible = visible;
        Refresh(view);
    }

    public void Destroy(SimulatedAd? ad)
    {
        if (ad is null || ad.Destroyed) return;
        ad.WantVisible = false;
        Refresh(ad);
        ad.Destroyed = true;
    }

    private void Refresh(SimulatedAd view)
    {
        if (view.Format is not (AdFormat.Banner or AdFormat.MediumRectangle)) return;
        bool show = view.Loaded && view.WantVisible && !view.Destroyed;
        if (show == view.OnScreen) return;
        view.OnScreen = show;
        if (show)
        {
            view.ShownAs = Info(view);
            screen.SetViewVisible(view.ShownAs, true);
            Paid(view);
        }
        else if (view.ShownAs is not null) screen.SetViewVisible(view.ShownAs, false);
    }

    private void Paid(SimulatedAd ad)
    {
        ServiceGuard.Run($"{Label} paid report", () => ad.OnPaid?.Invoke(ad));
        ServiceGuard.Run($"{Label} impression report", () => Impression?.Invoke(ad));
    }

    private AdInfo Info(SimulatedAd ad) => new(Label, ad.ServingNetwork, ad.Format, ad.UnitId, ad.Position, Muted, ad.Id);
}
