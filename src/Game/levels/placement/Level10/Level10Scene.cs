/*
 * Builds the make-up level from the Pieces table. Record hands Build to the shell; Build draws the
 * vanity and the kit, then gives each row a recess at Packed and a loose piece at Lying, both with
 * the same name, picture and width.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>An open make-up case with moulded recesses; lipstick, brush and the rest lie on the vanity.</summary>
public static class Level10Scene
{
    private static readonly (string Name, string File, float Width, Vector2 Packed, Vector2 Lying, float Lean)[] Pieces =
    {
        ("Palette", "palette", 3.4f, new(-2.2f, 5.0f), new(-2.4f, -3.6f), -7f),
        ("Compact", "compact", 2.2f, new(2.4f, 5.0f), new(2.3f, -3.5f), 0f),
        ("Lipstick", "lipstick", 1.2f, new(-3.4f, 1.2f), new(-2.45f, -6.0f), 6f),
        ("Brush", "brush", 1.6f, new(-1.2f, 1.4f), new(-0.95f, -6.35f), -20f),
        ("Mascara", "mascara", 1.0f, new(0.8f, 1.3f), new(0.75f, -6.3f), 18f),
        ("Polish", "polish", 1.4f, new(2.8f, 1.0f), new(2.2f, -6.1f), -12f),
    };

    public static readonly LevelRecord Record = new("Level10", "Make-up Kit",
        "Put every make-up piece into its own place in the case.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#FCE4EC") };

    private static void Build(LevelShell shell)
    {
        // One placement for each table row, six now, so the count follows the table.
        var level = shell.Controller<Level10>(configure: l => l.PlacementsToWin = Pieces.Length);
        var b = new SlotSceneBuilder(shell.World, level, "levels/level10");
        // Camera size 10 makes the view 20 high, and 20 * 9 / 16 = 11.25 is its width on a 9:16
        // screen.
        b.Decor("Vanity", "vanity.svg", 11.25f, Vector2.Zero);
        b.Decor("Kit", "kit.svg", 10f, new Vector2(0, 2.5f), order: 1);
        foreach (var p in Pieces)
        {
            // The closest recesses, brush to mascara and mascara to polish, are about 2 units
            // apart, which leaves room between their catch areas.
            b.Slot<Level10CheckSpace>(p.Name, p.File + ".svg", p.Width, p.Packed, new Vector2(0.6f, 0.6f));
            b.Item<Level10DragDrop>(p.Name, p.File + ".svg", p.Width, p.Lying, p.Lean, scale: 0.9f);
        }
    }
}
