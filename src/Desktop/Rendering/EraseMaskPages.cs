using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TidyTaps.Engine;
using Image = Raylib_cs.Image;

namespace TidyTaps.Desktop;

/// <summary>
/// The erase masks of the scene on shared one-byte pages, so every masked surface samples one texture and
/// consecutive ones draw in one batch. Each mask keeps a one-texel border of its edge texels (bilinear
/// sampling at the edge then acts as clamping, as a texture of its own would). Only the rows a mask noted as
/// changed are uploaded, before the frame is drawn; rows left all erased are counted, so a mask erased
/// everywhere is known without looking at it. Pages are emptied when the scene changes.
/// </summary>
internal sealed class EraseMaskPages : IDisposable
{
    public const int PageSize = 2048;
    private const int Border = 1;

    private sealed class Page
    {
        public Texture2D Texture;
        public ShelfPacker Packer = null!;
        public int Size;
    }

    private sealed class Placed
    {
        public Page Page = null!;
        public int X, Y; // the cell's corner, border included
        public int Version = int.MinValue;
        public bool[] FullRows = Array.Empty<bool>();
        public int FullCount;
    }

    private readonly Dictionary<int, Placed> _placed = new();
    private readonly List<Page> _pages = new();
    private byte[] _staging = Array.Empty<byte>();

    /// <summary>Mask pages on the GPU.</summary>
    public int TextureCount => _pages.Count;

    /// <summary>Bytes the pages hold on the GPU.</summary>
    public long Bytes => _pages.Sum(p => (long)p.Size * p.Size);

    /// <summary>Puts the mask on a page if it is new and uploads the rows it changed; call before drawing.</summary>
    public void Prepare(DynamicTexture mask)
    {
        if (!_placed.TryGetValue(mask.Id, out var p))
        {
            p = Place(mask.Width, mask.Height);
            _placed[mask.Id] = p;
            p.FullRows = new bool[mask.Height];
            mask.TakeDirtyRows(out _, out _);
            Upload(mask, p, 0, mask.Height - 1);
            p.Version = mask.Version;
            return;
        }
        if (p.Version == mask.Version) return;
        p.Version = mask.Version;
        if (mask.TakeDirtyRows(out int first, out int last)) Upload(mask, p, first, last);
    }

    /// <summary>Where a prepared mask is: its page and its texels' rectangle in the page's 0..1 coordinates.</summary>
    public bool TryFind(DynamicTexture mask, out uint pageId, out Vector4 rect)
    {
        pageId = 0;
        rect = default;
        if (!_placed.TryGetValue(mask.Id, out var p)) return false;
        float s = p.Page.Size;
        pageId = p.Page.Texture.Id;
        rect = new Vector4((p.X + Border) / s, (p.Y + Border) / s, mask.Width / s, mask.Height / s);
        return true;
    }

    /// <summary>The page texture of a prepared mask (for the shader's sampler).</summary>
    public Texture2D PageOf(DynamicTexture mask) => _placed[mask.Id].Page.Texture;

    /// <summary>True when every texel of the prepared mask is erased: the surface drawn through it shows nothing.</summary>
    public bool IsFullyErased(DynamicTexture mask)
        => _placed.TryGetValue(mask.Id, out var p) && p.FullCount == mask.Height;

    /// <summary>A new scene: the old masks are gone. The first page is kept for reuse, empty; any others are freed.</summary>
    public void Clear()
    {
        _placed.Clear();
        if (_pages.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            if (i == 0 && _pages[0].Size == PageSize) { _pages[0].Packer = new ShelfPacker(PageSize, PageSize); continue; }
            Raylib.UnloadTexture(_pages[i].Texture);
            _pages.RemoveAt(i);
        }
    }

    private Placed Place(int w, int h)
    {
        int cw = w + 2 * Border, ch = h + 2 * Border;
        foreach (var page in _pages)
            if (page.Packer.TryPlace(cw, ch, out int x, out int y)) return new Placed { Page = page, X = x, Y = y };
        var fresh = NewPage(Math.Max(PageSize, ShelfPacker.RoundUp(Math.Max(cw, ch))));
        _pages.Add(fresh);
        if (!fresh.Packer.TryPlace(cw, ch, out int fx, out int fy)) throw new InvalidOperationException($"a {w} x {h} mask does not fit an empty page");
        return new Placed { Page = fresh, X = fx, Y = fy };
    }

    private static unsafe Page NewPage(int size)
    {
        byte* zero = (byte*)NativeMemory.AllocZeroed((nuint)(size * size));
        Texture2D tex;
        try { tex = Raylib.LoadTextureFromImage(new Image { Data = zero, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale }); }
        finally { NativeMemory.Free(zero); }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Page { Texture = tex, Packer = new ShelfPacker(size, size), Size = size };
    }

    /// <summary>Uploads mask rows <paramref name="first"/>..<paramref name="last"/> with their border texels, and recounts them.</summary>
    private unsafe void Upload(DynamicTexture mask, Placed p, int first, int last)
    {
        int w = mask.Width, h = mask.Height, cw = w + 2 * Border;
        // the border rows above the first and below the last mask row go along when those rows change
        int from = first == 0 ? -Border : first;
        int to = last == h - 1 ? h - 1 + Border : last;
        int rows = to - from + 1;
        if (_staging.Length < cw * rows) _staging = new byte[cw * rows];
        var px = mask.Pixels;
        for (int r = 0; r < rows; r++)
        {
            int src = Math.Clamp(from + r, 0, h - 1);
            var row = px.AsSpan(src * w, w);
            var dst = _staging.AsSpan(r * cw, cw);
            dst[..Border].Fill(row[0]);
            row.CopyTo(dst[Border..]);
            dst[(Border + w)..].Fill(row[w - 1]);
        }
        for (int y = first; y <= last; y++)
        {
            bool full = px.AsSpan(y * w, w).IndexOfAnyExcept((byte)255) < 0;
            if (full != p.FullRows[y]) { p.FullRows[y] = full; p.FullCount += full ? 1 : -1; }
        }
        Rlgl.DrawRenderBatchActive(); // quads already batched must sample the page as it was
        fixed (byte* data = _staging)
            Raylib.UpdateTextureRec(p.Page.Texture, new Rectangle(p.X, p.Y + Border + from, cw, rows), data);
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _placed.Clear();
    }
}
