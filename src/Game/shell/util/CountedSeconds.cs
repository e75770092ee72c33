using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Waits for seconds that count only while <c>counts</c> holds (time behind a panel, say), and ends only in a
/// frame in which it holds, so what follows the wait never starts where it could not.
/// </summary>
public class CountedSeconds(float seconds, Func<bool> counts) : CustomYieldInstruction
{
    private float _left = seconds;
    private int _frame = -1;

    public override bool KeepWaiting
    {
        get
        {
            bool now = counts();
            if (_frame != Time.FrameCount)
            {
                _frame = Time.FrameCount;
                if (now) _left -= Time.DeltaTime;
            }
            return _left > 0f || !now;
        }
    }
}
