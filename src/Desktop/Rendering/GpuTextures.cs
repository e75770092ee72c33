using Image = Raylib_cs.Image;
using Raylib_cs;
using TidyTaps.Engine;
using EngineTexture = TidyTaps.Engine.Texture;

namespace TidyTaps.Desktop;

/// <summary>
/// The GPU side of the engine's textures. SVG pictures are rasterised at the size they are drawn (in steps of
/// √2, never shrinking, so a picture is rasterised a handful of times at most); in-memory textures are
/// re-uploaded when their version changes. A picture that cannot be read is logged once and drawn as a
/// pink-and-white check so the gap is obvious.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int MaxRasterSide = 4096;
    private const float Step = 1.41421356f;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public bool Uploaded;
        public float Scale;
        public int Version = -1;
        public bool Broken;
        public SvgRasterizer? Svg;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly IReadOnlyDictionary<string, SvgRasterizer> _preloaded;
    private byte[] _scratch = Array.Empty<byte>();
    private readonly Texture2D _standIn;

    public GpuTextures(IReadOnlyDictionary<string, SvgRasterizer>? preloaded = null)
    {
        _preloaded = preloaded ?? new Dictionary<string, SvgRasterizer>();
        _standIn = MakeStandIn();
    }

    /// <summary>The 1 × 1 white texture rlgl draws untextured shapes with.</summary>
    public static uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>How many times pictures were rasterised so far (start-up and growth).</summary>
    public int RasterCount { get; private set; }

    /// <summary>
    /// The GPU texture to draw <paramref name="texture"/> with, where one of its native pixels covers
    /// <paramref name="pixelsPerNative"/> window pixels.
    /// </summary>
    public uint Resolve(EngineTexture? texture, float pixelsPerNative)
    {
        switch (texture)
        {
            case null:
            case WhiteTexture:
                return WhiteId;
            case SvgTexture svg:
                return ResolveSvg(svg, pixelsPerNative);
            case DynamicTexture dyn:
                return ResolveDynamic(dyn);
            default:
                return _standIn.Id;
        }
    }

    /// <summary>The texture of an in-memory buffer, uploaded if it changed (for erase masks).</summary>
    public Texture2D ResolveDynamicTexture(DynamicTexture dyn)
    {
        ResolveDynamic(dyn);
        return _entries[dyn.Id].Gpu;
    }

    private uint ResolveSvg(SvgTexture svg, float pixelsPerNative)
    {
        if (!_entries.TryGetValue(svg.Id, out var e))
        {
            e = new Entry();
            _entries[svg.Id] = e;
            if (_preloaded.TryGetValue(svg.Path, out var pre)) e.Svg = pre;
            else
            {
                var full = Assets.FullPath(svg.Path);
                e.Svg = SvgRasterizer.TryLoad(full, out var error);
                if (e.Svg is null)
                {
                    e.Broken = true;
                    Log.Error($"picture '{svg.Path}' ({full}): {error}; drawn as a stand-in");
                }
            }
        }
        if (e.Broken || e.Svg is null) return _standIn.Id;
        if (!e.Uploaded || pixelsPerNative > e.Scale * 1.02f) Rasterize(svg, e, pixelsPerNative);
        return e.Gpu.Id;
    }

    /// <summary>The raster scale for a wanted scale: the next step up, at least a few pixels, at most the size cap.</summary>
    internal static float BucketScale(float wanted, float nativeW, float nativeH)
    {
        wanted = float.IsFinite(wanted) ? Math.Max(wanted, 1e-3f) : 1f;
        float bucket = MathF.Pow(Step, MathF.Ceiling(MathF.Log(wanted, Step) - 1e-4f));
        float maxSide = Math.Max(nativeW, nativeH);
        float cap = MaxRasterSide / Math.Max(maxSide, 1e-3f);
        float floor = 8f / Math.Max(maxSide, 1e-3f);
        return Math.Clamp(bucket, floor, Math.Max(floor, cap));
    }

    private unsafe void Rasterize(SvgTexture svg, Entry e, float pixelsPerNative)
    {
        var size = e.Svg!.Size;
        float scale = BucketScale(pixelsPerNative, size.X, size.Y);
        if (e.Uploaded && scale <= e.Scale) { e.Scale = Math.Max(e.Scale, pixelsPerNative); return; }
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y * scale));
        int bytes = w * h * 4;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        try { e.Svg.RasterizeInto(_scratch, w, h); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"picture '{svg.Path}' ({Assets.FullPath(svg.Path)}) could not be rasterised: {ex.Message}; drawn as a stand-in");
            e.Broken = true;
            return;
        }
        Release(e);
        fixed (byte* p = _scratch) e.Gpu = Upload(p, w, h, PixelFormat.UncompressedR8G8B8A8, mipmaps: true);
        e.Uploaded = true;
        e.Scale = scale;
        RasterCount++;
    }

    private unsafe uint ResolveDynamic(DynamicTexture dyn)
    {
        if (!_entries.TryGetValue(dyn.Id, out var e)) { e = new Entry(); _entries[dyn.Id] = e; }
        if (e.Uploaded && e.Version == dyn.Version) return e.Gpu.Id;
        bool rgba = dyn.Format == TextureFormat.Rgba8;
        var format = rgba ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedGrayscale;
        byte[] src = dyn.Pixels;
        if (rgba)
        {
            // In-memory colours are straight alpha; sprites blend premultiplied.
            if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
            PixelMath.Premultiply(src, _scratch, src.Length);
            src = _scratch;
        }
        fixed (byte* p = src)
        {
            if (!e.Uploaded) { e.Gpu = Upload(p, dyn.Width, dyn.Height, format, mipmaps: false); e.Uploaded = true; }
            else Raylib.UpdateTexture(e.Gpu, p);
        }
        e.Version = dyn.Version;
        return e.Gpu.Id;
    }

    private static unsafe Texture2D Upload(byte* pixels, int w, int h, PixelFormat format, bool mipmaps)
    {
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = format };
        var tex = Raylib.LoadTextureFromImage(image);
        if (mipmaps)
        {
            // Bilinear within the nearest mip level: trilinear costs twice the sampling on software GL.
            Raylib.GenTextureMipmaps(ref tex);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private static void Release(Entry e)
    {
        if (!e.Uploaded) return;
        Rlgl.DrawRenderBatchActive(); // the pending batch may still use the old texture
        Raylib.UnloadTexture(e.Gpu);
        e.Uploaded = false;
    }

    private static unsafe Texture2D MakeStandIn()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool pink = ((x / 8) + (y / 8)) % 2 == 0;
                int i = (y * n + x) * 4;
                px[i] = 255; px[i + 1] = pink ? (byte)40 : (byte)255; px[i + 2] = pink ? (byte)200 : (byte)255; px[i + 3] = 255;
            }
        fixed (byte* p = px)
        {
            var t = Upload(p, n, n, PixelFormat.UncompressedR8G8B8A8, mipmaps: false);
            Raylib.SetTextureFilter(t, TextureFilter.Point);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
        Raylib.UnloadTexture(_standIn);
    }
}
