using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType : byte { Simple, Filled }

/// <summary>Which way a filled image grows as its fill amount rises.</summary>
public enum FillMethod : byte { Horizontal, Vertical, Radial360 }

/// <summary>Where a horizontal or vertical fill starts: the left/bottom edge (0) or the right/top edge (1).</summary>
public enum FillOrigin : byte { LeftOrBottom, RightOrTop }

/// <summary>A picture (or a plain tinted rectangle when no sprite is set) filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.LeftOrBottom;

    /// <summary>Shown part of a filled image, 0..1; radial fills run clockwise from the top.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the picture inside the rectangle with its own proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Fills the whole rectangle with the picture at its own proportions, cutting off what does not fit (full-screen backgrounds).</summary>
    public bool CoverAspect { get; set; }

    /// <summary>Sets the element's size to the sprite's size (reference units).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = Sprite.Size - (RectTransform.AnchorMax - RectTransform.AnchorMin) * ParentSize();
    }

    private Vector2 ParentSize()
    {
        if (Transform.Parent is null) return Vector2.Zero;
        UiLayout.Resolve(Transform.Parent, out _, out var size, out _);
        return size;
    }

    internal override void EmitInto(DrawList list, Matrix3x2 toScreen, RectF rect, float alpha, RectF? clip)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (Type == ImageType.Filled && _fillAmount <= 0f) return;

        var uv = Sprite?.Uv ?? RectF.Unit;
        if (PreserveAspect && Sprite is not null) rect = FitAspect(rect, Sprite.Size);
        else if (CoverAspect && Sprite is not null) uv = CoverUv(uv, rect, Sprite.Size);
        var cmd = ScreenCommand(DrawKind.Sprite, clip);
        if (Type == ImageType.Filled && _fillAmount < 1f) Crop(ref rect, ref uv, ref cmd);
        UiLayout.Place(ref cmd, toScreen, rect);
        cmd.Texture = Sprite?.Texture ?? WhiteTexture.Instance;
        cmd.Uv = uv;
        cmd.Color = color;
        list.Add(cmd);
    }

    /// <summary>A bar fill shows part of the quad and the same part of the picture; a radial one is left to the renderer.</summary>
    private void Crop(ref RectF rect, ref RectF uv, ref DrawCommand cmd)
    {
        float f = _fillAmount;
        bool fromFar = FillOrigin == FillOrigin.RightOrTop;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = rect.Width * f, uw = uv.Width * f;
                    rect = fromFar ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
                    uv = fromFar ? uv with { X = uv.XMax - uw, Width = uw } : uv with { Width = uw };
                    break;
                }
            case FillMethod.Vertical:
                {
                    // rect is y up, the texture y down: the bottom of the quad is the end of the picture
                    float h = rect.Height * f, uh = uv.Height * f;
                    rect = fromFar ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
                    uv = fromFar ? uv with { Height = uh } : uv with { Y = uv.YMax - uh, Height = uh };
                    break;
                }
            default:
                cmd.Radial = true;
                cmd.RadialFill = f;
                break;
        }
    }

    /// <summary>The centred part of the picture that has the rectangle's proportions.</summary>
    private static RectF CoverUv(RectF uv, RectF rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return uv;
        float rectAspect = rect.Width / rect.Height, pictureAspect = spriteSize.X / spriteSize.Y;
        if (rectAspect < pictureAspect)
        {
            float w = uv.Width * rectAspect / pictureAspect;
            return uv with { X = uv.X + (uv.Width - w) / 2f, Width = w };
        }
        float h = uv.Height * pictureAspect / rectAspect;
        return uv with { Y = uv.Y + (uv.Height - h) / 2f, Height = h };
    }

    private static RectF FitAspect(RectF rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0) return rect;
        float k = MathF.Min(rect.Width / spriteSize.X, rect.Height / spriteSize.Y);
        float w = spriteSize.X * k, h = spriteSize.Y * k;
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }
}
