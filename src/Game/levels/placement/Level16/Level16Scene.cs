using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A puzzle board with a faded picture of a farmhouse; its six pieces lie on the table.</summary>
public static class Level16Scene
{
    private const float Piece = 2.8f;
    private static readonly Vector2 BoardCentre = new(0, 3.9f);

    // where each piece (row, column) lies on the table, and its tilt
    private static readonly (Vector2 At, float Lean)[] Lying =
    {
        (new(0f, -5.5f), 8f), (new(3.2f, -1.9f), -12f), (new(-3.05f, -4.7f), 5f),
        (new(3.05f, -4.75f), -4f), (new(-3.2f, -1.8f), 10f), (new(0f, -2.2f), -15f),
    };

    public static readonly LevelRecord Record = new("Level16", "Picture Puzzle",
        "Drag each piece onto its faded place until the picture is whole.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#E3D3F0") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level16>(configure: l => l.PlacementsToWin = Lying.Length);
        var decor = new SlotSceneBuilder(shell.World, level, "levels/level16");
        decor.Decor("Table", "table.svg", 11.25f, Vector2.Zero);
        decor.Decor("Board", "board.svg", 9f, BoardCentre, order: 1);

        // Outlines and pieces have their own groups (hidden together at the end) at the same origin,
        // so their local positions still match.
        var outlines = new GameObject("Outlines", shell.World);
        var pieces = new GameObject("Pieces", shell.World);
        var slots = new SlotSceneBuilder(outlines.Transform, level, "levels/level16");
        var items = new SlotSceneBuilder(pieces.Transform, level, "levels/level16");
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                string name = $"Piece{row}{col}", file = $"piece_{row}{col}";
                var home = BoardCentre + new Vector2(-Piece + Piece * col, Piece / 2 - Piece * row);
                slots.Slot<Level16CheckSpace>(name, file + ".svg", Piece, home, new Vector2(1f, 1f));
                var (at, lean) = Lying[row * 3 + col];
                items.Item<Level16DragDrop>(name, file + ".svg", Piece, at, lean);
            }

        var final = decor.Decor("FinalPicture", "picture.svg", Piece * 3, BoardCentre, order: 2, layer: "Default");
        final.gameObject.SetActive(false);
        level.finalImgl = final;
        level.dragableObj = pieces;
        level.placeableobj = outlines;
    }
}
