using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// When a catch on its way (a tongue shot out, a claw swooping) may move: while the level is played, and while
/// it finishes the catch that won. Behind a panel, and after the clock ran out, it waits where it is and goes on
/// when play does, so nothing is caught behind a panel and nothing moves under a finger after the end.
/// </summary>
public static class CatchMotion
{
    public static bool Runs => LevelPlay.IsPlayable || GameManager.Instance.IsLevelCompleted;

    /// <summary>Holds a running tween while the catch may not move, and lets it go on when it may.</summary>
    public static void Hold(Tween? tween)
    {
        if (tween is not { IsActive: true }) return;
        if (Runs) tween.Play();
        else tween.Pause();
    }
}

/// <summary>Waits for seconds in which a catch may move (<see cref="CatchMotion.Runs"/>); time behind a panel does not count.</summary>
public sealed class CatchSeconds(float seconds) : CountedSeconds(seconds, () => CatchMotion.Runs);
