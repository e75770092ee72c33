using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// A tomato or a cucumber. Whole, it goes onto the cutting board when the board is free (the board is taken the
/// moment it is let go there, so a second vegetable dropped during the slide is refused); there the knife cuts
/// it; cut, it goes onto the serving plate with its slices, and the second one on the plate starts the burger.
/// </summary>
public sealed class Level53VegitableDrag : KitchenDrag
{
    public const float MoveSeconds = 0.25f;

    /// <summary>Size on the serving plate (the cucumber is longer than the plate is wide).</summary>
    public const float PlateScale = 0.72f;

    /// <summary>0 whole, 1 on the board or cut.</summary>
    public int count;
    public bool isTomato;
    public Level53? level53;
    public Level53Knife? knife;
    public Transform? cuttingBoardPos, platePos;
    public GameObject? CuttingBoard, Plate;

    /// <summary>The vegetable has been cut (its slices show and it may go onto the plate).</summary>
    public bool isCut;

    protected internal override void Awake()
    {
        base.Awake();
        HeldOrder = 20;
    }

    protected override bool IsZone(Collider2D other)
        => count == 0 ? other.gameObject == CuttingBoard : isCut && other.gameObject == Plate;

    protected override void OnPicked()
    {
        Zones.Clear();
        var zone = count == 0 ? CuttingBoard : Plate;
        if (zone is not null) Zones.Add(zone);
    }

    protected override bool TryPlace()
    {
        if (level53 is null) return false;
        if (count == 0)
        {
            if (!level53.isCuttingBoardFree) return false;
            PlaceOnBoard(level53);
            return true;
        }
        if (!isCut) return false;
        PlaceOnPlate(level53);
        return true;
    }

    private void PlaceOnBoard(Level53 level)
    {
        level.isCuttingBoardFree = false;
        level.isTomato = isTomato;
        TakeOutOfPlay();
        var to = cuttingBoardPos?.Position ?? transform.Position;
        transform.TweenMove(to, MoveSeconds).OnComplete(() =>
        {
            count = 1;
            RestoreOrder();
            if (Sprite is { } sprite) sprite.MaskInteraction = MaskInteraction.VisibleOutsideMask;
            if (knife is not null) knife.isActive = true;
            LevelFeedback.RightDrop(transform);
        });
    }

    private void PlaceOnPlate(Level53 level)
    {
        TakeOutOfPlay();
        canDrag = false;
        level.isCuttingBoardFree = true;
        var to = platePos?.Position ?? transform.Position;
        transform.TweenMove(to, MoveSeconds).OnComplete(() => LevelFeedback.RightDrop(transform, new Vector3(PlateScale, PlateScale, 1f)));
        level.VegetableServed();
    }

    /// <summary>The knife is done: the vegetable may be lifted again, with its slices.</summary>
    public void CutDone()
    {
        isCut = true;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = true;
        isplaced = false;
    }
}
