/*
 * Builds the nail spa level and returns its Level49 component with tools, masks and effects
 * assigned. Nail positions are written once, in pixels of the hand picture, and both the world
 * positions of the overgrown ends and the shape used for filing and painting are worked out from
 * them. Build calls Tools before making the masks, which need the tools. In play, CheckCollide49
 * on each nail end reports a snip to Level49, and Level49's steps then work through the stacked
 * masks.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The nail spa: a hand on a towel with five overgrown, grubby nails, the manicure tools on the table below.</summary>
public static class Level49Scene
{
    public const string SceneName = "Level49";
    private const string Shared = CareScene.SharedArt;

    public static readonly Vector3 HandAt = new(0f, 1.4f, 0f);
    /// <summary>
    /// The height follows from the 520 x 660 picture: 6.4 * 660 / 520 is about 8.12. OnHand relies
    /// on this, as it scales x and y separately from pixels to world.
    /// </summary>
    public static readonly Vector2 HandSize = new(6.4f, 6.4f * 660f / 520f);

    /// <summary>The nails in the hand's pictures (520 x 660 pixels: centre, half width, half height, angle): index, middle, ring and little finger, and the thumb.</summary>
    private static readonly (float X, float Y, float Rx, float Ry, float Angle)[] NailPixels =
    {
        (146, 106, 31, 34, 0f), (236, 70, 31, 34, 0f), (326, 98, 31, 34, 0f), (408, 178, 27, 34, 0f), (60, 306, 26, 30, 38f),
    };

    /// <summary>A point of the hand's pictures in the world.</summary>
    public static Vector2 OnHand(float x, float y)
        => new(HandAt.X + (x / 520f - 0.5f) * HandSize.X, HandAt.Y + (0.5f - y / 660f) * HandSize.Y);

    /// <summary>Where each nail is in the world, and its angle.</summary>
    public static readonly (Vector2 At, float Angle)[] NailsAt = NailPixels.Select(n => (OnHand(n.X, n.Y), n.Angle)).ToArray();

    /// <summary>The nails in the hand's pictures, for measuring the filing and the colour.</summary>
    public static readonly MaskShape NailsShape = MaskShape.Union(NailPixels.Select(n =>
        MaskShape.Ellipse(new Vector2(n.X / 520f, 1f - n.Y / 660f), new Vector2((n.Rx + 6) / 520f, (n.Ry + 6) / 660f))).ToArray());

    /// <summary>The hand's outline in its pictures: palm, four fingers and the thumb.</summary>
    public static readonly MaskShape HandShape = MaskShape.Union(
        CareScene.Outline(520, 660, (100, 300), (440, 300), (430, 520), (380, 660), (150, 660), (100, 520)),
        CareScene.Band(520, 660, 101, 70, 191, 330), CareScene.Band(520, 660, 190, 34, 282, 330),
        CareScene.Band(520, 660, 281, 62, 371, 330), CareScene.Band(520, 660, 368, 142, 448, 330),
        CareScene.Outline(520, 660, (118, 470), (40, 380), (26, 318), (60, 268), (100, 300), (160, 392)));

    public static readonly LevelRecord Record = new(SceneName, "Nail Spa",
        "Snip each long nail with the cutter (pick it up again after every snip), then file, spray, spray again and paint the nails with the glowing tools.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#E6F4FF") };

    public static Level49 Build(LevelShell shell)
    {
        // The snip must stay first, because CloseCutter plays sound number 0.
        var (scene, level) = CareScene.Begin<Level49>(shell, new Vector3(2.8f, 6.2f, 0f), "snip", "brush");
        var world = scene.World;

        scene.Picture(world, "Hand", "hand.svg", HandAt, HandSize.X, 0, height: HandSize.Y);
        CareScene.Area<PlaySoundColl49>(world, "HandSurface", HandAt, HandSize);
        Tools(scene, level, world);

        // The masks are stacked in the reverse order of use: flakes at 1, dirt at 2, nail dust at
        // 3 and rough edges at 4. The file works on the top two, the first spray on the dirt and
        // the second on the flakes, so each step clears what covers the next.
        level._SprayScratchManager = scene.Mask(world, "_SprayScratchManager", "hand_flakes.svg", HandAt, HandSize, 1, ScratchMode.Erase, level.SprayDrag!, 1.4f, HandShape);
        level._dirtSprayScratchManager = scene.Mask(world, "_dirtSprayScratchManager", "hand_dirt.svg", HandAt, HandSize, 2, ScratchMode.Erase, level.dirtSprayDrag!, 1.4f, HandShape);
        // Worked by the same file as the rough edges but not a step of its own: Level49 hides what
        // is left of this dust once the rough edges are done.
        level._trimmerHandScratchManager = scene.Mask(world, "_trimmerHandScratchManager", "nail_dust.svg", HandAt, HandSize, 3, ScratchMode.Erase, level.trimmerDrag!, 0.9f, HandShape);
        // Measured over NailsShape, the nail ellipses widened by 6 pixels each way, so filing
        // progress depends on the nails and not on the rest of the hand.
        level._trimmerScratchManager = scene.Mask(world, "_trimmerScratchManager", "nail_rough.svg", HandAt, HandSize, 4, ScratchMode.Erase, level.trimmerDrag!, 0.9f, NailsShape);
        level._lipStickScratchManager = scene.Mask(world, "_lipStickScratchManager", "nail_polish.svg", HandAt, HandSize, 5, ScratchMode.Restore, level.lipStickDrag!, 0.7f, NailsShape);
        // Shown when the colour step completes, one order above the painted mask, so patches the
        // pen missed are covered as well.
        level.colorImg = scene.Picture(world, "colorImg", "nail_colour.svg", HandAt, HandSize.X, 6, height: HandSize.Y, visible: false).gameObject;

        var nails = CareScene.Group(world, "Nails", Vector3.Zero);
        // The number of nails has to equal Level49.Nails, or the cutting step would wait for a
        // different number of snips than there are ends to cut.
        for (int i = 0; i < NailsAt.Length; i++)
        {
            // For the index finger, pixel (146, 106) gives about (-1.40, 4.16) in the world.
            var (at, angle) = NailsAt[i];
            float rad = angle * MathF.PI / 180f;
            // At angle 0 the offset is straight up by 0.62; the thumb's 38 degrees turn it to
            // about (-0.38, 0.49), up and to the left.
            var end = at + new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * 0.62f; // stands out beyond the nail
            var piece = scene.Picture(nails, $"LongNail{i + 1}", "long_nail.svg", new Vector3(end, 0f), 0.62f, 7);
            piece.transform.LocalRotation = angle;
            piece.gameObject.Layer = 2;
            // The contact with the cutter's tip arrives through this trigger; CheckCollide49
            // disables it after the snip so the falling end cannot count again.
            piece.gameObject.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.6f, 0.9f); c.IsTrigger = true; });
            // The first two fingers and the thumb (index 4) throw their ends to the left, the
            // other two to the right.
            float side = i == 4 ? -1f : (i < 2 ? -1f : 1f);
            // jupPos is a local position, yet end can be used as it is because the Nails group
            // sits at zero. The index finger's end, at about (-1.40, 4.78), hops to (-1.90, 5.23).
            piece.gameObject.AddComponent<CheckCollide49>(n => n.jupPos = end + new Vector2(0.5f * side, 0.45f));
        }
        level.shineSparkles = CareScene.Sparkles(world, "NailSparkles", new Vector3(0f, 3.4f, 0f), new Vector2(4.5f, 2.2f));
        return level;
    }

    private static void Tools(CareScene scene, Level49 level, Transform world)
    {
        // The tip takes its name from CheckCollide49, which also expects the tip's parent to carry
        // the drag component; both are needed for a snip to count.
        level.cutterDrag = scene.Tool<Level49Drag>(world, new ToolLook("Cutter", "cutter_fixed.svg", 0.9f, new Vector2(-2.6f, -4.1f), 180f, CheckCollide49.CutterTipName, new Vector2(0f, 0.85f))
            { TipRadius = 0.2f });
        // the moving half turns about the pivot; drawn shut when upright, so its hinge is set to the open angle's frame
        var hinge = CareScene.Group(level.cutterDrag.transform, "CutterHinge", new Vector3(0f, 0.36f, 0f));
        // The hinge adds 19 degrees to the blade's own angle: shut is 19 - 19 = 0, upright as
        // drawn, and open is 19 + 30 = 49.
        hinge.LocalRotation = -Level49.CutterShut;
        var blade = scene.Picture(hinge, "cutterimg", "cutter_blade.svg", Vector3.Zero, 0.9f, CareScene.HeldOrder + 1, pivot: new Vector2(0.5f, 150f / 220f));
        blade.transform.LocalRotation = Level49.CutterOpen;
        // The blade is stored, not the hinge, because CloseCutter and OpenCutter set its local
        // angle and count on the hinge staying turned.
        level.cutterimg = blade.gameObject;

        level.trimmerDrag = scene.Tool<Level49Drag>(world, new ToolLook("Trimmer", "nail_file.svg", 0.55f, new Vector2(0f, -4.1f), 25f, "TrimmerTip", new Vector2(0f, 0.7f))
            { TipRadius = 0.25f, HeldSound = "rub" });
        // The working tip lies 0.6 to the side of the point where the puffs start, so the dirt
        // goes where the spray is blown and not at the nozzle. The second spray below has the same
        // layout.
        level.dirtSprayDrag = scene.Tool<Level49Drag>(world, new ToolLook("DirtSpray", "spray_cleaner.svg", 1.3f, new Vector2(2.6f, -4.1f), 0f, "DirtSprayTip", new Vector2(1.15f, 0.82f))
        {
            TipRadius = 0.35f,
            HeldSound = "spray",
            Spray = new ToolStream(Shared + "puff.svg", new Vector2(0.55f, 0.88f), -90f, Color.FromHex("#C9ECFF"), 0.22f, 3f),
            SprayCone = 20f,
        });
        level.SprayDrag = scene.Tool<Level49Drag>(world, new ToolLook("Spray", "spray_oil.svg", 1.3f, new Vector2(-1.4f, -6.1f), 0f, "SprayTip", new Vector2(1.15f, 0.82f))
        {
            TipRadius = 0.35f,
            HeldSound = "spray",
            Spray = new ToolStream(Shared + "puff.svg", new Vector2(0.55f, 0.88f), -90f, Color.FromHex("#FFF1B0"), 0.22f, 3f),
            SprayCone = 20f,
        });
        level.lipStickDrag = scene.Tool<Level49Drag>(world, new ToolLook("ColourPen", "polish_pen.svg", 0.55f, new Vector2(1.4f, -6.1f), 180f, "LipStick", new Vector2(0f, 0.9f))
            { TipRadius = 0.2f });
        // A child of the pen, so it travels with it; TakeTheCapOff moves it in the pen's local
        // coordinates when the colour step starts, then switches it off.
        level.lipStickCap = scene.Picture(level.lipStickDrag.transform, "lipStickCap", "polish_cap.svg", new Vector3(0f, 0.72f, 0f), 0.6f, CareScene.HeldOrder + 1).gameObject;
    }
}
