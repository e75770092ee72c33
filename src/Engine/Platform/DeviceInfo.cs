namespace TidyTaps.Engine;

/// <summary>What the machine reports about itself; each figure can be overridden for testing.</summary>
public static class DeviceInfo
{
    private static int? _memory, _processors, _graphics;

    /// <summary>System memory in MB (from /proc/meminfo unless overridden).</summary>
    public static int SystemMemoryMB { get => _memory ??= ReadMemory(); set => _memory = value; }
    public static int ProcessorCount { get => _processors ??= Environment.ProcessorCount; set => _processors = value; }

    /// <summary>Graphics memory in MB; not reported by the desktop GL, so a modest default.</summary>
    public static int GraphicsMemoryMB { get => _graphics ??= 1024; set => _graphics = value; }

    public static void ResetOverrides() { _memory = _processors = _graphics = null; }

    private static int ReadMemory()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out var kb)) return (int)(kb / 1024);
            }
        }
        catch (Exception e) { Log.Warning($"could not read the memory size: {e.Message}"); }
        return 4096;
    }
}
