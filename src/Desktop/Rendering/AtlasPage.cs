using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace TidyTaps.Desktop;

/// <summary>
/// One shared texture that many rasterised pictures live on, so consecutive quads keep one texture and rlgl
/// sends them in one draw call. Each picture sits in its own cell with a border of its edge pixels repeated
/// (bilinear sampling at the edge then behaves like clamping); a white cell at the corner lets untextured
/// quads share the page too. A new picture's mip levels are made on the CPU for its cell alone (the cells'
/// alignment keeps the first levels to themselves; the few deep levels they share are kept in a small copy
/// here), exactly as the GL would make them; without that upload path the page's levels are rebuilt once
/// after a batch of new pictures.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Size = 2048;

    /// <summary>Repeated edge pixels around each picture.</summary>
    public const int Gutter = 4;

    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    public const int MaxPictureSide = 512 - 2 * Gutter;

    // Cells sit on an 8-texel grid, so mip levels 1 to 3 of a cell hold its texels alone.
    private const int OwnLevels = 3;
    private static readonly int Levels = MipLevels.LevelCount(Size);

    private readonly ShelfPacker _packer = new(Size, Size);
    private readonly bool _cpuMips = MipLevels.CanUpload;
    private readonly byte[][] _shared; // the page's levels from OwnLevels down, which neighbouring cells share
    private Texture2D _texture;
    private bool _mipmapsStale;
    private byte[] _cell = Array.Empty<byte>();
    private byte[] _half = Array.Empty<byte>(), _quarter = Array.Empty<byte>();

    public unsafe AtlasPage()
    {
        if (_cpuMips)
        {
            // every level allocated at once; only cells are ever sampled, so the rest may stay unwritten
            uint id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, Levels);
            _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear); // bilinear within the nearest mip level
        }
        else
        {
            byte* zero = (byte*)NativeMemory.AllocZeroed((nuint)(Size * Size * 4));
            try
            {
                var image = new Image { Data = zero, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(image);
            }
            finally { NativeMemory.Free(zero); }
            // Mip levels and the filter that uses them come with the first FinishUploads.
        }
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _shared = new byte[Levels][];
        for (int l = OwnLevels; l < Levels; l++) _shared[l] = new byte[(Size >> l) * (Size >> l) * 4];

        // The white cell for untextured quads: sampled at its centre, far from any neighbour.
        if (!_packer.TryPlace(ShelfPacker.Align, ShelfPacker.Align, out int wx, out int wy)) throw new InvalidOperationException("atlas page too small");
        int bytes = ShelfPacker.Align * ShelfPacker.Align * 4;
        if (_cell.Length < bytes) _cell = new byte[bytes];
        Array.Fill(_cell, (byte)255, 0, bytes);
        PutCell(wx, wy, ShelfPacker.Align, ShelfPacker.Align);
        White = new Vector2((wx + ShelfPacker.Align / 2f) / Size, (wy + ShelfPacker.Align / 2f) / Size);
    }

    public uint Id => _texture.Id;

    /// <summary>Pictures drawn from this page that are still in use (kept by the owner, which frees an empty page).</summary>
    public int Pictures { get; set; }

    /// <summary>Texture coordinates of a white texel.</summary>
    public Vector2 White { get; }

    public static bool Fits(int w, int h) => w <= MaxPictureSide && h <= MaxPictureSide;

    /// <summary>
    /// Copies a <paramref name="w"/> × <paramref name="h"/> RGBA picture onto the page; the slot maps the
    /// picture's 0..1 coordinates to the page. False when the page has no room left.
    /// </summary>
    public unsafe bool TryAdd(byte[] pixels, int w, int h, out TextureSlot slot)
    {
        slot = default;
        int cw = ShelfPacker.RoundUp(w + 2 * Gutter), ch = ShelfPacker.RoundUp(h + 2 * Gutter);
        if (!_packer.TryPlace(cw, ch, out int x, out int y)) return false;
        FillCell(pixels, w, h, cw, ch);
        PutCell(x, y, cw, ch);
        slot = new TextureSlot(Id, new Vector2((float)(x + Gutter) / Size, (float)(y + Gutter) / Size), new Vector2((float)w / Size, (float)h / Size));
        return true;
    }

    /// <summary>Rebuilds the mip levels if pictures were added since the last time.</summary>
    public void FinishUploads()
    {
        if (!_mipmapsStale) return;
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear); // bilinear within the nearest mip level
        _mipmapsStale = false;
    }

    /// <summary>Uploads the cell in <see cref="_cell"/> at (x, y) with its mip levels (or marks the page's levels stale).</summary>
    private unsafe void PutCell(int x, int y, int cw, int ch)
    {
        // No flush needed: quads already batched sample other cells, which stay as they were.
        fixed (byte* p = _cell) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, cw, ch), p);
        if (!_cpuMips) { _mipmapsStale = true; return; }
        byte[] from = _cell;
        for (int l = 1; l <= OwnLevels; l++)
        {
            int pw = cw >> (l - 1), ph = ch >> (l - 1);
            ref byte[] to = ref (l % 2 == 1 ? ref _half : ref _quarter);
            int bytes = (pw / 2) * (ph / 2) * 4;
            if (to.Length < bytes) to = new byte[bytes];
            MipLevels.Halve(from.AsSpan(0, pw * ph * 4), pw, ph, to);
            MipLevels.Upload(_texture.Id, l, x >> l, y >> l, pw / 2, ph / 2, to.AsSpan(0, bytes));
            from = to;
        }
        // the cell's last own level goes into the shared copy, from which the deeper levels are made again
        int sx = x >> OwnLevels, sy = y >> OwnLevels, sw = cw >> OwnLevels, sh = ch >> OwnLevels;
        int side = Size >> OwnLevels;
        for (int r = 0; r < sh; r++) from.AsSpan(r * sw * 4, sw * 4).CopyTo(_shared[OwnLevels].AsSpan(((sy + r) * side + sx) * 4));
        int x0 = sx, y0 = sy, x1 = sx + sw, y1 = sy + sh;
        for (int l = OwnLevels + 1; l < Levels; l++)
        {
            x0 >>= 1; y0 >>= 1; x1 = (x1 + 1) >> 1; y1 = (y1 + 1) >> 1;
            int upper = Size >> (l - 1), here = Size >> l;
            int rw = x1 - x0, rh = y1 - y0;
            int bytes = rw * rh * 4;
            if (_half.Length < bytes) _half = new byte[bytes];
            for (int r = 0; r < rh; r++)
            {
                // the rows of the level above that make this region's row r
                var src = _shared[l - 1].AsSpan(((2 * (y0 + r)) * upper + 2 * x0) * 4, (upper + 2 * rw) * 4);
                var row = _shared[l].AsSpan(((y0 + r) * here + x0) * 4, rw * 4);
                HalveRow(src, upper * 4, rw, row);
                row.CopyTo(_half.AsSpan(r * rw * 4));
            }
            MipLevels.Upload(_texture.Id, l, x0, y0, rw, rh, _half.AsSpan(0, bytes));
        }
    }

    /// <summary>One row of a halved level: <paramref name="count"/> texels from two rows <paramref name="stride"/> bytes apart.</summary>
    private static void HalveRow(ReadOnlySpan<byte> rows, int stride, int count, Span<byte> dst)
    {
        for (int x = 0; x < count; x++)
        {
            int i = x * 8;
            for (int c = 0; c < 4; c++)
            {
                int upper = (rows[i + c] + rows[i + 4 + c] + 1) >> 1;
                int lower = (rows[stride + i + c] + rows[stride + i + 4 + c] + 1) >> 1;
                dst[x * 4 + c] = (byte)((upper + lower + 1) >> 1);
            }
        }
    }

    /// <summary>The picture at (gutter, gutter) in a cw × ch cell, its edge pixels repeated out to the cell's sides.</summary>
    private void FillCell(byte[] pixels, int w, int h, int cw, int ch)
    {
        int bytes = cw * ch * 4;
        if (_cell.Length < bytes) _cell = new byte[bytes];
        var src = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(0, w * h * 4));
        var dst = MemoryMarshal.Cast<byte, uint>(_cell.AsSpan(0, bytes));
        for (int cy = 0; cy < ch; cy++)
        {
            int sy = Math.Clamp(cy - Gutter, 0, h - 1);
            var srcRow = src.Slice(sy * w, w);
            var dstRow = dst.Slice(cy * cw, cw);
            dstRow[..Gutter].Fill(srcRow[0]);
            srcRow.CopyTo(dstRow.Slice(Gutter, w));
            dstRow[(Gutter + w)..].Fill(srcRow[w - 1]);
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
