namespace TidyTaps.Engine;

/// <summary>
/// Mixes every voice into one mono stream in our own code, so nothing ever starts, stops or changes level
/// with a jump: loops rise and die away over <see cref="LoopFade"/>, a cut one-shot over <see cref="CutFade"/>,
/// every volume change glides, and pauses ease in and out. Pitch is a resampled playback speed.
/// <see cref="Mix"/> may be called from the sound device's own thread while the game calls the rest.
/// </summary>
public class SoftwareMixer : IAudioMixer
{
    /// <summary>Most voices heard at once; a new voice beyond them takes over the one closest to its end.</summary>
    public const int Capacity = 48;
    public const float LoopFade = 0.02f;
    public const float CutFade = 0.006f;
    public const float VolumeGlide = 0.012f;
    public const float PauseFade = 0.01f;

    private struct Voice
    {
        public int Id;           // 0 = free slot
        public float[] Samples;
        public double Position;
        public double BaseStep;  // samples of the clip per output sample at pitch 1
        public double Step;
        public bool Loop;
        public bool Stopping;    // fading to silence, then freed; the game already counts it as stopped
        public bool Ended;       // played to its end; the game learns it at the next look
        public bool Paused;
        public float Gain, Target, GainStep;
        public float Hold;       // 1 playing, 0 held by a pause; eases between
    }

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[Capacity];
    private readonly int _rate;
    private int _next;
    private bool _allPaused;
    private bool _warnedFull;

    public SoftwareMixer(int sampleRate = 44100) => _rate = sampleRate;

    /// <summary>Output samples per second.</summary>
    public int SampleRate => _rate;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 0f);

    public int Play(AudioClip clip, float volume, bool loop, float fadeIn)
    {
        lock (_gate)
        {
            int slot = FreeSlot();
            int id = ++_next;
            if (_next == int.MaxValue) _next = 0;
            float fade = MathF.Max(fadeIn, loop ? LoopFade : 0f);
            float v = Level(volume);
            _voices[slot] = new Voice
            {
                Id = id,
                Samples = clip.Samples,
                BaseStep = clip.SampleRate / (double)_rate,
                Step = clip.SampleRate / (double)_rate,
                Loop = loop,
                Gain = fade > 0 ? 0f : v,
                Target = v,
                GainStep = fade > 0 ? v / (fade * _rate) : 0f,
                Hold = 1f,
            };
            return id;
        }
    }

    public void Stop(int voice) => Stop(voice, 0f);

    public void Stop(int voice, float fadeOut)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0) return;
            ref var v = ref _voices[i];
            float fade = MathF.Max(fadeOut, v.Loop ? LoopFade : CutFade);
            v.Stopping = true;
            v.Target = 0f;
            v.GainStep = MathF.Max(v.Gain, 1e-4f) / (fade * _rate);
        }
    }

    public void SetVolume(int voice, float volume) => SetVolume(voice, volume, 0f);

    public void SetVolume(int voice, float volume, float seconds)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0 || _voices[i].Stopping) return;
            ref var v = ref _voices[i];
            v.Target = Level(volume);
            float glide = MathF.Max(seconds, VolumeGlide);
            v.GainStep = MathF.Max(MathF.Abs(v.Target - v.Gain), 1e-4f) / (glide * _rate);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0) return;
            float p = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.1f, 4f) : 1f;
            _voices[i].Step = p * _voices[i].BaseStep;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i >= 0) _voices[i].Paused = paused;
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate) return Find(voice) >= 0;
    }

    public void PauseAll(bool paused)
    {
        lock (_gate) _allPaused = paused;
    }

    /// <summary>Frees the slots of voices that played to their end.</summary>
    public virtual void Update(float deltaTime)
    {
        lock (_gate)
            for (int i = 0; i < Capacity; i++)
                if (_voices[i].Ended) _voices[i] = default;
    }

    /// <summary>Voices still sounding (fading ones included).</summary>
    public int SoundingVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var v in _voices) if (v.Id != 0 && !v.Ended) n++;
                return n;
            }
        }
    }

    /// <summary>Adds the next <paramref name="output"/>.Length samples of every voice into it (cleared first).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            float holdStep = 1f / (PauseFade * _rate);
            for (int i = 0; i < Capacity; i++)
            {
                ref var v = ref _voices[i];
                if (v.Id != 0 && !v.Ended) MixVoice(ref v, output, holdStep);
            }
        }
        SoftLimit(output);
    }

    /// <summary>Level above which the mix is rounded off rather than clipped.</summary>
    public const float LimitKnee = 0.8f;

    // several loud sounds at once would pass full scale: the top is bent smoothly towards 1 instead
    private static void SoftLimit(Span<float> output)
    {
        const float room = 1f - LimitKnee;
        for (int k = 0; k < output.Length; k++)
        {
            float x = output[k], a = MathF.Abs(x);
            if (a <= LimitKnee) continue;
            output[k] = MathF.CopySign(LimitKnee + room * MathF.Tanh((a - LimitKnee) / room), x);
        }
    }

    private void MixVoice(ref Voice v, Span<float> output, float holdStep)
    {
        var s = v.Samples;
        int n = s.Length;
        float holdTarget = v.Paused || _allPaused ? 0f : 1f;
        if (n == 0 || (holdTarget == 0f && v.Hold <= 0f))
        {
            // held in silence: it keeps its place, unless it was on its way out anyway
            if (n == 0 || v.Stopping) Finish(ref v);
            return;
        }
        for (int k = 0; k < output.Length; k++)
        {
            if (v.Hold != holdTarget) v.Hold = holdTarget > v.Hold ? MathF.Min(1f, v.Hold + holdStep) : MathF.Max(0f, v.Hold - holdStep);
            if (v.Gain != v.Target)
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + v.GainStep) : MathF.Max(v.Target, v.Gain - v.GainStep);
            else if (v.Stopping) { Finish(ref v); return; }

            int at = (int)v.Position;
            float frac = (float)(v.Position - at);
            float a = s[at];
            float b = at + 1 < n ? s[at + 1] : (v.Loop ? s[0] : 0f);
            output[k] += (a + (b - a) * frac) * v.Gain * v.Hold;
            if (v.Hold <= 0f) return; // the pause has closed: the voice waits where it is

            v.Position += v.Step;
            if (v.Position >= n)
            {
                if (v.Loop) v.Position -= n * Math.Floor(v.Position / n);
                else { Finish(ref v); return; }
            }
        }
    }

    private static void Finish(ref Voice v)
    {
        v.Ended = true;
        v.Stopping = true;
    }

    private int Find(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < Capacity; i++)
            if (_voices[i].Id == id) return _voices[i].Stopping || _voices[i].Ended ? -1 : i;
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < Capacity; i++) if (_voices[i].Id == 0 || _voices[i].Ended) return i;
        // every slot sounds: a fading voice goes first, else the one-shot nearest its end
        int best = -1;
        double bestLeft = double.MaxValue;
        for (int i = 0; i < Capacity; i++)
        {
            ref var v = ref _voices[i];
            if (v.Stopping) return i;
            if (v.Loop) continue;
            double left = (v.Samples.Length - v.Position) / Math.Max(v.Step, 1e-6);
            if (left < bestLeft) { bestLeft = left; best = i; }
        }
        if (!_warnedFull) { Log.Warning($"more than {Capacity} sounds at once; the oldest gives way"); _warnedFull = true; }
        return best >= 0 ? best : 0;
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
}
