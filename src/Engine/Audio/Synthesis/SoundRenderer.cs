namespace TidyTaps.Engine;

/// <summary>Renders a <see cref="SoundRecipe"/> to mono float samples at 44.1 kHz, peak at most 0.95.</summary>
public static class SoundRenderer
{
    public const int SampleRate = 44100;
    public const float MaxPeak = 0.95f;
    private const float LoopCrossfade = 0.08f;
    private const int RetuneBlock = 32;
    private static readonly EnvelopeSpec DefaultEnvelope = new();

    public static float[] Render(SoundRecipe recipe)
    {
        float end = 0;
        foreach (var layer in recipe.Layers)
            foreach (var e in layer.Events)
                end = MathF.Max(end, e.Start + e.Held + (layer.Envelope ?? DefaultEnvelope).Release);
        float length = recipe.Length ?? end;
        int n = Math.Max(1, (int)MathF.Round(length * SampleRate));
        var output = new float[n];

        if (!recipe.Loop)
        {
            foreach (var layer in recipe.Layers) RenderLayer(layer, output, null);
            FadeEdges(output);
        }
        else
        {
            int fade = Math.Min((int)(LoopCrossfade * SampleRate), n / 4);
            int tail = Math.Max(0, (int)MathF.Ceiling((end - length) * SampleRate));
            foreach (var layer in recipe.Layers)
            {
                if (layer.Continuous)
                {
                    var temp = new float[n + fade];
                    RenderLayer(layer, temp, (n + fade) / (float)SampleRate - layer.Start);
                    CrossfadeInto(output, temp, fade);
                }
                else
                {
                    var temp = new float[n + tail];
                    RenderLayer(layer, temp, null);
                    for (int i = 0; i < temp.Length; i++) output[i % n] += temp[i];
                }
            }
        }
        if (recipe.Echo is { } echo) ApplyEcho(output, echo, recipe.Loop);
        Level(output, recipe.Gain, recipe.Peak);
        return output;
    }

    private static void RenderLayer(SoundLayer layer, float[] buffer, float? heldOverride)
    {
        var env = layer.Envelope ?? DefaultEnvelope;
        for (int k = 0; k < layer.Events.Count; k++)
        {
            var e = layer.Events[k];
            float held = heldOverride ?? e.Held;
            var osc = new Oscillator(layer.Kind, layer.Duty, layer.Seed * 7919 + k);
            var lowpass = new Biquad();
            var highpass = new Biquad();
            bool hasLow = layer.Lowpass is not null, hasHigh = layer.Highpass is not null;
            bool filterSweeps = layer.LowpassEnd is not null || layer.HighpassEnd is not null;
            float detune = layer.Detune != 0 ? MathF.Pow(2f, layer.Detune / 1200f) : 1f;
            bool pitchMoves = e.FreqEnd != e.Freq || layer.Bend != 0 || layer.Vibrato is not null;
            float freq = e.Freq * detune;

            int first = (int)MathF.Round(e.Start * SampleRate);
            int count = (int)MathF.Ceiling((held + env.Release) * SampleRate);
            int last = Math.Min(buffer.Length, first + count);
            for (int i = first; i < last; i++)
            {
                int local = i - first;
                float t = local / (float)SampleRate;
                float x = MathF.Min(t / held, 1f);
                if (local % RetuneBlock == 0)
                {
                    if (hasLow && (filterSweeps || local == 0))
                        lowpass.SetLowpass(Lerp(layer.Lowpass!.Value, layer.LowpassEnd ?? layer.Lowpass!.Value, x, true), layer.Q, SampleRate);
                    if (hasHigh && (filterSweeps || local == 0))
                        highpass.SetHighpass(Lerp(layer.Highpass!.Value, layer.HighpassEnd ?? layer.Highpass!.Value, x, true), layer.Q, SampleRate);
                }
                if (pitchMoves)
                {
                    float semis = layer.Bend * x;
                    if (layer.Vibrato is { } vib) semis += vib.Depth * MathF.Sin(2f * MathF.PI * vib.Rate * t);
                    freq = Lerp(e.Freq, e.FreqEnd, x, layer.Sweep == "exp") * detune * (semis != 0 ? MathF.Pow(2f, semis / 12f) : 1f);
                }
                float s = osc.Next(freq, SampleRate);
                if (hasLow) s = lowpass.Process(s);
                if (hasHigh) s = highpass.Process(s);
                float level = Envelope(env, t, held) * layer.Volume;
                if (layer.Tremolo is { } trem) level *= 1f - trem.Depth * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * trem.Rate * t));
                buffer[i] += s * level;
            }
        }
    }

    /// <summary>Level of an ADSR envelope <paramref name="t"/> seconds after the note began, held for <paramref name="held"/>.</summary>
    internal static float Envelope(EnvelopeSpec env, float t, float held)
    {
        if (t < held) return Held(env, t);
        if (env.Release <= 0) return 0;
        float r = (t - held) / env.Release;
        if (r >= 1f) return 0;
        float fall = 1f - r;
        return Held(env, held) * fall * fall;
    }

    private static float Held(EnvelopeSpec env, float t)
    {
        if (t < env.Attack) return t / env.Attack;
        t -= env.Attack;
        if (t < env.Decay)
        {
            float fall = 1f - t / env.Decay;
            return env.Sustain + (1f - env.Sustain) * fall * fall;
        }
        return env.Sustain;
    }

    private static float Lerp(float a, float b, float x, bool exponential)
    {
        if (a == b) return a;
        return exponential ? a * MathF.Pow(b / a, x) : a + (b - a) * x;
    }

    // the part rendered past the loop's end fades into its beginning with equal power
    private static void CrossfadeInto(float[] output, float[] temp, int fade)
    {
        int n = output.Length;
        for (int i = 0; i < n; i++)
        {
            if (i < fade)
            {
                float x = i / (float)fade;
                output[i] += temp[i] * MathF.Sin(x * MathF.PI / 2f) + temp[n + i] * MathF.Cos(x * MathF.PI / 2f);
            }
            else output[i] += temp[i];
        }
    }

    private static void ApplyEcho(float[] buffer, EchoSpec echo, bool loop)
    {
        int n = buffer.Length;
        int delay = Math.Max(1, (int)(echo.Delay * SampleRate));
        var wet = new float[n];
        var dry = (float[])buffer.Clone();
        // a loop's echo wraps round; three laps let the feedback settle
        int laps = loop ? 3 : 1;
        for (int lap = 0; lap < laps; lap++)
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0 && !loop) continue;
                j = ((j % n) + n) % n;
                wet[i] = dry[j] + echo.Feedback * wet[j];
            }
        for (int i = 0; i < n; i++) buffer[i] = dry[i] + echo.Mix * wet[i];
    }

    private static void Level(float[] buffer, float gain, float? peak)
    {
        float max = 0;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float scale = peak is { } p ? p / max : gain;
        if (max * scale > MaxPeak) scale = MaxPeak / max; // scale down rather than clip
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    // a few milliseconds of fade at each end keep the sound from clicking on and off
    private static void FadeEdges(float[] buffer)
    {
        int fadeIn = Math.Min(buffer.Length / 2, SampleRate / 1000);
        int fadeOut = Math.Min(buffer.Length / 2, SampleRate * 8 / 1000);
        for (int i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }
}
