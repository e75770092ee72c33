using TidyTaps.Engine;

namespace TidyTaps.Desktop.Tests;

/// <summary>Line breaking and alignment in a text box, with every letter 10 units wide at size 10.</summary>
public sealed class TextLayoutTests
{
    private sealed class FixedWidth : IGlyphMetrics
    {
        public float Advance(char c, float fontSize) => c == '\n' ? 0 : fontSize;
        public float LineHeight(float fontSize) => fontSize * 2;
    }

    private sealed class Lines : ITextLineSink
    {
        public readonly List<(string Text, float X, float Y)> All = new();
        /// <summary>
        /// The range ends before end, so a space or newline counted into a line would show up in
        /// the compared text.
        /// </summary>
        public void Line(string text, int start, int end, float x, float y) => All.Add((text[start..end], x, y));
    }

    private static List<(string Text, float X, float Y)> Layout(string text, float boxW, float boxH, TextAlign align)
    {
        var sink = new Lines();
        TextLayout.Layout(text, 10, boxW, boxH, align, new FixedWidth(), sink);
        return sink.All;
    }

    /// <summary>
    /// "abc" measures 30 by 20 in a box of 100 by 100: centred x is (100 - 30) / 2 = 35, right x is
    /// 70, middle y is (100 - 20) / 2 = 40 and bottom y is 80.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Top, 35f, 0f)]
    [InlineData(TextAlign.TopRight, 70f, 0f)]
    [InlineData(TextAlign.Center, 35f, 40f)]
    [InlineData(TextAlign.BottomRight, 70f, 80f)]
    [InlineData(TextAlign.Left, 0f, 40f)]
    public void A_line_is_placed_by_its_alignment(TextAlign align, float x, float y)
    {
        var lines = Layout("abc", 100, 100, align);
        Assert.Equal(new[] { ("abc", x, y) }, lines);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_the_block_is_centred_as_a_whole()
    {
        // "tap the" takes 70 of the 75 units and the whole text would need 120, so the break falls
        // on the second space, which neither line keeps.
        var lines = Layout("tap the sock", 75, 100, TextAlign.Center);
        Assert.Equal(new[] { "tap the", "sock" }, lines.Select(l => l.Text));
        Assert.Equal(2.5f, lines[0].X);   // (75 - 70) / 2
        Assert.Equal(17.5f, lines[1].X);  // (75 - 40) / 2
        Assert.Equal(30f, lines[0].Y);    // (100 - 2 lines × 20) / 2
        Assert.Equal(50f, lines[1].Y);
    }

    [Fact]
    public void A_word_longer_than_the_box_is_split_and_new_lines_are_kept()
    {
        // A width of 30 holds three letters, so eight split into 3, 3 and 2; the newline then ends
        // "gh" although a third letter would fit.
        var lines = Layout("abcdefgh\nxy", 30, 200, TextAlign.TopLeft);
        Assert.Equal(new[] { "abc", "def", "gh", "xy" }, lines.Select(l => l.Text));
    }

    [Fact]
    public void Without_a_box_width_nothing_wraps()
    {
        // Zero width means no limit, not a box too narrow for a single letter.
        var lines = Layout("one two three", 0, 0, TextAlign.TopLeft);
        Assert.Single(lines);
    }
}
