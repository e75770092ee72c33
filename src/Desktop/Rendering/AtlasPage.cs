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

    private static readonly int Levels = MipLevels.LevelCount(Size);

    private readonly ShelfPacker _packer = new(Size, Size);
    private readonly bool _cpuMips = MipLevels.CanUpload;
    private readonly byte[][] _shared; // the page's levels from AtlasCell.OwnLevels down, which neighbouring cells share
    private Texture2D _texture;
    private bool _mipmapsStale;
    private byte[] _region = Array.Empty<byte>();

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
        for (int l = AtlasCell.OwnLevels; l < Levels; l++) _shared[l] = new byte[(Size >> l) * (Size >> l) * 4];

        // The white cell for untextured quads: sampled at its centre, far from any neighbour.
        var white = new byte[ShelfPacker.Align * ShelfPacker.Align * 4];
        Array.Fill(white, (byte)255);
        var cell = AtlasCell.Make(white, ShelfPacker.Align, ShelfPacker.Align, gutter: 0);
        if (!_packer.TryPlace(cell.CellWidth, cell.CellHeight, out int wx, out int wy)) throw new InvalidOperationException("atlas page too small");
        Put(cell, wx, wy);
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
    public bool TryAdd(byte[] pixels, int w, int h, out TextureSlot slot) => TryAdd(AtlasCell.Make(pixels, w, h, Gutter), out slot);

    /// <summary>Puts a prepared cell on the page (see <see cref="TryAdd(byte[], int, int, out TextureSlot)"/>).</summary>
    public bool TryAdd(AtlasCell cell, out TextureSlot slot)
    {
        slot = default;
        if (!_packer.TryPlace(cell.CellWidth, cell.CellHeight, out int x, out int y)) return false;
        Put(cell, x, y);
        slot = new TextureSlot(Id, new Vector2((float)(x + Gutter) / Size, (float)(y + Gutter) / Size), new Vector2((float)cell.Width / Size, (float)cell.Height / Size));
        return true;
    }

    /// <summary>Rebuilds the mip levels if pictures were added since the last time (only without the CPU levels).</summary>
    public void FinishUploads()
    {
        if (!_mipmapsStale) return;
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear); // bilinear within the nearest mip level
        _mipmapsStale = false;
    }

    /// <summary>Uploads a cell at (x, y) with its own mip levels, then the shared deeper levels it changed.</summary>
    private unsafe void Put(AtlasCell cell, int x, int y)
    {
        // No flush needed: quads already batched sample other cells, which stay as they were.
        fixed (byte* p = cell.Levels[0]) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, cell.CellWidth, cell.CellHeight), p);
        if (!_cpuMips || cell.Levels.Length <= AtlasCell.OwnLevels) { _mipmapsStale = true; return; }
        for (int l = 1; l <= AtlasCell.OwnLevels; l++)
            MipLevels.Upload(_texture.Id, l, x >> l, y >> l, cell.CellWidth >> l, cell.CellHeight >> l, cell.Levels[l]);

        // the cell's last own level goes into the shared copy, from which the deeper levels are made again
        int own = AtlasCell.OwnLevels;
        int sx = x >> own, sy = y >> own, sw = cell.CellWidth >> own, sh = cell.CellHeight >> own, side = Size >> own;
        var last = cell.Levels[own];
        for (int r = 0; r < sh; r++) last.AsSpan(r * sw * 4, sw * 4).CopyTo(_shared[own].AsSpan(((sy + r) * side + sx) * 4));
        int x0 = sx, y0 = sy, x1 = sx + sw, y1 = sy + sh;
        for (int l = own + 1; l < Levels; l++)
        {
            x0 >>= 1; y0 >>= 1; x1 = (x1 + 1) >> 1; y1 = (y1 + 1) >> 1;
            int upper = Size >> (l - 1), here = Size >> l;
            int rw = x1 - x0, rh = y1 - y0, bytes = rw * rh * 4;
            if (_region.Length < bytes) _region = new byte[bytes];
            for (int r = 0; r < rh; r++)
            {
                // rows 2(y0 + r) and the one under it of the level above make row y0 + r here
                var src = _shared[l - 1].AsSpan(((2 * (y0 + r)) * upper + 2 * x0) * 4, (upper + 2 * rw) * 4);
                var row = _shared[l].AsSpan(((y0 + r) * here + x0) * 4, rw * 4);
                MipLevels.HalveRow(src, upper * 4, rw, row);
                row.CopyTo(_region.AsSpan(r * rw * 4));
            }
            MipLevels.Upload(_texture.Id, l, x0, y0, rw, rh, _region.AsSpan(0, bytes));
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
