/*
 * Builds the shape puzzle: a board with six holes and six pieces on a rug. Shapes is the shared
 * index, giving a hole its position through Holes and a piece its resting place through Rug.
 * BuildWorld makes the holes first, because each piece is handed its own hole while it is set up.
 * Unlike the tabled win targets set in Build, the piece count is given to the controller at the
 * end of BuildWorld.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A wooden shape puzzle in a nursery: every piece has a hole of its own shape in the board.</summary>
public static class Level55Scene
{
    public const float CameraSize = 9.5f;
    private const float PieceSize = 2f;

    /// <summary>
    /// Holes needs an entry for each shape, and Rug should name each index once: a shape left out
    /// there would put the win out of reach.
    /// </summary>
    private static readonly string[] Shapes = { "Star", "Heart", "Circle", "Triangle", "Moon", "Square" };
    private static readonly Vector2[] Holes =
    {
        new(-3f, 4.95f), new(0f, 4.95f), new(3f, 4.95f), new(-3f, 2.05f), new(0f, 2.05f), new(3f, 2.05f),
    };

    // Where each piece lies on the rug (index into Shapes) and how it lies; the lower row stays above the hint and skip buttons.
    private static readonly (int Shape, Vector2 At, float Lean)[] Rug =
    {
        (4, new(-3.1f, -2.45f), 8f), (2, new(0.1f, -2.3f), 0f), (0, new(3.2f, -2.55f), -10f),
        (5, new(-3.2f, -4.7f), -6f), (3, new(0f, -4.65f), 7f), (1, new(3.1f, -4.75f), -8f),
    };

    public static readonly LevelRecord Record = new("Level55", "Shape Puzzle",
        "Drag every wooden piece into the hole of its own shape.", Build)
    { Time = 90, CameraSize = CameraSize, Background = Color.FromHex("#FFF3E0") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level55>();
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level55 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level55");
        // The camera size is half the view's height, so a 9:16 view is 19 high and 10.6875 wide;
        // the extra 0.1 covers the edges. Multiplying from the left keeps this in floats, while 9
        // / 16 on its own would be 0.
        b.Decor("Nursery", "backdrop.svg", CameraSize * 2 * 9 / 16 + 0.1f, Vector2.Zero, height: CameraSize * 2 + 0.1f);
        b.Decor("Board", "board.svg", 10f, new Vector2(0, 3.5f), order: 1, height: 6.6f);
        b.Decor("Rug", "rug.svg", 10.6f, new Vector2(0, -3.55f), order: 1, height: 4.6f);

        var places = new Level55Place[Shapes.Length];
        for (int i = 0; i < Shapes.Length; i++)
            places[i] = b.Slot<Level55Place>(Shapes[i], $"{Shapes[i].ToLowerInvariant()}.svg", PieceSize, Holes[i],
                catchSize: new Vector2(0.9f, 0.9f), order: 2, height: PieceSize);

        foreach (var (shape, at, lean) in Rug)
            b.Item<Level55DragItems>(Shapes[shape], $"{Shapes[shape].ToLowerInvariant()}.svg", PieceSize, at, lean, height: PieceSize,
                grabSize: new Vector2(1.7f, 1.7f), setup: piece =>
                {
                    piece.refPos = places[shape];
                    // Overrides the row's default of false. A missed piece then slides back in 0.3
                    // s to where it lay at the latest press.
                    piece.moveBackOldPosition = true;
                });
        level.totalItems = Shapes.Length;
    }
}
