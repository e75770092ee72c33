/*
 * Builds the fish tank level: Record holds Build as a callback, and Build creates the Level11
 * controller, the scenery, then a shadow slot and a loose fish for each Fish row. Along the way it
 * fills two lists on the controller, shadow pictures in objShadow and switched-off animators in
 * objAnimator. LevelCompleted walks those lists to hide the shadows and start the swimming.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>An aquarium with five fish shadows; the fish wait in a tub of water below.</summary>
public static class Level11Scene
{
    private static readonly (string Name, float Width, Vector2 Home, Vector2 Waiting, float Lean)[] Fish =
    {
        ("Clownfish", 2.1f, new(-2.3f, 5.2f), new(-3.3f, -4.6f), 10f),
        ("Bluetang", 2.1f, new(2.0f, 5.3f), new(0f, -4.6f), -8f),
        ("Yellowtang", 1.8f, new(-2.2f, 2.4f), new(3.3f, -4.6f), 12f),
        ("Angelfish", 1.9f, new(2.2f, 2.2f), new(1.7f, -5.4f), -10f),
        ("Puffer", 1.6f, new(0f, -0.2f), new(-1.6f, -5.4f), 9f),
    };

    // a gentle tail-wag, looping
    private static readonly AnimationClip Swim = new AnimationClip("Swim", 1f, loop: true)
        .Curve(AnimatedProperty.LocalRotation, (0f, 0f), (0.25f, -7f), (0.75f, 7f), (1f, 0f));

    public static readonly LevelRecord Record = new("Level11", "Fish Tank",
        "Drag each fish onto its shadow in the tank.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#E9DCC6") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level11>(configure: l => l.PlacementsToWin = Fish.Length);
        var b = new SlotSceneBuilder(shell.World, level, "levels/level11");
        // A camera size of 10 gives a 9:16 view a width of 10 * 2 * 9 / 16 = 11.25, which is the
        // room's width.
        b.Decor("Room", "room.svg", 11.25f, Vector2.Zero);
        b.Decor("Tank", "tank.svg", 10.2f, new Vector2(0, 1.8f), order: 1);
        b.Decor("Tub", "tub.svg", 11.25f, new Vector2(0, -5.0f), order: 1);
        foreach (var f in Fish)
        {
            string file = f.Name.ToLowerInvariant();
            var slot = b.Slot<Level11CheckSpace>(f.Name, file + ".svg", f.Width, f.Home, new Vector2(0.6f, 0.5f));
            level.objShadow.Add(slot.Picture!);
            var item = b.Item<Level11DragDrop>(f.Name, file + ".svg", f.Width, f.Waiting, f.Lean);
            var swim = item.gameObject.AddComponent<Animator>(a => { a.AddState("Swim", Swim); a.DefaultState = "Swim"; });
            // Swim drives the local rotation, so a running animator would turn the fish while it
            // still waits in the tub. Swim is also the default state, so LevelCompleted only has
            // to enable the animator.
            swim.enabled = false;
            level.objAnimator.Add(swim);
        }
    }
}
