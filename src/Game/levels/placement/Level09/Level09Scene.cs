/*
 * Builds the suitcase level from the Clothes table. Record hands Build to the shell; Build sets
 * the win count, draws the room and the case, then turns each row into an outline at Packed and a
 * loose piece at Lying.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>An open suitcase on a bedroom floor; the clothes lie on the rug, a little smaller until picked up.</summary>
public static class Level09Scene
{
    /// <summary>
    /// Packed points have positive y, inside the case, and Lying points negative y, on the rug
    /// below it. Width is the packed size, used for outline and piece alike.
    /// </summary>
    private static readonly (string Name, string File, float Width, Vector2 Packed, Vector2 Lying, float Lean)[] Clothes =
    {
        ("Shirt", "shirt", 2.8f, new(-2.6f, 4.7f), new(-2.9f, -3.7f), -8f),
        ("Shorts", "shorts", 2.4f, new(0.6f, 5.0f), new(0.3f, -4.6f), 10f),
        ("Socks", "socks", 1.2f, new(3.2f, 4.9f), new(3.3f, -3.9f), -14f),
        ("Cap", "cap", 3.0f, new(-2.4f, 0.8f), new(-2.2f, -5.2f), 12f),
        ("Sunglasses", "sunglasses", 2.7f, new(0.5f, 1.2f), new(0.6f, -6.7f), -9f),
        ("Shoe", "shoe", 2.2f, new(3.1f, 0.4f), new(3.0f, -5.35f), 7f),
    };

    public static readonly LevelRecord Record = new("Level09", "Pack the Suitcase",
        "Drag each piece of clothing into its outline in the suitcase.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#BFE0D8") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level09>(configure: l => l.PlacementsToWin = Clothes.Length);
        var b = new SlotSceneBuilder(shell.World, level, "levels/level09");
        b.Decor("Bedroom", "bedroom.svg", 11.25f, Vector2.Zero);
        b.Decor("Suitcase", "suitcase.svg", 10f, new Vector2(0, 2.5f), order: 1);
        foreach (var c in Clothes)
        {
            // Packed centres are at least 2.6 apart, so catch areas of 0.6 stay well clear of each
            // other.
            b.Slot<Level09CheckSpace>(c.Name, c.File + ".svg", c.Width, c.Packed, new Vector2(0.6f, 0.6f));
            // The scale shrinks only the loose piece: the shirt lies 2.52 wide against an outline
            // of 2.8.
            b.Item<Level09DragDrop>(c.Name, c.File + ".svg", c.Width, c.Lying, c.Lean, scale: 0.9f);
        }
    }
}
