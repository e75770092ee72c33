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

    /// <summary>
    /// A quad drawn through an erase mask (with <see cref="EraseShader"/>): each corner also carries its
    /// coordinate on the mask page, in the normal. rlgl scales normals to unit length, so the coordinate goes
    /// out halved with a third component making the length one, which the scaling leaves alone; the shader
    /// doubles it back, and it interpolates between the corners as a texture coordinate would.
    /// </summary>
    public static void Erased(uint textureId, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector2> maskUv, (byte R, byte G, byte B, byte A) color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(corners[0], uv[0], maskUv[0]);
        Corner(corners[3], uv[3], maskUv[3]);
        Corner(corners[2], uv[2], maskUv[2]);
        Corner(corners[1], uv[1], maskUv[1]);
        Rlgl.End();
    }

    private static void Corner(Vector2 at, Vector2 uv, Vector2 mask)
    {
        float u = Math.Clamp(mask.X, 0f, 1f) * 0.5f, v = Math.Clamp(mask.Y, 0f, 1f) * 0.5f;
        Rlgl.Normal3f(u, v, MathF.Sqrt(1f - u * u - v * v));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X, at.Y);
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
