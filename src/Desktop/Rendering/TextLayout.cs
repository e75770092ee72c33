using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>Widths of characters at a font size, as the text layout needs them.</summary>
internal interface IGlyphMetrics
{
    float Advance(char c, float fontSize);
    float LineHeight(float fontSize);
}

/// <summary>Receives the laid-out lines: characters [start, end) drawn from (x, y), box space, y down.</summary>
internal interface ITextLineSink
{
    void Line(string text, int start, int end, float x, float y);
}

/// <summary>
/// Lays text out in a box: breaks at new lines and, when the box has a width, between words
/// (a word longer than the box is split). Aligns each line and the block as a whole. Allocates nothing.
/// </summary>
internal static class TextLayout
{
    public static void Layout(string text, float fontSize, float boxWidth, float boxHeight, TextAlign align,
        IGlyphMetrics metrics, ITextLineSink sink)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        float lineHeight = metrics.LineHeight(fontSize);
        int lines = 0;
        for (int at = 0; at < text.Length || (at == text.Length && lines == 0);)
        {
            at = NextLine(text, at, fontSize, boxWidth, metrics, out _, out _);
            lines++;
            if (at >= text.Length) break;
        }
        float total = lines * lineHeight;
        float y = Row(align) switch { 0 => 0f, 1 => (boxHeight - total) / 2f, _ => boxHeight - total };
        int column = Column(align);
        for (int at = 0, i = 0; i < lines; i++)
        {
            int start = at;
            at = NextLine(text, at, fontSize, boxWidth, metrics, out int end, out float width);
            float x = column switch { 0 => 0f, 1 => (boxWidth - width) / 2f, _ => boxWidth - width };
            sink.Line(text, start, end, x, y);
            y += lineHeight;
        }
    }

    /// <summary>Finds the line starting at <paramref name="start"/>: its end, its width, and where the next line starts.</summary>
    internal static int NextLine(string text, int start, float fontSize, float maxWidth, IGlyphMetrics metrics, out int end, out float width)
    {
        bool wrap = maxWidth > 0;
        float x = 0;
        int lastSpace = -1;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { end = TrimEnd(text, start, i); width = Measure(text, start, end, fontSize, metrics); return i + 1; }
            float adv = metrics.Advance(c, fontSize);
            if (wrap && x + adv > maxWidth + 0.01f && i > start && c != ' ')
            {
                if (lastSpace > start)
                {
                    end = TrimEnd(text, start, lastSpace);
                    width = Measure(text, start, end, fontSize, metrics);
                    return SkipSpaces(text, lastSpace);
                }
                end = i;
                width = x;
                return i;
            }
            if (c == ' ') lastSpace = i;
            x += adv;
        }
        end = TrimEnd(text, start, text.Length);
        width = Measure(text, start, end, fontSize, metrics);
        return text.Length;
    }

    public static float Measure(string text, int start, int end, float fontSize, IGlyphMetrics metrics)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += metrics.Advance(text[i], fontSize);
        return w;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] == ' ') i++;
        return i;
    }

    private static int Row(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 1,
        _ => 2,
    };

    private static int Column(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 1,
        _ => 2,
    };
}
