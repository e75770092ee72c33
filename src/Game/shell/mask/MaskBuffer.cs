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
    private readonly ResampledBrush _resampled = new();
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
        Texture.MarkRowsDirty(0, Height - 1);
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
        bool oneToOne = true;
        for (int k = 0; k < cols; k++)
        {
            int bx = Math.Clamp((int)(((i0 + k + 0.5f) - x * Width) * colScale), 0, bw - 1);
            _columns[k] = bx;
            oneToOne &= bx == _columns[0] + k;
        }
        // A stamp the brush's own size reads the brush rows as they are; any other size reads them resampled.
        int shift = _columns[0];
        if (!oneToOne) _resampled.Use(brush, _columns.AsSpan(0, cols));

        float rowScale = bh / (h * Height);
        var px = Texture.Pixels;
        long delta = 0;
        for (int j = j0; j <= j1; j++)
        {
            int by = Math.Clamp((int)(((j + 0.5f) - y * Height) * rowScale), 0, bh - 1);
            int brushY = bh - 1 - by;
            int spanStart = brush.SpanStart[brushY], spanEnd = brush.SpanEnd[brushY];
            if (spanStart == spanEnd) continue;
            int from, to;
            if (oneToOne)
            {
                from = Math.Clamp(spanStart - shift, 0, cols);
                to = Math.Clamp(spanEnd - shift, from, cols);
            }
            else
            {
                from = FirstColumnAtLeast(spanStart, cols);
                to = FirstColumnAtLeast(spanEnd, cols);
            }
            if (from == to) continue;
            // Widened over the zero weights beside the span to whole vectors where the stamp has room: zeros move nothing.
            int whole = (to - from + 15) & ~15;
            to = Math.Min(cols, from + whole);
            from = Math.Max(0, to - whole);
            var weights = oneToOne
                ? brush.Alpha.AsSpan(brushY * bw + shift + from, to - from)
                : _resampled.Row(brushY)[from..to];
            int at = (Height - 1 - j) * Width + i0 + from;
            var counted = _counted is null ? default : new ReadOnlySpan<byte>(_counted, at, to - from);
            delta += MaskRowKernel.Apply(px.AsSpan(at, to - from), weights, counted, mode, RowPath);
        }
        _erasedSum += delta;
        Texture.MarkRowsDirty(Height - 1 - j1, Height - 1 - j0); // only these rows go to the GPU again (rows are stored top down)
        return true;
    }

    /// <summary>The instructions rows are written with (tests narrow it to check every path against the others).</summary>
    internal MaskRowPath RowPath { get; set; }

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
}
