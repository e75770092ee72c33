using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>The sound hooks of the levels: effects and loops that honour the sound setting.</summary>
public static class LevelSound
{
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
}
