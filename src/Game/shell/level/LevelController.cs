using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// What every level's controller has from the shell: its countdown, where it reports its end, and the play
/// gate. A controller never opens panels or stops the countdown itself; it calls <see cref="Win"/> or
/// <see cref="Lose"/> and the shell does the rest.
/// </summary>
public abstract class LevelController : Component
{
    /// <summary>The scene's countdown (set by <see cref="LevelShell.Controller{T}"/>).</summary>
    public GameTimer? timer;

    /// <summary>Where the win or loss goes; the current level's outcome when the scene did not set it.</summary>
    public LevelOutcome? outcome;

    protected LevelOutcome? Outcome => outcome is not null && Alive(outcome) ? outcome : LevelOutcome.Current;

    /// <summary>What the hint card shows when the level's record names no gesture of its own; a family's base may say otherwise.</summary>
    public virtual HintGesture HintGesture => HintGesture.DragUp;

    /// <summary>True while the level is neither won nor lost and no panel covers it.</summary>
    public static bool IsPlayable => LevelPlay.IsPlayable;

    /// <summary>The level is won; its panel opens after <paramref name="panelDelay"/> seconds of finishing animation.</summary>
    protected void Win(float panelDelay = 0f) => Report(o => o.Win(panelDelay), "win");

    /// <summary>The level is lost by its own rule; the fail panel opens after <paramref name="panelDelay"/> seconds.</summary>
    protected void Lose(float panelDelay = 0f) => Report(o => o.Lose(panelDelay), "loss");

    /// <summary>The level ends as if its time had run out (the levels whose own failure offers more time).</summary>
    protected void TimeUp() => Report(o => o.TimeUp(), "time-up");

    private void Report(Action<LevelOutcome> report, string what)
    {
        if (Outcome is { } o) report(o);
        else Log.Warning($"{Name}: the {what} has no level shell to go to");
    }
}
