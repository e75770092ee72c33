/*
 * Forwards level progression to Static and named events to the live EventReporter, each call
 * wrapped in ServiceGuard.Run under its own label.
 */
namespace TidyTaps.Game.Services;

/// <summary>The shell's view of analytics: progression through the game-analytics service, named events through the reporter.</summary>
public sealed class ProgressReporter : IProgressReporter
{
    public bool HasEventReporter => EventReporter.Live is not null;

    public void ProgressionStart(int levelNumber) => ServiceGuard.Run("progression start", () => Static.GA_LevelStartEvent(levelNumber));
    public void ProgressionComplete(int levelNumber) => ServiceGuard.Run("progression complete", () => Static.GA_LevelCompleteEvent(levelNumber));
    public void ProgressionFail(int levelNumber) => ServiceGuard.Run("progression fail", () => Static.GA_LevelFailedEvent(levelNumber));

    /// <summary>
    /// Live is looked up on each call, so without a registered reporter the event is dropped, not
    /// kept for later.
    /// </summary>
    public void Event(string name) => ServiceGuard.Run("event report", () => EventReporter.Live?.ReportEvent(name));
    /// <summary>
    /// The value ends up as the parameter's key: Event("open", "shop") sends shop =
    /// "EventReporter".
    /// </summary>
    public void Event(string name, string value) => ServiceGuard.Run("event report", () => EventReporter.Live?.ReportEvent(name, value));
    public void Event(string name, string first, string second) => ServiceGuard.Run("event report", () => EventReporter.Live?.ReportEvent(name, first, second));
}
