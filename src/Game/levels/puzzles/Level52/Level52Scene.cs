/*
 * Assembles the door-painting level as a tree of game objects and hands the wired controller back.
 * The record's callback enters Build, which lays out the pictures, makes the controller and fills
 * its fields from the helpers for the roller, the fresh coat and the closing sparkle. Once built,
 * play runs in DoorPaintGameController and PaintDrag. Sorting orders carry the layering over the
 * door: old boards 0, paint 2, fittings 3, finished door 4, roller 20 at rest.
 */
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using TidyTaps.Game.Levels.Cooking;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The front of the house: the weathered door in its frame, a paint roller resting on the grass, a tray and a tin of red.</summary>
public static class Level52Scene
{
    public const string SceneName = "Level52";
    public const float CameraSize = 9.5f;

    public static readonly Vector3 DoorAt = new(0f, 1.6f, 0f);
    public static readonly Vector2 DoorSize = new(4.4f, 7.6f);
    /// <summary>
    /// Starts the roll off the door: its centre is at y -4.1 + 0.99 = -3.11, while the door's lower
    /// edge is at 1.6 - 3.8 = -2.2.
    /// </summary>
    public static readonly Vector3 RollerAt = new(2.9f, -4.1f, 0f);
    public static readonly Vector2 RollerSize = new(2f, 3.2f);
    /// <summary>The roll's centre from the roller's.</summary>
    public static readonly Vector2 RollAt = new(0f, 0.99f);

    /// <summary>The door in its picture (the unit square, y up): boards under a round arch.</summary>
    public static readonly MaskShape DoorShape = MaskShape.Union(
        MaskShape.Rect(Vector2.Zero, new Vector2(1f, 540f / 760f)),
        MaskShape.Ellipse(new Vector2(0.5f, 540f / 760f), new Vector2(0.5f, 220f / 760f)));

    public static readonly LevelRecord Record = new(SceneName, "Fresh Paint",
        "Drag the roller up and down over the old door until it is covered in fresh red paint.", shell => Build(shell))
    { CameraSize = CameraSize, Background = Color.FromHex("#F7E2C0") };

    public static DoorPaintGameController Build(LevelShell shell)
    {
        var world = shell.World;
        // The optional height is lost when this is passed on as a Func, so Roller has to give all
        // three arguments, null included.
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);

        ScenePicture.Add(world, "House", Art("house.svg", 10.7f, 26.6f), Vector3.Zero, 0, "Background");
        ScenePicture.Add(world, "Plant", Art("plant.svg", 1.8f), new Vector3(-3.9f, -3.2f, 0f), 5);
        ScenePicture.Add(world, "PaintTin", Art("paint_tin.svg", 1.5f), new Vector3(-2.9f, -5.2f, 0f), 6);
        ScenePicture.Add(world, "Tray", Art("tray.svg", 2.2f), new Vector3(2.9f, -6.0f, 0f), 4);

        var door = ScenePicture.Add(world, "Door", Art("door_old.svg", DoorSize.X, DoorSize.Y), DoorAt, 0);
        // PaintDrag.RollOnDoor probes for this tag at the roll's centre; without it neither the
        // rolling sound nor the drips would keep going during a drag.
        door.Tag = PaintDrag.GateTag;
        door.Layer = 2; // a surface to paint, never picked up
        door.AddComponent<BoxCollider2D>(c => { c.Size = DoorSize; c.IsTrigger = true; });
        ScenePicture.Add(world, "Fittings", Art("door_fittings_old.svg", DoorSize.X, DoorSize.Y), DoorAt, 3);
        // Same place and size as the old door, one order above the fittings, so switching it on
        // hides boards, paint and fittings together. It stays off until the controller's
        // _levelComplete.
        var complete = ScenePicture.Add(world, "_CompleteDoor", Art("door_done.svg", DoorSize.X, DoorSize.Y), DoorAt, 4);
        complete.SetActive(false);

        // The fields below must be set before the controller's Start, which gives the roller its
        // level and starts the coroutine that prepares the manager's mask.
        var level = shell.Controller<DoorPaintGameController>();
        level._CompleteDoor = complete;
        level.doneSfx = level.gameObject.AddComponent<AudioSource>(a => a.Clip = Sounds.Get("sparkle"));
        level._paintDrag = Roller(world, Art);
        // Comes after Roller because the mask is painted at the roll, which Roller has assigned by
        // then.
        level.manager = Paint(shell, level._paintDrag.roll!);
        level.shine = Shine(world, Art("sparkle.svg", 1f));
        return level;
    }

    private static PaintDrag Roller(Transform world, Func<string, float, float?, Sprite> art)
    {
        var go = ScenePicture.Add(world, "Roller", art("roller.svg", RollerSize.X, RollerSize.Y), RollerAt, 20);
        go.AddComponent<BoxCollider2D>(c => c.Size = RollerSize * new Vector2(0.95f, 0.95f));
        // A child of the roller, so it travels with every drag and its position can be read as the
        // point of contact.
        var roll = new GameObject("Roll", go.Transform) { Layer = 2 };
        roll.Transform.LocalPosition = new Vector3(RollAt, 0f);
        var drips = new GameObject("Drips", roll.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = art("paint_drop.svg", 1f, null);
            p.Shape = ParticleShape.Box;
            p.BoxSize = new Vector2(1.6f, 0.2f);
            p.StartLifetime = new FloatRange(0.3f, 0.5f);
            p.StartSpeed = new FloatRange(0.1f, 0.4f);
            p.StartSize = new FloatRange(0.08f, 0.16f);
            p.GravityModifier = 0.6f;
            p.RateOverTime = 10f;
            // PaintDrag.Update starts and stops the drops as the roll works or rests.
            p.PlayOnAwake = false;
            // Drops already released fall where they left the roll instead of being carried along
            // with it.
            p.SimulationSpace = SimulationSpace.World;
            // One above the roller's order of 30 while it is held.
            p.SortingOrder = 31;
        });
        var sound = KitchenLoop.Create(go, "paint_roller");
        FingerSpeedLoop.Follow(sound.Source!);
        return go.AddComponent<PaintDrag>(d =>
        {
            d.roll = roll;
            d.paint_Sfx = sound;
            d.drips = drips;
            d.pickSfx = go.AddComponent<AudioSource>(a => a.Clip = Sounds.Get("pick"));
        });
    }

    /// <summary>The fresh coat: a mask in restore mode over the door, painted at the roll in a band as wide as the roller.</summary>
    private static RubMaskManager Paint(LevelShell shell, GameObject roll)
        => TipMask.Create(shell.World, "PaintMask", Sprite.FromSvg(shell.Art("door_paint.svg"), DoorSize.X, DoorSize.Y), DoorAt, 2,
                          ScratchMode.Restore, BrushShape.Bar(64, 16, 0.5f), new Vector2(1.75f, 0.5f), DoorShape, roll);

    /// <summary>
    /// Built inactive at the door's centre; _levelComplete activates it just after the finished
    /// door appears.
    /// </summary>
    private static GameObject Shine(Transform world, Sprite sparkle)
    {
        var go = new GameObject("Shine", world, active: false);
        go.Transform.LocalPosition = DoorAt;
        new BurstEffect(sparkle, 24)
        {
            Duration = 1f, Radius = 2.4f, Speed = new(0.5f, 2f), Lifetime = new(0.6f, 1f), Size = new(0.35f, 0.75f),
            Spin = new(-90f, 90f), SizeOverLife = FloatCurve.Linear(1f, 0.1f),
        }.AddTo(go);
        return go;
    }
}
