using Image = Raylib_cs.Image;
using Raylib_cs;
using TidyTaps.Engine;
using EngineTexture = TidyTaps.Engine.Texture;

namespace TidyTaps.Desktop;

/// <summary>
/// The GPU side of the engine's textures. SVG pictures are rasterised at the size they are drawn (in steps of
/// √2, never shrinking, so a picture is rasterised a handful of times at most) onto shared atlas pages, large
/// ones onto textures of their own; in-memory textures are re-uploaded when their version changes. Pictures
/// a frame needs are gathered first (<see cref="Request"/>), then read and rasterised in parallel
/// (<see cref="RasterizeRequested"/>). A picture that cannot be read is logged once and drawn as a
/// pink-and-white check so the gap is obvious.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int MaxRasterSide = 4096;
    private const float Step = 1.41421356f;

    private sealed class Entry
    {
        public TextureSlot Slot;
        public Texture2D Own; // a texture of its own (large pictures, in-memory textures)
        public bool Uploaded;
        public float Scale;
        public int Version = -1;
        public bool Broken;
        public bool Tried;
        public SvgRasterizer? Svg;
        public bool OwnsSvg; // read here rather than at start-up: disposed with the textures
        public TextureSlot PageWhite;
        public string Path = "";
        // a pending rasterisation
        public int W, H;
        public float NewScale;
        public byte[]? Pixels;
        public string? Error;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly IReadOnlyDictionary<string, SvgRasterizer> _preloaded;
    private readonly List<Entry> _requested = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly List<SvgRasterizer> _owned = new();
    private byte[] _scratch = Array.Empty<byte>();
    private readonly Texture2D _standIn;
    private TextureSlot _sharedWhite;

    public GpuTextures(IReadOnlyDictionary<string, SvgRasterizer>? preloaded = null)
    {
        _preloaded = preloaded ?? new Dictionary<string, SvgRasterizer>();
        _standIn = MakeStandIn();
        _sharedWhite = TextureSlot.Whole(WhiteId);
    }

    /// <summary>The 1 × 1 white texture rlgl draws untextured shapes with.</summary>
    public static uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>How many times pictures were rasterised so far (start-up and growth).</summary>
    public int RasterCount { get; private set; }

    /// <summary>Atlas pages made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>
    /// A white texel on the page the last picture came from, so an untextured quad between pictures does
    /// not change the texture (and split the batch).
    /// </summary>
    public TextureSlot SharedWhite => _sharedWhite;

    /// <summary>
    /// The texture to draw <paramref name="texture"/> with, where one of its native pixels covers
    /// <paramref name="pixelsPerNative"/> window pixels.
    /// </summary>
    public TextureSlot Resolve(EngineTexture? texture, float pixelsPerNative)
    {
        switch (texture)
        {
            case null:
            case WhiteTexture:
                return TextureSlot.Whole(WhiteId);
            case SvgTexture svg:
                return ResolveSvg(svg, pixelsPerNative * QualityScale);
            case DynamicTexture dyn:
                return TextureSlot.Whole(ResolveDynamic(dyn));
            default:
                return TextureSlot.Whole(_standIn.Id);
        }
    }

    /// <summary>The texture of an in-memory buffer, uploaded if it changed (for erase masks).</summary>
    public Texture2D ResolveDynamicTexture(DynamicTexture dyn)
    {
        ResolveDynamic(dyn);
        return _entries[dyn.Id].Own;
    }

    /// <summary>
    /// At the lowest quality (the game drops to it on a low-memory notice) pictures not yet rasterised are made
    /// at half the size they are drawn at: a quarter of the memory, a little softer on screen.
    /// </summary>
    internal static float QualityScale => Application.QualityLevel <= 0 ? 0.5f : 1f;

    /// <summary>Notes that a picture is about to be drawn at this scale; rasterised by <see cref="RasterizeRequested"/>.</summary>
    public void Request(EngineTexture? texture, float pixelsPerNative)
    {
        if (texture is not SvgTexture svg) return;
        var e = EntryFor(svg);
        if (e.Broken || NeedsScale(e, pixelsPerNative * QualityScale) is not { } scale) return;
        if (e.Pixels is null && e.NewScale == 0f) _requested.Add(e);
        e.NewScale = Math.Max(e.NewScale, scale);
    }

    /// <summary>Reads and rasterises the requested pictures in parallel, then puts them on the GPU.</summary>
    public void RasterizeRequested()
    {
        if (_requested.Count == 0) return;
        var work = _requested.ToArray();
        _requested.Clear();
        Parallel.For(0, work.Length, i => Prepare(work[i]));
        foreach (var e in work) Upload(e);
        FinishUploads();
    }

    private Entry EntryFor(SvgTexture svg)
    {
        if (!_entries.TryGetValue(svg.Id, out var e))
        {
            e = new Entry { Path = svg.Path };
            _entries[svg.Id] = e;
            if (_preloaded.TryGetValue(svg.Path, out var pre)) { e.Svg = pre; e.Tried = true; }
        }
        return e;
    }

    private TextureSlot ResolveSvg(SvgTexture svg, float pixelsPerNative)
    {
        var e = EntryFor(svg);
        if (!e.Broken && NeedsScale(e, pixelsPerNative) is { } scale)
        {
            // Not requested before the frame: done here, one picture at a time.
            e.NewScale = Math.Max(e.NewScale, scale);
            Prepare(e);
            Upload(e);
            FinishUploads();
        }
        if (e.Broken) return TextureSlot.Whole(_standIn.Id);
        if (e.Own.Id == 0) _sharedWhite = e.PageWhite;
        return e.Slot;
    }

    /// <summary>The raster scale a draw at <paramref name="pixelsPerNative"/> needs, or null when the present raster will do.</summary>
    private static float? NeedsScale(Entry e, float pixelsPerNative)
    {
        if (e.Uploaded && pixelsPerNative <= e.Scale * 1.02f) return null;
        if (e.Svg is null) return e.Tried ? null : pixelsPerNative; // read first; the size comes with it
        var size = e.Svg.Size;
        float scale = BucketScale(pixelsPerNative, size.X, size.Y);
        if (e.Uploaded && scale <= e.Scale) { e.Scale = Math.Max(e.Scale, pixelsPerNative); return null; }
        return scale;
    }

    /// <summary>Reads the file if needed and rasterises at the pending scale; safe to run on any thread.</summary>
    private void Prepare(Entry e)
    {
        if (!e.Tried)
        {
            e.Tried = true;
            e.Svg = SvgRasterizer.TryLoad(Assets.FullPath(e.Path), out var error);
            if (e.Svg is null) { e.Error = error; return; }
            e.OwnsSvg = true;
            // The request was made before the size was known.
            e.NewScale = BucketScale(e.NewScale, e.Svg.Size.X, e.Svg.Size.Y);
        }
        if (e.Svg is null) return;
        var size = e.Svg.Size;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * e.NewScale));
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y * e.NewScale));
        var pixels = new byte[w * h * 4];
        try { e.Svg.RasterizeInto(pixels, w, h); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            e.Error = $"could not be rasterised: {ex.Message}";
            return;
        }
        e.Pixels = pixels;
        e.W = w;
        e.H = h;
    }

    private unsafe void Upload(Entry e)
    {
        float scale = e.NewScale;
        e.NewScale = 0f;
        var pixels = e.Pixels;
        e.Pixels = null;
        if (e.OwnsSvg && !_owned.Contains(e.Svg!)) _owned.Add(e.Svg!);
        if (pixels is null)
        {
            if (!e.Broken) Log.Error($"picture '{e.Path}' ({Assets.FullPath(e.Path)}): {e.Error ?? "not readable"}; drawn as a stand-in");
            e.Broken = true;
            return;
        }
        ReleaseOwn(e);
        if (AtlasPage.Fits(e.W, e.H)) (e.Slot, e.PageWhite) = AddToPage(pixels, e.W, e.H);
        else
        {
            fixed (byte* p = pixels) e.Own = UploadTexture(p, e.W, e.H, PixelFormat.UncompressedR8G8B8A8, mipmaps: true);
            e.Slot = TextureSlot.Whole(e.Own.Id);
        }
        e.Uploaded = true;
        e.Scale = scale;
        RasterCount++;
    }

    /// <summary>The picture's cell on a page, and that page's white texel.</summary>
    private (TextureSlot Slot, TextureSlot White) AddToPage(byte[] pixels, int w, int h)
    {
        // The newest page first: older ones are mostly full.
        for (int i = _pages.Count - 1; i >= 0; i--)
            if (_pages[i].TryAdd(pixels, w, h, out var slot)) return (slot, WhiteOf(_pages[i]));
        var page = new AtlasPage();
        _pages.Add(page);
        if (!page.TryAdd(pixels, w, h, out var fresh)) throw new InvalidOperationException($"a {w} x {h} picture does not fit an empty atlas page");
        return (fresh, WhiteOf(page));
    }

    private static TextureSlot WhiteOf(AtlasPage page) => new(page.Id, page.White, System.Numerics.Vector2.Zero);

    private void FinishUploads()
    {
        foreach (var p in _pages) p.FinishUploads();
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

    private unsafe uint ResolveDynamic(DynamicTexture dyn)
    {
        if (!_entries.TryGetValue(dyn.Id, out var e)) { e = new Entry(); _entries[dyn.Id] = e; }
        if (e.Uploaded && e.Version == dyn.Version) return e.Own.Id;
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
            if (!e.Uploaded) { e.Own = UploadTexture(p, dyn.Width, dyn.Height, format, mipmaps: false); e.Uploaded = true; }
            else Raylib.UpdateTexture(e.Own, p);
        }
        e.Version = dyn.Version;
        return e.Own.Id;
    }

    private static unsafe Texture2D UploadTexture(byte* pixels, int w, int h, PixelFormat format, bool mipmaps)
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

    private static void ReleaseOwn(Entry e)
    {
        if (e.Own.Id == 0) return;
        Rlgl.DrawRenderBatchActive(); // the pending batch may still use the old texture
        Raylib.UnloadTexture(e.Own);
        e.Own = default;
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
            var t = UploadTexture(p, n, n, PixelFormat.UncompressedR8G8B8A8, mipmaps: false);
            Raylib.SetTextureFilter(t, TextureFilter.Point);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) ReleaseOwn(e);
        _entries.Clear();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        foreach (var svg in _owned) svg.Dispose();
        _owned.Clear();
        Raylib.UnloadTexture(_standIn);
    }
}
