/*
 * Builds the park level in one call of Build, which fills the shell's world with objects and hands
 * the manager references to them. The manager is fetched first, because the spots, bins, rubbish
 * and machine each keep a reference to it. The helpers make one kind of object each, and Bin
 * returns its parts so that Build can sort them into the manager's arrays. The machine must exist
 * before the scratch mask, which takes the machine's MachineTip child as its brush. The scattering
 * of the rubbish draws on fixed seeds, so the layout is the same on each build.
 */
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.ScenePieces;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A littered park square: two empty spots for the bins along the hedge, the bins and 25 pieces of rubbish
/// on the dirty paving, and a scrubbing machine parked at the bottom.
/// </summary>
public static class Level01Scene
{
    public const string SceneName = "Level01";
    private const string Art = "levels/level01/";

    /// <summary>The physics layer presses pass through: triggers that only watch what is carried over them.</summary>
    public const int IgnorePointer = 2;

    public static readonly Vector3 LeftSpot = new(-1.45f, 2.55f, 0f), RightSpot = new(1.45f, 2.55f, 0f);
    public static readonly Vector3 BlueBinStart = new(-1.5f, -1.6f, 0f), GreenBinStart = new(1.5f, -1.6f, 0f);
    public static readonly Vector3 MachineStart = new(0.75f, -3.72f, 0f);
    /// <summary>
    /// Bins of this width starting at x = -1.5 and 1.5 leave a gap of 1 between them. The spot
    /// picture is 0.1 larger each way, so a bin centred on it leaves a rim of 0.05.
    /// </summary>
    public static readonly Vector2 BinSize = new(2f, 2.4f);

    /// <summary>The dirty paving: where the machine scrubs.</summary>
    public static readonly Vector3 GroundAt = new(0f, -1.2f, 0f);
    /// <summary>
    /// Centred on GroundAt, this spans x from -2.95 to 2.95 and y from -3.9 to 1.5. The dirt
    /// picture, the scratch mask and the sparkle share it, so a change here moves them together.
    /// </summary>
    public static readonly Vector2 GroundSize = new(5.9f, 5.4f);

    /// <summary>Where the machine's pad meets the ground, below its centre.</summary>
    public static readonly Vector2 MachineTip = new(0f, -0.65f);

    public static readonly LevelRecord Record = new(SceneName, "Park Clean-Up",
        "Drag both bins onto their spots, drop each piece of rubbish into the hole with its sign, then drive the scrubber over the dirty ground.",
        shell => Build(shell))
    { CameraSize = 5.5f, Time = 150, Background = Color.FromHex("#9ED8F5") };

    /// <summary>
    /// Tag becomes both the object's tag and the start of its name. The tags are spelled like the
    /// Item_Type names of the bin openings.
    /// </summary>
    private sealed record PieceKind(string Art, string Tag, float Width);

    /// <summary>
    /// Rubbish deals these out in turn over 25 spots, so the first seven kinds come up three times
    /// and the last two twice: 9 Bottle, 9 Papper and 7 Food pieces. Adding or reordering rows
    /// changes that balance.
    /// </summary>
    private static readonly PieceKind[] Kinds =
    {
        new("bottle_plastic.svg", "Bottle", 0.42f), new("bottle_glass.svg", "Bottle", 0.4f), new("can.svg", "Bottle", 0.52f),
        new("paper_ball.svg", "Papper", 0.7f), new("newspaper.svg", "Papper", 0.8f), new("box.svg", "Papper", 0.74f),
        new("apple_core.svg", "Food", 0.5f), new("banana_peel.svg", "Food", 0.82f), new("fish_bone.svg", "Food", 0.9f),
    };

    public static Kachra_Manager Build(LevelShell shell)
    {
        var world = shell.World;
        Picture(world, "Park", Art + "background.svg", Vector3.Zero, 7f, -20);

        var level = shell.Controller<Kachra_Manager>();
        var go = level.gameObject;
        level.pickObjSound = Source(go, "pick");
        level.placeDustBin = Source(go, "snap");
        level.itemInBin = Source(go, "drop");
        level.win = Source(go, "sparkle");
        level.machineCleaner = Source(go, "scrubber_motor", loop: true, volume: 0.8f);

        // Uses the same art, place, size and sorting order as the scratch mask made further down,
        // so the two cover each other exactly; keep them in step.
        level.dirtSprite = Picture(world, "dirtSprite", Art + "ground_dirt.svg", GroundAt, GroundSize.X, 1, GroundSize.Y);

        Spot(world, level, "LeftSpot", LeftSpot);
        Spot(world, level, "RightSpot", RightSpot);
        var blue = Bin(world, level, "DustBinBlue", "bin_blue", BlueBinStart,
            (CheckCollision.Item_Type.Bottle, "opening_bottle.svg", new Vector2(-0.45f, 0.95f), 0.9f),
            (CheckCollision.Item_Type.Papper, "opening_paper.svg", new Vector2(0.45f, 0.95f), 0.9f));
        var green = Bin(world, level, "DustBinGreen", "bin_green", GreenBinStart,
            (CheckCollision.Item_Type.Food, "opening_food.svg", new Vector2(0f, 0.95f), 1.6f));
        // Blue comes before green in these arrays, and the openings follow as Bottle, Papper,
        // Food; index-based use depends on that order.
        level.binBack = new[] { blue.Back, green.Back };
        level.binFront = new[] { blue.Front, green.Front };
        level.dustBinItem_Collision = blue.Openings.Concat(green.Openings).ToArray();

        // Rubbish is a lazy iterator, so ToArray is what creates the pieces. Enumerating it a
        // second time would create a second set.
        level.dragable_Item = Rubbish(world, level).ToArray();
        level.cleaner = Machine(world, level);
        level._ScratchManager = Mask(world, "_ScratchManager", Art + "ground_dirt.svg", GroundAt, GroundSize, 1, ScratchMode.Erase,
            level.cleaner.transform.Find("MachineTip")!.gameObject, 1.25f, MaskShape.Rect(new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f)));
        level.Comp_Particle = Sparkle(world, "Comp_Particle", Art + "sparkle.svg", GroundAt, GroundSize, 20);
        return level;
    }

    /// <summary>
    /// Makes a target for a bin. Its type None sets it apart from the bin openings, which carry a
    /// kind of rubbish.
    /// </summary>
    private static CheckCollision Spot(Transform world, Kachra_Manager level, string name, Vector3 at)
    {
        var go = new GameObject(name, world) { Layer = IgnorePointer };
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "bin_spot.svg", 2.1f, 2.5f); r.SortingOrder = 0; });
        // The trigger is only 1 by 1 inside a picture of 2.1 by 2.5, so overlapping the picture's
        // edge is not enough to touch it.
        go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 1f); c.IsTrigger = true; });
        return go.AddComponent<CheckCollision>(c => { c.type = CheckCollision.Item_Type.None; c.manager = level; });
    }

    private sealed record BinParts(SpriteRenderer Back, SpriteRenderer Front, CheckCollision[] Openings);

    /// <summary>
    /// Builds one bin with its halves, its trigger and one opening per tuple. The children hang
    /// under the bin, so they travel with it when it is dragged, and their positions are relative
    /// to its centre.
    /// </summary>
    private static BinParts Bin(Transform world, Kachra_Manager level, string name, string art, Vector3 at,
                                params (CheckCollision.Item_Type Type, string Art, Vector2 At, float Width)[] openings)
    {
        // the bin's back half is the bin's own picture, so a press on the bin finds the bin before the rubbish under it
        var go = new GameObject(name, world);
        go.Transform.LocalPosition = at;
        var back = go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.FromSvg(Art + art + "_back.svg", BinSize.X, BinSize.Y);
            // Back, front and openings share the bin layer with orders 3, 4 and 5, so the front
            // covers the back and the opening signs stay on top of both.
            r.SortingLayerName = Kachra_Manager.BinLayer;
            r.SortingOrder = 3;
        });
        go.AddComponent<BoxCollider2D>(c => c.Size = BinSize * 0.95f);
        var front = Picture(go.Transform, "BinFront", Art + art + "_front.svg", Vector3.Zero, BinSize.X, 4, BinSize.Y, layer: Kachra_Manager.BinLayer);
        // A small tagged trigger at the bin's centre, separate from the solid collider that takes
        // the press. Being on IgnorePointer, it does not intercept presses meant for the bin.
        var trigger = new GameObject("BinTrigger", go.Transform) { Tag = "Bin", Layer = IgnorePointer };
        trigger.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 1f); c.IsTrigger = true; });

        var made = new List<CheckCollision>();
        foreach (var (type, openingArt, openingAt, width) in openings)
        {
            // Openings start inactive, so they neither show nor collide until they are switched
            // on.
            var o = new GameObject(type + "Opening", go.Transform, active: false) { Layer = IgnorePointer };
            o.Transform.LocalPosition = new Vector3(openingAt, 0f);
            o.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Sprite.FromSvg(Art + openingArt, width * 0.85f);
                r.SortingLayerName = Kachra_Manager.BinLayer;
                r.SortingOrder = 5;
            });
            // The trigger is as wide as the drawn sign. For width 0.9 that is 0.765, and with
            // centres at -0.45 and 0.45 the blue bin's two triggers stay 0.135 apart, so they do
            // not overlap.
            o.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(width * 0.85f, 0.75f); c.IsTrigger = true; });
            // A marker for where a dropped piece goes: 1.05 below an opening at 0.95 puts it at
            // -0.1, near the middle of the bin. As a child it follows the bin.
            var rest = new GameObject(type + "Rest", o.Transform);
            rest.Transform.LocalPosition = new Vector3(0f, -1.05f, 0f);
            made.Add(o.AddComponent<CheckCollision>(c => { c.type = type; c.itemPos = rest.Transform; c.manager = level; }));
        }
        go.AddComponent<DragObject01>(d =>
        {
            d.item = DragObject01.Item.Dust_Bin;
            d.isDragable = true;
            d.isDustBin = true;
            d.isReturn = true;
            d.manager = level;
        });
        return new BinParts(back, front, made.ToArray());
    }

    /// <summary>Where the 25 pieces lie: a loose grid over the paving, clear of the bins' spots and the machine.</summary>
    public static IReadOnlyList<Vector2> PieceSpots()
    {
        // A new generator with a fixed seed on each call, so repeated calls return the same spots.
        // Adding or removing a draw shifts those that follow.
        var rng = new Random(1701);
        var spots = new List<Vector2>();
        float[] xs = { -2.3f, -1.15f, 0f, 1.15f, 2.3f };
        float[] ys = { 0.95f, -0.1f, -1.05f, -2.0f, -2.9f };
        foreach (float y in ys)
        {
            // the bottom row keeps between the hint and skip buttons
            bool bottom = y == ys[^1];
            foreach (float x in xs)
            {
                // Upper rows shift by up to 0.25 on a spacing of 1.15, so neighbours stay at least
                // 0.65 apart in x. The bottom row is squeezed to half width with a shift of up to
                // 0.1, which keeps it within 1.25 of the middle.
                float jitterX = (float)(rng.NextDouble() - 0.5) * (bottom ? 0.2f : 0.5f);
                spots.Add(new Vector2(x * (bottom ? 0.5f : 1f) + jitterX, y + (float)(rng.NextDouble() - 0.5) * 0.35f));
            }
        }
        return spots;
    }

    private static IEnumerable<DragObject01> Rubbish(Transform world, Kachra_Manager level)
    {
        var spots = PieceSpots();
        // One generator serves both the shuffle and the later rotations. ToArray finishes the
        // shuffle first, so changing the number of pieces also changes how they are turned.
        var rng = new Random(38);
        // 9 bottles and cans, 8 of paper, 8 of food, spread over the square
        var kinds = Enumerable.Range(0, spots.Count).Select(i => Kinds[i % Kinds.Length]).OrderBy(_ => rng.Next()).ToArray();
        for (int i = 0; i < spots.Count; i++)
        {
            var kind = kinds[i];
            var go = new GameObject($"{kind.Tag}{i + 1:00}", world) { Tag = kind.Tag };
            go.Transform.LocalPosition = new Vector3(spots[i], 0f);
            go.Transform.LocalRotation = rng.Next(-70, 70);
            var sprite = go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + kind.Art, kind.Width); r.SortingOrder = 3; });
            // Half of 90% of the drawn size, so the collider is a rectangle slightly inside the
            // picture and turns with the piece.
            var half = sprite.DrawSize * 0.45f;
            go.AddComponent<PolygonCollider2D>(c => c.Points = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) });
            yield return go.AddComponent<DragObject01>(d => { d.item = DragObject01.Item.Kachra_Item; d.manager = level; });
        }
    }

    private static DragObject01 Machine(Transform world, Kachra_Manager level)
    {
        // the body is the machine's own picture, so a press on it finds the machine before the rubbish under it
        var go = new GameObject("Cleaner", world);
        go.Transform.LocalPosition = MachineStart;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "machine.svg", 1.5f); r.SortingOrder = 7; });
        go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.5f, 1.4f); c.Offset = new Vector2(0f, -0.15f); });
        var holder = new GameObject("PadHolder", go.Transform);
        holder.Transform.LocalPosition = new Vector3(MachineTip, 0f);
        // The squash sits on the parent and the spin on the child, so the pad turns inside a
        // flattened ellipse. With both on one object the ellipse itself would tumble.
        holder.Transform.LocalScale = new Vector3(1f, 0.34f, 1f);
        Picture(holder.Transform, "Pad", Art + "machine_pad.svg", Vector3.Zero, 1.25f, 6);
        // Build finds this child by name to use it as the scratch brush, so the name must match
        // there. It sits outside PadHolder and so escapes the squash.
        var tip = new GameObject("MachineTip", go.Transform) { Layer = IgnorePointer };
        tip.Transform.LocalPosition = new Vector3(MachineTip, 0f);

        // The curve path must match the child names above. A full turn takes 0.5 seconds and ends
        // where it began, so the loop has no jump; the pathless curve stretches the machine's own
        // height by 3% twice per loop.
        var spin = new AnimationClip("scrub", 0.5f, loop: true)
            .Curve("PadHolder/Pad", AnimatedProperty.LocalRotation, (0f, 0f), (0.5f, -360f))
            .Curve(AnimatedProperty.LocalScaleY, (0f, 1f), (0.125f, 1.03f), (0.25f, 1f), (0.375f, 1.03f), (0.5f, 1f));
        var animator = go.AddComponent<Animator>(a => a.AddState("Scrub", spin));
        // The animation stays off until the animator is enabled through the _animation reference
        // below.
        animator.Enabled = false;
        return go.AddComponent<DragObject01>(d =>
        {
            d.item = DragObject01.Item.Dust_Bin;
            d.isCleaner = true;
            d._animation = animator;
            d.manager = level;
        });
    }
}
