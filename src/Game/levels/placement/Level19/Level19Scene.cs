/*
 * Builds the spice rack level: Build, called through Record, creates the Level19 controller with
 * one placement per jar, then BuildWorld adds the scenery, the outlines and the loose jars. A
 * jar's place on the rack is computed from its shelf line and height, while its place on the
 * counter is read straight from the table.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A kitchen wall with an empty spice rack; six jars stand about on the counter.</summary>
public static class Level19Scene
{
    private const float UpperShelf = 3.38f, LowerShelf = -0.22f;

    /// <summary>
    /// Height only serves to find the outline's centre. The builder is given just the width, so
    /// Height has to match the picture's height at that width, or the outline floats above the
    /// shelf or sinks below it.
    /// </summary>
    private static readonly (string Name, string File, float Width, float Height, float X, float Shelf, Vector2 Counter, float Lean)[] Jars =
    {
        ("Paprika", "paprika.svg", 1.3f, 2.17f, -3.0f, UpperShelf, new(0.1f, -4.3f), 8f),
        ("Turmeric", "turmeric.svg", 1.6f, 1.6f, 0f, UpperShelf, new(-2.0f, -6.7f), -11f),
        ("Basil", "basil.svg", 1.35f, 2.03f, 3.0f, UpperShelf, new(3.4f, -4.2f), -7f),
        ("Pepper", "pepper.svg", 1.0f, 2.15f, -3.0f, LowerShelf, new(2.0f, -6.6f), 12f),
        ("Salt", "salt.svg", 1.3f, 2.0f, 0f, LowerShelf, new(-3.4f, -4.1f), -9f),
        ("Cinnamon", "cinnamon.svg", 1.35f, 2.19f, 3.0f, LowerShelf, new(0.3f, -6.8f), 6f),
    };

    public static readonly LevelRecord Record = new("Level19", "Spice Rack",
        "Put every spice jar on the rack where its outline is.", Build)
    { CameraSize = 9.5f, Background = Color.FromHex("#E6F4EA") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level19>(configure: l => l.PlacementsToWin = Jars.Length);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level19 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level19");
        b.Decor("Kitchen", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("SpiceRack", "rack.svg", 9.4f, new Vector2(0, 2.8f), order: 1);
        // Half the height lifts the centre so that the base lands 0.08 below the shelf line:
        // Paprika gets 3.38 + 1.085 - 0.08 = 4.385, Turmeric 3.38 + 0.8 - 0.08 = 4.1, and both
        // bases sit at 3.3.
        foreach (var j in Jars)
            b.Slot<Level19CheckSpace>(j.Name, j.File, j.Width, new Vector2(j.X, j.Shelf + j.Height / 2f - 0.08f),
                new Vector2(0.8f, 1.0f));
        foreach (var j in Jars)
            b.Item<Level19DragDrop>(j.Name, j.File, j.Width, j.Counter, j.Lean);
    }
}
