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

    /// <summary>How far each play may stray from the set pitch, as a fraction (0.05 = up to 5 % either way).</summary>
    public float PitchVariation { get; init; }
    public override string ToString() => Name;
}
