namespace TidyTaps.Engine;

/// <summary>A sound as mono float samples, rendered from a recipe at start-up.</summary>
public sealed class AudioClip
{
    private readonly TaskCompletionSource? _pending;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of a known length whose samples are still being made: it plays silence until <see cref="Fill"/>.</summary>
    internal AudioClip(string name, int length, int sampleRate)
    {
        Name = name;
        Samples = new float[Math.Max(1, length)];
        SampleRate = sampleRate;
        _pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The clip may be handed out before its samples are made (music): it plays silence until then.</summary>
    public bool ArrivesLate { get; init; }

    /// <summary>Done once the samples are all there (at once for a clip made whole).</summary>
    public Task Ready => _pending?.Task ?? Task.CompletedTask;

    /// <summary>Puts the finished samples in place; a voice already playing the clip hears them from where it is.</summary>
    internal void Fill(float[] rendered)
    {
        rendered.AsSpan(0, Math.Min(rendered.Length, Samples.Length)).CopyTo(Samples);
        _pending?.TrySetResult();
    }

    /// <summary>The samples will not come: the clip stays silent.</summary>
    internal void GiveUp() => _pending?.TrySetResult();

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>How far each play may stray from the set pitch, as a fraction (0.05 = up to 5 % either way).</summary>
    public float PitchVariation { get; init; }
    public override string ToString() => Name;
}
