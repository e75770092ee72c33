using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace TidyTaps.Desktop;

/// <summary>
/// One shared texture that many rasterised pictures live on, so consecutive quads keep one texture and rlgl
/// sends them in one draw call. Each picture sits in its own cell with a border of its edge pixels repeated
/// (bilinear sampling at the edge then behaves like clamping); a white cell at the corner lets untextured
/// quads share the page too. Mipmaps are rebuilt once after a batch of new pictures, not per picture.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Size = 2048;

    /// <summary>Repeated edge pixels around each picture.</summary>
    public const int Gutter = 4;

    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    public const int MaxPictureSide = 512 - 2 * Gutter;

    private readonly ShelfPacker _packer = new(Size, Size);
    private Texture2D _texture;
    private bool _mipmapsStale;
    private byte[] _cell = Array.Empty<byte>();

    public unsafe AtlasPage()
    {
        byte* zero = (byte*)NativeMemory.AllocZeroed((nuint)(Size * Size * 4));
        try
        {
            var image = new Image { Data = zero, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        finally { NativeMemory.Free(zero); }
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        // Mip levels and the filter that uses them come with the first FinishUploads.

        // The white cell for untextured quads: sampled at its centre, far from any neighbour.
        if (!_packer.TryPlace(ShelfPacker.Align, ShelfPacker.Align, out int wx, out int wy)) throw new InvalidOperationException("atlas page too small");
        var white = new byte[ShelfPacker.Align * ShelfPacker.Align * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) Raylib.UpdateTextureRec(_texture, new Rectangle(wx, wy, ShelfPacker.Align, ShelfPacker.Align), p);
        White = new Vector2((wx + ShelfPacker.Align / 2f) / Size, (wy + ShelfPacker.Align / 2f) / Size);
        _mipmapsStale = true;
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
        // No flush needed: quads already batched sample other cells, which stay as they were.
        fixed (byte* p = _cell) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, cw, ch), p);
        _mipmapsStale = true;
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
