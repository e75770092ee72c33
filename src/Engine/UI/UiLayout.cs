using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Resolves interface rectangles through the parent chain up to the canvas, in view pixels.</summary>
internal static class UiLayout
{
    /// <summary>
    /// The matrix from an object's own units (y up, origin at its pivot) to view pixels, its size and pivot.
    /// Objects outside any canvas are laid out in a view-sized rectangle at scale 1.
    /// </summary>
    public static void Resolve(Transform t, out Matrix3x2 toScreen, out Vector2 size, out Vector2 pivot)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            canvas.RootLayout(out toScreen, out size, out pivot);
            return;
        }
        if (t.Parent is null)
        {
            Canvas.ViewLayout(1f, out toScreen, out size, out pivot);
            var own = t.GameObject.GetComponent<RectTransform>();
            if (own is null) return;
            own.LayoutIn(size, pivot, out var l, out size);
            toScreen = l * toScreen;
            pivot = own.Pivot;
            return;
        }
        Resolve(t.Parent, out var parentM, out var parentSize, out var parentPivot);
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt is null) { toScreen = parentM; size = parentSize; pivot = parentPivot; return; }
        rt.LayoutIn(parentSize, parentPivot, out var local, out size);
        toScreen = local * parentM;
        pivot = rt.Pivot;
    }

    public static RectF LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Axis-aligned view bounds of a local rectangle.</summary>
    public static RectF ScreenBounds(Matrix3x2 m, RectF r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    public static bool Contains(Matrix3x2 m, RectF r, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false; // scaled to nothing
        var p = Vector2.Transform(screen, inv);
        return p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
    }

    /// <summary>View pixels per own unit along the element's vertical axis.</summary>
    public static float VerticalScale(Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    public static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xm = MathF.Min(a.XMax, b.XMax), ym = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }

    /// <summary>
    /// A screen command's placement for a local rectangle: the transform puts the picture's top-left corner at
    /// local (0,0) with x to the right and y down, and the size is in view pixels.
    /// </summary>
    public static void Place(ref DrawCommand cmd, Matrix3x2 m, RectF r)
    {
        var tl = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var bl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var across = tr - tl;
        float angle = MathF.Atan2(across.Y, across.X);
        cmd.Size = new Vector2(across.Length(), (bl - tl).Length());
        cmd.Pivot = Vector2.Zero;
        cmd.Transform = angle == 0f ? Matrix3x2.CreateTranslation(tl) : Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(tl);
    }
}
