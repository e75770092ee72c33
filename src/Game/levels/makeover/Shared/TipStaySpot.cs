using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// A spot on a face that a tool's tip has to rest on for a moment (a dab of cream, a pimple to pop). The time
/// on the spot is counted once a frame while a tip with the right tag overlaps it, whatever the number of
/// contact reports; it is kept when the tip leaves, so a spot touched for a while and left needs only the rest
/// next time. The spot counts towards its step only while that step is under way and the level is playable.
/// </summary>
public abstract class TipStaySpot : Component
{
    /// <summary>The tag of the tips that work on the spot.</summary>
    public string toucherTag = "Tube";

    /// <summary>Seconds a tip has to rest on the spot.</summary>
    public float stayNeeded = 0.5f;

    public float timeToSpot;
    public bool isSpotDone;

    /// <summary>The step the spot belongs to.</summary>
    public CountStep? step;

    private readonly List<Collider2D> _touching = new();

    public bool IsTouched => _touching.Count > 0;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.Tag == toucherTag && !_touching.Contains(other)) _touching.Add(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => _touching.Remove(other);

    protected internal override void OnDisable() => _touching.Clear();

    protected internal override void Update()
    {
        if (isSpotDone || _touching.Count == 0 || step is not { IsCurrent: true } || !LevelPlay.IsPlayable) return;
        timeToSpot += Time.DeltaTime;
        if (timeToSpot <= stayNeeded) return;
        isSpotDone = true;
        Done();
    }

    /// <summary>The tip has rested long enough: the spot does its thing and counts itself.</summary>
    protected abstract void Done();
}
