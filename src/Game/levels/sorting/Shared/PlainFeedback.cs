using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The sorting puzzles' own sound and buzz: a clip once on the level's source, and the phone's plain short
/// (or strong) vibration rather than a typed pulse, each only while its setting is on.
/// </summary>
public static class PlainFeedback
{
    public static void SoundFx(AudioSource? source, AudioClip? clip) => LevelSound.PlayOnce(source, clip);

    public static void Vibration()
    {
        if (GameManager.Instance.isVibrate) Haptics.Vibrate();
    }

    public static void HighVibration()
    {
        if (GameManager.Instance.isVibrate) Haptics.VibrateStrong();
    }
}
