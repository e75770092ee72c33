namespace TidyTaps.Engine;

/// <summary>Band-limited (poly-BLEP) classic waves and white/pink noise, one sample at a time.</summary>
internal struct Oscillator
{
    private readonly WaveKind _kind;
    private readonly float _duty;
    private double _phase;
    private uint _rng;
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public Oscillator(WaveKind kind, float duty, int seed)
    {
        _kind = kind;
        _duty = duty;
        _phase = 0;
        _rng = (uint)(seed * 747796405 + 2891336453) | 1u;
        _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = 0;
    }

    /// <summary>The next sample in -1..1 for a step of <paramref name="freq"/> / sample rate.</summary>
    public float Next(float freq, int sampleRate)
    {
        float dt = freq / sampleRate;
        float t = (float)_phase;
        float s;
        switch (_kind)
        {
            case WaveKind.Sine: s = MathF.Sin(2f * MathF.PI * t); break;
            case WaveKind.Saw: s = 2f * t - 1f - Blep(t, dt); break;
            case WaveKind.Square:
                s = (t < _duty ? 1f : -1f) + Blep(t, dt) - Blep(Wrap(t + 1f - _duty), dt);
                break;
            case WaveKind.Triangle: s = 4f * MathF.Abs(t - 0.5f) - 1f; break;
            case WaveKind.Noise: s = White(); break;
            default: s = Pink(); break;
        }
        _phase += dt;
        if (_phase >= 1.0) _phase -= Math.Floor(_phase);
        return s;
    }

    private static float Wrap(float t) => t >= 1f ? t - 1f : t;

    // smooths the jump of a saw or square edge over one sample either side
    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0;
    }

    private float White()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    // a sum of leaky integrators gives roughly -3 dB per octave; scaled to the power of white noise, so a
    // pink layer is as loud as a white one (and a sine) at the same volume
    private const float PinkScale = 0.3308f;

    private float Pink()
    {
        float w = White();
        _b0 = 0.99886f * _b0 + w * 0.0555179f;
        _b1 = 0.99332f * _b1 + w * 0.0750759f;
        _b2 = 0.96900f * _b2 + w * 0.1538520f;
        _b3 = 0.86650f * _b3 + w * 0.3104856f;
        _b4 = 0.55000f * _b4 + w * 0.5329522f;
        _b5 = -0.7616f * _b5 - w * 0.0168980f;
        float p = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362f;
        _b6 = w * 0.115926f;
        return p * PinkScale;
    }
}
