using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace TidyTaps.Engine;

/// <summary>A simple polygon outline in local units (either winding; concave outlines are split into convex pieces).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The outline; assign a new array to change it (the array is copied).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeDirty = true; }
    }

    public int PointCount => _points.Length;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (_points.Length < 3) return;
        Span<Vector2> pts = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++) pts[i] = _points[i] + Offset;
        ShapeBuilder.AddPolygon(pts, toBody, shapes, Name);
    }
}
