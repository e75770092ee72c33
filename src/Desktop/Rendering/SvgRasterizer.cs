using System.Numerics;
using SkiaSharp;
using Svg.Skia;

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

    // The SVG reader forgives a cut-off file and draws what it got; a damaged file should be named instead.
    private static bool IsWellFormed(string path, out string error)
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(path, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read()) { }
            error = "";
            return true;
        }
        catch (System.Xml.XmlException e) { error = $"not well-formed XML: {e.Message}"; return false; }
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
