using System.Diagnostics;

namespace TidyTaps.Engine;

/// <summary>Application services: frame-rate target, quality level, low-memory notice, opening a web page.</summary>
public static class Application
{
    public static int TargetFrameRate { get; set; } = 60;
    public static int QualityLevel { get; set; } = 2;

    /// <summary>Raised when the system reports low memory (and by <see cref="RaiseLowMemory"/> for testing).</summary>
    public static event Action? LowMemory;

    public static void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>Set by tests to watch which address would be opened instead of starting a browser.</summary>
    public static Action<ProcessStartInfo>? Launcher { get; set; }

    /// <summary>Opens an http(s) address in the system browser; the address is one argument, never through a shell.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (Launcher is not null) Launcher(psi);
            else Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"could not open the browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
