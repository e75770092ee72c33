namespace TidyTaps.Engine;

/// <summary>
/// Plays a clip from an object: play (restarts), overlapping one-shots, loop, volume, pitch, mute, pause.
/// Its voices stop when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly struct OneShot
    {
        public OneShot(int voice, float scale, float pitchFactor) { Voice = voice; Scale = scale; PitchFactor = pitchFactor; }
        public int Voice { get; }
        public float Scale { get; }
        public float PitchFactor { get; }
    }

    // the per-play pitch spread has its own generator, so sound never shifts a scene's seeded randomness
    private static uint _spreadState = 0x9E3779B9u;

    private List<OneShot> _oneShots = new();
    private IAudioMixer? _mixer;
    private int _main;
    private float _mainPitchFactor = 1f;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _warnedNoClip;

    public AudioClip? Clip { get; set; }

    /// <summary>Own volume, 0..1; changes reach voices already playing.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Clamp01(value); ApplyVolume(); }
    }

    /// <summary>Seconds over which each <see cref="Play"/> rises from silence (music coming in).</summary>
    public float FadeIn { get; set; }

    /// <summary>Seconds over which <see cref="Stop"/> (and leaving the scene) lets the voices die away.</summary>
    public float FadeOut { get; set; }

    /// <summary>Glides the volume to <paramref name="volume"/> over <paramref name="seconds"/> (ducking, fading out).</summary>
    public void FadeTo(float volume, float seconds)
    {
        _volume = Clamp01(volume);
        ApplyVolume(float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    /// <summary>Speed and pitch, 1 = as rendered; a clip at pitch 2 ends in half its length.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 4f) : 1f;
            if (_mixer is null) return;
            if (_main != 0) _mixer.SetPitch(_main, _pitch * _mainPitchFactor);
            foreach (var s in _oneShots) _mixer.SetPitch(s.Voice, _pitch * s.PitchFactor);
        }
    }

    /// <summary>Used by the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Muted voices go on playing silently.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while a voice of this source plays (its clip or a one-shot), not while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused || _mixer is null) return false;
            if (_main != 0 && _mixer.IsPlaying(_main)) return true;
            foreach (var s in _oneShots) if (_mixer.IsPlaying(s.Voice)) return true;
            return false;
        }
    }

    public bool isPlaying => IsPlaying;

    /// <summary>
    /// Starts <see cref="Clip"/> from the beginning, cutting its previous play; one-shots go on. A clip that
    /// asks for a pitch spread plays each time a little higher or lower than <see cref="Pitch"/>.
    /// </summary>
    public void Play()
    {
        if (!CanPlay(Clip)) return;
        var mixer = UseMixer();
        if (_main != 0) mixer.Stop(_main);
        UnPauseVoices();
        _mainPitchFactor = SpreadOf(Clip!);
        _main = mixer.Play(Clip!, EffectiveVolume(1f), Loop, FadeIn);
        if (_pitch * _mainPitchFactor != 1f) mixer.SetPitch(_main, _pitch * _mainPitchFactor);
    }

    /// <summary>Plays a clip once over whatever this source is already playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip)) return;
        var mixer = UseMixer();
        UnPauseVoices();
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        float factor = SpreadOf(clip);
        int voice = mixer.Play(clip, EffectiveVolume(scale), false);
        if (_pitch * factor != 1f) mixer.SetPitch(voice, _pitch * factor);
        _oneShots.Add(new OneShot(voice, scale, factor));
    }

    /// <summary>Stops the clip and every one-shot of this source (dying away over <see cref="FadeOut"/>).</summary>
    public void Stop() => StopVoices();

    /// <summary>A pitch factor within the clip's spread, evenly drawn.</summary>
    private static float SpreadOf(AudioClip clip)
    {
        float v = clip.PitchVariation;
        if (v <= 0) return 1f;
        _spreadState ^= _spreadState << 13;
        _spreadState ^= _spreadState >> 17;
        _spreadState ^= _spreadState << 5;
        float u = (_spreadState & 0xFFFFFF) / (float)0xFFFFFF; // 0..1
        return 1f + v * (2f * u - 1f);
    }

    public void Pause()
    {
        if (_paused || _mixer is null) return;
        _paused = true;
        SetVoicesPaused(true);
    }

    public void UnPause() => UnPauseVoices();

    // ---- engine side ----

    internal override void EngineEnable()
    {
        GameLoop.Current.Audio.Register(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    internal override void EngineDisable()
    {
        StopVoices();
        GameLoop.Current.Audio.Unregister(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // a copy starts silent with its own voice list
        _oneShots = new List<OneShot>();
        _mixer = null;
        _main = 0;
        _paused = false;
    }

    internal void StopVoices()
    {
        _paused = false;
        if (_mixer is null) return;
        if (_main != 0) _mixer.Stop(_main, FadeOut);
        _main = 0;
        foreach (var s in _oneShots) _mixer.Stop(s.Voice, FadeOut);
        _oneShots.Clear();
    }

    internal void ApplyVolume(float seconds = 0f)
    {
        if (_mixer is null) return;
        if (_main != 0) _mixer.SetVolume(_main, EffectiveVolume(1f), seconds);
        foreach (var s in _oneShots) _mixer.SetVolume(s.Voice, EffectiveVolume(s.Scale), seconds);
    }

    internal void ForgetEndedVoices()
    {
        if (_mixer is null) return;
        if (_main != 0 && !_mixer.IsPlaying(_main)) _main = 0;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_mixer.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale * AudioListener.Volume;

    private bool CanPlay(AudioClip? clip)
    {
        if (clip is null)
        {
            if (!_warnedNoClip) Log.Warning($"audio source on '{Name}' was asked to play without a clip");
            _warnedNoClip = true;
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Info($"audio source on '{Name}' is disabled; '{clip.Name}' not played");
            return false;
        }
        return true;
    }

    private IAudioMixer UseMixer()
    {
        var current = Audio.Mixer;
        if (_mixer is not null && !ReferenceEquals(_mixer, current)) StopVoices();
        _mixer = current;
        return current;
    }

    private void UnPauseVoices()
    {
        if (!_paused) return;
        _paused = false;
        SetVoicesPaused(false);
    }

    private void SetVoicesPaused(bool paused)
    {
        if (_mixer is null) return;
        if (_main != 0) _mixer.SetPaused(_main, paused);
        foreach (var s in _oneShots) _mixer.SetPaused(s.Voice, paused);
    }
}
