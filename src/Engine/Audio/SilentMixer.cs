namespace TidyTaps.Engine;

/// <summary>The mixer when there is no sound device: nothing is heard, voices still last their length.</summary>
public sealed class SilentMixer : TimedMixer
{
}
