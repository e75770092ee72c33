namespace TidyTaps.Game.Services;

/// <summary>One advertisement or banner view of the simulated network, with the handlers its owner registered.</summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(long id, AdFormat format, string unitId, int position)
    {
        Id = id; Format = format; UnitId = unitId; Position = position;
    }

    public long Id { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public int Position { get; internal set; }
    public bool Loaded { get; internal set; }
    public bool Used { get; internal set; }
    public bool Destroyed { get; internal set; }
    public DateTime LoadedAt { get; internal set; }

    /// <summary>A banner view shows once loaded unless hidden.</summary>
    public bool WantVisible { get; internal set; } = true;
    public bool OnScreen { get; internal set; }
    internal AdInfo? ShownAs;

    /// <summary>Revenue of one impression in micro-dollars.</summary>
    public long RevenueMicros { get; internal set; }
    public string ServingNetwork { get; internal set; } = "";

    public bool CanShow => Loaded && !Used && !Destroyed;

    public Action? OnLoaded;
    public Action<string>? OnLoadFailed;
    public Action? OnOpened;
    public Action? OnClosed;
    public Action<string>? OnFailedToShow;
    public Action<SimulatedAd>? OnPaid;
}
