using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>A drawable picture: a texture region with a pivot and a size in world units at scale 1.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Vector2 size, Vector2? pivot = null, RectF? uv = null, string name = "")
    {
        Texture = texture;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Uv = uv ?? RectF.Unit;
        Name = name;
    }

    public Texture Texture { get; }

    /// <summary>Width and height in world units when drawn at scale 1.</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot in the unit square: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Region of the texture, in the unit square (y down, as images are stored).</summary>
    public RectF Uv { get; }

    public string Name { get; }

    /// <summary>An SVG picture drawn <paramref name="width"/> units wide; height follows its aspect unless given.</summary>
    public static Sprite FromSvg(string path, float width, float? height = null, Vector2? pivot = null)
    {
        var tex = Assets.Svg(path);
        var native = tex.NativeSize;
        float h = height ?? width * native.Y / native.X;
        return new Sprite(tex, new Vector2(width, h), pivot, null, System.IO.Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>A plain rectangle of the given size, tinted by the renderer's colour.</summary>
    public static Sprite Solid(float width, float height, Vector2? pivot = null)
        => new(WhiteTexture.Instance, new Vector2(width, height), pivot, null, "solid");

    /// <summary>Bounds of the sprite in its own local units, relative to the pivot.</summary>
    public RectF LocalBounds => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public override string ToString() => Name;
}
