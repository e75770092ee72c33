using System.Runtime.InteropServices;

namespace TidyTaps.Desktop;

/// <summary>
/// A picture made ready for an atlas page off the main thread: the picture in a cell on the page's 8-texel
/// grid with a border of its edge pixels repeated (bilinear sampling at the edge then behaves like clamping),
/// and the cell's first mip levels, which hold its texels alone.
/// </summary>
internal sealed class AtlasCell
{
    /// <summary>Mip levels a cell owns outright: with cells on an 8-texel grid, levels 1 to 3.</summary>
    public const int OwnLevels = 3;

    private AtlasCell(int w, int h, int cw, int ch, byte[][] levels) { Width = w; Height = h; CellWidth = cw; CellHeight = ch; Levels = levels; }

    public int Width { get; }
    public int Height { get; }
    public int CellWidth { get; }
    public int CellHeight { get; }

    /// <summary>The cell's texels, level 0 first, then its own mip levels (when made).</summary>
    public byte[][] Levels { get; }

    /// <summary>The cell of a <paramref name="w"/> × <paramref name="h"/> RGBA picture; safe on any thread.</summary>
    public static AtlasCell Make(byte[] pixels, int w, int h, int gutter, bool withLevels = true)
    {
        int cw = ShelfPacker.RoundUp(w + 2 * gutter), ch = ShelfPacker.RoundUp(h + 2 * gutter);
        var levels = new byte[withLevels ? OwnLevels + 1 : 1][];
        levels[0] = new byte[cw * ch * 4];
        Fill(pixels, w, h, gutter, cw, ch, levels[0]);
        for (int l = 1; l < levels.Length; l++)
        {
            int pw = cw >> (l - 1), ph = ch >> (l - 1);
            levels[l] = new byte[(pw / 2) * (ph / 2) * 4];
            MipLevels.Halve(levels[l - 1], pw, ph, levels[l]);
        }
        return new AtlasCell(w, h, cw, ch, levels);
    }

    /// <summary>The picture at (gutter, gutter) in a cw × ch cell, its edge pixels repeated out to the cell's sides.</summary>
    private static void Fill(byte[] pixels, int w, int h, int gutter, int cw, int ch, byte[] cell)
    {
        var src = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(0, w * h * 4));
        var dst = MemoryMarshal.Cast<byte, uint>(cell.AsSpan());
        for (int cy = 0; cy < ch; cy++)
        {
            int sy = Math.Clamp(cy - gutter, 0, h - 1);
            var srcRow = src.Slice(sy * w, w);
            var dstRow = dst.Slice(cy * cw, cw);
            dstRow[..gutter].Fill(srcRow[0]);
            srcRow.CopyTo(dstRow.Slice(gutter, w));
            dstRow[(gutter + w)..].Fill(srcRow[w - 1]);
        }
    }
}
