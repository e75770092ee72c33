using Image = Raylib_cs.Image;
using Raylib_cs;
using TidyTaps.Engine;
using EngineTexture = TidyTaps.Engine.Texture;

namespace TidyTaps.Desktop;

/// <summary>
/// The GPU side of the engine's textures. SVG pictures are rasterised at the size they are drawn (in steps of
/// √2, never shrinking, so a picture is rasterised a handful of times at most) onto shared atlas pages, large
/// ones onto textures of their own; rasters are kept in the <see cref="PictureCache"/> between runs. Pictures
/// a frame needs are gathered first (<see cref="Request"/>), then read and rasterised in parallel
/// (<see cref="RasterizeRequested"/>). Erase masks live on <see cref="EraseMaskPages"/>. When the scene
/// changes, what the scene just left did not draw is freed, and pages left with no picture go with it.
/// A picture that cannot be read is logged once and drawn as a pink-and-white check so the gap is obvious.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int MaxRasterSide = 4096;
    private const float Step = 1.41421356f;
    private const int NoScene = int.MinValue;

    private sealed class Entry
    {
        public TextureSlot Slot;
        public AtlasPage? Page;
        public Texture2D Own; // a texture of its own (large pictures, in-memory textures)
        public bool Uploaded;
        public float Scale;
        public int Version = -1;
        public bool Broken;
        public System.Numerics.Vector2 Native;
        public SvgRasterizer? Preloaded;
        public string? ContentKey; // of the file, for the picture cache; "" when it cannot be read
        public TextureSlot PageWhite;
        public string Path = "";
        public int LastScene = NoScene;
        // a pending rasterisation
        public int W, H;
        public float NewScale;
        public byte[]? Pixels;
        public AtlasCell? Cell; // or, for a large picture, Pixels with all its mip levels after them
        public int Levels;
        public string? Error;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly Dictionary<int, Entry> _dynamic = new();
    private readonly IReadOnlyDictionary<string, SvgRasterizer> _preloaded;
    private readonly PictureCache? _cache;
    private readonly List<Entry> _requested = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly EraseMaskPages _masks = new();
    private byte[] _scratch = Array.Empty<byte>();
    private readonly Texture2D _standIn;
    private TextureSlot _sharedWhite;
    private int _scene = NoScene;

    public GpuTextures(IReadOnlyDictionary<string, SvgRasterizer>? preloaded = null, PictureCache? cache = null)
    {
        _preloaded = preloaded ?? new Dictionary<string, SvgRasterizer>();
        _cache = cache;
        _standIn = MakeStandIn();
        _sharedWhite = TextureSlot.Whole(WhiteId);
    }

    /// <summary>The 1 × 1 white texture rlgl draws untextured shapes with.</summary>
    public static uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>How many times pictures were rasterised so far (start-up and growth), cache reads included.</summary>
    public int RasterCount { get; private set; }

    /// <summary>How many rasters came from the picture cache rather than the SVG.</summary>
    public int CacheHits { get; private set; }

    /// <summary>Changes whenever a picture is put on or taken off the GPU, so a frame drawn before is known to be stale.</summary>
    public long ContentVersion { get; private set; }

    /// <summary>Atlas pages on the GPU.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Atlas pages made so far, freed ones included.</summary>
    public int PagesEverMade { get; private set; }

    /// <summary>Every texture this renderer holds on the GPU: atlas and mask pages, own textures and the stand-in.</summary>
    public int TextureCount => 1 + _pages.Count + _masks.TextureCount + OwnTextures().Count();

    /// <summary>Bytes of those textures (mip levels counted as a third more).</summary>
    public long TextureBytes
        => (long)(AtlasPage.Size * (long)AtlasPage.Size * 4 * 4 / 3) * _pages.Count + _masks.Bytes
           + OwnTextures().Sum(t => (long)t.Width * t.Height * (t.Format == PixelFormat.UncompressedGrayscale ? 1 : 4) * (t.Mipmaps > 1 ? 4 : 3) / 3);

    private IEnumerable<Texture2D> OwnTextures() => _entries.Values.Concat(_dynamic.Values).Where(e => e.Own.Id != 0).Select(e => e.Own);

    /// <summary>The erase masks' pages (filled by <see cref="PrepareMask"/>).</summary>
    public EraseMaskPages Masks => _masks;

    /// <summary>
    /// A white texel on the page the last picture came from, so an untextured quad between pictures does
    /// not change the texture (and split the batch).
    /// </summary>
    public TextureSlot SharedWhite => _sharedWhite;

    /// <summary>
    /// Starts a frame of scene load <paramref name="scene"/>. On a new scene, everything the scene just left
    /// did not use is freed (the pictures both share stay), and the erase masks start afresh.
    /// </summary>
    public void BeginFrame(int scene)
    {
        if (scene == _scene) return;
        int left = _scene;
        _scene = scene;
        if (left == NoScene) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var e in _entries.Values)
            if (e.Uploaded && e.LastScene != left && e.LastScene != scene) Release(e);
        foreach (var e in _dynamic.Values) ReleaseOwn(e);
        _dynamic.Clear();
        _masks.Clear();
        ContentVersion++;
    }

    /// <summary>Puts an erase mask on its page and uploads what changed; call before drawing.</summary>
    public void PrepareMask(DynamicTexture mask) => _masks.Prepare(mask);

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
        e.LastScene = _scene;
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
            e = new Entry { Path = svg.Path, Native = svg.NativeSize };
            _entries[svg.Id] = e;
            if (_preloaded.TryGetValue(svg.Path, out var pre)) { e.Preloaded = pre; e.Native = pre.Size; }
        }
        return e;
    }

    private TextureSlot ResolveSvg(SvgTexture svg, float pixelsPerNative)
    {
        var e = EntryFor(svg);
        e.LastScene = _scene;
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
        float scale = BucketScale(pixelsPerNative, e.Native.X, e.Native.Y);
        if (e.Uploaded && scale <= e.Scale) { e.Scale = Math.Max(e.Scale, pixelsPerNative); return null; }
        return scale;
    }

    /// <summary>Finds the pixels at the pending scale, from the picture cache or by rasterising; safe to run on any thread.</summary>
    private void Prepare(Entry e)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(e.Native.X * e.NewScale));
        int h = Math.Max(1, (int)MathF.Ceiling(e.Native.Y * e.NewScale));
        var pixels = new byte[w * h * 4];
        var full = Assets.FullPath(e.Path);
        if (_cache is not null)
        {
            e.ContentKey ??= PictureCache.ContentKey(full) ?? "";
            if (e.ContentKey.Length > 0 && _cache.TryRead(e.ContentKey, w, h, pixels))
            {
                Ready(e, pixels, w, h);
                return;
            }
        }
        var svg = e.Preloaded ?? SvgRasterizer.TryLoad(full, out e.Error);
        if (svg is null) return;
        try { svg.RasterizeInto(pixels, w, h); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            e.Error = $"could not be rasterised: {ex.Message}";
            return;
        }
        finally { if (svg != e.Preloaded) svg.Dispose(); }
        if (_cache is not null && e.ContentKey is { Length: > 0 } key) _cache.WriteLater(key, w, h, pixels);
        Ready(e, pixels, w, h);
    }

    /// <summary>The rasterised picture made ready for the GPU: its atlas cell, or its mip levels for a texture of its own.</summary>
    private static void Ready(Entry e, byte[] pixels, int w, int h)
    {
        e.W = w; e.H = h;
        e.Error = null;
        e.Cell = null;
        if (AtlasPage.Fits(w, h))
        {
            e.Cell = AtlasCell.Make(pixels, w, h, AtlasPage.Gutter, withLevels: MipLevels.CanUpload);
            e.Pixels = pixels;
            return;
        }
        int bytes = MipLevels.ChainBytes(w, h, 4, out e.Levels);
        var chain = new byte[bytes];
        pixels.CopyTo(chain, 0);
        MipLevels.FillChain(chain, w, h, 4);
        e.Pixels = chain;
    }

    private unsafe void Upload(Entry e)
    {
        float scale = e.NewScale;
        e.NewScale = 0f;
        var pixels = e.Pixels;
        e.Pixels = null;
        if (pixels is null)
        {
            if (!e.Broken) Log.Error($"picture '{e.Path}' ({Assets.FullPath(e.Path)}): {e.Error ?? "not readable"}; drawn as a stand-in");
            e.Broken = true;
            return;
        }
        Release(e);
        if (e.Cell is { } cell) (e.Slot, e.PageWhite, e.Page) = AddToPage(cell);
        else
        {
            fixed (byte* p = pixels) e.Own = UploadTexture(p, e.W, e.H, PixelFormat.UncompressedR8G8B8A8, e.Levels);
            e.Slot = TextureSlot.Whole(e.Own.Id);
        }
        e.Cell = null;
        e.Uploaded = true;
        e.Scale = scale;
        RasterCount++;
        ContentVersion++;
    }

    /// <summary>Takes a picture off the GPU: its own texture, or its cell (the page goes when no picture is left on it).</summary>
    private void Release(Entry e)
    {
        ReleaseOwn(e);
        if (e.Page is { } page)
        {
            e.Page = null;
            if (--page.Pictures == 0)
            {
                Rlgl.DrawRenderBatchActive();
                page.Dispose();
                _pages.Remove(page);
                if (_sharedWhite.Id == page.Id) _sharedWhite = TextureSlot.Whole(WhiteId);
            }
        }
        e.Uploaded = false;
        e.Scale = 0f;
    }

    /// <summary>The picture's cell on a page, that page's white texel, and the page.</summary>
    private (TextureSlot Slot, TextureSlot White, AtlasPage Page) AddToPage(AtlasCell cell)
    {
        // The newest page first: older ones are mostly full.
        for (int i = _pages.Count - 1; i >= 0; i--)
            if (_pages[i].TryAdd(cell, out var slot)) return (slot, WhiteOf(_pages[i]), Counted(_pages[i]));
        var page = new AtlasPage();
        _pages.Add(page);
        PagesEverMade++;
        if (!page.TryAdd(cell, out var fresh)) throw new InvalidOperationException($"a {cell.Width} x {cell.Height} picture does not fit an empty atlas page");
        return (fresh, WhiteOf(page), Counted(page));
    }

    private static AtlasPage Counted(AtlasPage page)
    {
        page.Pictures++;
        return page;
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

    /// <summary>An in-memory texture drawn as a sprite's picture: a texture of its own, uploaded again when its version changes.</summary>
    private unsafe uint ResolveDynamic(DynamicTexture dyn)
    {
        if (!_dynamic.TryGetValue(dyn.Id, out var e)) { e = new Entry(); _dynamic[dyn.Id] = e; }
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
            if (!e.Uploaded) { e.Own = UploadTexture(p, dyn.Width, dyn.Height, format, levels: 1); e.Uploaded = true; }
            else Raylib.UpdateTexture(e.Own, p);
        }
        e.Version = dyn.Version;
        return e.Own.Id;
    }

    /// <summary>A texture from pixels holding <paramref name="levels"/> mip levels one after the other.</summary>
    private static unsafe Texture2D UploadTexture(byte* pixels, int w, int h, PixelFormat format, int levels)
    {
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = Math.Max(1, levels), Format = format };
        var tex = Raylib.LoadTextureFromImage(image);
        // Bilinear within the nearest mip level: trilinear costs twice the sampling on software GL.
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
            var t = UploadTexture(p, n, n, PixelFormat.UncompressedR8G8B8A8, levels: 1);
            Raylib.SetTextureFilter(t, TextureFilter.Point);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) ReleaseOwn(e);
        foreach (var e in _dynamic.Values) ReleaseOwn(e);
        _entries.Clear();
        _dynamic.Clear();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _masks.Dispose();
        Raylib.UnloadTexture(_standIn);
        _cache?.Flush(TimeSpan.FromSeconds(3));
    }
}
