/*
 * Turns the size and offset into four corners, which ShapeBuilder converts to body space and adds
 * as one polygon.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace TidyTaps.Engine;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; ShapeDirty = true; } } }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        // Half extents: size (2, 1) at offset (3, 0) gives corners (2, -0.5) to (4, 0.5),
        // counter-clockwise from the lower left.
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = o + new Vector2(-h.X, -h.Y);
        c[1] = o + new Vector2(h.X, -h.Y);
        c[2] = o + new Vector2(h.X, h.Y);
        c[3] = o + new Vector2(-h.X, h.Y);
        ShapeBuilder.AddPolygon(c, toBody, shapes, Name);
    }
}
