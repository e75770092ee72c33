using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>Toy shelf: every toy goes onto its outline and comes to life there; the last toy home wins.</summary>
public sealed class Level45 : SlotLevel
{
    public override SlotLevelSettings Settings => SlotLevelRows.Level45;
}

/// <summary>A toy. Once it has arrived on the shelf it shows <c>animateObj</c>, or else plays its own animation.</summary>
public sealed class Level45DragDrop : SlotItem
{
    public bool isAnimate;
    public GameObject? animateObj;

    protected override void OnArrived(SlotSpace slot)
    {
        if (!isAnimate) return;
        if (animateObj is not null) animateObj.SetActive(true);
        else if (GetComponent<Animator>() is { } own) own.enabled = true;
    }
}

/// <summary>A toy's outline on the shelf.</summary>
public sealed class Level45CheckSpace : SlotSpace { }
