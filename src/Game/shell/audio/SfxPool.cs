using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The game's own one-shots (interface answers, refusals, the placement chime, the countdown's ticks) on
/// the persistent sound pool, each honouring the sound setting, and never twice within a moment.
/// </summary>
internal static class SfxPool
{
    private static readonly Dictionary<string, double> LastPlayed = new(StringComparer.Ordinal);
    private static GameLoop? _run;

    /// <summary>Plays a bank sound unless the same one sounded less than <paramref name="gap"/> seconds ago.</summary>
    public static bool Play(string name, float volume = 1f, float pitch = 1f, float gap = 0.06f)
    {
        if (!GameManager.Instance.isSound) return false;
        ForgetEarlierRuns();
        double now = Time.UnscaledTotal;
        if (LastPlayed.TryGetValue(name, out var last) && now - last >= 0 && now - last < gap) return false;
        LastPlayed[name] = now;
        SoundManager.Ensure().PlaySoundEffect(Sounds.Get(name), volume, pitch);
        return true;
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
    }
}
