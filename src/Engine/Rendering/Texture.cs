using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>A picture the renderer can draw; the Desktop uploads and caches it.</summary>
public abstract class Texture
{
    private static int _nextId;
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Intrinsic size in pixels (an SVG's view box, a buffer's dimensions).</summary>
    public abstract Vector2 NativeSize { get; }
}

/// <summary>An SVG file under the assets folder, rasterised by the Desktop at the size it is drawn.</summary>
public sealed class SvgTexture : Texture
{
    internal SvgTexture(string path, Vector2 nativeSize) { Path = path; Size = nativeSize; }

    /// <summary>Path relative to the assets folder, with '/' separators.</summary>
    public string Path { get; }
    private Vector2 Size { get; }
    public override Vector2 NativeSize => Size;
    public override string ToString() => $"svg:{Path}";
}

/// <summary>The pixel layout of a <see cref="DynamicTexture"/>.</summary>
public enum TextureFormat : byte { Rgba8, R8 }

/// <summary>A texture whose pixels live in memory; bump <see cref="Version"/> after changing them.</summary>
public sealed class DynamicTexture : Texture
{
    public DynamicTexture(int width, int height, TextureFormat format = TextureFormat.Rgba8)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[width * height * (format == TextureFormat.Rgba8 ? 4 : 1)];
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public byte[] Pixels { get; }

    /// <summary>Changes whenever the pixels were changed; the renderer re-uploads on a new version.</summary>
    public int Version { get; private set; }
    public void MarkDirty() => Version++;
    public override Vector2 NativeSize => new(Width, Height);
}

/// <summary>A plain white texture, tinted by the draw colour.</summary>
public sealed class WhiteTexture : Texture
{
    public static readonly WhiteTexture Instance = new();
    private WhiteTexture() { }
    public override Vector2 NativeSize => new(4, 4);
}
