using System.Globalization;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>Total system memory, read from /proc/meminfo until the platform's device information is plugged in.</summary>
public static class DeviceMemory
{
    /// <summary>MemTotal in MB, or -1 when it cannot be read.</summary>
    public static int TotalMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                    return (int)Math.Min(int.MaxValue, kb / 1024);
            }
        }
        catch (Exception e) { Log.Warning($"device memory unknown: {e.Message}"); return -1; }
        Log.Warning("device memory unknown: no MemTotal line");
        return -1;
    }
}
