using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// While the window is minimised the game stands still: no frames run (so the countdown, routines and game
/// time wait) and every sound is paused; when it comes back everything goes on from where it was.
/// </summary>
internal sealed class MinimiseHold
{
    /// <summary>How long the loop sleeps between two looks at a minimised window.</summary>
    public const int NapMilliseconds = 50;

    public bool Holding { get; private set; }

    /// <summary>True when the first frame after a hold is due: its time step must not count the minimised time.</summary>
    public bool JustResumed { get; private set; }

    /// <summary>Follows the window's state; true while the game must not advance.</summary>
    public bool Update(bool minimised)
    {
        JustResumed = false;
        if (minimised == Holding) return Holding;
        Holding = minimised;
        if (minimised)
        {
            Log.Info("window minimised: the game waits");
            TidyTaps.Engine.Audio.Mixer.PauseAll(true);
        }
        else
        {
            JustResumed = true;
            // an advertisement may have paused the sound before: that pause stays
            TidyTaps.Engine.Audio.Mixer.PauseAll(AudioListener.Pause);
        }
        return Holding;
    }
}
