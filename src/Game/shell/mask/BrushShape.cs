namespace TidyTaps.Game;

/// <summary>
/// The shape a scratch-off brush stamps: an alpha value per brush pixel (row 0 at the top), added to or
/// taken from the mask under it.
/// </summary>
public sealed class BrushShape
{
    public BrushShape(int width, int height, byte[] alpha)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "brush size must be positive");
        if (alpha.Length != width * height) throw new ArgumentException($"brush of {width}x{height} needs {width * height} alpha values, got {alpha.Length}", nameof(alpha));
        Width = width;
        Height = height;
        Alpha = alpha;
        SpanStart = new int[height];
        SpanEnd = new int[height];
        for (int y = 0; y < height; y++) FindWeightedSpan(y);
    }

    /// <summary>Per row, the columns [start, end) from the first to the last non-zero pixel (empty when start == end): stamps touch only these.</summary>
    internal int[] SpanStart { get; }
    internal int[] SpanEnd { get; }

    private void FindWeightedSpan(int y)
    {
        var row = Alpha.AsSpan(y * Width, Width);
        int first = row.IndexOfAnyExcept((byte)0);
        if (first < 0) return;
        SpanStart[y] = first;
        SpanEnd[y] = row.LastIndexOfAnyExcept((byte)0) + 1;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The weights, row 0 at the top; read when the brush is made and by stamps later, so left unchanged after construction.</summary>
    public byte[] Alpha { get; }

    /// <summary>A round brush: solid inside, fading to nothing over the outer <paramref name="feather"/> fraction of its radius.</summary>
    public static BrushShape Round(int size, float feather = 0.25f)
    {
        var a = new byte[size * size];
        float r = size * 0.5f;
        float inner = r * (1f - Math.Clamp(feather, 0f, 1f));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float v = d <= inner ? 1f : d >= r ? 0f : (r - d) / (r - inner);
                a[y * size + x] = (byte)MathF.Round(v * 255f);
            }
        return new BrushShape(size, size, a);
    }

    /// <summary>
    /// A bar-shaped brush (a paint roller's band): solid in the middle, its ends and long edges fading out over the
    /// outer <paramref name="feather"/> fraction of the shorter side.
    /// </summary>
    public static BrushShape Bar(int width, int height, float feather = 0.3f)
    {
        var a = new byte[width * height];
        float edge = Math.Max(1f, Math.Min(width, height) * 0.5f * Math.Clamp(feather, 0f, 1f));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = MathF.Min(MathF.Min(x + 0.5f, width - x - 0.5f), MathF.Min(y + 0.5f, height - y - 0.5f));
                a[y * width + x] = (byte)MathF.Round(Math.Clamp(d / edge, 0f, 1f) * 255f);
            }
        return new BrushShape(width, height, a);
    }

    /// <summary>A brush that is fully solid over its whole rectangle.</summary>
    public static BrushShape Square(int size)
    {
        var a = new byte[size * size];
        Array.Fill(a, (byte)255);
        return new BrushShape(size, size, a);
    }
}
