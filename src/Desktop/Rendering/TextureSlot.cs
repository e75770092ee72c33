using System.Numerics;

namespace TidyTaps.Desktop;

/// <summary>
/// Where a picture is on the GPU: a texture and the rectangle of it the picture's 0..1 coordinates map to
/// (the whole texture, a cell of an atlas page, or a single white texel for untextured quads).
/// </summary>
internal readonly record struct TextureSlot(uint Id, Vector2 Offset, Vector2 Scale)
{
    public static TextureSlot Whole(uint id) => new(id, Vector2.Zero, Vector2.One);

    /// <summary>A picture coordinate on the texture.</summary>
    public Vector2 Map(Vector2 uv) => Offset + uv * Scale;

    /// <summary>A picture rectangle (x, y, width, height) on the texture.</summary>
    public Vector4 Map(Vector4 rect) => new(Offset.X + rect.X * Scale.X, Offset.Y + rect.Y * Scale.Y, rect.Z * Scale.X, rect.W * Scale.Y);
}
