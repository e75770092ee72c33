namespace TidyTaps.Engine;

/// <summary>A sound as mono float samples, rendered from a recipe at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}

/// <summary>Plays clips; the Desktop mixes through raylib, tests record, no device means silence.</summary>
public interface IAudioMixer
{
    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(int voice, bool paused);
    bool IsPlaying(int voice);
    /// <summary>Pauses or resumes everything (a full-window advertisement, the window losing focus).</summary>
    void PauseAll(bool paused);
}
