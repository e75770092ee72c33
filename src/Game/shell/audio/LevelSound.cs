using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The sound hooks of the levels, in one place: effects and loops that honour the sound setting, a chime a step
/// higher for each right placement in the level, a soft "not there" for a refused move (the buzz stays for real
/// mistakes), and a whisper for an item let go over nothing.
/// </summary>
public static class LevelSound
{
    public const string Chime = "place_chime";
    public const string Refusal = "refuse";
    public const string Return = "miss";

    // the major pentatonic: however many placements follow, no two neighbours clash
    private static readonly int[] ScaleSteps = { 0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24 };

    private static Scene? _streakScene;
    private static int _streak;

    /// <summary>
    /// An item went where it belongs: its own landing sound and the placement chime, which climbs the scale
    /// with each right placement since the level started.
    /// </summary>
    public static void RightPlacement(AudioSource? landing = null)
    {
        Play(landing);
        SfxPool.Play(Chime, 0.8f, ChimePitch(NextStreak()), gap: 0f);
    }

    /// <summary>Pitch of the chime for the <paramref name="n"/>th right placement (0 = the first).</summary>
    public static float ChimePitch(int n) => MathF.Pow(2f, ScaleSteps[Math.Clamp(n, 0, ScaleSteps.Length - 1)] / 12f);

    /// <summary>
    /// A move the level does not take: dropped on a place that is not this item's, a tap on something that
    /// cannot move, a hole the screw cannot go to.
    /// </summary>
    public static void Refuse() => SfxPool.Play(Refusal, 0.9f, gap: 0.15f);

    /// <summary>An item let go where nothing takes it, on its way back (quiet when a refusal just sounded).</summary>
    public static void Miss()
    {
        if (SfxPool.PlayedWithin(Refusal, 0.15f)) return;
        SfxPool.Play(Return, 0.8f, gap: 0.1f);
    }


    /// <summary>Plays a level's sound from its start when the sound setting is on.</summary>
    public static void Play(AudioSource? source)
    {
        if (source is not null && EngineObject.Alive(source) && GameManager.Instance.isSound) source.Play();
    }

    /// <summary>Plays a clip once over whatever the source plays when the sound setting is on.</summary>
    public static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null && EngineObject.Alive(source) && GameManager.Instance.isSound) source.PlayOneShot(clip);
    }

    /// <summary>Starts a loop unless it already plays (and only with sound on).</summary>
    public static void Loop(AudioSource? source)
    {
        if (source is null || !EngineObject.Alive(source) || !GameManager.Instance.isSound || source.IsPlaying) return;
        source.Play();
    }

    /// <summary>Stops a sound whatever the setting (turning sound off mid-loop must not leave it playing).</summary>
    public static void Stop(AudioSource? source)
    {
        if (source is not null && EngineObject.Alive(source)) source.Stop();
    }

    private static int NextStreak()
    {
        if (!SameLevel()) { _streakScene = SceneManager.ActiveScene; _streak = 0; }
        return _streak++;
    }

    // every start of a level, a replay too, is a scene of its own
    private static bool SameLevel() => _streakScene is not null && ReferenceEquals(_streakScene, SceneManager.ActiveScene);
}
