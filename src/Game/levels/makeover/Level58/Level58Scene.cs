/*
 * Builds the Level58 makeover room in code and hands its parts to a MakeUpGameController. Record
 * carries Build as a callback; when it runs with a shell, a MakeoverBuilder makes the room, the
 * girl, the tools, the rubbing masks and the drag targets, and the results are stored in the
 * controller's fields. Helpers such as Spots and FaceMaskAndCucumbers read those fields, so the
 * order inside Build matters. The face is described twice, as points in world units and as shapes
 * in fractions of its picture, and the two sets must be kept in line by hand.
 */
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// The spa: a girl in a towel in front of a glowing mirror, the face-care tools on the shelves at her left
/// (wash, shower, cream, pin) and the make-up at her right (sheet mask, cucumbers, lipstick, blush).
/// </summary>
public static class Level58Scene
{
    public const string SceneName = "Level58";
    public const float CameraSize = 9.5f;

    // The face pictures share one 600 x 720 canvas, drawn 6 x 7.2 units with its centre here.
    public static readonly Vector3 FaceAt = new(0f, 1.9f, 0f);
    /// <summary>
    /// A world point becomes a canvas fraction through this size: u = x / 6 + 0.5 and v = (y - 1.9)
    /// / 7.2 + 0.5. The left cheek at (-1.18, 0.92) gives about (0.3033, 0.3639), which is the
    /// centre used in CheekShape. Changing FaceAt or FaceSize shifts what the shapes below cover,
    /// while the world points stay put.
    /// </summary>
    public static readonly Vector2 FaceSize = new(6f, 7.2f);

    /// <summary>
    /// These are world positions. The cucumber targets are made from them after Local2 turns them
    /// into offsets from the face; EyesShape has its own copy of the eye centres in canvas
    /// fractions.
    /// </summary>
    public static readonly Vector2 LeftEye = new(-0.85f, 1.95f), RightEye = new(0.85f, 1.95f);
    public static readonly Vector2 Lips = new(0f, 0.3f);
    public static readonly Vector2 LeftCheek = new(-1.18f, 0.92f), RightCheek = new(1.18f, 0.92f);
    /// <summary>
    /// Each entry makes one dry patch with its own cream blob, and each patch adds to its step
    /// once, when its cream is full.
    /// </summary>
    public static readonly Vector2[] CreamSpots = { new(1.2f, 0.95f), new(-0.6f, -0.16f) };
    public static readonly Vector2[] PimpleSpots = { new(-1.25f, 0.85f), new(0.62f, -0.2f) };
    /// <summary>
    /// The count has to agree with FaceMask.FacePoints, which is 4: the mask settles only once it
    /// has entered that many areas, so with three entries here it would never settle.
    /// </summary>
    public static readonly Vector2[] FacePoints = { new(0f, 3.45f), new(0f, -0.4f), new(-1.55f, 1.15f), new(1.55f, 1.15f) };
    /// <summary>
    /// FaceMask.Place assigns this as a world position after the mask has been parented to the
    /// face, so it must not be converted with Local.
    /// </summary>
    public static readonly Vector3 MaskPlace = new(0f, 1.55f, 0f);
    public static readonly Vector2 MaskSize = new(4.2f, 5f);

    /// <summary>
    /// In world units this egg is centred at y 1.7 and reaches 1.92 to each side and 2.32 up and
    /// down. BelowFringe then cuts it off at v 0.6222, which is y 2.78.
    /// </summary>
    private static readonly MaskShape Egg = MaskShape.Ellipse(new Vector2(0.5f, 0.4722f), new Vector2(0.32f, 0.3222f));
    private static readonly MaskShape BelowFringe = MaskShape.Rect(Vector2.Zero, new Vector2(1f, 0.6222f));

    /// <summary>The face's skin in its canvas (u right, v up): an egg shape below the fringe.</summary>
    public static readonly MaskShape FaceShape = new(uv => Egg.AlphaAt(uv) * BelowFringe.AlphaAt(uv));

    /// <summary>
    /// The radii come to about 0.5 by 0.52 units around each eye. FoamShape multiplies by one minus
    /// this alpha, so a point fully inside an eye gets 0 and a point outside both keeps the face's
    /// own alpha.
    /// </summary>
    private static readonly MaskShape EyesShape = MaskShape.Union(
        MaskShape.Ellipse(new Vector2(0.3583f, 0.5056f), new Vector2(0.0833f, 0.0722f)),
        MaskShape.Ellipse(new Vector2(0.6417f, 0.5056f), new Vector2(0.0833f, 0.0722f)));

    /// <summary>The foam covers the skin but leaves the eyes.</summary>
    public static readonly MaskShape FoamShape = new(uv => FaceShape.AlphaAt(uv) * (1f - EyesShape.AlphaAt(uv)));

    /// <summary>
    /// The centre works out at y 0.32, beside the Lips point at 0.3, and the ellipse spans about
    /// 0.51 units to each side and 0.23 up and down.
    /// </summary>
    public static readonly MaskShape LipShape = MaskShape.Ellipse(new Vector2(0.5f, 0.2806f), new Vector2(0.085f, 0.032f));

    public static readonly MaskShape CheekShape = MaskShape.Union(
        MaskShape.Ellipse(new Vector2(0.3033f, 0.3639f), new Vector2(0.0967f, 0.05f)),
        MaskShape.Ellipse(new Vector2(0.6967f, 0.3639f), new Vector2(0.0967f, 0.05f)));

    // the shelves: one product on each ledge, ledge tops at these heights
    private static readonly float[] Ledges = { 4.38f, 1.88f, -0.62f, -3.12f };
    /// <summary>
    /// OnLedge pairs one of these with a ledge index from 0 at the top to 3 at the bottom; any
    /// other index throws. Ledges lie 2.5 units apart and the tallest product is 1.8, so a taller
    /// one has 0.7 to spare before it meets the ledge above.
    /// </summary>
    public const float LeftShelf = -4.4f, RightShelf = 4.4f;

    /// <summary>
    /// Build is passed as a delegate, so creating the record builds nothing. In the initializer the
    /// left CameraSize belongs to the record and the right one is the constant above.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Spa Day Makeover",
        "Drag each glowing tool over her face: wash, rinse, cream, pop, mask and cucumbers, then lips and blush.", Build)
    {
        CameraSize = CameraSize,
        Background = Color.FromHex("#FCE6EF"),
    };

    /// <summary>Where a product of a given height stands on a ledge of a shelf.</summary>
    public static Vector2 OnLedge(float shelfX, int ledge, float height) => MakeoverBuilder.OnLedge(shelfX, Ledges[ledge], height);

    /// <summary>
    /// Tools come before the masks and the spots, because each mask is given the tool that rubs it
    /// and the spots take the tube's transform. Moving those calls up would hand them empty fields.
    /// </summary>
    private static void Build(LevelShell shell)
    {
        var b = new MakeoverBuilder(shell);
        // the rubbing loops by tip: the lather, the lipstick, the blush brush
        var level = b.Room<MakeUpGameController>("background.svg", "rub", "rub", "brush");
        var go = level.gameObject;
        level.audiosource = go.AddComponent<AudioSource>();
        level.pickSfx = Sounds.Get("pick");

        // the girl
        b.Picture("Body", "body.svg", new Vector3(0f, -7f, 0f), new Vector2(7.6f, 13f), -14);
        var face = b.Picture("Face", "face.svg", FaceAt, FaceSize, -12);
        level.ch_anim = Girl(b, face.transform);
        // This area hangs on the face and carries PlaySoundColl58. The wash, lipstick and brush
        // tips take their names from that class's constants, so rename them there and not in the
        // tool calls.
        var surface = MakeoverBuilder.Area(face.transform, "FaceSurface", new Vector2(0f, -0.25f), 2.4f);
        surface.AddComponent<PlaySoundColl58>();

        // tools, top to bottom: the face care on the left, the make-up on the right
        level._FaceWash = Tool(b, new ToolLook("FaceWash", "face_wash.svg", 1.05f, OnLedge(LeftShelf, 0, 1.75f), PlaySoundColl58.FaceWashTip, new(0f, 0.42f), 20f)
            { TipRadius = 0.35f }, MakeUpSteps.STEP_01);
        // The shower brings its own held loop and a stream of drops, and its tip has a plain name
        // instead of a PlaySoundColl58 constant.
        level._shower = Tool(b, new ToolLook("Shower", "shower.svg", 1.25f, OnLedge(LeftShelf, 1, 1.67f), "ShowerTip", new(0f, 0.42f), 180f)
            {
                TipRadius = 0.45f, HeldLoop = "water_pour",
                Particles = new ToolStream("drop.svg", new(0f, 0.3f), 0f, Color.White, 0.22f, 3.2f, Rate: 45f, Gravity: 0.4f),
            }, MakeUpSteps.STEP_02);
        level.tube = Tool(b, new ToolLook("CreamTube", "cream_tube.svg", 0.9f, OnLedge(LeftShelf, 2, 1.8f), "TubeTip", new(0f, 0.83f), 180f)
            { TipRadius = 0.2f, TipTag = "Tube" }, MakeUpSteps.STEP_03);
        // The pin's tip has the same "Tube" tag as the cream tube's, so the tag alone does not
        // tell the two tools apart.
        level.pin = Tool(b, new ToolLook("Pin", "pin.svg", 0.6f, OnLedge(LeftShelf, 3, 1.65f), "PinTip", new(0f, 0.78f), 160f)
            { TipRadius = 0.15f, TipTag = "Tube" }, MakeUpSteps.STEP_04);
        level._lipstick = Tool(b, new ToolLook("Lipstick", "lipstick.svg", 0.7f, OnLedge(RightShelf, 2, 1.71f), PlaySoundColl58.LipstickTip, new(0f, 0.72f), 150f)
            { TipRadius = 0.15f }, MakeUpSteps.STEP_07);
        level.brush = Tool(b, new ToolLook("BlushBrush", "blush_brush.svg", 0.85f, OnLedge(RightShelf, 3, 1.78f), PlaySoundColl58.BrushTip, new(0f, 0.8f), 150f)
            { TipRadius = 0.25f }, MakeUpSteps.STEP_08);

        // the masks on the face, each rubbed only at its own tool's tip
        level._dust = b.Mask("_dust", "face_dirt.svg", FaceAt, FaceSize, -10, ScratchMode.Erase, level._FaceWash, 1.0f, FaceShape);
        // Foam is two masks with the same picture, shape and sorting order: the wash restores this
        // one and the shower erases _SoapRinse. Keep their pictures and shapes equal, or the foam
        // would change its look between washing and rinsing.
        level._Soap = b.Mask("_Soap", "face_foam.svg", FaceAt, FaceSize, -7, ScratchMode.Restore, level._FaceWash, 1.15f, FoamShape);
        level._SoapRinse = b.Mask("_SoapRinse", "face_foam.svg", FaceAt, FaceSize, -7, ScratchMode.Erase, level._shower, 1.3f, FoamShape);
        // Here level.lipstick is the colour mask on the lips, while level._lipstick is the tool
        // that rubs it.
        level.lipstick = b.Mask("lipstick", "lips_colour.svg", FaceAt, FaceSize, -8, ScratchMode.Restore, level._lipstick, 0.32f, LipShape);
        level.faceBlush = b.Mask("faceBlush", "blush.svg", FaceAt, FaceSize, -8, ScratchMode.Restore, level.brush, 0.7f, CheekShape);

        Spots(b, level, face.transform);
        FaceMaskAndCucumbers(b, level, face.transform);
        level.timerAnim = Stopwatch(b, level, new Vector3(-2.45f, 6.2f, 0f));
        level.finishSparkles = b.Sparkles("FinishSparkles", FaceAt, new Vector2(5.5f, 6.5f), 12);
        b.Bubble(level, new Vector3(0f, 6.55f, 0f));
    }

    /// <summary>
    /// Steps 05 and 06 get no tool from here, since the sheet mask and the cucumber slices are
    /// dragged by their own components.
    /// </summary>
    private static DragTheMakUpThings Tool(MakeoverBuilder b, ToolLook look, MakeUpSteps step)
    {
        var tool = b.Tool<DragTheMakUpThings>(look);
        tool._makeUpStep = step;
        return tool;
    }

    /// <summary>The girl's eyes: open with a blink now and then, closed while she is being pampered.</summary>
    private static Animator Girl(MakeoverBuilder b, Transform face)
    {
        b.Picture(face, "EyesOpen", "eyes_open.svg", Vector3.Zero, FaceSize, -11);
        b.Picture(face, "EyesClosed", "eyes_closed.svg", Vector3.Zero, FaceSize, -11, visible: false);
        // The paired keys 0.0001 s apart make the eyes switch at once instead of ramping. They are
        // closed from 3.1 to 3.26 s, a blink of 0.16 s in each 3.4 s loop. The two curves mirror
        // each other, so a changed time must be changed in both, and the curve names must match
        // the pictures made above.
        var look = new AnimationClip("Look", 3.4f, loop: true)
            .Curve("EyesOpen", AnimatedProperty.Active, (0f, 1f), (3.1f, 1f), (3.1001f, 0f), (3.26f, 0f), (3.2601f, 1f))
            .Curve("EyesClosed", AnimatedProperty.Active, (0f, 0f), (3.1f, 0f), (3.1001f, 1f), (3.26f, 1f), (3.2601f, 0f));
        var relax = new AnimationClip("Relax", 1f, loop: true)
            .Curve("EyesOpen", AnimatedProperty.Active, (0f, 0f), (1f, 0f))
            .Curve("EyesClosed", AnimatedProperty.Active, (0f, 1f), (1f, 1f));
        return face.gameObject.AddComponent<Animator>(a =>
        {
            a.AddState("Look", look);
            a.AddState("Relax", relax);
            a.DefaultState = "Look";
            // "Pick" works as a held flag: the eyes stay closed while it is on and return to
            // blinking when it goes off.
            a.AddTransition("Look", "Relax").When(AnimatorCondition.If("Pick"));
            a.AddTransition("Relax", "Look").When(AnimatorCondition.IfNot("Pick"));
        });
    }

    /// <summary>The dry patches and the pimples: they show once the face is washed, under the foam.</summary>
    private static void Spots(MakeoverBuilder b, MakeUpGameController level, Transform face)
    {
        var creamSound = MakeoverBuilder.Source(level.gameObject, "squeeze");
        var popSound = MakeoverBuilder.Source(level.gameObject, "pop");
        // Both groups start inactive, which keeps their children hidden and out of play until the
        // group is switched on.
        var spots = new GameObject("_faceSpots", face, active: false);
        var pimples = new GameObject("_pimples", face, active: false);
        level._faceSpots = spots;
        level._pimples = pimples;
        for (int i = 0; i < CreamSpots.Length; i++)
        {
            var at = Local(CreamSpots[i]);
            var spot = b.TipTarget(spots.Transform, $"FaceSpot{i + 1}", "cream_spot.svg", at, 0.8f, 0.32f, -9);
            // Order -6 puts the cream above the foam at -7, while the patch itself at -9 lies
            // under it. Being a child of the patch, the blob goes when FaceSpots deactivates the
            // patch.
            var cream = b.Picture(spot.transform, "Cream", "cream_blob.svg", Vector3.Zero, new Vector2(0.95f, 0.87f), -6, visible: false);
            spot.gameObject.AddComponent<FaceSpots>(s =>
            {
                s._spriterender = spot;
                s.Cream = cream.gameObject;
                s.tube_anim = level.tube!.transform;
                s.creamSfx = creamSound;
            });
        }
        for (int i = 0; i < PimpleSpots.Length; i++)
        {
            var at = Local(PimpleSpots[i]);
            var pimple = b.TipTarget(pimples.Transform, $"Pimple{i + 1}", "pimple.svg", at, 0.55f, 0.3f, -9);
            var puff = b.Puff(pimple.transform, "Pop", "pop_dot.svg", Color.White, 8, 0.18f, 1.6f, 12);
            pimple.gameObject.AddComponent<Pimples>(p =>
            {
                p._spRend = pimple;
                p.PimpleSfx = popSound;
                p.popPuff = puff;
            });
        }
    }

    /// <summary>The sachet and its sheet mask, the four face points it must cover, the saucer of slices and the eyes they go on.</summary>
    private static void FaceMaskAndCucumbers(MakeoverBuilder b, MakeUpGameController level, Transform face)
    {
        var go = level.gameObject;
        var pickSound = MakeoverBuilder.Source(go, "pick");
        var dropSound = MakeoverBuilder.Source(go, "drop");

        // While this group is inactive the mask has no face points to enter, so its count cannot
        // rise. The same holds for the eye targets and the slices.
        var points = new GameObject("faceColliders", face, active: false);
        level.faceColliders = points;
        for (int i = 0; i < FacePoints.Length; i++)
            MakeoverBuilder.Area(points.Transform, $"FacePoint{i + 1}", Local2(FacePoints[i]), 0.25f, "FaceMask");
        var eyes = new GameObject("cucmberColliders", face, active: false);
        level.cucmberColliders = eyes;
        // The "Cucumber" tag is what CucumberDrag tests for. A slice that lands disables the
        // collider it hit, so each eye takes one slice.
        MakeoverBuilder.Area(eyes.Transform, "LeftEye", Local2(LeftEye), 0.3f, "Cucumber");
        MakeoverBuilder.Area(eyes.Transform, "RightEye", Local2(RightEye), 0.3f, "Cucumber");

        var packAt = OnLedge(RightShelf, 0, 1.59f);
        var pack = b.Picture("MaskPack", "mask_pack.svg", new Vector3(packAt, 0f), new Vector2(1.4f, 1.59f), 5);
        pack.gameObject.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.3f, 1.5f));
        var sheet = b.Picture("faceMask", "mask_sheet.svg", new Vector3(packAt, 0f), MaskSize, -4, visible: false);
        // Placed at MaskPlace, this box reaches 1.75 to each side and from y -0.55 to 3.65, so it
        // encloses the four face points with as little as 0.15 to spare at the chin. Shrinking it
        // makes the mask harder to settle.
        sheet.gameObject.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(3.5f, 4.2f); c.IsTrigger = true; });
        sheet.gameObject.Layer = 2;
        var mask = sheet.gameObject.AddComponent<FaceMask>(m =>
        {
            m.faceMaskPlacingPos = MaskPlace;
            m.startingPOint = pack.transform;
            m.parent = face;
            m.facemaskSfx = MakeoverBuilder.Source(go, "mask_pat");
            m.awaySfx = MakeoverBuilder.Source(go, "whoosh", volume: 0.6f);
            // The flag is read each time the mask is enabled, not once here; when it is true the
            // mask switches itself off again.
            m.refuseToReappear = () => level.isStep5;
        });
        level.faceMask = mask;
        var maskPack = pack.gameObject.AddComponent<FaceMaskPack>(p => { p.faceMask = mask; p.pickSfx = pickSound; });
        Glow(b, pack.transform, 1.9f, 4, () => maskPack.CanGive);

        var saucerAt = OnLedge(RightShelf, 1, 0.8f);
        b.Picture("Saucer", "bowl.svg", new Vector3(saucerAt, 0f), new Vector2(1.7f, 0.8f), 4);
        level.cucumber_01 = Slice(b, level, "cucumber_01", saucerAt + new Vector2(-0.42f, 0.42f), face, pickSound, dropSound);
        level.cucumber_02 = Slice(b, level, "cucumber_02", saucerAt + new Vector2(0.4f, 0.32f), face, pickSound, dropSound);
    }

    /// <summary>
    /// The position given here becomes the slice's home, because CucumberDrag saves it in Start and
    /// glides back to it after a miss. The step is not set here, and until one is assigned the
    /// slice refuses presses and does not ask for its glow.
    /// </summary>
    private static CucumberDrag Slice(MakeoverBuilder b, MakeUpGameController level, string name, Vector2 at, Transform face,
                                      AudioSource pick, AudioSource drop)
    {
        var slice = b.Picture(name, "cucumber.svg", new Vector3(at, 0f), new Vector2(1.0f, 1.0f), 6);
        slice.gameObject.AddComponent<CircleCollider2D>(c => { c.Radius = 0.45f; c.IsTrigger = true; });
        var drag = slice.gameObject.AddComponent<CucumberDrag>(c =>
        {
            c.parent = face;
            c.pickSfx = pick;
            c.dropSfx = drop;
        });
        Glow(b, slice.transform, 1.3f, 5, () => drag.step is { IsCurrent: true } && !drag.isPlaced && !drag.isDragging);
        return drag;
    }

    /// <summary>
    /// The halo is a child of its target, so it moves with it. Callers pass an order one below the
    /// target's own, such as 4 for the sachet at 5, to keep the halo behind it.
    /// </summary>
    private static void Glow(MakeoverBuilder b, Transform target, float across, int order, Func<bool> ready)
    {
        var glow = new GameObject(target.Name + "Glow", target, active: false);
        var halo = glow.AddComponent<SpriteRenderer>(r => { r.Sprite = b.Sprite("tool_glow.svg", across); r.SortingOrder = order; });
        target.gameObject.AddComponent<ToolGlow>(g => { g.halo = halo; g.ready = ready; });
    }

    /// <summary>The waiting clock: it pops up and its hand goes round while "timer" is on.</summary>
    private static Animator Stopwatch(MakeoverBuilder b, MakeUpGameController level, Vector3 at)
    {
        var watch = b.Picture("timer", "stopwatch.svg", at, new Vector2(1.3f, 1.49f), 25);
        b.Picture(watch.transform, "Hand", "stopwatch_hand.svg", new Vector3(0f, -0.16f, 0f), new Vector2(0.19f, 0.93f), 26);
        // Besides returning the animator, this method fills the controller's ticking sound.
        level.timer_Sfx = MakeoverBuilder.Source(level.gameObject, "clock_tick", loop: true, volume: 0.7f);
        var hidden = new AnimationClip("Hidden", 0.2f, loop: true)
            .Curve(AnimatedProperty.LocalScaleX, (0f, 0f), (0.2f, 0f)).Curve(AnimatedProperty.LocalScaleY, (0f, 0f), (0.2f, 0f));
        var popIn = new AnimationClip("Start", 0.25f)
            .Curve(AnimatedProperty.LocalScaleX, (0f, 0f), (0.17f, 1.15f), (0.25f, 1f)).Curve(AnimatedProperty.LocalScaleY, (0f, 0f), (0.17f, 1.15f), (0.25f, 1f));
        // The scale curves hold the watch at full size while the hand turns a quarter every 0.25
        // s; ending at -360 makes the loop join without a jump.
        var ticking = new AnimationClip("Ticking", 1f, loop: true)
            .Curve(AnimatedProperty.LocalScaleX, (0f, 1f), (1f, 1f)).Curve(AnimatedProperty.LocalScaleY, (0f, 1f), (1f, 1f))
            .Curve("Hand", AnimatedProperty.LocalRotation, (0f, 0f), (0.25f, -90f), (0.5f, -180f), (0.75f, -270f), (1f, -360f));
        var popOut = new AnimationClip("Stop", 0.2f)
            .Curve(AnimatedProperty.LocalScaleX, (0f, 1f), (0.2f, 0f)).Curve(AnimatedProperty.LocalScaleY, (0f, 1f), (0.2f, 0f));
        return watch.gameObject.AddComponent<Animator>(a =>
        {
            a.AddState("Hidden", hidden);
            a.AddState("Start", popIn);
            a.AddState("Ticking", ticking);
            a.AddState("Stop", popOut);
            a.DefaultState = "Hidden";
            // If "timer" goes off during the pop-in, Start still runs to its end and Ticking is
            // entered before Stop, since only Ticking watches for the flag going off.
            a.AddTransition("Hidden", "Start").When(AnimatorCondition.If("timer"));
            a.AddTransition("Start", "Ticking").AfterExitTime();
            a.AddTransition("Ticking", "Stop").When(AnimatorCondition.IfNot("timer"));
            a.AddTransition("Stop", "Hidden").AfterExitTime();
        });
    }

    /// <summary>
    /// Children of the face need offsets from its centre: the patch at (1.2, 0.95) becomes (1.2,
    /// -0.95). This only subtracts, so it holds while the face is neither scaled nor turned.
    /// </summary>
    private static Vector3 Local(Vector2 world) => new(world.X - FaceAt.X, world.Y - FaceAt.Y, 0f);
    private static Vector2 Local2(Vector2 world) => new(world.X - FaceAt.X, world.Y - FaceAt.Y);
}
