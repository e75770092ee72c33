/*
 * Drives ShelfPacker with lists of cell sizes and checks every position it hands out against the
 * page, the grid and all earlier cells. A second test fills a small page completely to pin down
 * when placing is refused.
 */
namespace TidyTaps.Desktop.Tests;

/// <summary>Cells on an atlas page: never overlapping, inside the page, on the alignment grid, refused when full.</summary>
public sealed class ShelfPackerTests
{
    /// <summary>
    /// The sizes come from formulas, so each run sees the same ones. In "odd sizes", i = 1 gives 44
    /// x 58.
    /// </summary>
    public static TheoryData<string, (int W, int H)[]> Mixes => new()
    {
        { "equal squares", Enumerable.Repeat((64, 64), 300).ToArray() },
        { "odd sizes", Enumerable.Range(0, 200).Select(i => (7 + i * 37 % 190, 5 + i * 53 % 170)).ToArray() },
        { "tall and flat", Enumerable.Range(0, 120).Select(i => i % 2 == 0 ? (20, 300) : (300, 20)).ToArray() },
        { "growing", Enumerable.Range(1, 60).Select(i => (i * 8, i * 6)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Placed_cells_stay_inside_the_page_on_the_grid_and_never_overlap(string mix, (int W, int H)[] sizes)
    {
        var packer = new ShelfPacker(1024, 1024);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in sizes)
        {
            // A refusal is no failure here, and the loop goes on because a later cell may still
            // fit.
            if (!packer.TryPlace(w, h, out int x, out int y)) continue;
            Assert.True(x % ShelfPacker.Align == 0 && y % ShelfPacker.Align == 0, $"{mix}: ({x}, {y}) is off the grid");
            Assert.True(x >= 0 && y >= 0 && x + w <= 1024 && y + h <= 1024, $"{mix}: {w}x{h} at ({x}, {y}) leaves the page");
            // Sizes are rounded up to the grid, so a cell's padding may not be shared either.
            // Cells that only touch pass, because the comparisons are strict.
            foreach (var o in placed)
                Assert.False(x < o.X + ShelfPacker.RoundUp(o.W) && o.X < x + ShelfPacker.RoundUp(w) && y < o.Y + ShelfPacker.RoundUp(o.H) && o.Y < y + ShelfPacker.RoundUp(h),
                    $"{mix}: {w}x{h} at ({x}, {y}) overlaps {o}");
            placed.Add((x, y, w, h));
        }
        Assert.NotEmpty(placed);
    }

    [Fact]
    public void A_full_page_refuses_more_and_a_rectangle_larger_than_the_page_is_refused_at_once()
    {
        var packer = new ShelfPacker(256, 256);
        Assert.False(packer.TryPlace(257, 8, out _, out _));
        int n = 0;
        while (packer.TryPlace(64, 64, out _, out _)) n++;
        // 256 / 64 = 4 cells each way, so 4 x 4 = 16.
        Assert.Equal(16, n); // the page is used to the last cell
        Assert.False(packer.TryPlace(8, 8, out _, out _));
    }
}
