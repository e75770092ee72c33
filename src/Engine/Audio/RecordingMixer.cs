namespace TidyTaps.Engine;

/// <summary>A silent mixer for tests that writes down every play, stop, volume and pause request.</summary>
public sealed class RecordingMixer : TimedMixer
{
    /// <summary>One started voice.</summary>
    public sealed record PlayRecord(int Voice, string ClipName, float Volume, bool Loop, float FadeIn = 0f);

    private readonly List<PlayRecord> _plays = new();
    private readonly List<int> _stops = new();
    private readonly Dictionary<int, float> _stopFades = new();
    private readonly List<(int Voice, float Volume)> _volumeChanges = new();
    private readonly List<(int Voice, float Volume, float Seconds)> _glides = new();
    private readonly Dictionary<int, float> _pitches = new();

    public IReadOnlyList<PlayRecord> Plays => _plays;
    public IReadOnlyList<int> Stops => _stops;
    public IReadOnlyList<(int Voice, float Volume)> VolumeChanges => _volumeChanges;

    /// <summary>Volume changes that glide rather than jump, with their length.</summary>
    public IReadOnlyList<(int Voice, float Volume, float Seconds)> Glides => _glides;

    /// <summary>Names of the clips played, in order.</summary>
    public IEnumerable<string> PlayedClipNames => _plays.Select(p => p.ClipName);

    /// <summary>The pitch a voice was last given (1 when never set), kept after it ends.</summary>
    public float PitchSetFor(int voice) => _pitches.TryGetValue(voice, out var p) ? p : 1f;

    /// <summary>The fade a stopped voice was given, seconds.</summary>
    public float StopFadeOf(int voice) => _stopFades.TryGetValue(voice, out var f) ? f : 0f;

    public override int Play(AudioClip clip, float volume, bool loop, float fadeIn)
    {
        int id = base.Play(clip, volume, loop, fadeIn);
        _plays.Add(new PlayRecord(id, clip.Name, volume, loop, fadeIn));
        return id;
    }

    public override void Stop(int voice, float fadeOut)
    {
        if (IsPlaying(voice)) { _stops.Add(voice); _stopFades[voice] = fadeOut; }
        base.Stop(voice, fadeOut);
    }

    public override void SetVolume(int voice, float volume, float seconds)
    {
        if (IsPlaying(voice))
        {
            _volumeChanges.Add((voice, volume));
            if (seconds > 0) _glides.Add((voice, volume, seconds));
        }
        base.SetVolume(voice, volume, seconds);
    }

    public override void SetPitch(int voice, float pitch)
    {
        if (IsPlaying(voice)) _pitches[voice] = pitch;
        base.SetPitch(voice, pitch);
    }

    /// <summary>Forgets what was recorded (live voices go on).</summary>
    public void ClearRecords() { _plays.Clear(); _stops.Clear(); _stopFades.Clear(); _volumeChanges.Clear(); _glides.Clear(); _pitches.Clear(); }
}
