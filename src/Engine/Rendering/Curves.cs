namespace TidyTaps.Engine;

/// <summary>A value over time through linear keyframes; before the first key and after the last it holds.</summary>
public sealed class FloatCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Keys as (time, value); they are sorted by time.</summary>
    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    public static FloatCurve Constant(float value) => new((0f, value));

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1, as a multiplier over a life.</summary>
    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public int KeyCount => _times.Length;
    public float FirstTime => _times[0];
    public float LastTime => _times[^1];

    public float Evaluate(float t)
    {
        int i = KeyIndex.Segment(_times, t, out float f);
        return i < 0 ? _values[0] : i >= _times.Length - 1 ? _values[^1] : _values[i] + (_values[i + 1] - _values[i]) * f;
    }
}

/// <summary>A colour over a normalised time through linear keys (alpha included).</summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _colors = sorted.Select(k => k.Color).ToArray();
    }

    /// <summary>From one colour at the start of a life to another at its end.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        int i = KeyIndex.Segment(_times, t, out float f);
        return i < 0 ? _colors[0] : i >= _times.Length - 1 ? _colors[^1] : Color.Lerp(_colors[i], _colors[i + 1], f);
    }
}

/// <summary>Finds the key segment a time falls in, shared by curves and gradients.</summary>
internal static class KeyIndex
{
    /// <summary>-1 before the first key, the last index at or after the last key, else i with times[i] ≤ t &lt; times[i+1].</summary>
    public static int Segment(float[] times, float t, out float fraction)
    {
        fraction = 0f;
        if (t <= times[0]) return times.Length == 1 || t < times[0] ? -1 : 0;
        if (t >= times[^1]) return times.Length - 1;
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        fraction = span > 0f ? (t - times[lo]) / span : 1f;
        return lo;
    }
}

/// <summary>A number picked uniformly between two bounds for each particle; one value when both are equal.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public float Pick(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}

/// <summary>A colour picked between two colours for each particle.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color value) => new(value, value);
    public Color Pick(Rng rng) => A == B ? A : Color.Lerp(A, B, rng.Value);
}
