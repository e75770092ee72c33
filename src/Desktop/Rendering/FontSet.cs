using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// One weight of the game font, rasterised at a few sizes; each draw picks the smallest atlas at least as
/// large as the text on screen so letters stay crisp. Atlases are premultiplied like every other texture,
/// made in the background (<see cref="FontAtlasData"/>) and uploaded when a size is first drawn.
/// </summary>
internal sealed class FontSet : IGlyphMetrics, IDisposable
{
    private static readonly int[] AtlasSizes = { 24, 48, 96 };
    private const int TableSize = 0x2200;

    private readonly Font[] _fonts;
    private readonly int[]?[] _glyphOfChar;
    private readonly string? _path;
    private readonly int[] _codepoints;
    private int _current;

    private static readonly int[] AllCodepoints = Codepoints();

    /// <summary>Starts making every size of both weights in the background (call early, before the window opens).</summary>
    public static void Preload() => FontAtlasData.Preload(AtlasSizes, AllCodepoints);

    private FontSet(string? path, Font[] fonts)
    {
        _path = path;
        _fonts = fonts;
        _codepoints = AllCodepoints;
        _glyphOfChar = new int[fonts.Length][];
        if (path is null) _glyphOfChar[0] = BuildTable(fonts[0]);
    }

    public string Source => _path ?? "raylib default";

    /// <summary>
    /// The weight from the shipped font (its sizes rasterised when first drawn), else raylib's own font
    /// (with a log line).
    /// </summary>
    public static FontSet Load(bool bold)
    {
        var path = FontLocator.Find(bold);
        if (path is not null)
        {
            var set = new FontSet(path, new Font[AtlasSizes.Length]);
            if (set.EnsureLoaded(0)) return set;
            Log.Warning($"font '{path}' could not be loaded; using raylib's built-in font");
        }
        else Log.Warning($"neither Quicksand nor DejaVu Sans is in {Assets.FullPath("fonts")}; using raylib's built-in font");
        var def = Raylib.GetFontDefault();
        def.Texture = Premultiplied(def.Texture);
        return new FontSet(null, new[] { def });
    }

    private unsafe bool EnsureLoaded(int i)
    {
        if (_glyphOfChar[i] is not null) return true;
        if (_path is null || FontAtlasData.Take(_path, AtlasSizes[i], _codepoints) is not { } data) return false;
        var texture = Raylib.LoadTextureFromImage(data.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(data.Atlas);
        var font = new Font { BaseSize = data.BaseSize, GlyphCount = data.GlyphCount, GlyphPadding = FontAtlasData.Padding, Glyphs = data.Glyphs, Recs = data.Recs, Texture = texture };
        _fonts[i] = font;
        _glyphOfChar[i] = BuildTable(font);
        return true;
    }

    /// <summary>Picks the atlas for text drawn <paramref name="pixelSize"/> window pixels tall.</summary>
    public Font Select(float pixelSize)
    {
        int pick = _fonts.Length - 1;
        if (_path is not null)
            for (int i = 0; i < AtlasSizes.Length; i++)
                if (AtlasSizes[i] >= pixelSize * 0.9f) { pick = i; break; }
        // a size that fails to load falls back to the first one, which loaded at start
        _current = EnsureLoaded(pick) ? pick : 0;
        return _fonts[_current];
    }

    /// <summary>The glyph index of a character in the selected atlas ('?' when the font lacks it).</summary>
    public int GlyphIndex(char c)
    {
        var table = _glyphOfChar[_current]!;
        int g = c < TableSize ? table[c] : -1;
        return g >= 0 ? g : table['?'];
    }

    public unsafe float Advance(char c, float fontSize)
    {
        if (c == '\n' || c == '\r') return 0;
        var font = _fonts[_current];
        int g = GlyphIndex(c);
        var info = font.Glyphs[g];
        float adv = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[g].Width;
        return adv * fontSize / font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static unsafe int[] BuildTable(Font font)
    {
        var table = new int[TableSize];
        Array.Fill(table, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize) table[cp] = i;
        }
        if (table['?'] < 0) table['?'] = table[' '] >= 0 ? table[' '] : 0;
        return table;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    private static Texture2D Premultiplied(Texture2D atlas)
    {
        var img = Raylib.LoadImageFromTexture(atlas);
        Raylib.ImageAlphaPremultiply(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        if (_path is null) { Raylib.UnloadTexture(_fonts[0].Texture); return; }
        for (int i = 0; i < _fonts.Length; i++) if (_glyphOfChar[i] is not null) Raylib.UnloadFont(_fonts[i]);
    }
}
