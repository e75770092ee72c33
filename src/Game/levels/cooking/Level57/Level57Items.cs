using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>A piece of rubbish in the dirty fridge: dropped over the bin it hops in (and leaves with the bin).</summary>
public sealed class Level57DirtyItems : KitchenDrag
{
    public Level57? level57;

    /// <summary>The bin's drop zone; the piece hops to its position.</summary>
    public GameObject? dirtyItemsPos;

    /// <summary>The bin the piece ends up in (it moves with it).</summary>
    public Transform? bin;

    protected internal override void Awake()
    {
        base.Awake();
        if (dirtyItemsPos is not null) Zones.Add(dirtyItemsPos);
    }

    protected override bool TryPlace()
    {
        if (level57 is null || bin is null || !level57.IncreaseDustItemsCounter(this)) return false;
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        SetOrder(4);
        // into the bin's own frame at once, so a bin that leaves before the hop ends takes the piece along
        transform.SetParent(bin);
        var into = bin.InverseTransformPoint(dirtyItemsPos?.Transform.Position ?? bin.Position);
        transform.TweenLocalJump(new Vector3(into.X, into.Y, 0f), 2f, 1, 0.35f).OnComplete(() => isplaced = true);
        return true;
    }

    protected override void NotPlaced()
    {
        if (!moveBackOldPosition) return;
        transform.TweenMove(new Vector3(initialPosition.X, initialPosition.Y, -0.1f), ReturnSeconds).OnComplete(RestoreOrder);
    }
}

/// <summary>A place on a fridge shelf for one grocery: a faint outline of what goes there.</summary>
public sealed class Level57ItemPlace : Component
{
    /// <summary>Groceries of the same kind share their places: any free outline of the kind takes the item.</summary>
    public string Kind = "";
    public bool isFree = true;
}

/// <summary>A grocery waiting to go into the clean fridge: dropped on a free place of its kind it goes onto the shelf.</summary>
public sealed class Level57FridgeItems : KitchenDrag
{
    public Level57? level57;

    /// <summary>The item's own place (the first of its zones; the other places of its kind follow).</summary>
    public Level57ItemPlace? ItemsPos;

    protected override bool TryPlace()
    {
        if (level57 is null) return false;
        var place = FreePlaceTouched();
        if (place is null || !level57.IncreaseFridgeItemsCounter(this)) return false;
        place.isFree = false;
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        if (place.GetComponent<SpriteRenderer>() is { } outline) SetOrder(outline.SortingOrder + 1);
        transform.SetParent(place.transform);
        transform.TweenLocalMove(Vector3.Zero, 0.35f).OnComplete(() =>
        {
            isplaced = true;
            LevelFeedback.RightDrop(transform);
        });
        return true;
    }

    private Level57ItemPlace? FreePlaceTouched()
    {
        foreach (var own in GetComponents<Collider2D>())
        {
            if (!own.IsActiveAndEnabled) continue;
            foreach (var zone in Zones)
            {
                if (zone.GetComponent<Level57ItemPlace>() is not { isFree: true } place) continue;
                if (zone.GetComponent<Collider2D>() is { } z && z.IsActiveAndEnabled && own.IsTouching(z)) return place;
            }
        }
        return null;
    }

    protected override void NotPlaced()
    {
        if (!moveBackOldPosition) return;
        transform.TweenMove(new Vector3(initialPosition.X, initialPosition.Y, -0.1f), ReturnSeconds).OnComplete(RestoreOrder);
    }
}

/// <summary>The dusting cloth: it wipes the dust where it goes while it is held; the fridge is judged when it is let go.</summary>
public sealed class Level57DustingCloth : CleaningToolDrag
{
    public RubMaskManager? dustMask;
    public GameObject? ShinyParticle;

    /// <summary>Like every kitchen item, the cloth also waits for the hint card.</summary>
    protected override bool MayPickUp => canDrag && LevelPlay.IsPlayableOutsideHint;

    /// <summary>The dust may only be wiped while the cloth is in hand.</summary>
    private void Wiping(bool on)
    {
        if (dustMask?.Card is { } card) card.InputEnabled = on;
    }

    protected internal override void OnMouseDown()
    {
        base.OnMouseDown();
        if (isDragging) Wiping(true);
    }

    protected internal override void OnMouseUp()
    {
        Wiping(false);
        base.OnMouseUp();
    }

    /// <summary>Once the fridge is clean the cloth is on its way out: a press on it does nothing.</summary>
    protected override void Refused()
    {
        if (Level is Level57 { hasDustComplete: true }) return;
        base.Refused();
    }

    public override void OnPlayInterrupted()
    {
        Wiping(false);
        base.OnPlayInterrupted();
    }
}
