using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// One glass of a pouring puzzle: the object that flies and tilts, its press area, the water surface whose
/// local height shows how full it is, its mouth and a point inside it, and how much it holds.
/// </summary>
public sealed class PourGlass
{
    public PourGlass(string name) => Name = name;

    public string Name { get; }

    /// <summary>The glass itself; it moves and rotates.</summary>
    public Transform? glass;

    /// <summary>Its collider; the bounding box is where a finger holds it.</summary>
    public Collider2D? pressArea;

    /// <summary>The water surface; its local y shows the level.</summary>
    public Transform? waterSprite;

    /// <summary>The glass's mouth (a stream out of it starts here) and a point inside it (a stream into it ends here).</summary>
    public Transform? top, end;

    /// <summary>Units of water in the glass.</summary>
    public float amount;

    /// <summary>World position when the scene started, where the glass goes home to.</summary>
    public Vector3 startPosition;

    /// <summary>Its pictures, raised together while it pours so it is drawn in front of the glass it pours into.</summary>
    public SpriteRenderer[] renderers = Array.Empty<SpriteRenderer>();
    public int[] restingOrders = Array.Empty<int>();

    public Vector3 Position => glass?.Position ?? Vector3.Zero;

    /// <summary>True when the finger's world point lies in the glass's press area.</summary>
    public bool Contains(Vector2 point) => pressArea is not null && pressArea.Bounds.Contains(point);

    public void RaiseOrder(int by)
    {
        for (int i = 0; i < renderers.Length && i < restingOrders.Length; i++) renderers[i].SortingOrder = restingOrders[i] + by;
    }
}
