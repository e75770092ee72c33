using System.Numerics;

namespace TidyTaps.Desktop;

/// <summary>
/// Turns a polyline into quads (four corners each), with mitred joins so thick strokes have no gaps;
/// very sharp corners are cut at twice the half width so spikes do not shoot out.
/// </summary>
internal static class LineGeometry
{
    /// <summary>Corners needed for a line of <paramref name="pointCount"/> points.</summary>
    public static int CornersNeeded(int pointCount, bool loop) => Math.Max(0, (loop ? pointCount : pointCount - 1)) * 4;

    /// <summary>Writes the quads into <paramref name="corners"/> and returns how many quads there are.</summary>
    public static int Build(ReadOnlySpan<Vector2> points, float halfWidth, bool loop, Span<Vector2> corners)
    {
        int n = points.Length;
        if (n < 2 || halfWidth <= 0) return 0;
        if (n == 2) loop = false;
        int segments = loop ? n : n - 1;
        int quads = 0;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            var dir = points[b] - points[a];
            if (dir.LengthSquared() < 1e-12f) continue;
            var offA = JoinOffset(points, a, halfWidth, loop);
            var offB = JoinOffset(points, b, halfWidth, loop);
            int k = quads * 4;
            corners[k] = points[a] + offA;
            corners[k + 1] = points[b] + offB;
            corners[k + 2] = points[b] - offB;
            corners[k + 3] = points[a] - offA;
            quads++;
        }
        return quads;
    }

    private static Vector2 JoinOffset(ReadOnlySpan<Vector2> p, int i, float halfWidth, bool loop)
    {
        int n = p.Length;
        bool hasPrev = loop || i > 0, hasNext = loop || i < n - 1;
        var dIn = hasPrev ? Direction(p[(i - 1 + n) % n], p[i]) : Vector2.Zero;
        var dOut = hasNext ? Direction(p[i], p[(i + 1) % n]) : Vector2.Zero;
        if (dIn == Vector2.Zero) dIn = dOut;
        if (dOut == Vector2.Zero) dOut = dIn;
        if (dIn == Vector2.Zero) return Vector2.Zero;
        var nIn = Normal(dIn);
        var miter = nIn + Normal(dOut);
        if (miter.LengthSquared() < 1e-8f) return nIn * halfWidth; // a full turn back: square end
        miter = Vector2.Normalize(miter);
        float cos = Vector2.Dot(miter, nIn);
        float length = MathF.Min(halfWidth / MathF.Max(cos, 1e-3f), halfWidth * 2f);
        return miter * length;
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float len = d.Length();
        return len < 1e-6f ? Vector2.Zero : d / len;
    }

    private static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);
}
