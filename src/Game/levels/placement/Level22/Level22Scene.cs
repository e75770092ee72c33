/*
 * Builds the lemon jar level: Build creates the Level22 controller, and BuildWorld adds the jar
 * with its trigger, the places inside it and the lemons on the board. Places go into posLemon in
 * the order of InJar, and the controller claims them in that order, whichever lemon is dropped.
 * InJar's length also sets the number of lemons and the placements to win, so the three stay
 * equal.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A kitchen counter with an empty glass jar; eight lemons wait on the chopping board.</summary>
public static class Level22Scene
{
    public const float CameraSize = 8f;
    private static readonly Vector2 JarCentre = new(0, 0.55f);
    /// <summary>
    /// Offsets from JarCentre, in pairs from the bottom up, which is also the filling order: the
    /// first lemon lands at (-0.8, 0.55 - 2.05) = (-0.8, -1.5).
    /// </summary>
    private static readonly Vector2[] InJar =
    {
        new(-0.8f, -2.05f), new(0.8f, -2.05f), new(-0.75f, -1.15f), new(0.85f, -1.15f),
        new(-0.85f, -0.25f), new(0.75f, -0.25f), new(-0.8f, 0.65f), new(0.8f, 0.65f),
    };

    public static readonly LevelRecord Record = new("Level22", "Lemon Jar",
        "Drag every lemon over the glass jar to fill it up.", Build)
    { Time = 90, CameraSize = CameraSize, Background = Color.FromHex("#E8F5E9") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level22>();
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level22 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level22");
        b.Decor("Kitchen", "backdrop.svg", CameraSize * 2 * 9 / 16 + 0.1f, Vector2.Zero, height: CameraSize * 2 + 0.1f);
        var jar = b.Decor("Jar", "jar_back.svg", 4.8f, JarCentre, order: 1, height: 5.6f, layer: "Back");
        jar.gameObject.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(4.4f, 5.2f); c.IsTrigger = true; });
        jar.gameObject.AddComponent<PlayTarget>();
        b.Decor("JarGlass", "jar_front.svg", 4.8f, JarCentre, order: 3, height: 5.6f, layer: "Default");
        b.Decor("Board", "board.svg", 7f, new Vector2(0, -3.85f), order: 2, height: 3f);

        for (int i = 0; i < InJar.Length; i++)
        {
            var place = new GameObject($"Place_Lemon_{i + 1}", world).Transform;
            place.LocalPosition = new Vector3(JarCentre + InJar[i], 0);
            level.posLemon.Add(place);
        }

        for (int i = 0; i < InJar.Length; i++)
        {
            // two rows on the board, clear of the hint and skip buttons below
            float x = -2.6f + 1.73f * (i % 4);
            float y = i < 4 ? -3.25f : -4.5f;
            var lemon = b.Item<Level22DragDrop>($"Lemon_{i + 1}", "lemon.svg", 1.5f, new Vector2(x, y), height: 1.1f,
                setup: l => l.shadowObject = jar.gameObject);
            // ReturnHome gives a lemon HomeOrder after a missed drop; starting with it as well
            // keeps the order of a lemon that has not moved equal to that of one that came back.
            if (lemon.Picture is { } p) p.SortingOrder = level.HomeOrder;
        }
        level.PlacementsToWin = InJar.Length;
    }
}
