/*
 * Compares single pixels of one rendered frame with the colours its draw commands should leave
 * there. xUnit builds one RenderedFrame for the class and hands it to each test's instance, so the
 * tests share it and only read from it. World probes go through World, which turns units into
 * pixels, while the screen-space checks ask Pixel directly. The expected values follow from the
 * positions and colours in RenderedFrame.BuildList, so the two must change together.
 */
namespace TidyTaps.Desktop.Tests;

/// <summary>What each kind of draw command puts on screen, read back from a real window.</summary>
public sealed class RendererPixelTests : IClassFixture<RenderedFrame>
{
    private readonly RenderedFrame _frame;
    public RendererPixelTests(RenderedFrame frame) { _frame = frame; }

    /// <summary>
    /// Each row is a label, a world point and its expected colour. The plain quad, for example, is
    /// centred at x = -1.5 and one unit wide, so it ends at -1 and the probe at -0.8 must be black.
    /// </summary>
    public static TheoryData<string, float, float, int, int, int> WorldProbes => new()
    {
        { "plain quad", -1.5f, 3.5f, 255, 0, 0 },
        { "beside the plain quad", -0.8f, 3.5f, 0, 0, 0 },
        { "inside-mask bar, inside", 0f, 2.25f, 0, 255, 0 },
        { "inside-mask bar, outside", 1f, 2.25f, 0, 0, 0 },
        { "outside-mask bar, inside", 0f, 1.75f, 0, 0, 0 },
        { "outside-mask bar, outside", 1f, 1.75f, 0, 0, 255 },
        { "erase mask, kept half", -0.5f, 0.5f, 255, 255, 0 },
        { "erase mask, erased half", 0.5f, 0.5f, 0, 0, 0 },
        { "radial fill, top right", 0.5f, -1f, 255, 255, 255 },
        { "radial fill, top left", -0.5f, -1f, 0, 0, 0 },
        { "radial fill, bottom right", 0.5f, -2f, 0, 0, 0 },
        { "line", 0f, -3.5f, 255, 0, 255 },
        { "beside the line", 0f, -3.8f, 0, 0, 0 },
    };

    [WindowTheory]
    [MemberData(nameof(WorldProbes))]
    public void World_commands_land_where_the_camera_puts_them(string what, float x, float y, int r, int g, int b)
    {
        var p = _frame.World(x, y);
        Assert.True(Near(p.R, r) && Near(p.G, g) && Near(p.B, b), $"{what}: expected ({r},{g},{b}) at ({x},{y}), got {p}");
    }

    [WindowFact]
    public void Half_transparent_white_over_black_is_half_grey()
    {
        var p = _frame.World(1.5f, 3.5f);
        // Half of 255 is about 128. Applying the alpha twice would give about 64, well below the
        // range.
        Assert.InRange(p.R, 115, 140);
        Assert.InRange(p.G, 115, 140);
    }

    [WindowFact]
    public void Screen_quads_hang_from_their_top_left_pivot_in_view_pixels()
    {
        // The quad covers 500 to 530 across and 20 to 50 down, so the three probes hit its middle,
        // just left of it and just below it.
        Assert.Equal((0, 255, 255), ToInts(_frame.Pixel(515, 35)));
        Assert.Equal((0, 0, 0), ToInts(_frame.Pixel(495, 35)));
        Assert.Equal((0, 0, 0), ToInts(_frame.Pixel(515, 55)));
    }

    [WindowFact]
    public void Right_aligned_text_is_drawn_at_the_right_of_its_box()
    {
        int left = 0, right = 0;
        // The box runs from x = 20 to 520, so 270 is its middle.
        for (int y = 880; y < 940; y++)
            for (int x = 20; x < 520; x++)
                if (_frame.Pixel(x, y).R > 128) { if (x < 270) left++; else right++; }
        Assert.Equal(0, left);
        Assert.True(right > 200, $"only {right} bright text pixels");
    }

    private static bool Near(int a, int b) => Math.Abs(a - b) <= 12;
    private static (int, int, int) ToInts((byte R, byte G, byte B) p) => (p.R, p.G, p.B);
}
