using System.Numerics;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>A cell of the board's hole grid: column from the left, row from the top.</summary>
public readonly record struct GridPoint(int Col, int Row);

/// <summary>One plank: its colour and the grid holes its own holes lie over (end to end).</summary>
public sealed record PlankLayout(int WoodIndex, params GridPoint[] Holes);

/// <summary>A board: which grid holes start with a screw and the planks in front, back to front.</summary>
public sealed record BoardLayout(string Name, GridPoint[] Screws, PlankLayout[] Planks)
{
    public const int Columns = 4;
    public const int Rows = 5;
    public const float Spacing = 2.2f;
    public static readonly Vector2 TopLeft = new(-3.3f, 5.4f);

    public static Vector2 WorldOf(GridPoint p) => TopLeft + new Vector2(p.Col * Spacing, -p.Row * Spacing);

    private static GridPoint G(int c, int r) => new(c, r);

    /// <summary>The boards of the level, from two planks to four.</summary>
    public static BoardLayout[] Standard { get; } =
    {
        new("Cross", new[] { G(0, 0), G(2, 0), G(1, 1), G(1, 3) },
            new[]
            {
                new PlankLayout(1, G(1, 1), G(1, 3)),
                new PlankLayout(0, G(0, 0), G(2, 0)),
            }),
        new("Frame", new[] { G(0, 1), G(2, 1), G(1, 0), G(1, 2), G(0, 3), G(2, 4) },
            new[]
            {
                new PlankLayout(2, G(0, 3), G(2, 4)),
                new PlankLayout(1, G(1, 0), G(1, 2)),
                new PlankLayout(0, G(0, 1), G(1, 1), G(2, 1)),
            }),
        new("Stack", new[] { G(0, 0), G(1, 0), G(3, 0), G(3, 1), G(0, 2), G(2, 2), G(1, 3), G(3, 4) },
            new[]
            {
                new PlankLayout(3, G(1, 3), G(3, 4)),
                new PlankLayout(2, G(0, 2), G(1, 2), G(2, 2)),
                new PlankLayout(1, G(3, 0), G(3, 1)),
                new PlankLayout(0, G(0, 0), G(1, 0)),
            }),
    };
}
