namespace TidyTaps.Desktop;

/// <summary>
/// Places rectangles on a fixed-size page in shelves (rows): a rectangle goes on the lowest-waste shelf tall
/// enough with room left, else on a new shelf under the last one. Positions and sizes are rounded up to
/// <see cref="Align"/> so a picture's mip levels never share texels with its neighbours' down to that level.
/// Nothing is ever freed: pictures are rasterised once (a few times at most, growing) and kept.
/// </summary>
internal sealed class ShelfPacker
{
    public const int Align = 8;

    private struct Shelf
    {
        public int Y, Height, NextX;
    }

    private readonly List<Shelf> _shelves = new();
    private int _nextShelfY;

    public ShelfPacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "page size must be positive");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when the page is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0) return false;
        w = RoundUp(w);
        h = RoundUp(h);
        if (w > Width || h > Height) return false;

        // The shelf that wastes the least height, among those not much taller than the rectangle.
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.NextX + w > Width || s.Height > h * 2 + Align) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0 && _nextShelfY + h <= Height)
        {
            _shelves.Add(new Shelf { Y = _nextShelfY, Height = h, NextX = 0 });
            _nextShelfY += h;
            best = _shelves.Count - 1;
        }
        if (best < 0)
        {
            // The page has no height left: any shelf with room will do, however tall.
            for (int i = 0; i < _shelves.Count; i++)
                if (_shelves[i].Height >= h && _shelves[i].NextX + w <= Width) { best = i; break; }
            if (best < 0) return false;
        }
        var shelf = _shelves[best];
        x = shelf.NextX;
        y = shelf.Y;
        shelf.NextX += w;
        _shelves[best] = shelf;
        return true;
    }

    public static int RoundUp(int v) => (v + Align - 1) / Align * Align;
}
