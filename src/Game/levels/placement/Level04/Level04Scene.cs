/*
 * Builds the bookshelf level from index tables. Record hands Build to the shell; Build gets the
 * Level04 controller, and BuildWorld then fills the world in two passes, first the sixteen
 * outlines shelf by shelf, then the sixteen books on the rug. Both passes take names and pictures
 * from BookName and BookFile, so a book and its outline agree on both.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A cosy room with an empty bookcase; sixteen books lie on the rug.</summary>
public static class Level04Scene
{
    /// <summary>
    /// The row index picks the shelf height, the tag and the colour word in the file name, so
    /// reordering this array moves the colours to other shelves.
    /// </summary>
    private static readonly string[] Rows = { "Red", "Blue", "Green", "Yellow" };

    // Book shapes and their sizes in world units (pictures include a small margin).
    private static readonly (string Style, float W, float H)[] Shapes =
        { ("Band", 0.72f, 1.74f), ("Stripes", 0.92f, 1.58f), ("Dot", 1.08f, 1.38f), ("Star", 0.82f, 1.66f) };

    // Which shape stands where on each shelf, left to right.
    private static readonly int[][] ShelfOrder = { new[] { 0, 2, 3, 1 }, new[] { 3, 1, 0, 2 }, new[] { 2, 0, 1, 3 }, new[] { 1, 3, 2, 0 } };

    // The loose books: (row, shape) in rug order, and how each one lies.
    private static readonly (int Row, int Shape)[] Loose =
    {
        (2, 1), (0, 3), (3, 0), (1, 2), (0, 0), (2, 3), (1, 1), (3, 2),
        (1, 0), (3, 3), (0, 2), (2, 0), (3, 1), (1, 3), (2, 2), (0, 1),
    };
    /// <summary>
    /// One lean for each entry of Loose, read by the same index; a shorter array would throw while
    /// the books are laid out.
    /// </summary>
    private static readonly float[] Leans = { 8, -12, 6, -7, 14, -5, 10, -13, -9, 7, -14, 11, -6, 12, -10, 5 };

    public static readonly LevelRecord Record = new("Level04", "Tidy Bookshelf",
        "Drag each book onto its own outline on the shelf of its colour.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#F3E2C7") };

    private static void Build(LevelShell shell)
    {
        // No win count is passed because Level04 fixes it at 16 in Awake; with fewer entries in
        // Loose the level could not be won.
        var level = shell.Controller<Level04>();
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level04 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level04");
        b.Decor("Room", "room.svg", 11.25f, Vector2.Zero, order: 0);
        b.Decor("Bookcase", "bookcase.svg", 9.6f, new Vector2(0, 2.9f), order: 1);

        const float caseTop = 7.2f;
        for (int row = 0; row < Rows.Length; row++)
        {
            // Boards are 1.95 apart and the first is 2.24 below the case top: row 0 gives 4.96,
            // row 3 gives -0.89.
            float boardTop = caseTop - (2.24f + 1.95f * row);
            for (int place = 0; place < 4; place++)
            {
                var (style, w, h) = Shapes[ShelfOrder[row][place]];
                float x = -3.15f + 2.1f * place;
                // Adding half the height stands the picture's lower edge on the board: Band, 1.74
                // high, is centred at 5.83 on row 0.
                b.Slot<Level04CheckSpace>(BookName(row, style), BookFile(row, style), w, new Vector2(x, boardTop + h / 2f),
                    catchSize: new Vector2(0.5f, 0.9f), tag: Rows[row]);
            }
        }

        for (int i = 0; i < Loose.Length; i++)
        {
            var (row, shape) = Loose[i];
            var (style, w, _) = Shapes[shape];
            // Two lines of eight, from x = -3.75 to 3.74; book 8 starts the lower line at the left
            // again.
            float x = -3.75f + 1.07f * (i % 8);
            float y = i < 8 ? -3.25f : -5.35f;
            b.Item<Level04DragDrop>(BookName(row, style), BookFile(row, style), w, new Vector2(x, y), Leans[i], tag: Rows[row]);
        }
    }

    private static string BookName(int row, string style) => $"Book_{Rows[row]}_{style}";
    private static string BookFile(int row, string style) => $"book_{Rows[row].ToLowerInvariant()}_{style.ToLowerInvariant()}.svg";
}
