namespace TidyTaps.Engine;

/// <summary>The ear of the game: a master volume and a pause of all sound.</summary>
public static class AudioListener
{
    private static float _volume = 1f;
    private static bool _pause;

    /// <summary>Master volume, 0..1, applied on top of every source's own volume.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == _volume) return;
            _volume = v;
            if (GameLoop.HasCurrent) GameLoop.Current.Audio.RefreshVolumes();
        }
    }

    /// <summary>Pauses every voice (for a full-window advertisement); sources keep their own play state.</summary>
    public static bool Pause
    {
        get => _pause;
        set
        {
            _pause = value;
            Audio.Mixer.PauseAll(value);
        }
    }
}
