namespace TidyTaps.Engine;

/// <summary>
/// The software mixer run by the game's own clock instead of a sound device: each frame mixes that frame's
/// samples into <see cref="Captured"/>, so a scripted headless run leaves the exact sound a player would hear.
/// </summary>
public sealed class CapturingMixer : SoftwareMixer
{
    private float[] _captured = new float[44100 * 4];
    private int _count;
    private double _owed;

    public CapturingMixer(int sampleRate = 44100) : base(sampleRate) { }

    /// <summary>Everything mixed so far.</summary>
    public ReadOnlySpan<float> Captured => _captured.AsSpan(0, _count);

    public override void Update(float deltaTime)
    {
        _owed += Math.Max(0f, deltaTime) * SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        if (_count + frames > _captured.Length) Array.Resize(ref _captured, Math.Max(_captured.Length * 2, _count + frames));
        Mix(_captured.AsSpan(_count, frames));
        _count += frames;
        base.Update(deltaTime);
    }

    /// <summary>Forgets what was captured (voices go on).</summary>
    public void ClearCapture() { _count = 0; _owed = 0; }
}
