/*
 * Feeds small SVG texts and the real asset folder to SvgRasterizer and AssetCheck. Write puts a
 * text into a file, since the rasterizer takes paths. The tests cover the pixels of a drawn disc,
 * the refusal of broken input, and the agreement between the quick Check and the full TryLoad,
 * which must accept and refuse the same examples.
 */
namespace TidyTaps.Desktop.Tests;

/// <summary>SVG files through Skia: soft edges stay their colour, broken files are refused with a reason.</summary>
public sealed class SvgRasterizerTests
{
    /// <summary>
    /// Each call gets a new folder, so the fixed file name never collides.
    /// </summary>
    private static string Write(string svg)
    {
        var path = Path.Combine(TestEnvironment.NewTempDir(), "picture.svg");
        File.WriteAllText(path, svg);
        return path;
    }

    /// <summary>
    /// Drawn at 64 x 64 the scale is 1.6, so the disc has a radius of 24 pixels and leaves the
    /// corners transparent.
    /// </summary>
    private const string RedDisc = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 40 40\"><circle cx=\"20\" cy=\"20\" r=\"15\" fill=\"#ff0000\"/></svg>";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Soft_edges_keep_the_colour_of_the_shape(bool premultiplied)
    {
        using var svg = SvgRasterizer.TryLoad(Write(RedDisc), out var error) ?? throw new Xunit.Sdk.XunitException(error);
        var px = svg.Rasterize(64, 64, premultiplied);
        int soft = 0;
        // Four bytes a pixel, in the order red, green, blue, alpha.
        for (int i = 0; i < px.Length; i += 4)
        {
            byte r = px[i], g = px[i + 1], b = px[i + 2], a = px[i + 3];
            Assert.Equal(0, g); Assert.Equal(0, b);
            if (a is > 0 and < 255)
            {
                // At alpha 128, for example, premultiplied red must be 127 to 129, while straight
                // red must stay at 250 or more.
                soft++;
                // premultiplied red is (a, 0, 0, a); straight red is (255, 0, 0, a): anything darker is a fringe
                if (premultiplied) Assert.InRange(r, a - 1, a + 1); else Assert.InRange(r, 250, 255);
            }
            // Fully transparent pixels must carry no red in either form, not even in the straight
            // one.
            if (a == 0) Assert.Equal(0, r);
        }
        Assert.True(soft > 20, "the disc should have anti-aliased edge pixels");
        // The alpha of pixel (32, 32): row 32 times 64 plus column 32, times 4 bytes, plus 3.
        Assert.Equal(255, px[(32 * 64 + 32) * 4 + 3]); // solid in the middle
    }

    [Theory]
    [InlineData(null, "file not found")]
    [InlineData("this is not xml at all", "")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\"", "")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"></svg>", "")]
    public void Broken_files_are_refused_with_a_reason(string? content, string reason)
    {
        // A null content stands for a file that doesn't exist: the path points into a new, empty
        // folder.
        var path = content is null ? Path.Combine(TestEnvironment.NewTempDir(), "missing.svg") : Write(content);
        var svg = SvgRasterizer.TryLoad(path, out var error);
        Assert.Null(svg);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Contains(reason, error);
        // the quick start-up check refuses it too, for the same reason
        Assert.False(SvgRasterizer.Check(path, out var quick));
        // The texts must match exactly, so a changed message in one of the two paths breaks this
        // test.
        Assert.Equal(error, quick);
    }

    /// <summary>
    /// The size may come from a viewBox, with spaces or commas, or from width and height, with or
    /// without units. A leading XML declaration and comment are allowed too.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"/>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0,0,12.5,8\"/>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20px\" height=\"10mm\"/>")]
    [InlineData("<?xml version=\"1.0\"?><!-- art --><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"10\"><rect width=\"5\" height=\"5\"/></svg>")]
    public void The_quick_check_passes_what_the_reader_draws(string content)
    {
        var path = Write(content);
        Assert.True(SvgRasterizer.Check(path, out var error), error);
        using var svg = SvgRasterizer.TryLoad(path, out error);
        Assert.NotNull(svg);
    }

    [Fact]
    public void Every_picture_in_the_assets_folder_loads()
    {
        Assert.Empty(AssetCheck.CheckAllSvgs());
        var (loaded, failures) = AssetCheck.LoadAllSvgs();
        Assert.Empty(failures);
        // Finding the window icon among the results proves that the search really found files,
        // since an empty folder would also report no failures.
        Assert.Contains(GameWindow.IconPath, loaded.Keys);
        foreach (var s in loaded.Values) s.Dispose();
    }
}
