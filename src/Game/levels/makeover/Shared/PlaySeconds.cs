namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// Waits for seconds of play: time behind a panel does not count, so a wait that ends by starting the next
/// step never ends where the step could not start.
/// </summary>
public sealed class PlaySeconds(float seconds) : CountedSeconds(seconds, () => LevelPlay.IsPlayable);
