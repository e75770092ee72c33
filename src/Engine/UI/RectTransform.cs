using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle. Anchors, pivot and offsets follow the usual
/// interface convention: (0,0) is the parent's bottom-left, (1,1) its top-right, y grows upwards, offsets are
/// in canvas reference units. The object's <see cref="Transform.LocalScale"/> and rotation apply around the pivot.
/// Results (<see cref="ScreenRect"/>) are in view pixels, y down.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot position relative to the anchor reference point, reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors, reference units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Children are clipped to this rectangle, for drawing and for presses (scroll view ports).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Extra scale an element applies to itself for a moment (a held button).</summary>
    internal float StateScale = 1f;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Anchors both at one point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (reference units).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>The object's layout component, added (stretched to its parent) when missing.</summary>
    public static RectTransform Of(GameObject go)
        => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>(r => r.Stretch());

    /// <summary>Size of the rectangle in reference units, as laid out now.</summary>
    public Vector2 Size { get { UiLayout.Resolve(Transform, out _, out var size, out _); return size; } }

    /// <summary>The rectangle in its own units (y up), relative to the pivot.</summary>
    public RectF Rect
    {
        get
        {
            UiLayout.Resolve(Transform, out _, out var size, out var pivot);
            return UiLayout.LocalRect(size, pivot);
        }
    }

    /// <summary>Bounds of the drawn rectangle in view pixels (y down), scale and rotation included.</summary>
    public RectF ScreenRect
    {
        get
        {
            UiLayout.Resolve(Transform, out var m, out var size, out var pivot);
            return UiLayout.ScreenBounds(m, UiLayout.LocalRect(size, pivot));
        }
    }

    /// <summary>Whether a view point (pixels, y down) is inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        UiLayout.Resolve(Transform, out var m, out var size, out var pivot);
        return UiLayout.Contains(m, UiLayout.LocalRect(size, pivot), screen);
    }

    /// <summary>
    /// Lays this element out in a parent rectangle of <paramref name="parentSize"/> whose origin is its pivot:
    /// the matrix from own units to the parent's, and the own size. The held-button shrink is left out for presses,
    /// so a finger near the edge of a button does not slide off it by pressing it.
    /// </summary>
    internal void LayoutIn(Vector2 parentSize, Vector2 parentPivot, out Matrix3x2 local, out Vector2 size, bool drawn = true)
    {
        var parentMin = -parentPivot * parentSize;
        var anchorLo = parentMin + AnchorMin * parentSize;
        var anchorHi = parentMin + AnchorMax * parentSize;
        size = anchorHi - anchorLo + SizeDelta;
        var pivotAt = anchorLo + (anchorHi - anchorLo) * Pivot + AnchoredPosition;
        var s = Transform.LocalScale;
        float k = drawn ? StateScale : 1f;
        local = Matrix3x2.CreateScale(s.X * k, s.Y * k)
              * Matrix3x2.CreateRotation(Transform.LocalRotation * MathF.PI / 180f)
              * Matrix3x2.CreateTranslation(pivotAt);
    }

    protected internal override void OnCloned(Component original) => StateScale = 1f;
}
