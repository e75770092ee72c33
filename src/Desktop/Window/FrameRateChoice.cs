using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// The frame rate the game chose (120 on a strong device, 60 otherwise), never above what the display
/// shows: frames a monitor cannot show only cost power.
/// </summary>
internal sealed class FrameRateChoice
{
    public const int Default = DesktopApp.TargetFramesPerSecond;
    private int _applied = -2;

    /// <summary>The rate for a choice (-1: the host's default) on a display of <paramref name="refreshHz"/> (0: unknown).</summary>
    public static int For(int chosen, int refreshHz)
    {
        int want = chosen > 0 ? chosen : Default;
        int cap = refreshHz > 0 ? refreshHz : Default;
        return Math.Clamp(Math.Min(want, cap), 1, 1000);
    }

    /// <summary>Sets the frame loop's rate when the game's choice changed.</summary>
    public void Apply(FramePacer pacer)
    {
        int chosen = Application.TargetFrameRate;
        if (chosen == _applied) return;
        _applied = chosen;
        int fps = For(chosen, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        pacer.SetRate(fps);
        Log.Info($"frame rate {fps} per second");
    }
}
