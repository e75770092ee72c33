using System.Numerics;
using SkiaSharp;
using Svg.Skia;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Loads SVG files with Skia and rasterises them into RGBA8 pixels. Pixels come out premultiplied
/// (what the sprite blending expects, so soft edges do not darken), or straight for the window icon.
/// </summary>
internal sealed class SvgRasterizer : IDisposable
{
    private readonly SKSvg _svg;
    private readonly SKPicture _picture;

    private SvgRasterizer(SKSvg svg, SKPicture picture) { _svg = svg; _picture = picture; }

    /// <summary>Picture bounds in SVG units.</summary>
    public Vector2 Size => new(_picture.CullRect.Width, _picture.CullRect.Height);

    /// <summary>Loads a file; null with a reason when it is missing, not SVG, or draws nothing measurable.</summary>
    public static SvgRasterizer? TryLoad(string fullPath, out string error)
    {
        error = "";
        if (!File.Exists(fullPath)) { error = "file not found"; return null; }
        SKSvg? svg = null;
        try
        {
            if (!IsWellFormed(fullPath, out error)) return null;
            svg = SKSvg.CreateFromFile(fullPath);
            if (!HasSize(svg.SourceDocument))
            {
                error = "the picture has no size (viewBox or width/height missing)";
                svg.Dispose();
                return null;
            }
            var pic = svg.Picture;
            if (pic is null) { error = "Skia could not read it as SVG"; svg.Dispose(); return null; }
            var r = pic.CullRect;
            if (!(r.Width > 0 && r.Height > 0) || float.IsInfinity(r.Width) || float.IsInfinity(r.Height))
            {
                error = "the picture has no size (viewBox or width/height missing)";
                svg.Dispose();
                return null;
            }
            return new SvgRasterizer(svg, pic);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg?.Dispose();
            error = $"Skia could not read it: {e.Message}";
            return null;
        }
    }

    /// <summary>Reads and draws a tiny picture so the reader's one-time start-up is paid (call off the main thread).</summary>
    public static void WarmUp()
    {
        const string tiny = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 4 4\"><path d=\"M0 0h4v4z\" fill=\"#fff\" stroke=\"#000\"/><circle cx=\"2\" cy=\"2\" r=\"1\"/></svg>";
        try
        {
            using var svg = SKSvg.CreateFromSvg(tiny);
            if (svg.Picture is null) return;
            using var surface = SKSurface.Create(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Premul));
            surface.Canvas.DrawPicture(svg.Picture);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"picture reader warm-up failed: {e.Message}");
        }
    }

    /// <summary>
    /// The quick start-up check, without building the picture: the file is there, is well-formed XML, and its
    /// root is an &lt;svg&gt; with a size. False with the same reasons <see cref="TryLoad"/> gives.
    /// </summary>
    public static bool Check(string fullPath, out string error)
    {
        if (!File.Exists(fullPath)) { error = "file not found"; return false; }
        try { return ReadThrough(fullPath, checkRoot: true, out error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"unreadable: {e.Message}"; return false; }
    }

    // The SVG reader forgives a cut-off file and draws what it got; a damaged file should be named instead.
    private static bool IsWellFormed(string path, out string error) => ReadThrough(path, checkRoot: false, out error);

    private static bool ReadThrough(string path, bool checkRoot, out string error)
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(path, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null });
            bool root = true;
            while (reader.Read())
            {
                if (!checkRoot || !root || reader.NodeType != System.Xml.XmlNodeType.Element) continue;
                root = false;
                if (reader.LocalName != "svg") { error = "the root element is not <svg>"; return false; }
                if (!RootHasSize(reader.GetAttribute("viewBox"), reader.GetAttribute("width"), reader.GetAttribute("height")))
                {
                    error = "the picture has no size (viewBox or width/height missing)";
                    return false;
                }
            }
            error = checkRoot && root ? "the file holds no element" : "";
            return error.Length == 0;
        }
        catch (System.Xml.XmlException e) { error = $"not well-formed XML: {e.Message}"; return false; }
    }

    /// <summary>The root's attributes give a size: a view box with positive sides, or an absolute width and height.</summary>
    private static bool RootHasSize(string? viewBox, string? width, string? height)
    {
        if (viewBox is not null)
        {
            var parts = viewBox.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && Positive(parts[2]) && Positive(parts[3])) return true;
        }
        return AbsoluteLength(width) && AbsoluteLength(height);
    }

    private static bool Positive(string s)
        => float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v);

    private static bool AbsoluteLength(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return false;
        s = s.Trim();
        if (s.EndsWith('%')) return false;
        int end = s.Length;
        while (end > 0 && char.IsLetter(s[end - 1])) end--; // px, mm, pt, in, cm, em
        return Positive(s[..end]);
    }

    private static bool HasSize(Svg.SvgDocument? doc)
    {
        if (doc is null) return false;
        if (doc.ViewBox.Width > 0 && doc.ViewBox.Height > 0) return true;
        bool Absolute(Svg.SvgUnit u) => u.Type != Svg.SvgUnitType.Percentage && u.Type != Svg.SvgUnitType.None && u.Value > 0;
        return Absolute(doc.Width) && Absolute(doc.Height);
    }

    /// <summary>Draws the whole picture into a new width × height RGBA8 buffer.</summary>
    public byte[] Rasterize(int width, int height, bool premultiplied = true)
    {
        var pixels = new byte[width * height * 4];
        RasterizeInto(pixels, width, height, premultiplied);
        return pixels;
    }

    public unsafe void RasterizeInto(byte[] pixels, int width, int height, bool premultiplied = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "raster size must be positive");
        if (pixels.Length < width * height * 4) throw new ArgumentException("pixel buffer too small", nameof(pixels));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, premultiplied ? SKAlphaType.Premul : SKAlphaType.Unpremul);
        fixed (byte* p = pixels)
        {
            // Skia draws premultiplied; for a straight-alpha target it converts when reading back.
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            var r = _picture.CullRect;
            canvas.Scale(width / r.Width, height / r.Height);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(_picture);
            canvas.Flush();
            surface.ReadPixels(info, (IntPtr)p, width * 4, 0, 0);
        }
    }

    public void Dispose() => _svg.Dispose();
}
