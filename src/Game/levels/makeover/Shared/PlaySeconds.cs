using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// Waits for seconds of play: time behind a panel does not count, so a wait that ends by starting the next
/// step never ends where the step could not start.
/// </summary>
public sealed class PlaySeconds(float seconds) : CustomYieldInstruction
{
    private float _left = seconds;
    private int _frame = -1;

    public override bool KeepWaiting
    {
        get
        {
            if (_frame != Time.FrameCount)
            {
                _frame = Time.FrameCount;
                if (LevelPlay.IsPlayable) _left -= Time.DeltaTime;
            }
            return _left > 0f || !LevelPlay.IsPlayable;
        }
    }
}
