using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Where the portrait game view sits in the window. The view keeps a phone's shape: a window wider than
/// 9:16 gets bars at the sides, one taller than 9:21 gets bars above and below; in between the view fills it.
/// View pixels are window pixels, shifted by the bars.
/// </summary>
public readonly record struct ViewLayout(int OffsetX, int OffsetY, int Width, int Height)
{
    public const float WidestAspect = 9f / 16f;
    public const float TallestAspect = 9f / 21f;

    public static ViewLayout For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float aspect = windowWidth / (float)windowHeight;
        int w = windowWidth, h = windowHeight;
        if (aspect > WidestAspect) w = Math.Max(1, (int)MathF.Round(windowHeight * WidestAspect));
        else if (aspect < TallestAspect) h = Math.Max(1, (int)MathF.Round(windowWidth / TallestAspect));
        return new ViewLayout((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public Vector2 WindowToView(Vector2 window) => new(window.X - OffsetX, window.Y - OffsetY);
    public Vector2 ViewToWindow(Vector2 view) => new(view.X + OffsetX, view.Y + OffsetY);
    public RectF ViewToWindow(RectF view) => new(view.X + OffsetX, view.Y + OffsetY, view.Width, view.Height);

    /// <summary>
    /// World units to window pixels (y down) for a camera at <paramref name="camera"/> showing
    /// 2 × <paramref name="orthoSize"/> units over the view's height.
    /// </summary>
    public Matrix3x2 WorldToWindow(Vector2 camera, float orthoSize)
    {
        float pixelsPerUnit = Height / (2f * MathF.Max(orthoSize, 1e-4f));
        return Matrix3x2.CreateTranslation(-camera)
             * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
             * Matrix3x2.CreateTranslation(OffsetX + Width / 2f, OffsetY + Height / 2f);
    }

    /// <summary>View pixels to window pixels.</summary>
    public Matrix3x2 ViewToWindowMatrix => Matrix3x2.CreateTranslation(OffsetX, OffsetY);
}
