using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Desktop.Tests;

/// <summary>The sums behind the picture: letterboxing, quad corners, thick lines, raster sizes.</summary>
public sealed class LayoutMathTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the phone shape fills the window
    [InlineData(900, 960, 180, 0, 540, 960)]   // wide: bars at the sides
    [InlineData(540, 1400, 0, 70, 540, 1260)]  // taller than 9:21: bars above and below
    [InlineData(540, 1100, 0, 0, 540, 1100)]   // a taller phone is still filled
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_view_keeps_a_portrait_shape_centred_in_the_window(int ww, int wh, int ox, int oy, int vw, int vh)
        => Assert.Equal(new ViewLayout(ox, oy, vw, vh), ViewLayout.For(ww, wh));

    [Fact]
    public void World_points_map_through_the_camera_into_the_letterboxed_view()
    {
        var layout = ViewLayout.For(900, 960);
        var m = layout.WorldToWindow(new Vector2(1, 0), 5f);
        Assert.Equal(new Vector2(450, 480), Vector2.Transform(new Vector2(1, 0), m));        // the camera's centre
        Assert.Equal(new Vector2(450 + 96, 480 - 96), Vector2.Transform(new Vector2(2, 1), m)); // y up becomes y down
        Assert.Equal(new Vector2(220, 300), layout.WindowToView(new Vector2(400, 300)));
    }

    public static TheoryData<DrawSpace, Vector2, bool, Vector2, Vector2> CornerCases => new()
    {
        // world: a 2 × 1 quad around its centre at the origin; the picture's top is up
        { DrawSpace.World, new Vector2(0.5f, 0.5f), false, new Vector2(-1, 0.5f), new Vector2(0, 0) },
        // world, pivot at the bottom-left: the quad grows up and right
        { DrawSpace.World, new Vector2(0, 0), false, new Vector2(0, 1), new Vector2(0, 0) },
        // screen: pivot (0, 0) is the top-left corner and the quad hangs down
        { DrawSpace.Screen, new Vector2(0, 0), false, new Vector2(0, 0), new Vector2(0, 0) },
        // a flip swaps the texture coordinates, not the corners
        { DrawSpace.World, new Vector2(0.5f, 0.5f), true, new Vector2(-1, 0.5f), new Vector2(1, 0) },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void Quad_corners_follow_the_space_and_pivot(DrawSpace space, Vector2 pivot, bool flipX, Vector2 topLeft, Vector2 topLeftUv)
    {
        var cmd = new DrawCommand { Space = space, Transform = Matrix3x2.Identity, Size = new(2, 1), Pivot = pivot, Uv = RectF.Unit, FlipX = flipX };
        Span<Vector2> c = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        QuadGeometry.Corners(cmd, Matrix3x2.Identity, c);
        QuadGeometry.TexCoords(cmd, uv);
        Assert.Equal(topLeft, c[0]);
        Assert.Equal(topLeftUv, uv[0]);
        Assert.Equal(2f, c[1].X - c[0].X, 4);
        Assert.Equal(1f, MathF.Abs(c[3].Y - c[0].Y), 4);
    }

    [Fact]
    public void A_right_angle_in_a_thick_line_is_mitred_without_a_gap()
    {
        var pts = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10) };
        var corners = new Vector2[LineGeometry.CornersNeeded(pts.Length, false)];
        int quads = LineGeometry.Build(pts, 1f, false, corners);
        Assert.Equal(2, quads);
        // the outer corner of both segments meets at the same mitre point
        Near(corners[1], corners[4 + 0]);
        Near(corners[2], corners[4 + 3]);
        Near(new Vector2(11, -1), corners[2]);
        Near(new Vector2(0, 1), corners[0]);
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Repeated_points_and_hairpins_give_finite_quads()
    {
        var pts = new[] { new Vector2(0, 0), new Vector2(0, 0), new Vector2(5, 0), new Vector2(0, 0) };
        var corners = new Vector2[LineGeometry.CornersNeeded(pts.Length, true)];
        int quads = LineGeometry.Build(pts, 2f, true, corners);
        Assert.True(quads >= 2);
        for (int i = 0; i < quads * 4; i++)
            Assert.True(float.IsFinite(corners[i].X) && float.IsFinite(corners[i].Y), $"corner {i} is {corners[i]}");
        for (int i = 0; i < quads * 4; i++) Assert.True(Vector2.Distance(corners[i], Vector2.Zero) < 20, $"corner {i} shot out to {corners[i]}");
    }

    [Theory]
    [InlineData(1f, 100, 100)]
    [InlineData(1.1f, 100, 100)]
    [InlineData(0.3f, 200, 140)]
    [InlineData(100f, 200, 100)]    // capped so the raster stays within the texture limit
    [InlineData(0.0001f, 100, 100)] // drawn tiny: still a few pixels
    public void Pictures_are_rasterised_in_steps_at_least_as_large_as_drawn(float wanted, float w, float h)
    {
        float s = GpuTextures.BucketScale(wanted, w, h);
        float max = Math.Max(w, h);
        Assert.InRange(s * max, 7.9f, 4096.1f);
        if (wanted * max is >= 8 and <= 4096) Assert.InRange(s, wanted, wanted * 1.4143f);
        // steps are powers of √2, so a slowly growing picture is rasterised only a few times
        float steps = MathF.Log(s, 1.41421356f);
        if (wanted * max is >= 8 and <= 4096) Assert.Equal(MathF.Round(steps), steps, 3);
    }

    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData(" 720x1280 ", true, 720, 1280)]
    [InlineData("540", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("99999x960", false, 0, 0)]
    [InlineData("5.5x960", false, 0, 0)]
    public void Window_sizes_are_read_strictly(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, DesktopOptions.TryParseWindowSize(text, out int pw, out int ph));
        if (ok) Assert.Equal((w, h), (pw, ph));
    }
}
