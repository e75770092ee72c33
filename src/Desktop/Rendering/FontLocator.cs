using System.Diagnostics;

namespace TidyTaps.Desktop;

/// <summary>Finds the game's rounded font (Quicksand), else DejaVu Sans, at the usual Debian paths or through fc-match.</summary>
internal static class FontLocator
{
    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/quicksand/Quicksand-Medium.ttf",
        "/usr/share/fonts/truetype/quicksand/Quicksand-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    };

    /// <summary>A font file for the weight, or null when neither family is installed.</summary>
    public static string? Find(bool bold)
    {
        foreach (var p in bold ? BoldPaths : RegularPaths)
            if (File.Exists(p)) return p;
        return FcMatch(bold ? "Quicksand:style=Bold" : "Quicksand:style=Medium", "Quicksand")
            ?? FcMatch(bold ? "DejaVu Sans:style=Bold" : "DejaVu Sans", "DejaVu");
    }

    private static string? FcMatch(string pattern, string mustContain)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            // fc-match always answers with something; only the family asked for will do.
            return file.Contains(mustContain, StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
