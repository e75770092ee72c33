/*
 * Compares the ways a mask buffer can write stamp rows. One test feeds the same random stamps to
 * two buffers, one left on its default row path and one forced to a narrower path, and requires
 * equal results, running sums and final texels. The other places a ring brush at its own size on a
 * whole-texel position, where each expected value can be worked out from the brush weights, and
 * runs it on each of the three paths.
 */
namespace TidyTaps.Game.Tests.Mask;

/// <summary>The vector and scalar ways of writing stamp rows must leave the same texels and an exact running sum.</summary>
public class MaskRowPathTests
{
    // An odd mask width and brushes of 7..64 pixels so rows end in every kind of remainder after the vector parts.
    private const int Width = 203, Height = 77;

    private static readonly BrushShape[] Brushes = { BrushShape.Round(64), BrushShape.Round(33, 0.6f), BrushShape.Round(7, 1f), BrushShape.Square(19), Ring(40) };

    public static TheoryData<int, bool, string> Cases()
    {
        var data = new TheoryData<int, bool, string>();
        foreach (var path in new[] { MaskRowPath.Vector128, MaskRowPath.Scalar })
            foreach (bool cutOff in new[] { false, true })
                foreach (var size in new[] { "own size", "stretched", "shrunk" })
                    data.Add((int)path, cutOff, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPathWritesTheSameTexelsAndKeepsTheSumExact(int narrowPath, bool cutOff, string size)
    {
        var path = (MaskRowPath)narrowPath;
        var counted = cutOff ? Speckled() : null;
        var widest = new MaskBuffer(Width, Height, counted);
        var narrow = new MaskBuffer(Width, Height, counted) { RowPath = path };
        // One generator feeds both buffers: each stamp is drawn once and applied twice, so any
        // difference comes from the row path alone.
        var rng = new Random(path == MaskRowPath.Scalar ? 5 : 9);
        for (int i = 0; i < 300; i++)
        {
            var brush = Brushes[rng.Next(Brushes.Length)];
            float scale = size switch { "own size" => 1f, "stretched" => 1f + (float)rng.NextDouble() * 1.5f, _ => 0.2f + (float)rng.NextDouble() * 0.7f };
            // Stamp takes position and size as fractions of the mask, so texel figures are divided
            // by Width and Height. A 64 pixel brush at scale 1 is 64 / 203, about 0.315 of the
            // width.
            float w = brush.Width * scale / Width, h = brush.Height * scale / Height;
            // whole texels for the own-size stamps (so the brush is read unresampled), anywhere for the others
            float x = rng.Next(-40, Width + 10), y = rng.Next(-40, Height + 10);
            if (size != "own size") { x += (float)rng.NextDouble(); y += (float)rng.NextDouble(); }
            // About one stamp in three restores, so the running sum is tested going down as well
            // as up.
            var mode = rng.Next(3) == 0 ? ScratchMode.Restore : ScratchMode.Erase;
            // Filling both masks halfway through makes later erasing meet texels already at 255
            // and gives restoring plenty to subtract.
            if (i == 150) { widest.Fill(255); narrow.Fill(255); }

            bool a = widest.Stamp(x / Width, y / Height, w, h, brush, mode);
            bool b = narrow.Stamp(x / Width, y / Height, w, h, brush, mode);
            Assert.Equal(a, b);
            Assert.Equal(widest.Recount(), widest.Progress);
            Assert.Equal(narrow.Recount(), narrow.Progress);
        }
        // The texels are compared as well as the sums, since two different pictures could add up
        // to the same total.
        Assert.Equal(widest.Texture.Pixels, narrow.Texture.Pixels);
        Assert.Equal(widest.ErasedSum, narrow.ErasedSum);
        Assert.InRange(widest.Progress, 0.05f, 0.95f);
    }

    [Theory]
    [InlineData((int)MaskRowPath.Widest)]
    [InlineData((int)MaskRowPath.Vector128)]
    [InlineData((int)MaskRowPath.Scalar)]
    public void AStampOfTheBrushsOwnSizeCopiesItsWeightsAndSaturates(int path)
    {
        var brush = Ring(40);
        var mask = new MaskBuffer(Width, Height) { RowPath = (MaskRowPath)path };
        // Keeps the 40 pixel ring wholly inside the mask, at x 37..76 and y 21..60, so no weight
        // is lost to clipping and the sums can be compared in full.
        const int left = 37, bottom = 21;
        float x = left / (float)Width, y = bottom / (float)Height, w = brush.Width / (float)Width, h = brush.Height / (float)Height;

        mask.Stamp(x, y, w, h, brush, ScratchMode.Erase);
        // Brush rows run from the top down and mask rows from the bottom up: brush row 0 lands on
        // mask row 60 and row 39 on row 21.
        for (int by = 0; by < brush.Height; by++)
            for (int bx = 0; bx < brush.Width; bx++)
                Assert.Equal(brush.Alpha[by * brush.Width + bx], mask.ValueAt(left + bx, bottom + brush.Height - 1 - by));
        Assert.Equal(brush.Alpha.Sum(a => (long)a), mask.ErasedSum);

        // A second identical stamp doubles the weights up to the ceiling: 60 becomes 120, while
        // 200 stops at 255.
        mask.Stamp(x, y, w, h, brush, ScratchMode.Erase);
        for (int by = 0; by < brush.Height; by++)
            for (int bx = 0; bx < brush.Width; bx++)
                Assert.Equal(Math.Min(255, 2 * brush.Alpha[by * brush.Width + bx]), mask.ValueAt(left + bx, bottom + brush.Height - 1 - by));
        Assert.Equal(mask.Recount(), mask.Progress);

        // Two restores are needed to reach zero: 120 goes to 60 and then 0. A saturated 255 under
        // weight 200 goes to 55 and then stops at 0 instead of wrapping round.
        mask.Stamp(x, y, w, h, brush, ScratchMode.Restore);
        mask.Stamp(x, y, w, h, brush, ScratchMode.Restore);
        Assert.Equal(0, mask.ErasedSum);
        Assert.All(mask.Texture.Pixels, p => Assert.Equal(0, p));
    }

    // A ring with a hole of zero weights inside its rows, which are written as one run from edge to edge.
    private static BrushShape Ring(int size)
    {
        var a = new byte[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // Weights inside the ring run from 60 to 209 and change from texel to texel, so a
                // row read one place off shows up. At x = 20, y = 5 the weight is 60 + 205 % 150 =
                // 115.
                a[y * size + x] = d > r || d < r * 0.5f ? (byte)0 : (byte)(60 + (x * 7 + y * 13) % 150);
            }
        return new BrushShape(size, size, a);
    }

    // Counted and uncounted texels mixed within every vector's width.
    private static byte[] Speckled()
    {
        var rng = new Random(1);
        var counted = new byte[Width * Height];
        for (int i = 0; i < counted.Length; i++) counted[i] = (byte)(rng.Next(3) == 0 ? 0 : 1);
        return counted;
    }
}
