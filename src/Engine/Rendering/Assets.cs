using System.Globalization;
using System.Numerics;
using System.Xml;

namespace TidyTaps.Engine;

/// <summary>
/// The assets folder: SVG pictures (read for their size here, rasterised by the Desktop) and sound recipes.
/// A missing or broken file is logged with its path and replaced by a visible stand-in, never a crash.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<string, SvgTexture> SvgCache = new(StringComparer.Ordinal);
    private static readonly List<string> Missing = new();
    private static string? _root;

    /// <summary>The assets folder; found beside the program or above the working directory unless set.</summary>
    public static string Root
    {
        get => _root ??= FindRoot();
        set { _root = value; lock (SvgCache) SvgCache.Clear(); }
    }

    /// <summary>Paths that were asked for and could not be read.</summary>
    public static IReadOnlyList<string> Problems { get { lock (SvgCache) return Missing.ToArray(); } }

    public static string FullPath(string relative) => System.IO.Path.Combine(Root, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public static bool Exists(string relative) => File.Exists(FullPath(relative));

    /// <summary>The SVG picture at a path relative to the assets folder.</summary>
    public static SvgTexture Svg(string relative)
    {
        lock (SvgCache)
        {
            if (SvgCache.TryGetValue(relative, out var t)) return t;
            var size = ReadSvgSize(relative, out var error);
            if (error is not null)
            {
                Missing.Add(relative);
                Log.Error($"picture '{relative}': {error}");
            }
            t = new SvgTexture(relative, size);
            SvgCache[relative] = t;
            return t;
        }
    }

    /// <summary>Every .svg file below the assets folder, relative, sorted.</summary>
    public static IReadOnlyList<string> AllSvgFiles()
    {
        if (!Directory.Exists(Root)) return Array.Empty<string>();
        return Directory.EnumerateFiles(Root, "*.svg", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Reads width and height from the root element (view box first); (100, 100) when unreadable.</summary>
    internal static Vector2 ReadSvgSize(string relative, out string? error)
    {
        error = null;
        var path = FullPath(relative);
        if (!File.Exists(path)) { error = $"file not found ({path})"; return new Vector2(100, 100); }
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") { error = "root element is not <svg>"; return new Vector2(100, 100); }
                var vb = reader.GetAttribute("viewBox");
                if (vb is not null)
                {
                    var parts = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                        && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                        return new Vector2(w, h);
                }
                if (TryLength(reader.GetAttribute("width"), out var ww) && TryLength(reader.GetAttribute("height"), out var hh))
                    return new Vector2(ww, hh);
                error = "no usable viewBox or width/height";
                return new Vector2(100, 100);
            }
            error = "empty document";
        }
        catch (XmlException e) { error = $"not valid SVG: {e.Message}"; }
        catch (IOException e) { error = $"unreadable: {e.Message}"; }
        catch (UnauthorizedAccessException e) { error = $"unreadable: {e.Message}"; }
        return new Vector2(100, 100);
    }

    private static bool TryLength(string? s, out float v)
    {
        v = 0;
        if (s is null) return false;
        s = s.Trim().Replace("px", "");
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v > 0;
    }

    private static string FindRoot()
    {
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            var candidate = System.IO.Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }
}
