using System.Globalization;

namespace TidyTaps.Engine;

/// <summary>What the device offers: memory, processors, graphics memory, screen; each can be set by the host or a test.</summary>
public static class DeviceInfo
{
    /// <summary>Graphics memory when the host cannot tell.</summary>
    public const int DefaultGraphicsMemoryMB = 1024;

    private static int? _systemMemory, _processors, _graphicsMemory, _screenWidth, _screenHeight;
    private static readonly Lazy<int> MeasuredMemory = new(MeasureSystemMemoryMB);

    /// <summary>Installed memory in MB (MemTotal of /proc/meminfo).</summary>
    public static int SystemMemoryMB { get => _systemMemory ?? MeasuredMemory.Value; set => _systemMemory = value; }

    public static int ProcessorCount { get => _processors ?? Environment.ProcessorCount; set => _processors = value; }

    /// <summary>Graphics memory in MB; the Desktop may set what the driver reports.</summary>
    public static int GraphicsMemoryMB { get => _graphicsMemory ?? DefaultGraphicsMemoryMB; set => _graphicsMemory = value; }

    /// <summary>The display's size in pixels; the game view's size unless the host sets the monitor's.</summary>
    public static int ScreenWidth { get => _screenWidth ?? Screen.Width; set => _screenWidth = value; }
    public static int ScreenHeight { get => _screenHeight ?? Screen.Height; set => _screenHeight = value; }

    /// <summary>Sets several figures at once (null leaves one as it is).</summary>
    public static void Override(int? systemMemoryMB = null, int? processorCount = null, int? graphicsMemoryMB = null, int? screenWidth = null, int? screenHeight = null)
    {
        if (systemMemoryMB is not null) _systemMemory = systemMemoryMB;
        if (processorCount is not null) _processors = processorCount;
        if (graphicsMemoryMB is not null) _graphicsMemory = graphicsMemoryMB;
        if (screenWidth is not null) _screenWidth = screenWidth;
        if (screenHeight is not null) _screenHeight = screenHeight;
    }

    /// <summary>Back to the measured figures.</summary>
    public static void ResetOverrides() => _systemMemory = _processors = _graphicsMemory = _screenWidth = _screenHeight = null;

    private static int MeasureSystemMemoryMB()
    {
        try
        {
            if (File.Exists("/proc/meminfo") && ParseMemTotalMB(File.ReadAllText("/proc/meminfo")) is { } mb) return mb;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 1024;
    }

    /// <summary>MemTotal of a /proc/meminfo text in MB, or null.</summary>
    internal static int? ParseMemTotalMB(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 1 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) && kb > 0)
            {
                bool inKb = parts.Length < 2 || parts[1].Equals("kB", StringComparison.OrdinalIgnoreCase);
                long mb = inKb ? kb / 1024 : kb / (1024 * 1024);
                return (int)Math.Min(int.MaxValue, mb);
            }
        }
        return null;
    }
}
