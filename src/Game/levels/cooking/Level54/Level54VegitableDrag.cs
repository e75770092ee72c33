using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// A topping for the noodles. It can be picked up from the start, but the cup takes it only once the sauce is
/// in (until then the warning bubble pops and it comes back); in the cup it sinks behind the cup's rim.
/// </summary>
public sealed class Level54VegitableDrag : KitchenDrag
{
    public const int HeldSortingOrder = 30;

    public Level54? level54;
    public GameObject? VegCollider;
    public Transform? VegPos;
    public bool isSpriteChange;
    public Sprite? changedSprite;
    public int currentSortingOrder;

    protected internal override void Awake()
    {
        base.Awake();
        HeldOrder = HeldSortingOrder;
        if (VegCollider is not null) Zones.Add(VegCollider);
    }

    protected internal override void Start()
    {
        base.Start();
        currentSortingOrder = Sprite?.SortingOrder ?? 0;
    }

    protected override void OnPicked()
    {
        if (level54 is { hasSaucePoured: false }) level54.WrongBubbleFunc();
    }

    protected override bool TryPlace()
    {
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        if (isSpriteChange && changedSprite is not null && Sprite is { } sprite) sprite.Sprite = changedSprite;
        transform.TweenMove(VegPos?.Position ?? transform.Position, 0.25f).OnComplete(() =>
        {
            SetOrder(currentSortingOrder - 10);
            isplaced = true;
            LevelFeedback.RightDrop(transform);
            level54?.VegitablePlaced();
        });
        return true;
    }

    protected override void NotPlaced()
    {
        SetOrder(currentSortingOrder);
        if (moveBackOldPosition) transform.TweenMove(initialPosition, ReturnSeconds);
    }

    public override void OnPlayInterrupted()
    {
        bool held = isDragging;
        base.OnPlayInterrupted();
        if (held) SetOrder(currentSortingOrder);
    }
}
