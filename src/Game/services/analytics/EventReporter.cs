using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>The game's small reporter for the event analytics service; callers report only while <see cref="inst"/> exists.</summary>
public sealed class EventReporter : Component
{
    public static EventReporter? inst;

    internal AnalyticsClient? Client;

    /// <summary>The registered reporter, or null when there is none in this run.</summary>
    public static EventReporter? Live => Alive(inst) ? inst : null;

    protected internal override void Awake()
    {
        if (Live is not null && inst != this) { Destroy(this); return; }
        inst = this;
    }

    protected internal override void OnDestroy() { if (inst == this) inst = null; }

    public void ReportEvent(string message) => Client?.Send(message);

    /// <summary>The two-value form: one parameter keyed by <paramref name="message"/>; its value names the reporter only.</summary>
    public void ReportEvent(string eventName, string message)
        => Client?.Send(eventName, AnalyticsClient.P(message, nameof(EventReporter)));

    public void ReportEvent(string eventName, string message1, string message2)
        => Client?.Send(eventName, AnalyticsClient.P(message1, message2));
}
