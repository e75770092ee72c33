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
        float end = LastLayerEnd(recipe);
        float length = recipe.Length ?? end;
        int n = Math.Max(1, (int)MathF.Round(length * SampleRate));
        float[] output;

        if (!recipe.Loop)
        {
            // an echo rings on after the last note: its tail is part of the clip, not cut off at the end
            output = new float[SampleCount(recipe)];
            foreach (var layer in recipe.Layers) RenderLayer(layer, output, null);
            if (recipe.Echo is { } echo) ApplyEcho(output, echo, loop: false);
            FadeEdges(output);
        }
        else
        {
            output = new float[n];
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
                else RenderLayer(layer, output, null, wrap: true);
            }
            if (recipe.Echo is { } echo) ApplyEcho(output, echo, loop: true);
        }
        Level(output, recipe);
        return output;
    }

    /// <summary>How many samples <see cref="Render"/> makes of a recipe, known without rendering it.</summary>
    public static int SampleCount(SoundRecipe recipe)
    {
        int n = Math.Max(1, (int)MathF.Round((recipe.Length ?? LastLayerEnd(recipe)) * SampleRate));
        return recipe.Loop ? n : n + EchoTail(recipe.Echo);
    }

    private static float LastLayerEnd(SoundRecipe recipe)
    {
        float end = 0;
        foreach (var layer in recipe.Layers)
            foreach (var e in layer.Events)
                end = MathF.Max(end, e.Start + e.Held + (layer.Envelope ?? DefaultEnvelope).Release);
        return end;
    }

    /// <summary>Samples an echo needs after the dry sound to die away under -60 dB (at most 4 s).</summary>
    private static int EchoTail(EchoSpec? echo)
    {
        if (echo is null || echo.Mix <= 0) return 0;
        int repeats = echo.Feedback <= 0.001f ? 1 : (int)MathF.Ceiling(MathF.Log(0.001f / MathF.Max(echo.Mix, 0.001f)) / MathF.Log(echo.Feedback));
        float seconds = MathF.Min(4f, echo.Delay * (Math.Max(1, repeats) + 1));
        return (int)(seconds * SampleRate);
    }

    // wrap: the layer's notes belong to a loop, so what rings past its end sounds again from its start
    private static void RenderLayer(SoundLayer layer, float[] buffer, float? heldOverride, bool wrap = false)
    {
        var env = layer.Envelope ?? DefaultEnvelope;
        for (int k = 0; k < layer.Events.Count; k++)
        {
            var e = layer.Events[k];
            float held = heldOverride ?? e.Held;
            var osc = new Oscillator(layer.Kind, layer.Duty, layer.Seed * 7919 + k);
            var lowpass = new Biquad();
            var highpass = new Biquad();
            var bandpass = new Biquad();
            bool hasLow = layer.Lowpass is not null, hasHigh = layer.Highpass is not null, hasBand = layer.Bandpass is not null;
            bool filterSweeps = layer.LowpassEnd is not null || layer.HighpassEnd is not null || layer.BandpassEnd is not null;
            float detune = layer.Detune != 0 ? MathF.Pow(2f, layer.Detune / 1200f) : 1f;
            bool pitchMoves = e.FreqEnd != e.Freq || layer.Bend != 0 || layer.Vibrato is not null;
            bool exponential = layer.Sweep == "exp";
            var vibrato = layer.Vibrato;
            var tremolo = layer.Tremolo;
            float freq = e.Freq * detune, freqStep = 0f;
            float trem = 1f, tremStep = 0f;
            const float blockSeconds = RetuneBlock / (float)SampleRate;

            // pitch and tremolo are worked out at the edges of each short block and glide in between: the
            // curves are smooth at that rate and the per-sample work stays a few multiplications
            float FreqAt(float t)
            {
                float x = MathF.Min(t / held, 1f);
                float semis = layer.Bend * x;
                if (vibrato is not null) semis += vibrato.Depth * MathF.Sin(2f * MathF.PI * vibrato.Rate * t);
                return Lerp(e.Freq, e.FreqEnd, x, exponential) * detune * (semis != 0 ? MathF.Pow(2f, semis / 12f) : 1f);
            }
            float TremoloAt(float t) => 1f - tremolo!.Depth * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * tremolo.Rate * t));

            int first = (int)MathF.Round(e.Start * SampleRate);
            int count = (int)MathF.Ceiling((held + env.Release) * SampleRate);
            int last = wrap ? first + count : Math.Min(buffer.Length, first + count);
            int n = buffer.Length;
            for (int i = first; i < last; i++)
            {
                int local = i - first;
                float t = local / (float)SampleRate;
                if (local % RetuneBlock == 0)
                {
                    float x = MathF.Min(t / held, 1f);
                    if (hasLow && (filterSweeps || local == 0))
                        lowpass.SetLowpass(Lerp(layer.Lowpass!.Value, layer.LowpassEnd ?? layer.Lowpass!.Value, x, true), layer.Q, SampleRate);
                    if (hasHigh && (filterSweeps || local == 0))
                        highpass.SetHighpass(Lerp(layer.Highpass!.Value, layer.HighpassEnd ?? layer.Highpass!.Value, x, true), layer.Q, SampleRate);
                    if (hasBand && (filterSweeps || local == 0))
                        bandpass.SetBandpass(Lerp(layer.Bandpass!.Value, layer.BandpassEnd ?? layer.Bandpass!.Value, x, true), layer.Q, SampleRate);
                    if (pitchMoves)
                    {
                        freq = FreqAt(t);
                        freqStep = (FreqAt(t + blockSeconds) - freq) / RetuneBlock;
                    }
                    if (tremolo is not null)
                    {
                        trem = TremoloAt(t);
                        tremStep = (TremoloAt(t + blockSeconds) - trem) / RetuneBlock;
                    }
                }
                else
                {
                    freq += freqStep;
                    trem += tremStep;
                }
                float s = osc.Next(freq, SampleRate);
                if (hasLow) s = lowpass.Process(s);
                if (hasHigh) s = highpass.Process(s);
                if (hasBand) s = bandpass.Process(s);
                buffer[i < n ? i : i % n] += s * Envelope(env, t, held) * layer.Volume * trem;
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

    /// <summary>
    /// Fades the part rendered past the loop's end into its beginning. The law follows how alike the two
    /// overlapping stretches are: equal power for unrelated noise, equal gain for a tone that lines up with
    /// itself, and in between for a mix, so neither kind swells or dips at the seam.
    /// </summary>
    internal static void CrossfadeInto(float[] output, float[] temp, int fade)
    {
        int n = output.Length;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < fade; i++)
        {
            double a = temp[i], b = temp[n + i];
            ab += a * b; aa += a * a; bb += b * b;
        }
        float r = aa > 0 && bb > 0 ? (float)Math.Clamp(ab / Math.Sqrt(aa * bb), 0, 1) : 0f;
        for (int i = 0; i < n; i++)
        {
            if (i < fade)
            {
                float fin = i / (float)fade, fout = 1f - fin;
                float norm = 1f / MathF.Sqrt(fin * fin + fout * fout + 2f * r * fin * fout);
                output[i] += (temp[i] * fin + temp[n + i] * fout) * norm;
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

    private static void Level(float[] buffer, SoundRecipe recipe)
    {
        float max = 0;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float scale;
        if (recipe.TargetLoudness is { } target)
        {
            float loudness = ClipMeasurement.Loudness(buffer, SampleRate, recipe.Loop);
            scale = float.IsFinite(loudness) ? MathF.Pow(10f, (target - loudness) / 20f) : 1f;
        }
        else scale = recipe.Peak is { } p ? p / max : recipe.Gain ?? 1f;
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
