using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The kettle of hot water: once the toppings are in, it is carried over the cup and tipped to pour.</summary>
public sealed class Level54KettleDrag : KitchenDrag
{
    public const float PourAngle = -73.39f;

    public Level54? level54;
    public Transform? KettlePos;

    protected internal override void Awake()
    {
        base.Awake();
        HeldOrder = 30;
        if (KettlePos is not null) Zones.Add(KettlePos.GameObject);
    }

    protected override bool TryPlace()
    {
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        transform.TweenLocalRotate(PourAngle, 0.5f);
        transform.TweenMove(KettlePos?.Position ?? transform.Position, 0.5f).OnComplete(() =>
        {
            isplaced = true;
            level54?.PourWaterInNoodles();
        });
        return true;
    }

    /// <summary>The pour is done: the kettle goes back where it was picked up and stands upright.</summary>
    public Tween MoveBackInitialPos()
    {
        transform.TweenMove(initialPosition, 0.4f).OnComplete(RestoreOrder);
        return transform.TweenLocalRotate(0f, 0.5f);
    }
}
