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

/// <summary>
/// A texture whose pixels live in memory. After changing pixels call <see cref="MarkDirty"/>; writers that
/// know which rows they changed note them first with <see cref="MarkRowsDirty"/>, and only those rows are
/// uploaded again.
/// </summary>
public sealed class DynamicTexture : Texture
{
    private int _dirtyFirst, _dirtyLast; // rows noted since the last upload; none when first > last

    public DynamicTexture(int width, int height, TextureFormat format = TextureFormat.Rgba8)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[width * height * (format == TextureFormat.Rgba8 ? 4 : 1)];
        _dirtyLast = -1;
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public byte[] Pixels { get; }

    /// <summary>Changes whenever the pixels were changed; the renderer re-uploads on a new version.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels changed: the rows noted since the last upload, or all of them when none were noted.</summary>
    public void MarkDirty()
    {
        Version++;
        if (_dirtyFirst > _dirtyLast) { _dirtyFirst = 0; _dirtyLast = Height - 1; }
    }

    /// <summary>Notes that rows <paramref name="first"/> to <paramref name="last"/> changed (0 at the top); <see cref="MarkDirty"/> follows.</summary>
    public void MarkRowsDirty(int first, int last)
    {
        first = Math.Max(0, first);
        last = Math.Min(Height - 1, last);
        if (first > last) return;
        if (_dirtyFirst > _dirtyLast) { _dirtyFirst = first; _dirtyLast = last; return; }
        _dirtyFirst = Math.Min(_dirtyFirst, first);
        _dirtyLast = Math.Max(_dirtyLast, last);
    }

    /// <summary>The rows to upload and forgets them (for the renderer); false when none were noted.</summary>
    public bool TakeDirtyRows(out int first, out int last)
    {
        first = _dirtyFirst;
        last = _dirtyLast;
        _dirtyFirst = 0;
        _dirtyLast = -1;
        return first <= last;
    }

    public override Vector2 NativeSize => new(Width, Height);
}

/// <summary>A plain white texture, tinted by the draw colour.</summary>
public sealed class WhiteTexture : Texture
{
    public static readonly WhiteTexture Instance = new();
    private WhiteTexture() { }
    public override Vector2 NativeSize => new(4, 4);
}
