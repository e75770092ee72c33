namespace TidyTaps.Engine;

/// <summary>
/// Keeps voices alive for their clip's length in game time (scaled by pitch), without producing sound.
/// A looping voice lasts until stopped. Time advances only through <see cref="Update"/>.
/// </summary>
public abstract class TimedMixer : IAudioMixer
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Remaining;
        public float Volume;
        public float Pitch = 1f;
        public bool Loop;
        public bool Paused;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    /// <summary>True while everything is paused.</summary>
    public bool AllPaused { get; private set; }

    /// <summary>Voices still alive.</summary>
    public int ActiveVoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 0f);

    public virtual int Play(AudioClip clip, float volume, bool loop, float fadeIn)
    {
        int id = ++_next;
        _voices[id] = new Voice { Clip = clip, Remaining = clip.Length, Volume = volume, Loop = loop };
        return id;
    }

    public void Stop(int voice) => Stop(voice, 0f);

    public virtual void Stop(int voice, float fadeOut) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume) => SetVolume(voice, volume, 0f);

    public virtual void SetVolume(int voice, float volume, float seconds)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public virtual void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public virtual void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public virtual void PauseAll(bool paused) => AllPaused = paused;

    /// <summary>Current volume of a live voice (where a glide is heading), or null when it has ended.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <summary>Pitch of a live voice, or null when it has ended.</summary>
    public float? PitchOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pitch : null;

    /// <summary>Whether a live voice is paused on its own.</summary>
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;

    public virtual void Update(float deltaTime)
    {
        if (AllPaused || deltaTime <= 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || v.Loop) continue;
            v.Remaining -= deltaTime * MathF.Max(v.Pitch, 0.01f);
            if (v.Remaining <= 1e-5f) _ended.Add(id);
        }
        if (_ended.Count == 0) return;
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    /// <summary>Ends every voice.</summary>
    public void StopAll() => _voices.Clear();
}
