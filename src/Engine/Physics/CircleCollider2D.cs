using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace TidyTaps.Engine;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; uneven scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeDirty = true; } } }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
        => ShapeBuilder.AddCircle(Offset, _radius, toBody, shapes);
}
