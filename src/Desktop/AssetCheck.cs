using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>Start-up check: every picture under the assets folder must load in Skia, so a broken file is named up front.</summary>
internal static class AssetCheck
{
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
            else failures.Add($"{Assets.FullPath(files[i])}: {results[i].Error}");
        }
        return (loaded, failures);
    }
}
