namespace TidyTaps.Engine;

/// <summary>Plays clips; the Desktop mixes through raylib, tests record, no device means silence.</summary>
public interface IAudioMixer
{
    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(int voice, bool paused);
    /// <summary>True from Play until the voice ends or is stopped; a paused voice still counts.</summary>
    bool IsPlaying(int voice);
    /// <summary>Pauses or resumes everything (a full-window advertisement, the window losing focus).</summary>
    void PauseAll(bool paused);

    /// <summary>Playback speed and pitch of a voice (1 = as rendered).</summary>
    void SetPitch(int voice, float pitch) { }

    /// <summary>Called once per frame with the unscaled frame time: ends finished voices, feeds streams.</summary>
    void Update(float deltaTime) { }

    /// <summary>Starts a voice that rises from silence over <paramref name="fadeIn"/> seconds.</summary>
    int Play(AudioClip clip, float volume, bool loop, float fadeIn) => Play(clip, volume, loop);

    /// <summary>Ends a voice, fading it out over <paramref name="fadeOut"/> seconds; it counts as stopped at once.</summary>
    void Stop(int voice, float fadeOut) => Stop(voice);

    /// <summary>Glides a voice's volume to <paramref name="volume"/> over <paramref name="seconds"/>.</summary>
    void SetVolume(int voice, float volume, float seconds) => SetVolume(voice, volume);
}
