using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// A straw or a paper umbrella for the juice: picked up before the juice is poured it shows the warning bubble
/// and is not taken; once the juice is in, it goes into the glass at its own angle.
/// </summary>
public abstract class Level56GlassTopping : KitchenDrag
{
    public Level56? level56;
    public GameObject? zone;

    /// <summary>The angle it stands at in the glass.</summary>
    protected abstract float PlacedAngle { get; }

    protected internal override void Awake()
    {
        base.Awake();
        HomeIsStart = true;
        if (zone is not null) Zones.Add(zone);
    }

    protected override void OnPicked()
    {
        if (level56 is { hasJuicePouredInGlass: false }) level56.WrongBubbleFunc();
    }

    protected override bool TryPlace()
    {
        if (level56 is not { hasJuicePouredInGlass: true } level) return false;
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        SetOrder(4);
        SwitchZoneOff();
        var at = zone?.Transform.Position ?? transform.Position;
        transform.TweenLocalRotate(PlacedAngle, 0.25f);
        transform.TweenMove(new Vector3(at.X, at.Y, -0.1f), 0.25f).OnComplete(() =>
        {
            isplaced = true;
            LevelFeedback.RightDrop(transform);
            Placed(level);
            level.CheckForLevelComplete();
        });
        return true;
    }

    /// <summary>Sets the level's flag for this topping.</summary>
    protected abstract void Placed(Level56 level);

    /// <summary>The straw takes its zone out of play, the umbrella itself.</summary>
    protected abstract void SwitchZoneOff();

    protected override void NotPlaced()
        => transform.TweenMove(new Vector3(initialPosition.X, initialPosition.Y, -0.1f), ReturnSeconds).OnComplete(RestoreOrder);
}

public sealed class Level56Straw : Level56GlassTopping
{
    public const float Angle = -84.8f;
    protected override float PlacedAngle => Angle;
    protected override void Placed(Level56 level) => level.hasStrawPlaced = true;

    protected override void SwitchZoneOff()
    {
        if (zone?.GetComponent<Collider2D>() is { } c) c.enabled = false;
    }
}

public sealed class Level56Umberala : Level56GlassTopping
{
    public const float Angle = -100.86f;
    protected override float PlacedAngle => Angle;
    protected override void Placed(Level56 level) => level.hasUmberalaPlaced = true;
    protected override void SwitchZoneOff() { } // its own collider went off with the placement
}
