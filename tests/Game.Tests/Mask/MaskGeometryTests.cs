/*
 * Checks where hole and line strokes land on the mask and how the measured progress follows from
 * them. Tests stroke through the fixture's card in picture pixels, then compare the buffer's texel
 * count, its running progress and a full recount. The cases vary mask quality, erase and restore
 * mode, strokes that leave the picture, and a shape that excludes transparent parts from the
 * measure.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Mask;

public class MaskGeometryTests
{
    // Square brush of 10 picture pixels on a 200 x 100 picture: the erased texels are exactly the stamp rectangles.
    public static TheoryData<string, int, Vector2[], int> Strokes => new()
    {
        { "hole at the centre, full resolution", 1, new[] { new Vector2(100, 50) }, 10 * 10 },
        { "hole, half resolution", 2, new[] { new Vector2(100, 50) }, 5 * 5 },
        { "hole, quarter resolution", 4, new[] { new Vector2(100, 50) }, 2 * 3 },
        // 100 stamps centred at x = 20..119: [15, 124) — the end point itself is not stamped
        { "line, full resolution", 1, new[] { new Vector2(20, 50), new Vector2(120, 50) }, 109 * 10 },
        // 50 stamps two pixels apart, centred 21..119: [16, 124) in picture pixels holds texel centres 17..123 -> 54 columns
        { "line, half resolution", 2, new[] { new Vector2(21, 50), new Vector2(121, 50) }, 54 * 5 },
        { "line shorter than the quality draws nothing", 4, new[] { new Vector2(20, 50), new Vector2(23, 50) }, 0 },
        { "hole wholly outside", 1, new[] { new Vector2(-40, -40) }, 0 },
        { "hole far right", 1, new[] { new Vector2(400, 50) }, 0 },
        // a corner inside: the part on the picture is drawn (x 195..200, y 45..55)
        { "hole over the edge", 1, new[] { new Vector2(200, 50) }, 5 * 10 },
        { "line wholly outside", 1, new[] { new Vector2(-60, -60), new Vector2(-20, -60) }, 0 },
    };

    /// <summary>
    /// A texel is erased when its centre lies inside the stamp. At quality 4 the hole at (100, 50)
    /// covers x 95..105, which holds the centres 98 and 102, and y 45..55, which holds 46, 50 and
    /// 54: 2 x 3 texels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void StrokesEraseTheirStampsAndTheProgressEqualsARecount(string name, int quality, Vector2[] points, int erased)
    {
        var f = new MaskFixture(quality);
        if (points.Length == 1) f.Card.ScratchHole(points[0]);
        else f.Card.ScratchLine(points[0], points[1]);

        Assert.True(f.ErasedTexels() == erased, $"{name}: {f.ErasedTexels()} texels erased, expected {erased}");
        // Compared without a tolerance: the progress kept while stamping must equal the recount
        // exactly, not just closely.
        Assert.Equal(f.Buffer.Recount(), f.Buffer.Progress);
        // A plain texel count can stand for progress here because the square brush erases fully.
        // One 10 x 10 hole at full resolution gives 100 / 20000 = 0.005.
        Assert.Equal(erased / (float)(f.Buffer.Width * f.Buffer.Height), f.Buffer.Progress, 5);
    }

    [Theory]
    [InlineData(1, 200, 100)]
    [InlineData(2, 100, 50)]
    [InlineData(4, 50, 25)]
    public void MaskSizeIsThePictureDividedByTheQuality(int quality, int width, int height)
    {
        var f = new MaskFixture(quality);
        Assert.Equal((width, height), (f.Buffer.Width, f.Buffer.Height));
    }

    [Theory]
    [InlineData(1, ScratchMode.Erase, false)]
    [InlineData(2, ScratchMode.Restore, false)]
    [InlineData(4, ScratchMode.Erase, false)]
    [InlineData(1, ScratchMode.Erase, true)]
    [InlineData(2, ScratchMode.Restore, true)]
    public void ManyOverlappingSoftStrokesKeepTheRunningSumExact(int quality, ScratchMode mode, bool cutOff)
    {
        var shape = cutOff ? MaskShape.Ellipse(new Vector2(0.5f, 0.5f), new Vector2(0.4f, 0.45f)) : null;
        var f = new MaskFixture(quality, brush: 12, mode: mode, shape: shape, round: true);
        // Restoring needs something to take away, so these runs start from a fully erased mask.
        if (mode == ScratchMode.Restore) f.Card.FillInstantly();
        // The fixed seed repeats the same strokes on each run; the ranges reach 30 pixels past the
        // picture so that many are clipped at its edges.
        var rng = new Random(7);
        for (int i = 0; i < 25; i++)
        {
            var a = new Vector2(rng.Next(-30, 230), rng.Next(-30, 130));
            var b = new Vector2(rng.Next(-30, 230), rng.Next(-30, 130));
            if (i % 7 == 0) f.Card.ScratchHole(a);
            else f.Card.ScratchLine(a, b);
            // Checked after each stroke, so a failure points to the first one that made the sum
            // drift.
            Assert.Equal(f.Buffer.Recount(), f.Buffer.Progress);
        }
        // Guards the test itself: on a mask left empty or completely full, the equality above
        // would prove little.
        Assert.InRange(f.Buffer.Progress, 0.05f, 0.95f);
    }

    [Fact]
    public void RestoreTakesBackWhatEraseAdded()
    {
        var f = new MaskFixture();
        f.Card.ScratchHole(new Vector2(50, 50));
        f.Card.Mode = ScratchMode.Restore;
        f.Card.ScratchHole(new Vector2(50, 50));
        Assert.Equal(0, f.ErasedTexels());
        Assert.Equal(0f, f.Buffer.Progress);
    }

    [Fact]
    public void TransparentPartsOfThePictureAreLeftOutOfTheMeasure()
    {
        // Only the left half of the picture is opaque: erasing all of it is complete, the right half does not count.
        var f = new MaskFixture(shape: MaskShape.Rect(Vector2.Zero, new Vector2(0.5f, 1f)));
        Assert.Equal(100 * 100, f.Buffer.CountedTexels);
        // Eleven rows of height 10, centred on 5, 15 and so on, cover the full height; the last
        // lies above the picture. Stamps centred at x = 0..109 reach to 114, so they also spill
        // into the transparent half, which must not push progress past 1.
        for (int y = 5; y <= 105; y += 10) f.Card.ScratchLine(new Vector2(0, y), new Vector2(110, y));
        Assert.Equal(1f, f.Buffer.Progress);
        Assert.Equal(f.Buffer.Recount(), f.Buffer.Progress);
        f.Card.ClearInstantly();
        // The first stamp is centred at 110 and begins at 105, clear of the opaque half that ends
        // at 100, so nothing counted is touched.
        f.Card.ScratchLine(new Vector2(110, 50), new Vector2(200, 50));
        Assert.Equal(0f, f.Buffer.Progress);
    }
}
