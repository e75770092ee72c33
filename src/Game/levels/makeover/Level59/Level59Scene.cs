/*
 * Builds the cat-washing level in code, from constant tables of positions, sizes and angles.
 * Record hands Build to the engine as a delegate; Build makes the controller first, since the tub,
 * the dirt, the shampoo spots and the sound slots are wired to it, then the tools, then the foam
 * masks that name their tool. Dirt, Fur and Spots turn the tables into objects and leave the
 * controller the references it uses in play. The controller's counters have to agree with the
 * lengths of those tables, and the tub recognises fallen pieces by object name.
 */
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// The bathroom: a muddy ginger cat sitting in an enamel tub under a round window, the trimmer and the shampoo
/// on the shelf at her right hand, the sponge and the shower on the shelf at her left.
/// </summary>
public static class Level59Scene
{
    public const string SceneName = "Level59";
    public const float CameraSize = 9.5f;

    // The cat's pictures share one 600 x 660 canvas, drawn 6 x 6.6 units with its centre here.
    public static readonly Vector3 CatAt = new(0f, 1.3f, 0f);
    /// <summary>
    /// At 100 canvas pixels to the unit the cat spans y -2.0 to 4.6. The eyes, the grime and both
    /// foam masks use this same size so that they line up with her picture.
    /// </summary>
    public static readonly Vector2 CatSize = new(6f, 6.6f);

    /// <summary>The tub's rim, in world y, and the mouth the pieces fall into (behind the tub's front).</summary>
    public const float RimY = -1.3f;
    /// <summary>
    /// Left, bottom, width and height: x runs from -3.2 to 3.2 and y from -2.75 to -1.85, so the
    /// top edge lies 0.55 under the rim and a piece is out of sight behind the tub's front when it
    /// is counted.
    /// </summary>
    public static readonly RectF TubMouth = new(-3.2f, -2.75f, 6.4f, 0.9f);

    /// <summary>
    /// Six entries against a totalDirt of 5: the controller ends the step when dirtCounter &gt;
    /// totalDirt, so at the sixth piece. With one entry fewer the step could not finish; change the
    /// two together.
    /// </summary>
    public static readonly (string Art, Vector2 At, float Size, float Angle)[] DirtPieces =
    {
        ("dirt_mud.svg", new(-0.9f, 3.7f), 0.95f, 10f),
        ("dirt_leaf.svg", new(1.55f, 3.75f), 0.85f, -20f),
        ("dirt_burr.svg", new(-1.7f, 2.05f), 0.75f, 0f),
        ("dirt_mud.svg", new(0.45f, 0.3f), 0.9f, -15f),
        ("dirt_leaf.svg", new(-1.1f, -0.45f), 0.85f, 40f),
        ("dirt_twig.svg", new(1.45f, 0.95f), 1.0f, 25f),
    };

    /// <summary>
    /// Five entries for a totalHair of 5; here the test is hairCounter &gt;= totalHair, so the
    /// fifth tuft ends the step, without the extra piece the dirt needs.
    /// </summary>
    public static readonly (Vector2 At, float Angle)[] Tufts =
    {
        (new(-2.3f, 3.15f), 55f),
        (new(2.3f, 2.15f), -60f),
        (new(-0.35f, 1.05f), 0f),
        (new(-1.95f, 0.35f), 35f),
        (new(1.9f, -0.55f), -40f),
    };

    /// <summary>
    /// World positions, one for each of the controller's totalShampoCount of 4 contacts.
    /// </summary>
    public static readonly Vector2[] ShampooSpots = { new(0.15f, 3.75f), new(-1.0f, 0.85f), new(1.0f, 0.95f), new(0f, -0.65f) };

    // the cat's fur in her canvas (u right, v up), above the tub's rim, eyes left out
    private static readonly MaskShape Head = MaskShape.Ellipse(new Vector2(0.5f, 0.703f), new Vector2(0.357f, 0.23f));
    /// <summary>
    /// Traced in canvas pixels. The lowest corners at y 590 give v = 1 - 590/660 = 0.106, which is
    /// 0.7 units above the picture's bottom at -2.0, so the shape ends exactly at RimY, -1.3.
    /// </summary>
    private static readonly MaskShape Body = MaskShape.Polygon(
        P(108, 590), P(118, 520), P(140, 450), P(175, 390), P(220, 335), P(380, 335), P(425, 390), P(460, 450), P(482, 520), P(492, 590));
    private static readonly MaskShape Eyes = MaskShape.Union(
        MaskShape.Ellipse(new Vector2(0.3633f, 0.7121f), new Vector2(0.0733f, 0.0758f)),
        MaskShape.Ellipse(new Vector2(0.6367f, 0.7121f), new Vector2(0.0733f, 0.0758f)));

    /// <summary>Where the foam goes: head and body above the rim, not the eyes.</summary>
    public static readonly MaskShape FurShape = new(uv => MathF.Max(Head.AlphaAt(uv), Body.AlphaAt(uv)) * (1f - Eyes.AlphaAt(uv)));

    /// <summary>
    /// World heights of the upper ledge (index 0) and the lower one (index 1); both shelves share
    /// them.
    /// </summary>
    private static readonly float[] Ledges = { 4.48f, 1.48f };
    public const float LeftShelf = -4.4f, RightShelf = 4.4f;

    public static readonly LevelRecord Record = new(SceneName, "Kitty Bath Day",
        "Pull the dirt off, trim the fluff, dab shampoo, scrub with the sponge and rinse the cat clean.", Build)
    {
        CameraSize = CameraSize,
        Background = Color.FromHex("#DFF4F1"),
    };

    /// <summary>
    /// Canvas pixels, counted from the top left with y downwards, become the 0 to 1 coordinates of
    /// the masks with v upwards: P(300, 330) gives (0.5, 0.5).
    /// </summary>
    private static Vector2 P(float x, float y) => new(x / 600f, 1f - y / 660f);

    public static Vector2 OnLedge(float shelfX, int ledge, float height) => MakeoverBuilder.OnLedge(shelfX, Ledges[ledge], height);

    private static void Build(LevelShell shell)
    {
        var b = new MakeoverBuilder(shell);
        var level = b.Room<CatMakeOverGameController>("background.svg", "rub"); // the sponge's scrubbing
        var go = level.gameObject;
        level.gameSound[0] = MakeoverBuilder.Source(go, "pick");
        level.gameSound[1] = MakeoverBuilder.Source(go, "snap");
        // The same player as the shell's step sound, so the controller's StopSound silences it
        // with the other slots. Slots 3 and 6 are filled further down, because they borrow players
        // that belong to tools not made yet.
        level.gameSound[2] = level.stepCompSound;
        level.gameSound[4] = MakeoverBuilder.Source(go, "squeeze");
        level.gameSound[5] = MakeoverBuilder.Source(go, "pop");
        level.meow = MakeoverBuilder.Source(go, "cat_meow");

        // the tub behind, the cat, the tub in front and her paws on its rim
        b.Picture("TubBack", "tub_back.svg", new Vector3(0f, RimY + 0.1f, 0f), new Vector2(7.6f, 1.4f), -13);
        // The last argument is the drawing order, and the layers depend on its gaps: tub back -13,
        // cat -12, eyes -11, grime -10, tufts -9, markers and dollops -8, foam -7, dirt -6, tub
        // front -4, paws -3. A loose piece of dirt returns from 10 to -6 before it drops, which
        // puts it behind the front at -4.
        var cat = b.Picture("Cat", "cat.svg", CatAt, CatSize, -12);
        level.ch_anim = CatFace(b, cat.transform);
        level.catDirtSprite = b.Picture(cat.transform, "catDirtSprite", "cat_grime.svg", Vector3.Zero, CatSize, -10);
        b.Picture("TubFront", "tub_front.svg", new Vector3(0f, RimY - 1.8f, 0f), new Vector2(7.6f, 4.8f), -4);
        b.Picture("Paws", "paws.svg", new Vector3(0f, RimY - 0.05f, 0f), new Vector2(4f, 1f), -3);
        var tub = new GameObject("DirtCollect", shell.World) { Layer = 2 };
        // The collider is centred on its object, so the object goes to the middle of the
        // rectangle: (-3.2 + 3.2, -2.75 + 0.45) = (0, -2.3).
        tub.Transform.LocalPosition = new Vector3(TubMouth.X + TubMouth.Width / 2f, TubMouth.Y + TubMouth.Height / 2f, 0f);
        tub.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(TubMouth.Width, TubMouth.Height); c.IsTrigger = true; });
        tub.AddComponent<DirtCollect>(d => { d.catController = level; d.plopSfx = MakeoverBuilder.Source(tub, "drop", volume: 0.7f); });
        var fur = MakeoverBuilder.Area(cat.transform, "Fur", new Vector2(0f, 0.2f), 2.6f);
        fur.AddComponent<PlaySoundColl59>();

        // the tools
        var blade = b.Tool<DragCatMakeOver>(new ToolLook("Trimmer", "trimmer.svg", 0.9f, OnLedge(LeftShelf, 0, 1.88f), CatHair.BladeName, new(0f, 0.85f), 25f)
            { TipRadius = 0.3f, HeldLoop = "trimmer_hum" });
        // DragCatMakeOver starts the looping pulse on pick-up and stops it on release only when
        // this is set; the other three tools leave it off.
        blade.vibrateWhileHeld = true;
        Tool(b, blade, MakeUpStepsCat.Step2);
        level.trimmerDrag = blade;
        // Must follow the making of the tool, whose own player is shared here so that StopSound
        // reaches it too.
        level.gameSound[3] = blade.waterSound;
        Buzz(b, blade);
        level.ShampoDrag = Tool(b, b.Tool<DragCatMakeOver>(new ToolLook("Shampoo", "shampoo.svg", 0.95f, OnLedge(LeftShelf, 1, 1.74f), ShampooSpot.NozzleName, new(0f, 0.82f), 180f)
            { TipRadius = 0.25f }), MakeUpStepsCat.Step3);
        level.spunchDrag = Tool(b, b.Tool<DragCatMakeOver>(new ToolLook("Sponge", "sponge.svg", 1.5f, OnLedge(RightShelf, 0, 1.06f), ShampooSpot.SpongeName, Vector2.Zero, -15f)
            { TipRadius = 0.5f }), MakeUpStepsCat.Step4);
        level.showerDrag = Tool(b, b.Tool<DragCatMakeOver>(new ToolLook("Shower", "shower.svg", 1.25f, OnLedge(RightShelf, 1, 1.67f), "ShowerTip", new(0f, 0.42f), 180f)
            {
                TipRadius = 0.5f, HeldLoop = "water_pour",
                Particles = new ToolStream("drop.svg", new(0f, 0.3f), 0f, Color.White, 0.22f, 3.2f, Rate: 45f, Gravity: 0.4f),
            }), MakeUpStepsCat.Step5);
        level.gameSound[6] = level.showerDrag.waterSound;

        // the foam: scrubbed on with the sponge, rinsed off with the shower; each only at its own tool
        level._SpunchScratchManager = b.Mask("_SpunchScratchManager", "cat_foam.svg", CatAt, CatSize, -7, ScratchMode.Restore, level.spunchDrag, 1.2f, FurShape);
        level._ShowerScratchManager = b.Mask("_ShowerScratchManager", "cat_foam.svg", CatAt, CatSize, -7, ScratchMode.Erase, level.showerDrag, 1.3f, FurShape);
        // Both the mask and its card start deaf to input. The controller's SetInput switches on
        // the same pair when the sponge's or the shower's step begins, so a new mask step needs
        // such a start effect too.
        foreach (var mask in new[] { level._SpunchScratchManager, level._ShowerScratchManager })
        {
            mask.InputEnabled = false;
            mask.Card!.InputEnabled = false;
        }

        // These fill level.hairs, step3EnableObj and sopCollider. The controller's Start gives the
        // trimming step to the tufts it finds in hairs; a tuft without it ignores the blade.
        Dirt(b, level);
        Fur(b, level);
        Spots(b, level, cat.transform);
        level.finishSparkles = b.Sparkles("FinishSparkles", CatAt, new Vector2(5.5f, 6f), 12);
        b.Bubble(level, new Vector3(0f, 6.55f, 0f));
    }

    /// <summary>
    /// Returns the tool it was given, so the call can wrap its creation. The "not yet" sign is a
    /// hidden child of the tool and therefore travels with it.
    /// </summary>
    private static DragCatMakeOver Tool(MakeoverBuilder b, DragCatMakeOver tool, MakeUpStepsCat step)
    {
        tool._currentMakeOverStep = step;
        var cue = b.Picture(tool.transform, tool.Name + "NotUse", "not_yet.svg", new Vector3(0.35f, 0.55f, 0f), new Vector2(0.7f, 0.7f), 32, visible: false);
        tool.NotUse = cue.gameObject.AddComponent<PopOnShow>();
        return tool;
    }

    /// <summary>Buzzing lines round the trimmer while it is held.</summary>
    private static void Buzz(MakeoverBuilder b, DragCatMakeOver trimmer)
    {
        var lines = b.Picture(trimmer.transform, "Buzz", "buzz_lines.svg", new Vector3(0f, 0.55f, 0f), new Vector2(1.3f, 0.65f), 6, visible: false);
        // First and last keys are equal in both curves, so the 0.12 s loop, about eight swings a
        // second, repeats without a jump.
        var shake = new AnimationClip("Shake", 0.12f, loop: true)
            .Curve(AnimatedProperty.LocalRotation, (0f, -5f), (0.06f, 5f), (0.12f, -5f))
            .Curve(AnimatedProperty.LocalScaleX, (0f, 1f), (0.06f, 1.08f), (0.12f, 1f));
        lines.gameObject.AddComponent<Animator>(a => a.AddState("Shake", shake));
        // Despite its name the field takes the object carrying the Animator, not the clip.
        trimmer.animationClip = lines.gameObject;
        trimmer.isAnaimte = true;
    }

    /// <summary>The cat's eyes: grumpy while she is a mess, bright with a blink once it is off, content when she is clean.</summary>
    private static Animator CatFace(MakeoverBuilder b, Transform cat)
    {
        b.Picture(cat, "EyesGrumpy", "cat_eyes_grumpy.svg", Vector3.Zero, CatSize, -11);
        b.Picture(cat, "EyesOpen", "cat_eyes_open.svg", Vector3.Zero, CatSize, -11, visible: false);
        b.Picture(cat, "EyesClosed", "cat_eyes_closed.svg", Vector3.Zero, CatSize, -11, visible: false);
        // Each clip sets all three pairs of eyes, also those it hides, so that no pair from the
        // previous state stays on. The curves find their targets by the names of the pictures made
        // above.
        AnimationClip Show(string name, float length, bool grumpy, bool open, bool closed) => new AnimationClip(name, length, loop: true)
            .Curve("EyesGrumpy", AnimatedProperty.Active, (0f, grumpy ? 1f : 0f), (length, grumpy ? 1f : 0f))
            .Curve("EyesOpen", AnimatedProperty.Active, (0f, open ? 1f : 0f), (length, open ? 1f : 0f))
            .Curve("EyesClosed", AnimatedProperty.Active, (0f, closed ? 1f : 0f), (length, closed ? 1f : 0f));
        // A blink in every three seconds: the eyes are shut from 2.7 to 2.86 s. The keys 0.0001 s
        // apart make the change a switch instead of a slow blend.
        var look = new AnimationClip("Look", 3f, loop: true)
            .Curve("EyesGrumpy", AnimatedProperty.Active, (0f, 0f), (3f, 0f))
            .Curve("EyesOpen", AnimatedProperty.Active, (0f, 1f), (2.7f, 1f), (2.7001f, 0f), (2.86f, 0f), (2.8601f, 1f))
            .Curve("EyesClosed", AnimatedProperty.Active, (0f, 0f), (2.7f, 0f), (2.7001f, 1f), (2.86f, 1f), (2.8601f, 0f));
        return cat.gameObject.AddComponent<Animator>(a =>
        {
            a.AddState("Grumpy", Show("Grumpy", 1f, true, false, false));
            a.AddState("Look", look);
            a.AddState("Happy", Show("Happy", 1f, false, false, true));
            // Mood 0 has no transition of its own; she is grumpy only because the animator starts
            // there, and setting Mood back to 0 would not bring that look back.
            a.DefaultState = "Grumpy";
            a.AddParameter("Mood", AnimatorParameterType.Int);
            a.AddAnyStateTransition("Look").When(AnimatorCondition.Equal("Mood", 1));
            a.AddAnyStateTransition("Happy").When(AnimatorCondition.Equal("Mood", 2));
        });
    }

    /// <summary>The dirt stuck in her fur: one piece more than the total the tub counts to.</summary>
    private static void Dirt(MakeoverBuilder b, CatMakeOverGameController level)
    {
        var half = new Vector2(5.35f, 9.5f);
        // Limits for the dragged piece, x from -4.95 to 4.95 and y from -6 to 7.3, which keep it
        // 0.4 inside the half width of 5.35.
        var inView = new RectF(-half.X + 0.4f, -6f, 2 * half.X - 0.8f, 13.3f);
        foreach (var (art, at, size, angle) in DirtPieces)
        {
            // DirtCollect counts a piece only if its name is exactly "Dirt"; the tufts below need
            // "hair" in the same way.
            var piece = b.Picture("Dirt", art, new Vector3(at, 0f), new Vector2(size, size), -6);
            // Turned before CatDirtDrag's Start runs, which stores position, angle, scale and
            // drawing order as the rest pose the piece twitches about and goes back to.
            piece.transform.LocalRotation = angle;
            piece.gameObject.AddComponent<CircleCollider2D>(c => { c.Radius = size * 0.45f; c.IsTrigger = true; });
            // Without gravity the piece stays in the fur until TubDrop's Fall is called on
            // release.
            piece.gameObject.AddComponent<Rigidbody2D>(r => { r.GravityScale = 0f; r.Mass = 0.2f; });
            piece.gameObject.AddComponent<TubDrop>(t => t.collector = TubMouth);
            piece.gameObject.AddComponent<CatDirtDrag>(d => { d.catController = level; d.bounds = inView; });
        }
    }

    /// <summary>The tufts of loose fur the trimmer takes off.</summary>
    private static void Fur(MakeoverBuilder b, CatMakeOverGameController level)
    {
        var snip = MakeoverBuilder.Source(level.gameObject, "snip");
        var hairs = new List<CatHair>();
        foreach (var (at, angle) in Tufts)
        {
            var tuft = b.TipTarget(b.World, "hair", "tuft.svg", new Vector3(at, 0f), 0.9f, 0.38f, -9);
            tuft.transform.LocalRotation = angle;
            tuft.gameObject.AddComponent<Rigidbody2D>(r => { r.GravityScale = 0f; r.Mass = 0.1f; });
            tuft.gameObject.AddComponent<TubDrop>(t => t.collector = TubMouth);
            // Made as a child of the tuft, but CatHair moves it to the tuft's parent at the cut,
            // so the puff is not destroyed with the tuft in the tub.
            var puff = b.Puff(tuft.transform, "FurPuff", "fur_bit.svg", Color.White, 10, 0.3f, 2f, 12, gravity: 0.5f);
            hairs.Add(tuft.gameObject.AddComponent<CatHair>(h => { h.puff = puff; h.snipSfx = snip; }));
        }
        level.hairs = hairs.ToArray();
    }

    /// <summary>
    /// The marked spots for the shampoo, each with its dollop and its puff of foam: shown from the shampoo's turn
    /// until the sponge has worked the shampoo into foam.
    /// </summary>
    private static void Spots(MakeoverBuilder b, CatMakeOverGameController level, Transform cat)
    {
        // Inactive from the start: the end of the trimming step shows it and the end of the sponge
        // step hides it, with markers and spots together.
        var markers = new GameObject("step3EnableObj", cat, active: false);
        level.step3EnableObj = markers;
        var colliders = new List<Collider2D>();
        for (int i = 0; i < ShampooSpots.Length; i++)
        {
            // The table holds world positions but the parent is the cat, so her centre is taken
            // off: (0.15, 3.75) becomes (0.15, 2.45).
            var at = new Vector3(ShampooSpots[i] - new Vector2(CatAt.X, CatAt.Y), 0f);
            b.Picture(markers.Transform, $"Marker{i + 1}", "spot_marker.svg", at, new Vector2(0.95f, 0.95f), -8);
            var spot = new GameObject("Shampo", markers.Transform) { Layer = 2 };
            spot.Transform.LocalPosition = at;
            var foam = b.Picture(spot.Transform, "Foam", "foam_puff.svg", Vector3.Zero, new Vector2(1.1f, 0.92f), -6, visible: false);
            foam.gameObject.AddComponent<PopOnShow>();
            var dollop = b.Picture(spot.Transform, "Dollop", "shampoo_dollop.svg", Vector3.Zero, new Vector2(0.9f, 0.81f), -8);
            // Present but fully transparent; ShampooSpot receives this renderer below.
            dollop.Color = new Color(1f, 1f, 1f, 0f);
            var collider = spot.AddComponent<CircleCollider2D>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
            colliders.Add(collider);
            spot.AddComponent<ShampooSpot>(s => { s.catController = level; s.dollop = dollop; });
        }
        // StartSponge enables the colliders in this list when the sponge's turn comes, so a spot
        // left out of it would not be switched on again.
        level.sopCollider = colliders.ToArray();
    }
}
