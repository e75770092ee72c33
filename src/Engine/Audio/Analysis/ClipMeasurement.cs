namespace TidyTaps.Engine;

/// <summary>
/// What a rendered sound measures: length, peak, loudness as the ear weighs it, how fast it starts, its edges
/// and (for a loop) the step across its seam. Levels are in dB; -infinity for silence.
/// </summary>
public sealed record ClipMeasurement(
    float Seconds,
    float PeakDb,
    float LoudnessDb,
    float SpeakerLossDb,
    float OnsetMs,
    float FirstDb,
    float LastDb,
    float SeamRatio)
{
    /// <summary>Length of the loudness window, seconds.</summary>
    public const float LoudnessWindow = 0.1f;

    /// <summary>
    /// Measures a clip. Loudness is the K-weighted power (the broadcast loudness weighting) of the loudest
    /// 100 ms, in dB where a full-scale 1 kHz sine reads about -3; a loop's window wraps round its seam.
    /// The speaker loss is how much of that loudness a small speaker (nothing under ~300 Hz) takes away.
    /// The seam ratio compares a loop's end-to-start step with the sound's own largest steps (above 1 clicks).
    /// </summary>
    public static ClipMeasurement Of(float[] samples, int sampleRate, bool loop)
    {
        int n = samples.Length;
        float peak = 0;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        float onset = float.NaN;
        if (peak > 0)
            for (int i = 0; i < n; i++)
                if (MathF.Abs(samples[i]) >= peak * 0.5f) { onset = i * 1000f / sampleRate; break; }

        float loudness = Loudness(samples, sampleRate, loop, speaker: false);
        float speaker = Loudness(samples, sampleRate, loop, speaker: true);
        float seam = loop && n > 2 ? SeamStep(samples) : float.NaN;
        return new ClipMeasurement(n / (float)sampleRate, Db(peak), loudness, loudness - speaker, onset,
            n > 0 ? Db(MathF.Abs(samples[0])) : float.NegativeInfinity, n > 0 ? Db(MathF.Abs(samples[^1])) : float.NegativeInfinity, seam);
    }

    public static float Db(float amplitude) => amplitude > 0 ? 20f * MathF.Log10(amplitude) : float.NegativeInfinity;

    /// <summary>K-weighted loudness of the loudest window (optionally after a small speaker's high-pass), dB.</summary>
    public static float Loudness(float[] samples, int sampleRate, bool loop, bool speaker = false)
    {
        int n = samples.Length;
        if (n == 0) return float.NegativeInfinity;
        var shelf = Filter.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, sampleRate);
        var rumble = Filter.HighPass(38.13547087602444, 0.5003270373238773, sampleRate);
        var speakerA = Filter.HighPass(300, 0.5411961, sampleRate);
        var speakerB = Filter.HighPass(300, 1.3065630, sampleRate);
        // the weighted power in 1 ms blocks; the window slides a block at a time
        int hop = Math.Max(1, sampleRate / 1000);
        int blocks = (n + hop - 1) / hop;
        var energy = new double[blocks];
        // a loop is filtered twice round so the filters have settled when the measured lap begins
        for (int lap = loop ? 0 : 1; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                double x = samples[i];
                if (speaker) x = speakerB.Process(speakerA.Process(x));
                double y = rumble.Process(shelf.Process(x));
                if (lap == 1) energy[i / hop] += y * y;
            }

        int window = (int)(LoudnessWindow * sampleRate);
        int span = Math.Max(1, window / hop);
        double best = 0, sum = 0;
        int starts = loop ? blocks : Math.Max(1, blocks - span + 1);
        for (int b = 0; b < Math.Min(span, blocks) || (loop && b < span); b++) sum += energy[b % blocks];
        for (int start = 0; start < starts; start++)
        {
            best = Math.Max(best, sum);
            sum -= energy[start];
            int next = start + span;
            if (next < blocks) sum += energy[next];
            else if (loop) sum += energy[next % blocks];
        }
        double mean = best / window;
        return mean > 0 ? (float)(-0.691 + 10 * Math.Log10(mean)) : float.NegativeInfinity;
    }

    private static float SeamStep(float[] s)
    {
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float typical = steps[(int)(steps.Length * 0.999)];
        float seam = MathF.Abs(s[0] - s[^1]);
        return typical > 0 ? seam / typical : (seam > 0 ? float.PositiveInfinity : 0f);
    }

    /// <summary>A double-precision biquad for measuring (the cookbook forms).</summary>
    private sealed class Filter
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        private Filter(double b0, double b1, double b2, double a0, double a1, double a2)
        {
            _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
        }

        public static Filter HighShelf(double fc, double gainDb, double q, int rate)
        {
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * fc / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double sq = 2 * Math.Sqrt(a) * alpha;
            return new Filter(a * ((a + 1) + (a - 1) * cos + sq), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - sq),
                (a + 1) - (a - 1) * cos + sq, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - sq);
        }

        public static Filter HighPass(double fc, double q, int rate)
        {
            double w = 2 * Math.PI * fc / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            return new Filter((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }
}
