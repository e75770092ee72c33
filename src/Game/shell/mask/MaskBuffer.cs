using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The erased amount of a scratch-off mask, one byte per texel (0 shown, 255 erased), kept in the texture the
/// renderer draws the surface through. Stamps keep the erased sum up to date as they write, so the progress is
/// exact (equal to a full recount) and costs nothing to read. Texels left out of the measure (the transparent
/// parts of the picture) are still drawn but neither counted nor summed.
/// </summary>
public sealed class MaskBuffer
{
    private readonly byte[]? _counted;
    private int[] _columns = new int[64];
    private long _erasedSum;

    public MaskBuffer(int width, int height, byte[]? counted = null)
    {
        Texture = new DynamicTexture(Math.Max(1, width), Math.Max(1, height), TextureFormat.R8);
        Width = Texture.Width;
        Height = Texture.Height;
        if (counted is not null && counted.Length != Width * Height)
            throw new ArgumentException($"measure shape of {counted.Length} texels for a {Width}x{Height} mask", nameof(counted));
        if (counted is not null)
        {
            // kept as 0x00 / 0xFF so a run of texels can be summed through it with a bitwise and
            _counted = new byte[counted.Length];
            for (int i = 0; i < counted.Length; i++) _counted[i] = counted[i] != 0 ? (byte)0xFF : (byte)0;
        }
        CountedTexels = counted is null ? Width * Height : counted.Count(c => c != 0);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The texel values; row 0 is the top of the picture, as images are stored.</summary>
    public DynamicTexture Texture { get; }

    /// <summary>How many texels take part in the measure.</summary>
    public int CountedTexels { get; }

    /// <summary>Sum of the counted texel values.</summary>
    public long ErasedSum => _erasedSum;

    /// <summary>The erased fraction of the counted texels, 0 (all shown) to 1 (all erased).</summary>
    public float Progress => CountedTexels == 0 ? 0f : (float)(_erasedSum / (255.0 * CountedTexels));

    /// <summary>The value of texel (x, y) with y counted upwards from the bottom of the picture.</summary>
    public byte ValueAt(int x, int y) => Texture.Pixels[(Height - 1 - y) * Width + x];

    /// <summary>Sets every texel to one value (0 or 255 for clear and fill).</summary>
    public void Fill(byte value)
    {
        Array.Fill(Texture.Pixels, value);
        _erasedSum = (long)value * CountedTexels;
    }

    /// <summary>The erased fraction counted from scratch, the slow way: what the running sum must always equal.</summary>
    public float Recount()
    {
        if (CountedTexels == 0) return 0f;
        var px = Texture.Pixels;
        long sum = 0;
        if (_counted is null) for (int i = 0; i < px.Length; i++) sum += px[i];
        else for (int i = 0; i < px.Length; i++) if (_counted[i] != 0) sum += px[i];
        return (float)(sum / (255.0 * CountedTexels));
    }

    /// <summary>
    /// Stamps the brush over a rectangle given in the unit square of the mask (x right, y up). Covers the texels
    /// whose centres lie inside it; returns whether any texel was covered.
    /// </summary>
    public bool Stamp(float x, float y, float w, float h, BrushShape brush, ScratchMode mode)
    {
        if (w <= 0f || h <= 0f) return false;
        int i0 = Math.Max(0, (int)MathF.Ceiling(x * Width - 0.5f));
        int i1 = Math.Min(Width - 1, (int)MathF.Ceiling((x + w) * Width - 0.5f) - 1);
        int j0 = Math.Max(0, (int)MathF.Ceiling(y * Height - 0.5f));
        int j1 = Math.Min(Height - 1, (int)MathF.Ceiling((y + h) * Height - 0.5f) - 1);
        if (i0 > i1 || j0 > j1) return false;

        int cols = i1 - i0 + 1;
        if (_columns.Length < cols) _columns = new int[Math.Max(cols, _columns.Length * 2)];
        int bw = brush.Width, bh = brush.Height;
        float colScale = bw / (w * Width);
        for (int k = 0; k < cols; k++)
        {
            int bx = (int)(((i0 + k + 0.5f) - x * Width) * colScale);
            _columns[k] = Math.Clamp(bx, 0, bw - 1);
        }
        float rowScale = bh / (h * Height);
        var px = Texture.Pixels;
        var alpha = brush.Alpha;
        long delta = 0;
        for (int j = j0; j <= j1; j++)
        {
            int by = Math.Clamp((int)(((j + 0.5f) - y * Height) * rowScale), 0, bh - 1);
            int brushY = bh - 1 - by;
            int brushRow = brushY * bw;
            int row = (Height - 1 - j) * Width + i0;
            int solidFrom = FirstColumnAtLeast(brush.SolidStart[brushY], cols);
            int solidTo = brush.SolidEnd[brushY] > brush.SolidStart[brushY] ? FirstColumnAtLeast(brush.SolidEnd[brushY], cols) : solidFrom;
            if (mode == ScratchMode.Erase)
            {
                delta += AddRow(px, row, alpha, brushRow, 0, solidFrom);
                delta += SetRun(px, row + solidFrom, solidTo - solidFrom, 255);
                delta += AddRow(px, row, alpha, brushRow, solidTo, cols);
            }
            else
            {
                delta += SubtractRow(px, row, alpha, brushRow, 0, solidFrom);
                delta += SetRun(px, row + solidFrom, solidTo - solidFrom, 0);
                delta += SubtractRow(px, row, alpha, brushRow, solidTo, cols);
            }
        }
        _erasedSum += delta;
        return true;
    }

    /// <summary>The first stamp column whose brush column is at least <paramref name="brushColumn"/> (columns only grow).</summary>
    private int FirstColumnAtLeast(int brushColumn, int cols)
    {
        int lo = 0, hi = cols;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_columns[mid] < brushColumn) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Sets a run of texels to one value (a solid brush run saturates them) and returns the change of the counted sum.</summary>
    private long SetRun(byte[] px, int at, int length, byte value)
    {
        if (length <= 0) return 0;
        var run = px.AsSpan(at, length);
        long before, counted;
        if (_counted is null) { before = SumBytes(run); counted = length; }
        else
        {
            var mask = _counted.AsSpan(at, length);
            before = SumMasked(run, mask);
            counted = SumBytes(mask) / 255;
        }
        run.Fill(value);
        return value * counted - before;
    }

    private static long SumBytes(ReadOnlySpan<byte> s)
    {
        long total = 0;
        int i = 0;
        int n = Vector<byte>.Count;
        if (Vector.IsHardwareAccelerated && s.Length >= n)
        {
            var acc = Vector<ushort>.Zero;
            int rounds = 0;
            for (; i <= s.Length - n; i += n)
            {
                Vector.Widen(new Vector<byte>(s.Slice(i)), out var lo, out var hi);
                acc += lo + hi;
                if (++rounds == 120) { total += SumLanes(acc); acc = Vector<ushort>.Zero; rounds = 0; }
            }
            total += SumLanes(acc);
        }
        for (; i < s.Length; i++) total += s[i];
        return total;
    }

    private static long SumMasked(ReadOnlySpan<byte> s, ReadOnlySpan<byte> mask)
    {
        long total = 0;
        int i = 0;
        int n = Vector<byte>.Count;
        if (Vector.IsHardwareAccelerated && s.Length >= n)
        {
            var acc = Vector<ushort>.Zero;
            int rounds = 0;
            for (; i <= s.Length - n; i += n)
            {
                Vector.Widen(new Vector<byte>(s.Slice(i)) & new Vector<byte>(mask.Slice(i)), out var lo, out var hi);
                acc += lo + hi;
                if (++rounds == 120) { total += SumLanes(acc); acc = Vector<ushort>.Zero; rounds = 0; }
            }
            total += SumLanes(acc);
        }
        for (; i < s.Length; i++) total += s[i] & mask[i];
        return total;
    }

    private static long SumLanes(Vector<ushort> v)
    {
        Vector.Widen(v, out var lo, out var hi);
        return (long)Vector.Sum(lo) + Vector.Sum(hi);
    }

    private long AddRow(byte[] px, int row, byte[] alpha, int brushRow, int from, int to)
    {
        long delta = 0;
        var columns = _columns;
        var counted = _counted;
        for (int k = from; k < to; k++)
        {
            int a = alpha[brushRow + columns[k]];
            if (a == 0) continue;
            int at = row + k;
            int v = px[at];
            if (v == 255) continue;
            int nv = v + a;
            if (nv > 255) nv = 255;
            px[at] = (byte)nv;
            if (counted is null || counted[at] != 0) delta += nv - v;
        }
        return delta;
    }

    private long SubtractRow(byte[] px, int row, byte[] alpha, int brushRow, int from, int to)
    {
        long delta = 0;
        var columns = _columns;
        var counted = _counted;
        for (int k = from; k < to; k++)
        {
            int a = alpha[brushRow + columns[k]];
            if (a == 0) continue;
            int at = row + k;
            int v = px[at];
            if (v == 0) continue;
            int nv = v - a;
            if (nv < 0) nv = 0;
            px[at] = (byte)nv;
            if (counted is null || counted[at] != 0) delta += nv - v;
        }
        return delta;
    }
}
