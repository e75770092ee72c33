using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A trigger of the park clean-up: a bin's spot on the path (kind <see cref="Item_Type.None"/>), or a bin's
/// opening that takes one kind of rubbish (its tag: "Bottle", "Papper", "Food").
/// </summary>
public sealed class CheckCollision : Component
{
    /// <summary>What an opening takes; a bin's spot takes bins.</summary>
    public enum Item_Type { None = 0, Bottle = 1, Papper = 2, Food = 3 }

    public Item_Type type;

    /// <summary>Where a piece dropped into this opening comes to rest, inside the bin.</summary>
    public Transform? itemPos;

    public Kachra_Manager? manager;

    /// <summary>A bin stands on this spot; it takes no other.</summary>
    public bool IsClaimed { get; private set; }

    private Kachra_Manager? Manager => manager is not null && Alive(manager) ? manager : Kachra_Manager.instance;

    private bool IsSpot => type == Item_Type.None;

    /// <summary>The tag of the rubbish this opening takes.</summary>
    public string AcceptedTag => type switch
    {
        Item_Type.Bottle => "Bottle",
        Item_Type.Papper => "Papper",
        Item_Type.Food => "Food",
        _ => "Bin",
    };

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsSpot)
        {
            if (IsClaimed || !other.gameObject.CompareTag("Bin")) return;
            if (other.transform.Parent?.GetComponent<DragObject01>() is not { item: DragObject01.Item.Dust_Bin } bin) return;
            Log.Info(other.Name + " " + other.gameObject.Tag);
            Manager?.DustbinInfo(bin, this);
            return;
        }
        if (Piece(other) is { } piece) Manager?.ItemRef(this, piece, itemPos);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (IsSpot) return; // a bin remembers the spot it touched last, wherever it is let go
        if (Piece(other) is { } piece) Manager?.RemoveItemRef(piece);
    }

    private DragObject01? Piece(Collider2D other)
        => other.gameObject.CompareTag(AcceptedTag) && other.GetComponent<DragObject01>() is { item: DragObject01.Item.Kachra_Item } piece ? piece : null;

    /// <summary>A bin now stands here: the spot stops watching for bins.</summary>
    public void Claim()
    {
        IsClaimed = true;
        if (GetComponent<Collider2D>() is { } trigger) trigger.Enabled = false;
    }
}
