/*
 * Provides the arithmetic that lets one generic PropertyTween work on floats, vectors and colours.
 * Each struct implements the static members of ITweenMath for its type, and the tween picks one as
 * a type argument, so no instance is needed. The float and vector versions pass their angle
 * handling to Angles, one axis at a time, while colours have no angles and ignore it.
 */
using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>The arithmetic a tweened value type needs.</summary>
internal interface ITweenMath<T> where T : struct
{
    /// <summary>Exactly <paramref name="a"/> at 0 and <paramref name="b"/> at 1.</summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    /// <summary>
    /// Gives a size that is never negative, whatever the direction of the change.
    /// </summary>
    static abstract float Length(T v);

    /// <summary><paramref name="delta"/> times <paramref name="count"/>; angles are reduced to one turn so endless spins stay precise.</summary>
    static abstract T Repeat(T delta, int count, bool angles);

    /// <summary>The angle equal to <paramref name="start"/> (mod 360) that lies within half a turn of <paramref name="end"/>.</summary>
    static abstract T NearestTurn(T start, T end);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// Weighting both ends makes t = 1 give a * 0 + b, exactly b for finite values; a + (b - a) * t
    /// could miss it by rounding.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Length(float v) => MathF.Abs(v);
    public static float Repeat(float delta, int count, bool angles) => Angles.Repeat(delta, count, angles);
    public static float NearestTurn(float start, float end) => Angles.NearestTurn(start, end);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static float Length(Vector2 v) => v.Length();
    public static Vector2 Repeat(Vector2 delta, int count, bool angles)
        => new(Angles.Repeat(delta.X, count, angles), Angles.Repeat(delta.Y, count, angles));
    public static Vector2 NearestTurn(Vector2 start, Vector2 end)
        => new(Angles.NearestTurn(start.X, end.X), Angles.NearestTurn(start.Y, end.Y));
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static float Length(Vector3 v) => v.Length();
    public static Vector3 Repeat(Vector3 delta, int count, bool angles)
        => new(Angles.Repeat(delta.X, count, angles), Angles.Repeat(delta.Y, count, angles), Angles.Repeat(delta.Z, count, angles));
    public static Vector3 NearestTurn(Vector3 start, Vector3 end)
        => new(Angles.NearestTurn(start.X, end.X), Angles.NearestTurn(start.Y, end.Y), Angles.NearestTurn(start.Z, end.Z));
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        FloatMath.Lerp(a.R, b.R, t), FloatMath.Lerp(a.G, b.G, t), FloatMath.Lerp(a.B, b.B, t), FloatMath.Lerp(a.A, b.A, t));
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>
    /// Alpha counts like the other channels: from (0, 0, 0, 0) to (1, 1, 1, 1) the length is 2.
    /// </summary>
    public static float Length(Color v) => MathF.Sqrt(v.R * v.R + v.G * v.G + v.B * v.B + v.A * v.A);
    public static Color Repeat(Color delta, int count, bool angles) => new(delta.R * count, delta.G * count, delta.B * count, delta.A * count);
    /// <summary>
    /// Colour channels do not wrap round, so the start is returned unchanged.
    /// </summary>
    public static Color NearestTurn(Color start, Color end) => start;
}

/// <summary>Degree helpers for rotation tweens.</summary>
internal static class Angles
{
    /// <summary>
    /// With angles, five turns of 90 make 450 and give 90; the sign is kept, so -450 gives -90.
    /// </summary>
    public static float Repeat(float delta, int count, bool angles)
    {
        // Multiplying as double keeps far more digits than float would at high loop counts, before
        // the remainder is taken.
        double total = (double)delta * count;
        return (float)(angles ? total % 360.0 : total);
    }

    public static float NearestTurn(float start, float end)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one correction below is
        // enough. For start 350 and end 10 it is -340, which becomes 20.
        double diff = (end - (double)start) % 360.0;
        // Exactly 180 or -180 is left alone, so a half turn keeps the direction of the plain
        // difference.
        if (diff > 180) diff -= 360;
        else if (diff < -180) diff += 360;
        // The start is shifted rather than the end, so the tween still lands on the requested
        // angle: 350 to 10 runs from -10 to 10.
        return (float)(end - diff);
    }
}
