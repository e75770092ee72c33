/*
 * Builds the toy shelf scene and gives each toy the animation it starts once it is home.
 * BuildWorld adds the outlines, standing on two shelf floors, and then the loose toys. A toy
 * either carries a switched-off Animator of its own or owns a hidden child picture with one.
 * Level45DragDrop.OnArrived starts whichever it finds when the move into the slot has ended.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A playroom with an empty toy shelf; six toys lie on the rug and wake up when they are put away.</summary>
public static class Level45Scene
{
    /// <summary>
    /// World heights of the two shelf boards that the toys stand on.
    /// </summary>
    private const float UpperFloor = 3.25f, LowerFloor = -0.5f;

    private enum Wakes { Wiggle, Jack, Steam }

    /// <summary>
    /// Height serves only to find the outline's centre, Floor + Height / 2: the robot's is 3.25 +
    /// 1.04 = 4.29. It has to agree with the height the picture gets at its Width, or the toy
    /// floats above the board or sinks into it.
    /// </summary>
    private static readonly (string Name, string File, float Width, float Height, float X, float Floor, Vector2 Rug, float Lean, Wakes Wakes)[] Toys =
    {
        ("Robot", "robot.svg", 1.6f, 2.08f, -2.9f, UpperFloor, new(3.2f, -2.8f), 10f, Wakes.Wiggle),
        ("Teddy", "teddy.svg", 1.8f, 2.05f, 0f, UpperFloor, new(0.2f, -6.1f), -12f, Wakes.Wiggle),
        ("Duck", "duck.svg", 2.0f, 1.74f, 2.9f, UpperFloor, new(-3.2f, -3.0f), 8f, Wakes.Wiggle),
        ("JackBox", "jackbox.svg", 1.8f, 1.64f, -2.9f, LowerFloor, new(0f, -3.2f), -7f, Wakes.Jack),
        ("Train", "train.svg", 2.6f, 1.86f, 0f, LowerFloor, new(3.0f, -4.75f), 6f, Wakes.Steam),
        ("Top", "top.svg", 1.5f, 1.65f, 2.9f, LowerFloor, new(-3.0f, -5.0f), 14f, Wakes.Wiggle),
    };

    public static readonly LevelRecord Record = new("Level45", "Toy Shelf",
        "Put every toy on its outline on the shelf and watch it wake up.", Build)
    { CameraSize = 9.5f, Background = Color.FromHex("#FFE0EC") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level45>(configure: l => l.PlacementsToWin = Toys.Length);
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level45 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level45");
        b.Decor("Playroom", "background.svg", 10.7f, Vector2.Zero);
        b.Decor("ToyShelf", "shelf.svg", 9.4f, new Vector2(0, 2.6f), order: 1);
        foreach (var t in Toys)
            b.Slot<Level45CheckSpace>(t.Name, t.File, t.Width, new Vector2(t.X, t.Floor + t.Height / 2f), new Vector2(0.9f, 0.8f),
                order: 1);
        foreach (var t in Toys)
        {
            // OnArrived returns at once unless isAnimate is set, so without it the toy would stay
            // still on the shelf.
            var toy = b.Item<Level45DragDrop>(t.Name, t.File, t.Width, t.Rug, t.Lean, setup: i => i.isAnimate = true);
            // OnArrived prefers animateObj and looks for the toy's own Animator only when that is
            // null, so each toy gets one or the other. A new Wakes value needs a case here, or its
            // toy arrives and nothing plays.
            switch (t.Wakes)
            {
                // The Animator starts disabled, since its rotation curve would otherwise turn the
                // toy on the rug and work against the tweens that lean and straighten it.
                case Wakes.Wiggle: toy.gameObject.AddComponent<Animator>(a => { a.AddState("Wiggle", Wiggle()); a.enabled = false; }); break;
                case Wakes.Jack: toy.animateObj = Hidden(b, toy.transform, "Jack", "jack.svg", 1.1f, new Vector2(0, 1.3f), Boing()); break;
                case Wakes.Steam: toy.animateObj = Hidden(b, toy.transform, "Steam", "steam.svg", 1.2f, new Vector2(-0.5f, 1.3f), Puff()); break;
            }
        }
    }

    // A picture that waits, hidden, on the toy until the toy is home; then it plays its loop.
    private static GameObject Hidden(SlotSceneBuilder b, Transform toy, string name, string file, float width, Vector2 at, AnimationClip clip)
    {
        // As a child of the toy, the picture moves with it during the drag and into the slot.
        var r = b.Decor(name, file, width, at, order: 0, layer: "Default", parent: toy);
        r.gameObject.AddComponent<Animator>(a => a.AddState(name, clip));
        r.gameObject.SetActive(false);
        return r.gameObject;
    }

    /// <summary>
    /// The first and last keys are equal, so the loop repeats without a jump.
    /// </summary>
    private static AnimationClip Wiggle() => new AnimationClip("Wiggle", 1.2f, loop: true)
        .Curve(AnimatedProperty.LocalRotation, (0f, 0f), (0.3f, 7f), (0.6f, 0f), (0.9f, -7f), (1.2f, 0f));

    private static AnimationClip Boing() => new AnimationClip("Boing", 1.6f, loop: true)
        .Curve(AnimatedProperty.LocalScaleY, (0f, 1f), (0.4f, 1.14f), (0.8f, 0.9f), (1.2f, 1.06f), (1.6f, 1f))
        .Curve(AnimatedProperty.LocalRotation, (0f, 0f), (0.4f, 9f), (1.2f, -9f), (1.6f, 0f));

    /// <summary>
    /// The height curve takes over from the Y given to Hidden, while X stays as placed. Alpha
    /// reaches 0 at 1.4 s, so the jump back to the low, small start of the loop is not seen.
    /// </summary>
    private static AnimationClip Puff() => new AnimationClip("Puff", 1.4f, loop: true)
        .Curve(AnimatedProperty.LocalPositionY, (0f, 1.0f), (1.4f, 1.8f))
        .Curve(AnimatedProperty.LocalScaleX, (0f, 0.6f), (1.4f, 1.15f))
        .Curve(AnimatedProperty.LocalScaleY, (0f, 0.6f), (1.4f, 1.15f))
        .Curve(AnimatedProperty.ColorA, (0f, 1f), (1.0f, 0.8f), (1.4f, 0f));
}
