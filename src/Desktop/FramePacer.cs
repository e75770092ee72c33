using System.Diagnostics;

namespace TidyTaps.Desktop;

/// <summary>
/// Keeps the frame loop at a steady rate with its own clock, whether a frame was drawn or left as it was
/// (raylib only times the frames it presents). Sleeps out the rest of each frame rather than spinning.
/// </summary>
internal sealed class FramePacer
{
    private long _period;
    private long _frameStart;
    private long _lastStart;

    public FramePacer(int framesPerSecond)
    {
        _period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        _frameStart = _lastStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Changes the rate from the next frame on.</summary>
    public void SetRate(int framesPerSecond) => _period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);

    /// <summary>Starts a frame; the seconds since the last one started (the game's frame step).</summary>
    public float BeginFrame()
    {
        _lastStart = _frameStart;
        _frameStart = Stopwatch.GetTimestamp();
        return (float)((_frameStart - _lastStart) / (double)Stopwatch.Frequency);
    }

    /// <summary>Sleeps until the next frame is due (at once when this one ran long, e.g. behind a blocking swap).</summary>
    public void WaitForNextFrame()
    {
        long due = _frameStart + _period;
        long left = due - Stopwatch.GetTimestamp();
        if (left <= 0) return;
        Thread.Sleep(TimeSpan.FromTicks(left * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
    }
}
