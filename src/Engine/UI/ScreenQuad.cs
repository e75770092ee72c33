using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Where a screen command's quad lands in the view: its four corners in pixels (y down).</summary>
public static class ScreenQuad
{
    /// <summary>
    /// Corners in the order top-left, top-right, bottom-right, bottom-left. The texture's (Uv.X, Uv.Y) corner goes
    /// to the top-left. Local quad space is x right, y down, spanning <see cref="DrawCommand.Size"/> from
    /// -Pivot × Size; <see cref="DrawCommand.Transform"/> maps it to view pixels.
    /// </summary>
    public static void Corners(in DrawCommand cmd, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        var o = -cmd.Pivot * cmd.Size;
        corners[0] = Vector2.Transform(o, cmd.Transform);
        corners[1] = Vector2.Transform(o + new Vector2(cmd.Size.X, 0), cmd.Transform);
        corners[2] = Vector2.Transform(o + cmd.Size, cmd.Transform);
        corners[3] = Vector2.Transform(o + new Vector2(0, cmd.Size.Y), cmd.Transform);
    }

    /// <summary>The rotation of the quad in degrees (clockwise on screen), 0 for upright interface elements.</summary>
    public static float RotationDegrees(in DrawCommand cmd) => MathF.Atan2(cmd.Transform.M12, cmd.Transform.M11) * 180f / MathF.PI;
}
