using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// One weight of the game font, rasterised at a few sizes; each draw picks the smallest atlas at least as
/// large as the text on screen so letters stay crisp. Atlases are premultiplied like every other texture.
/// </summary>
internal sealed class FontSet : IGlyphMetrics, IDisposable
{
    private static readonly int[] AtlasSizes = { 24, 48, 96 };
    private const int TableSize = 0x2200;

    private readonly Font[] _fonts;
    private readonly int[][] _glyphOfChar;
    private readonly bool _ownsFonts;
    private int _current;

    private FontSet(Font[] fonts, bool owns)
    {
        _fonts = fonts;
        _ownsFonts = owns;
        _glyphOfChar = new int[fonts.Length][];
        for (int f = 0; f < fonts.Length; f++) _glyphOfChar[f] = BuildTable(fonts[f]);
    }

    public string Source { get; private init; } = "";

    /// <summary>Loads the weight from the system font, else raylib's own font (with a log line).</summary>
    public static FontSet Load(bool bold)
    {
        var path = FontLocator.Find(bold);
        if (path is not null)
        {
            var codepoints = Codepoints();
            var fonts = new Font[AtlasSizes.Length];
            bool ok = true;
            for (int i = 0; i < AtlasSizes.Length && ok; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
                ok = fonts[i].GlyphCount > 0 && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id;
            }
            if (ok)
            {
                for (int i = 0; i < fonts.Length; i++) fonts[i].Texture = Prepare(fonts[i].Texture, mipmaps: true);
                return new FontSet(fonts, owns: true) { Source = path };
            }
            for (int i = 0; i < fonts.Length; i++) if (fonts[i].GlyphCount > 0 && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(fonts[i]);
            Log.Warning($"font '{path}' could not be loaded; using raylib's built-in font");
        }
        else Log.Warning("neither Quicksand (fonts-quicksand) nor DejaVu Sans (fonts-dejavu-core) is installed; using raylib's built-in font");
        var def = Raylib.GetFontDefault();
        def.Texture = Prepare(def.Texture, mipmaps: false);
        return new FontSet(new[] { def }, owns: false) { Source = "raylib default" };
    }

    /// <summary>Picks the atlas for text drawn <paramref name="pixelSize"/> window pixels tall.</summary>
    public Font Select(float pixelSize)
    {
        _current = _fonts.Length - 1;
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= pixelSize * 0.9f) { _current = i; break; }
        return _fonts[_current];
    }

    /// <summary>The glyph index of a character in the selected atlas ('?' when the font lacks it).</summary>
    public int GlyphIndex(char c)
    {
        var table = _glyphOfChar[_current];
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

    private static Texture2D Prepare(Texture2D atlas, bool mipmaps)
    {
        var img = Raylib.LoadImageFromTexture(atlas);
        Raylib.ImageAlphaPremultiply(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (mipmaps)
        {
            Raylib.UnloadTexture(atlas);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        if (!_ownsFonts) { Raylib.UnloadTexture(_fonts[0].Texture); return; }
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
