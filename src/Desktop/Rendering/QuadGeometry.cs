using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Where a quad command lands in the window: four corners (top-left, top-right, bottom-right, bottom-left as
/// the picture is seen) with their texture coordinates. World quads are y up around the pivot; screen
/// quads are y down and span the size from -pivot × size, so a (0, 0) pivot is the top-left corner.
/// </summary>
internal static class QuadGeometry
{
    public static void Corners(in DrawCommand cmd, in Matrix3x2 toWindow, Span<Vector2> corners)
    {
        var m = cmd.Transform * toWindow;
        float w = cmd.Size.X, h = cmd.Size.Y;
        float x0 = -cmd.Pivot.X * w, x1 = x0 + w;
        float yTop, yBottom;
        if (cmd.Space == DrawSpace.World) { yTop = (1f - cmd.Pivot.Y) * h; yBottom = yTop - h; }
        else { yTop = -cmd.Pivot.Y * h; yBottom = yTop + h; }
        corners[0] = Vector2.Transform(new Vector2(x0, yTop), m);
        corners[1] = Vector2.Transform(new Vector2(x1, yTop), m);
        corners[2] = Vector2.Transform(new Vector2(x1, yBottom), m);
        corners[3] = Vector2.Transform(new Vector2(x0, yBottom), m);
    }

    /// <summary>Texture coordinates of the corners, in the same order, with the flips applied.</summary>
    public static void TexCoords(in DrawCommand cmd, Span<Vector2> uv)
    {
        float u0 = cmd.Uv.X, u1 = cmd.Uv.XMax, v0 = cmd.Uv.Y, v1 = cmd.Uv.YMax;
        if (cmd.FlipX) (u0, u1) = (u1, u0);
        if (cmd.FlipY) (v0, v1) = (v1, v0);
        uv[0] = new Vector2(u0, v0);
        uv[1] = new Vector2(u1, v0);
        uv[2] = new Vector2(u1, v1);
        uv[3] = new Vector2(u0, v1);
    }

    /// <summary>How many window pixels one local unit covers along x and along y.</summary>
    public static Vector2 PixelsPerUnit(in Matrix3x2 localToWindow)
        => new(MathF.Sqrt(localToWindow.M11 * localToWindow.M11 + localToWindow.M12 * localToWindow.M12),
               MathF.Sqrt(localToWindow.M21 * localToWindow.M21 + localToWindow.M22 * localToWindow.M22));
}
