namespace TidyTaps.Engine;

/// <summary>The mixer every audio source plays through; the host sets it at start-up.</summary>
public static class Audio
{
    private static IAudioMixer _mixer = new SilentMixer();

    /// <summary>Silent by default, so headless runs still see voices start and end on time.</summary>
    public static IAudioMixer Mixer
    {
        get => _mixer;
        set => _mixer = value ?? new SilentMixer();
    }
}
