using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// Runs a service call so that no exception reaches the game loop. Each failing operation is logged the
/// first time only: a service that keeps failing stays quiet afterwards.
/// </summary>
public static class ServiceGuard
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Run(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(what, e); }
    }

    public static T Run<T>(string what, Func<T> call, T fallback)
    {
        try { return call(); }
        catch (Exception e) { Report(what, e); return fallback; }
    }

    public static void Report(string what, Exception e)
    {
        bool first;
        lock (Gate) first = Reported.Add(what);
        if (first) Log.Warning($"{what} failed: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>A new game run logs failures afresh.</summary>
    internal static void Reset() { lock (Gate) Reported.Clear(); }
}
