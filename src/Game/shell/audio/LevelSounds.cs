using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The sounds every level makes the same way, in one place: a right placement rings a chime a step higher
/// than the last one in this level, a refused move gets a soft "not there" (the buzz stays for real
/// mistakes), and an item let go over nothing whispers back home. Each honours the sound setting.
/// </summary>
public static class LevelSounds
{
    public const string Chime = "place_chime";
    public const string Refusal = "refuse";
    public const string Return = "miss";

    // the major pentatonic: however many placements follow, no two neighbours clash
    private static readonly int[] ScaleSteps = { 0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24 };

    private static Scene? _streakScene;
    private static int _streak;

    /// <summary>Plays a level's own sound source if sound is on (its clip's pitch spread included).</summary>
    public static void Play(AudioSource? source)
    {
        if (source is not null && GameManager.Instance.isSound) source.Play();
    }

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

    /// <summary>Right placements so far in the running level.</summary>
    public static int Streak => SameLevel() ? _streak : 0;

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

    private static int NextStreak()
    {
        if (!SameLevel()) { _streakScene = SceneManager.ActiveScene; _streak = 0; }
        return _streak++;
    }

    // every start of a level, a replay too, is a scene of its own
    private static bool SameLevel() => _streakScene is not null && ReferenceEquals(_streakScene, SceneManager.ActiveScene);
}
