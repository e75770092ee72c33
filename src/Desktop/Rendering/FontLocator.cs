using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// The game's rounded font (Quicksand), else DejaVu Sans, both shipped under assets/fonts, so the text looks
/// the same on every machine and no font look-up can hold up the start.
/// </summary>
internal static class FontLocator
{
    public static readonly string[] RegularFiles = { "fonts/Quicksand-Medium.ttf", "fonts/DejaVuSans.ttf" };
    public static readonly string[] BoldFiles = { "fonts/Quicksand-Bold.ttf", "fonts/DejaVuSans-Bold.ttf" };

    /// <summary>The shipped font file for the weight, or null when neither is there.</summary>
    public static string? Find(bool bold)
    {
        foreach (var relative in bold ? BoldFiles : RegularFiles)
            if (Assets.Exists(relative)) return Assets.FullPath(relative);
        return null;
    }
}
