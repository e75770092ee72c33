using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The shape pressed into a honeycomb candy and the pieces of candy around it: the ring between the shape's
/// outline (plus a thin groove) and the candy's rim, cut into wedges. Units are world units from the candy's
/// centre, y up. The pieces' pictures are drawn from these same outlines, so what breaks off is what is touched.
/// </summary>
public sealed class CandyShape
{
    /// <summary>The candy's radius.</summary>
    public const float Rim = 2.5f;
    /// <summary>The pressed groove between the shape and the pieces.</summary>
    public const float Groove = 0.07f;
    /// <summary>The part of the shape the needle must not press into (a fraction of its outline, from the centre).</summary>
    public const float CoreShare = 0.6f;

    private const float ArcStep = MathF.PI / 30f; // 6°: the rim stays round

    public CandyShape(string name, Vector2[] outline, int pieces, float firstCutDegrees)
    {
        Name = name;
        Outline = outline;
        Pieces = pieces;
        FirstCut = firstCutDegrees * MathF.PI / 180f;
    }

    public string Name { get; }

    /// <summary>The shape's outline, counter-clockwise.</summary>
    public Vector2[] Outline { get; }

    public int Pieces { get; }

    /// <summary>The angle (radians) of the first cut between two pieces; the others follow evenly.</summary>
    public float FirstCut { get; }

    public float CutAngle(int i) => FirstCut + i * 2f * MathF.PI / Pieces;

    /// <summary>How far from the centre the outline lies at an angle (the nearest crossing of the ray).</summary>
    public float Radius(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = float.MaxValue;
        for (int i = 0; i < Outline.Length; i++)
        {
            var a = Outline[i];
            var b = Outline[(i + 1) % Outline.Length];
            var e = b - a;
            float den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / den; // along the ray
            float u = (a.X * d.Y - a.Y * d.X) / den; // along the edge
            if (t > 0f && u >= -1e-5f && u <= 1f + 1e-5f) best = MathF.Min(best, t); // a ray through a corner hits both its edges
        }
        return best == float.MaxValue ? 0f : best;
    }

    /// <summary>Piece <paramref name="i"/>: the rim from its first cut to its second, then back along the groove.</summary>
    public Vector2[] PieceOutline(int i)
    {
        float a0 = CutAngle(i), a1 = CutAngle(i + 1);
        var points = new List<Vector2>();
        int arc = Math.Max(2, (int)MathF.Ceiling((a1 - a0) / ArcStep));
        for (int k = 0; k <= arc; k++)
        {
            float a = a0 + (a1 - a0) * k / arc;
            points.Add(Rim * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        // back along the outline: its corners inside the wedge, latest angle first, pushed out by the groove
        points.Add(OnGroove(a1));
        var corners = new List<(float Rel, Vector2 P)>();
        foreach (var p in Outline)
        {
            float rel = Wrap(MathF.Atan2(p.Y, p.X) - a0);
            if (rel > 1e-4f && rel < a1 - a0 - 1e-4f) corners.Add((rel, p + Vector2.Normalize(p) * Groove));
        }
        corners.Sort((x, y) => y.Rel.CompareTo(x.Rel));
        foreach (var c in corners) points.Add(c.P);
        points.Add(OnGroove(a0));
        return points.ToArray();
    }

    private Vector2 OnGroove(float angle) => (Radius(angle) + Groove) * new Vector2(MathF.Cos(angle), MathF.Sin(angle));

    private static float Wrap(float a)
    {
        const float turn = 2f * MathF.PI;
        a %= turn;
        return a < 0f ? a + turn : a;
    }

    public static RectF BoundsOf(IReadOnlyList<Vector2> points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The inner part of the shape the needle must not press into.</summary>
    public Vector2[] Core() => Outline.Select(p => p * CoreShare).ToArray();

    // ---- the four candies ----

    public static readonly CandyShape Circle = new("circle", Regular(48, 1.3f, 0f), pieces: 8, firstCutDegrees: 22.5f);
    public static readonly CandyShape Triangle = new("triangle", Star(3, 1.75f, 1.75f * 0.5f, 90f, 60f), pieces: 9, firstCutDegrees: 90f);
    public static readonly CandyShape StarShape = new("star", Star(5, 1.75f, 0.8f, 90f, 36f), pieces: 10, firstCutDegrees: 90f);
    public static readonly CandyShape Heart = new("heart", HeartOutline(48, 0.1f, 0.3f), pieces: 10, firstCutDegrees: 90f);

    /// <summary>The candies in play order.</summary>
    public static readonly CandyShape[] All = { Circle, Triangle, StarShape, Heart };

    private static Vector2[] Regular(int n, float r, float startDegrees)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDegrees + 360f * i / n) * MathF.PI / 180f;
            p[i] = r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return p;
    }

    /// <summary>A star of <paramref name="points"/> tips (a triangle when the inner corners lie on its sides).</summary>
    private static Vector2[] Star(int points, float outer, float inner, float startDegrees, float halfStepDegrees)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = (startDegrees + halfStepDegrees * i) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return p;
    }

    /// <summary>The classic heart curve, scaled and lifted so it sits round the centre, counter-clockwise.</summary>
    private static Vector2[] HeartOutline(int n, float scale, float lift)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = -2f * MathF.PI * i / n; // the curve runs clockwise with t; backwards it runs counter-clockwise
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            p[i] = new Vector2(x * scale, y * scale + lift);
        }
        return p;
    }
}
