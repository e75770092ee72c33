namespace TidyTaps.Engine;

/// <summary>Frame time: scaled and unscaled delta, time scale, totals and the frame count.</summary>
public static class Time
{
    internal static double ScaledTotal;
    internal static double UnscaledTotal;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplies game time; 0 pauses tweens, routines waiting on scaled time and physics.</summary>
    public static float TimeScale { get; set; } = 1f;

    private static int _holds;

    /// <summary>
    /// Whether game time stands still (a full-window advertisement is open): scaled time does not advance
    /// whatever <see cref="TimeScale"/> says, so no service setting the scale back can start it early.
    /// </summary>
    public static bool GameTimeHeld => _holds > 0;

    /// <summary>Stops game time until the matching <see cref="ReleaseGameTime"/>; holds are counted.</summary>
    public static void HoldGameTime() => _holds++;

    public static void ReleaseGameTime() { if (_holds > 0) _holds--; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float TimeSinceStart => (float)ScaledTotal;
    public static float UnscaledTime => (float)UnscaledTotal;
    public static double TimeAsDouble => ScaledTotal;
    public static int FrameCount { get; internal set; }

    /// <summary>The fixed physics step.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Seconds since the scene was loaded (scaled).</summary>
    public static float TimeSinceLevelLoad => (float)(ScaledTotal - SceneStart);
    internal static double SceneStart;

    internal static void Reset()
    {
        ScaledTotal = UnscaledTotal = SceneStart = 0;
        DeltaTime = UnscaledDeltaTime = 0;
        TimeScale = 1f;
        _holds = 0;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
    }

    internal static void Advance(float unscaledDt)
    {
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = _holds > 0 ? 0f : unscaledDt * TimeScale;
        ScaledTotal += DeltaTime;
        UnscaledTotal += unscaledDt;
        FrameCount++;
    }
}
