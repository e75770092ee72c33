using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using TidyTaps.Engine;
using Image = Raylib_cs.Image;

namespace TidyTaps.Desktop;

/// <summary>
/// One size of a font made ready off the main thread: glyph metrics, the packed atlas premultiplied, and its
/// mip levels (made as the GL makes them), so the main thread only uploads it. The sizes of both weights are
/// started together when the program starts (<see cref="Preload"/>), beside opening the window.
/// </summary>
internal sealed unsafe class FontAtlasData
{
    private static readonly ConcurrentDictionary<(string Path, int Size), Lazy<Task<FontAtlasData?>>> Started = new();

    public const int Padding = 4; // what raylib's own font loading uses

    private FontAtlasData() { }

    public int BaseSize { get; private init; }
    public int GlyphCount { get; private init; }
    public GlyphInfo* Glyphs { get; private init; }
    public Rectangle* Recs { get; private init; }
    public Image Atlas; // all mip levels, one allocation

    /// <summary>Starts making every size of both weights in the background.</summary>
    public static void Preload(IReadOnlyList<int> sizes, int[] codepoints)
    {
        foreach (bool bold in new[] { false, true })
            Task.Run(() =>
            {
                if (FontLocator.Find(bold) is not { } path) return;
                foreach (int size in sizes) For(path, size, codepoints);
            });
    }

    /// <summary>
    /// The atlas of one size, for one font to own (waiting for it if it is being made, making it now if it was
    /// not started); null when the font cannot be read.
    /// </summary>
    public static FontAtlasData? Take(string path, int size, int[] codepoints)
    {
        var made = Started.TryRemove((path, size), out var started) ? started.Value : Task.FromResult(Make(path, size, codepoints));
        return made.GetAwaiter().GetResult();
    }

    private static Task<FontAtlasData?> For(string path, int size, int[] codepoints)
        => Started.GetOrAdd((path, size), key => new Lazy<Task<FontAtlasData?>>(() => Task.Run(() => Make(key.Path, key.Size, codepoints)))).Value;

    private static FontAtlasData? Make(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"font '{path}' cannot be read: {e.Message}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        Raylib.ImageAlphaPremultiply(ref atlas); // premultiplied like every other texture (it stays grey and alpha)
        var withLevels = MipLevels.WithLevels(atlas);
        Raylib.UnloadImage(atlas);
        return new FontAtlasData { BaseSize = size, GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = withLevels };
    }
}
