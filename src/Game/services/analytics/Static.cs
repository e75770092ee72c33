/*
 * Reports level start, completion and failure as events named after the level, with the outcome in
 * a "status" parameter. GameAnalytics must be assigned first: while it is null the events are
 * dropped, though start and completion still write their log line.
 */
using System.Globalization;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>Level progression events of the game-analytics service; the level number is list position + 1.</summary>
public static class Static
{
    internal static AnalyticsClient? GameAnalytics;

    /// <summary>
    /// Level 7 gives "Level7", without padding, so names do not sort in numeric order.
    /// </summary>
    public static string LevelName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);

    public static void GA_LevelStartEvent(int Level)
    {
        Progression("start", Level);
        Log.Info("StartEvent:Level " + Level.ToString(CultureInfo.InvariantCulture));
    }

    public static void GA_LevelCompleteEvent(int Level)
    {
        Progression("complete", Level);
        Log.Info("CompleteEvent:Level " + Level.ToString(CultureInfo.InvariantCulture));
    }

    public static void GA_LevelFailedEvent(int Level) => Progression("fail", Level);

    private static void Progression(string status, int level)
        => GameAnalytics?.Send(LevelName(level), AnalyticsClient.P("status", status));
}
