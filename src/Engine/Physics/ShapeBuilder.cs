using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace TidyTaps.Engine;

/// <summary>Turns collider outlines, already placed in body coordinates, into the library's convex shapes.</summary>
internal static class ShapeBuilder
{
    private const float MinArea = 1e-8f;
    private const float MinRadius = 1e-4f;

    /// <summary>Scale of the matrix along its axes: how far a local unit reaches.</summary>
    public static float MaxAxisScale(in Matrix3x2 m)
        => MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    public static void AddCircle(Vector2 localCenter, float localRadius, in Matrix3x2 m, List<Shape> shapes)
    {
        float r = localRadius * MaxAxisScale(m);
        if (!(r >= MinRadius)) return; // a collider scaled to nothing (a pop-in tween) has no shape yet
        var c = Vector2.Transform(localCenter, m);
        shapes.Add(new CircleShape(r, 1f) { Position = AetherAdapter.ToAether(c) });
    }

    /// <summary>Adds a simple polygon; concave or many-sided outlines are split into convex pieces.</summary>
    public static void AddPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 m, List<Shape> shapes, string owner)
    {
        if (local.Length < 3) return;
        var verts = new Vertices(local.Length);
        foreach (var p in local) verts.Add(AetherAdapter.ToAether(Vector2.Transform(p, m)));
        if (!(verts.GetArea() > MinArea)) return;
        verts.ForceCounterClockWise();
        try
        {
            if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex())
            {
                shapes.Add(new PolygonShape(verts, 1f));
                return;
            }
            foreach (var piece in Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip, true, 0.001f, false))
                if (piece.Count >= 3 && piece.GetArea() > MinArea) shapes.Add(new PolygonShape(piece, 1f));
        }
        catch (Exception e)
        {
            Log.Warning($"collider on '{owner}' has an outline that cannot be used ({e.Message}); it has no shape");
        }
    }
}
