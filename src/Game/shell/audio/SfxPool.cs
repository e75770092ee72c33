using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The game's own one-shots (interface answers, refusals, the placement chime, the countdown's ticks), each
/// honouring the sound setting and never twice within a moment. They play on a few persistent sources of
/// their own, so they never take a source from the levels' sound manager and cut a loop it plays.
/// </summary>
internal static class SfxPool
{
    public const int Voices = 6;

    private static readonly Dictionary<string, double> LastPlayed = new(StringComparer.Ordinal);
    private static readonly double[] Started = new double[Voices];
    private static AudioSource[]? _sources;
    private static GameLoop? _run;

    /// <summary>Plays a bank sound unless the same one sounded less than <paramref name="gap"/> seconds ago.</summary>
    public static bool Play(string name, float volume = 1f, float pitch = 1f, float gap = 0.06f)
    {
        if (!GameManager.Instance.isSound) return false;
        ForgetEarlierRuns();
        double now = Time.UnscaledTotal;
        if (LastPlayed.TryGetValue(name, out var last) && now - last >= 0 && now - last < gap) return false;
        LastPlayed[name] = now;
        var source = FreeSource(now);
        source.Clip = Sounds.Get(name);
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
        return true;
    }

    // an idle source, else the one that started longest ago
    private static AudioSource FreeSource(double now)
    {
        var sources = Sources();
        int pick = 0;
        for (int i = 0; i < sources.Length; i++)
        {
            if (!sources[i].IsPlaying) { pick = i; break; }
            if (Started[i] < Started[pick]) pick = i;
        }
        Started[pick] = now;
        return sources[pick];
    }

    private static AudioSource[] Sources()
    {
        if (_sources is { Length: > 0 } live && EngineObject.Alive(live[0])) return live;
        var go = new GameObject("GameSounds");
        EngineObject.DontDestroyOnLoad(go);
        _sources = new AudioSource[Voices];
        for (int i = 0; i < Voices; i++) _sources[i] = go.AddComponent<AudioSource>();
        Array.Clear(Started);
        return _sources;
    }

    /// <summary>Whether a bank sound sounded in the last <paramref name="seconds"/>.</summary>
    public static bool PlayedWithin(string name, float seconds)
    {
        ForgetEarlierRuns();
        double now = Time.UnscaledTotal;
        return LastPlayed.TryGetValue(name, out var last) && now - last >= 0 && now - last < seconds;
    }

    // times belong to the run's clock; a new run starts it again
    private static void ForgetEarlierRuns()
    {
        var run = GameLoop.HasCurrent ? GameLoop.Current : null;
        if (ReferenceEquals(run, _run)) return;
        _run = run;
        LastPlayed.Clear();
        _sources = null;
    }
}
