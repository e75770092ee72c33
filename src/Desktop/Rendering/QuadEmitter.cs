using System.Numerics;
using Raylib_cs;

namespace TidyTaps.Desktop;

/// <summary>Sends textured quads to rlgl's batch; consecutive quads with one texture become one draw call.</summary>
internal static class QuadEmitter
{
    public static void Quad(uint textureId, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uv, (byte R, byte G, byte B, byte A) color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // rlgl's quad order: top-left, bottom-left, bottom-right, top-right
        Rlgl.TexCoord2f(uv[0].X, uv[0].Y); Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(uv[3].X, uv[3].Y); Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.TexCoord2f(uv[2].X, uv[2].Y); Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(uv[1].X, uv[1].Y); Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        Rlgl.End();
    }

    /// <summary>An untextured quad (lines, backgrounds).</summary>
    public static void Solid(ReadOnlySpan<Vector2> corners, (byte R, byte G, byte B, byte A) color)
        => Solid(corners, color, TextureSlot.Whole(GpuTextures.WhiteId));

    /// <summary>An untextured quad drawn with the white texel of <paramref name="white"/> (an atlas page's, to stay in its batch).</summary>
    public static void Solid(ReadOnlySpan<Vector2> corners, (byte R, byte G, byte B, byte A) color, in TextureSlot white)
    {
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) uv[i] = white.Offset;
        Quad(white.Id, corners, uv, color);
    }
}
