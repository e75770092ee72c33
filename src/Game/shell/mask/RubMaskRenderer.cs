using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Draws brush stamps into a mask: a hole is one stamp, a line a row of stamps with one stamp per
/// <see cref="RubMask.RenderTextureQuality"/> pixels of travel (the end point is left to the next segment).
/// Stamps whose corners all lie outside the mask are left out.
/// </summary>
public sealed class RubMaskRenderer
{
    public RubMaskRenderer(RubMask mask, MaskBuffer buffer, Vector2 imageSize)
    {
        rubMask = mask;
        Buffer = buffer;
        this.imageSize = imageSize;
    }

    /// <summary>The mask changed in this frame.</summary>
    public bool IsScratched;
    public readonly RubMask rubMask;
    public readonly Vector2 imageSize;

    /// <summary>The mask in normalised coordinates.</summary>
    public static readonly RectF localBounds = new(0f, 0f, 1f, 1f);

    public MaskBuffer Buffer { get; }

    /// <summary>Texels were written since the renderer last took this flag (the texture needs uploading).</summary>
    public bool PixelsChanged { get; private set; }

    public bool TakePixelsChanged()
    {
        bool c = PixelsChanged;
        PixelsChanged = false;
        return c;
    }

    public void ScratchHole(Vector2 position)
    {
        StampAt(position);
        IsScratched = true;
    }

    public void ScratchLine(Vector2 start, Vector2 end)
    {
        int quality = Math.Max(1, rubMask.RenderTextureQuality);
        int n = (int)Vector2.Distance(start, end) / quality;
        if (n < 1) return;
        var step = (end - start) / n;
        for (int i = 0; i < n; i++) StampAt(start + step * i);
        IsScratched = true;
    }

    public void Fill(byte value)
    {
        Buffer.Fill(value);
        PixelsChanged = true;
        IsScratched = true;
    }

    private void StampAt(Vector2 p)
    {
        var brush = rubMask.Brush;
        if (brush is null) return;
        var scale = rubMask.BrushScale;
        float x = (p.X - brush.Width * 0.5f * scale.X) / imageSize.X;
        float y = (p.Y - brush.Height * 0.5f * scale.Y) / imageSize.Y;
        float w = scale.X * brush.Width / imageSize.X;
        float h = scale.Y * brush.Height / imageSize.Y;
        if (!AnyCornerInside(x, y, w, h)) return;
        if (Buffer.Stamp(x, y, w, h, brush, rubMask.Mode)) PixelsChanged = true;
    }

    private static bool AnyCornerInside(float x, float y, float w, float h)
        => Inside(x, y) || Inside(x + w, y) || Inside(x, y + h) || Inside(x + w, y + h);

    private static bool Inside(float x, float y) => x >= 0f && x <= 1f && y >= 0f && y <= 1f;
}
