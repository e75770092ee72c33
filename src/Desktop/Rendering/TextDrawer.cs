/*
 * Turns a text command into textured letter quads in window space. Draw works out the
 * box-to-window matrix, font, size and colour, keeps them in fields, then hands itself to
 * TextLayout.Layout, which calls Line back for each laid-out line before Draw returns. Line reads
 * those fields, so it is only meaningful during a Draw call. Both font sets are loaded on
 * construction and released by Dispose.
 */
using System.Numerics;
using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>Draws text commands: lays them out in their box and sends one quad per letter.</summary>
internal sealed class TextDrawer : ITextLineSink, IDisposable
{
    private readonly FontSet _regular;
    private readonly FontSet _bold;
    private FontSet _fonts;
    private Font _font;
    private Matrix3x2 _boxToWindow;
    private float _size;
    private (byte R, byte G, byte B, byte A) _color;

    public TextDrawer()
    {
        _regular = FontSet.Load(bold: false);
        _bold = FontSet.Load(bold: true);
        _fonts = _regular;
        Log.Info($"text font: {_regular.Source} / {_bold.Source}");
    }

    public void Draw(in DrawCommand cmd, in Matrix3x2 toWindow, bool bold = false)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0 || cmd.Color.A <= 0) return;
        var m = cmd.Transform * toWindow;
        float w = cmd.Size.X, h = cmd.Size.Y;
        // Box space: x right, y down from the box's top-left corner.
        Matrix3x2 box;
        // World space has y up, so this flips y as well as shifting by the pivot: a 200 × 100 box
        // with pivot (0.5, 0.5) puts its top-left at (-100, 50) and its bottom-right at (100,
        // -50).
        if (cmd.Space == DrawSpace.World) box = new Matrix3x2(1, 0, 0, -1, -cmd.Pivot.X * w, (1f - cmd.Pivot.Y) * h);
        else box = Matrix3x2.CreateTranslation(-cmd.Pivot.X * w, -cmd.Pivot.Y * h);
        _boxToWindow = box * m;
        _fonts = bold ? _bold : _regular;
        // The on-screen pixel height only picks which font to draw from; layout stays in box
        // units, so line breaks do not depend on the window's scale.
        float pixelSize = cmd.FontSize * QuadGeometry.PixelsPerUnit(_boxToWindow).Y;
        _font = _fonts.Select(pixelSize);
        _size = cmd.FontSize;
        _color = PixelMath.PremultipliedBytes(cmd.Color);
        TextLayout.Layout(cmd.Text, cmd.FontSize, w, h, cmd.Align, _fonts, this);
    }

    public unsafe void Line(string text, int start, int end, float x, float y)
    {
        // Scales font pixels to box units: size 24 with a base size of 48 gives 0.5.
        float k = _size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        var texW = (float)_font.Texture.Width;
        var texH = (float)_font.Texture.Height;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            int g = _fonts.GlyphIndex(c);
            var info = _font.Glyphs[g];
            var rec = _font.Recs[g];
            if (c != ' ' && rec.Width > 0)
            {
                // The quad and its texture rectangle grow by the same padding on every side, so
                // the letter itself keeps its size and place.
                float gx = x + (info.OffsetX - pad) * k, gy = y + (info.OffsetY - pad) * k;
                float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                corners[0] = Vector2.Transform(new Vector2(gx, gy), _boxToWindow);
                corners[1] = Vector2.Transform(new Vector2(gx + gw, gy), _boxToWindow);
                corners[2] = Vector2.Transform(new Vector2(gx + gw, gy + gh), _boxToWindow);
                corners[3] = Vector2.Transform(new Vector2(gx, gy + gh), _boxToWindow);
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                uv[0] = new Vector2(u0, v0); uv[1] = new Vector2(u1, v0); uv[2] = new Vector2(u1, v1); uv[3] = new Vector2(u0, v1);
                QuadEmitter.Quad(_font.Texture.Id, corners, uv, _color);
            }
            // Skipped characters still move the pen, by the same advance the layout measured with,
            // so alignment holds.
            x += _fonts.Advance(c, _size);
        }
    }

    public void Dispose() { _regular.Dispose(); _bold.Dispose(); }
}
