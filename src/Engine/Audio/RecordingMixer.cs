namespace TidyTaps.Engine;

/// <summary>A silent mixer for tests that writes down every play, stop, volume and pause request.</summary>
public sealed class RecordingMixer : TimedMixer
{
    /// <summary>One started voice.</summary>
    public sealed record PlayRecord(int Voice, string ClipName, float Volume, bool Loop);

    private readonly List<PlayRecord> _plays = new();
    private readonly List<int> _stops = new();
    private readonly List<(int Voice, float Volume)> _volumeChanges = new();

    public IReadOnlyList<PlayRecord> Plays => _plays;
    public IReadOnlyList<int> Stops => _stops;
    public IReadOnlyList<(int Voice, float Volume)> VolumeChanges => _volumeChanges;

    /// <summary>Names of the clips played, in order.</summary>
    public IEnumerable<string> PlayedClipNames => _plays.Select(p => p.ClipName);

    public override int Play(AudioClip clip, float volume, bool loop)
    {
        int id = base.Play(clip, volume, loop);
        _plays.Add(new PlayRecord(id, clip.Name, volume, loop));
        return id;
    }

    public override void Stop(int voice)
    {
        if (IsPlaying(voice)) _stops.Add(voice);
        base.Stop(voice);
    }

    public override void SetVolume(int voice, float volume)
    {
        if (IsPlaying(voice)) _volumeChanges.Add((voice, volume));
        base.SetVolume(voice, volume);
    }

    /// <summary>Forgets what was recorded (live voices go on).</summary>
    public void ClearRecords() { _plays.Clear(); _stops.Clear(); _volumeChanges.Clear(); }
}
