/*
 * Sets up the shoe rack level in two stages. Build, the callback held by Record, creates the
 * Level17 controller and sets its target, then passes shell.World to BuildWorld, which adds the
 * scenery, an outline for each shoe and the loose shoes. The slot and the item of a shoe come from
 * the same Shoes row, so they share name, picture and width.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A hallway with an empty shoe rack; six shoes lie scattered on the floor.</summary>
public static class Level17Scene
{
    // Name, picture, width, place on the rack, where it lies on the floor, lean.
    private static readonly (string Name, string File, float Width, Vector2 Rack, Vector2 Floor, float Lean)[] Shoes =
    {
        ("Boot", "boot.svg", 2.0f, new(-2.85f, 4.15f), new(-3.1f, -3.5f), 12f),
        ("Sneaker", "sneaker.svg", 2.5f, new(0.05f, 3.77f), new(0.2f, -3.9f), -9f),
        ("RainBoot", "rainboot.svg", 2.0f, new(2.9f, 4.15f), new(3.2f, -3.4f), -14f),
        ("HighHeel", "highheel.svg", 2.4f, new(-2.75f, 0.43f), new(-2.8f, -4.75f), 10f),
        ("Slipper", "slipper.svg", 2.4f, new(0.05f, 0.29f), new(0.3f, -6.4f), -8f),
        ("Sandal", "sandal.svg", 2.4f, new(2.85f, 0.29f), new(2.9f, -4.8f), 13f),
    };

    public static readonly LevelRecord Record = new("Level17", "Shoe Rack",
        "Put every shoe on the rack, onto its own outline.", Build)
    { CameraSize = 9.5f, Background = Color.FromHex("#BFE3F2") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level17>(configure: l => l.PlacementsToWin = Shoes.Length);
        BuildWorld(shell.World, level);
    }

    /// <summary>
    /// Needs only a parent transform and a controller, but leaves PlacementsToWin alone: a caller
    /// other than Build has to set it to the number of shoes.
    /// </summary>
    public static void BuildWorld(Transform world, Level17 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level17");
        // The width follows from the camera size: 9.5 * 2 * 9 / 16 = 10.69, rounded up to 10.7.
        b.Decor("Hallway", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("Rack", "rack.svg", 9.2f, new Vector2(0, 2.6f), order: 1);
        foreach (var s in Shoes)
            b.Slot<Level17CheckSpace>(s.Name, s.File, s.Width, s.Rack, new Vector2(1.0f, 0.9f));
        foreach (var s in Shoes)
            b.Item<Level17DragDrop>(s.Name, s.File, s.Width, s.Floor, s.Lean);
    }
}
