/*
 * Builds a capsule from a middle rectangle and two end circles, or from a single circle when the
 * size leaves no straight part between the ends.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace TidyTaps.Engine;

public enum CapsuleDirection2D : byte { Vertical, Horizontal }

/// <summary>A rectangle of <see cref="Size"/> with round ends along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; ShapeDirty = true; } } }
    public CapsuleDirection2D Direction { get => _direction; set { if (_direction != value) { _direction = value; ShapeDirty = true; } } }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float across = vertical ? _size.X : _size.Y;
        float along = vertical ? _size.Y : _size.X;
        float r = across * 0.5f;
        // The default size (0.5, 1), upright, gives r 0.25 and straight 0.5, so the end circles
        // sit 0.25 above and below the offset and the total height stays 1.
        float straight = along - across;
        // Without a straight part the longer side sets the diameter: size (2, 1), upright, becomes
        // a circle of radius 1.
        if (straight <= 0f) { ShapeBuilder.AddCircle(Offset, MathF.Max(along, across) * 0.5f, toBody, shapes); return; }
        var axis = vertical ? new Vector2(0, straight * 0.5f) : new Vector2(straight * 0.5f, 0);
        var side = vertical ? new Vector2(r, 0) : new Vector2(0, r);
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Offset - axis - side;
        c[1] = Offset - axis + side;
        c[2] = Offset + axis + side;
        c[3] = Offset + axis - side;
        ShapeBuilder.AddPolygon(c, toBody, shapes, Name);
        ShapeBuilder.AddCircle(Offset + axis, r, toBody, shapes);
        ShapeBuilder.AddCircle(Offset - axis, r, toBody, shapes);
    }
}
