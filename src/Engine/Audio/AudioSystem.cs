namespace TidyTaps.Engine;

/// <summary>Audio sources' bookkeeping and the mixer that plays them.</summary>
internal sealed class AudioSystem
{
    private static AudioSystem? _previous;
    private readonly List<AudioSource> _sources = new();

    public AudioSystem()
    {
        // a new run silences what the previous one left playing
        _previous?.Clear();
        _previous = this;
    }

    public int SourceCount => _sources.Count;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>Once per frame: advances the mixer by the unscaled frame time and drops ended voices.</summary>
    public void Tick()
    {
        try { Audio.Mixer.Update(Time.UnscaledDeltaTime); }
        catch (Exception e) { Log.Error($"audio mixer failed to update: {e.Message}"); }
        for (int i = 0; i < _sources.Count; i++) _sources[i].ForgetEndedVoices();
    }

    /// <summary>Re-sends every live voice's volume (the master volume changed).</summary>
    public void RefreshVolumes()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyVolume();
    }

    /// <summary>Stops every source's voices and forgets them.</summary>
    public void Clear()
    {
        foreach (var s in _sources.ToArray()) s.StopVoices();
        _sources.Clear();
    }
}
