using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Listens to the level's countdown: a warning when ten seconds are left, then a tick for each second that
/// goes, only while the clock runs and the level is being played.
/// </summary>
public sealed class CountdownTicks : Component
{
    public GameTimer? timer;
    private int _lastShown = int.MaxValue;

    // after the clock's own routine, so the warning comes in the frame the panel opens
    protected internal override void LateUpdate()
    {
        if (timer is null) return;
        int shown = (int)MathF.Floor(timer.remainingTime);
        int was = _lastShown;
        _lastShown = shown;
        // added time moves the clock up; only a second going by counts
        if (shown >= was || !timer.isRunning || timer.remainingTime <= 1f) return;
        var gm = GameManager.Instance;
        if (gm.IsLevelCompleted || gm.IsLevelFailed) return;
        if (shown == 10) ShellSounds.TimeWarning();
        else if (shown < 10 && shown >= 1 && !timer.isPaused && !gm.isUIPanelOn) ShellSounds.CountdownTick(shown);
    }
}
