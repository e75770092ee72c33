using System.Numerics;

namespace TidyTaps.Game;

/// <summary>
/// The alpha of a surface picture as a shape the game can evaluate without drawing it: pictures are
/// rasterised only by the window, so a level describes its picture's outline (ellipses, rectangles, polygons in
/// the picture's unit square, y up) and the mask leaves the transparent rest out of its measure.
/// </summary>
public sealed class MaskShape
{
    private readonly Func<Vector2, float> _alpha;

    public MaskShape(Func<Vector2, float> alpha) { _alpha = alpha; }

    /// <summary>Alpha (0..1) at a point of the picture's unit square.</summary>
    public float AlphaAt(Vector2 uv) => _alpha(uv);

    /// <summary>An ellipse centred at <paramref name="centre"/> with half sizes <paramref name="radii"/>.</summary>
    public static MaskShape Ellipse(Vector2 centre, Vector2 radii) => new(p =>
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1f ? 1f : 0f;
    });

    /// <summary>An axis-aligned rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static MaskShape Rect(Vector2 min, Vector2 max)
        => new(p => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y ? 1f : 0f);

    /// <summary>A closed polygon (even-odd rule).</summary>
    public static MaskShape Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        return new(p =>
        {
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? 1f : 0f;
        });
    }

    /// <summary>Opaque wherever any of the shapes is.</summary>
    public static MaskShape Union(params MaskShape[] shapes) => new(p =>
    {
        float a = 0f;
        foreach (var s in shapes) a = MathF.Max(a, s.AlphaAt(p));
        return a;
    });

    /// <summary>Which texels of a <paramref name="width"/> x <paramref name="height"/> mask count (1) or not (0), rows top first.</summary>
    public byte[] CountedTexels(int width, int height, float cutOff)
    {
        var counted = new byte[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var uv = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                if (AlphaAt(uv) >= cutOff) counted[(height - 1 - y) * width + x] = 1;
            }
        return counted;
    }
}
