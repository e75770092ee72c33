/*
 * Filters a signal one sample at a time from its last two inputs and outputs. A Set method must
 * run before Process, since zero coefficients give silence. Retuning replaces only the
 * coefficients, so the history carries on through a sweep.
 */
namespace TidyTaps.Engine;

/// <summary>A second-order low- or high-pass filter (the usual cookbook form), retuned in blocks.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public void SetLowpass(float cutoff, float q, int sampleRate) => Set(cutoff, q, sampleRate, high: false);
    public void SetHighpass(float cutoff, float q, int sampleRate) => Set(cutoff, q, sampleRate, high: true);

    /// <summary>A band-pass whose peak passes at unity, as wide as <paramref name="q"/> says.</summary>
    public void SetBandpass(float centre, float q, int sampleRate)
    {
        float fc = Math.Clamp(centre, 10f, sampleRate * 0.45f);
        float w0 = 2f * MathF.PI * fc / sampleRate;
        float alpha = MathF.Sin(w0) / (2f * q);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0;
        _b2 = -alpha / a0;
        _a1 = -2f * MathF.Cos(w0) / a0;
        _a2 = (1f - alpha) / a0;
    }

    private void Set(float cutoff, float q, int sampleRate, bool high)
    {
        // Keeps the cutoff below half the sample rate: at 44100 Hz, 20000 becomes 19845.
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float w0 = 2f * MathF.PI * fc / sampleRate;
        float cos = MathF.Cos(w0);
        float alpha = MathF.Sin(w0) / (2f * q);
        float a0 = 1f + alpha;
        // With b1 at twice b0 in size, a constant input passes low-pass at gain 1 and cancels to 0
        // in high-pass.
        float b1 = high ? -(1f + cos) : 1f - cos;
        float b0 = (high ? 1f + cos : 1f - cos) / 2f;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b0 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is written first, or both would hold the newest sample.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
