using System.Globalization;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// The desktop's low-memory notice, which a phone's system would give: every couple of seconds it looks at
/// the game's own memory (against the `--low-memory-mb` limit, when one is set) and at the memory the system
/// has left; on a shortage it raises <see cref="Application.RaiseLowMemory"/> once, and again only after the
/// shortage has passed and come back.
/// </summary>
internal sealed class MemoryWatch(int? limitMb)
{
    public const double IntervalSeconds = 2.0;

    /// <summary>The system is short when it has less than this left (or less than a twentieth of its memory).</summary>
    public const long SystemReserveMb = 200;

    private double _next = 1.0; // the first look once the first scene is running
    private bool _raised;

    public static bool IsShort(long processMb, int? limitMb, long? availableMb, long totalMb)
        => (limitMb is { } limit && processMb > limit)
           || (availableMb is { } left && left < Math.Max(SystemReserveMb, totalMb / 20));

    /// <summary>Looks when it is time to (<paramref name="realSeconds"/> since the start).</summary>
    public void Tick(double realSeconds)
    {
        if (realSeconds < _next) return;
        _next = realSeconds + IntervalSeconds;
        long processMb = Environment.WorkingSet / (1024 * 1024);
        bool low = IsShort(processMb, limitMb, AvailableMb(), DeviceInfo.SystemMemoryMB);
        if (!low) { _raised = false; return; }
        if (_raised) return;
        _raised = true;
        Log.Warning($"memory is short (the game uses {processMb} MB): lower quality from now on");
        Application.RaiseLowMemory();
    }

    /// <summary>MemAvailable of /proc/meminfo in MB, or null where there is none.</summary>
    private static long? AvailableMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb / 1024 : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
