using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Start-up check: every picture under the assets folder must be readable, so a broken file is named up
/// front, as the file to mend in the source tree (assets/...) rather than its copy beside the program.
/// </summary>
internal static class AssetCheck
{
    /// <summary>
    /// The quick check the game starts with: every SVG is well-formed and has a size (<see cref="SvgRasterizer.Check"/>).
    /// The pictures themselves are built when a scene first draws them. Failures are named with their paths.
    /// </summary>
    public static List<string> CheckAllSvgs()
    {
        var files = Assets.AllSvgFiles();
        var errors = new string?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            if (!SvgRasterizer.Check(Assets.FullPath(files[i]), out var error)) errors[i] = error;
        });
        var failures = new List<string>();
        for (int i = 0; i < files.Count; i++)
            if (errors[i] is { } e) failures.Add($"{SourceName(files[i])}: {e}");
        return failures;
    }

    /// <summary>Loads every SVG; the loaded pictures are kept for drawing, the failures named with their paths.</summary>
    public static (Dictionary<string, SvgRasterizer> Loaded, List<string> Failures) LoadAllSvgs()
    {
        var files = Assets.AllSvgFiles();
        var results = new (SvgRasterizer? Svg, string Error)[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var svg = SvgRasterizer.TryLoad(Assets.FullPath(files[i]), out var error);
            results[i] = (svg, error);
        });
        var loaded = new Dictionary<string, SvgRasterizer>(StringComparer.Ordinal);
        var failures = new List<string>();
        for (int i = 0; i < files.Count; i++)
        {
            if (results[i].Svg is { } svg) loaded[files[i]] = svg;
            else failures.Add($"{SourceName(files[i])}: {results[i].Error}");
        }
        return (loaded, failures);
    }

    /// <summary>"assets/levels/level04/book.svg" for a picture's path under the assets folder.</summary>
    public static string SourceName(string relative) => "assets/" + relative;
}
