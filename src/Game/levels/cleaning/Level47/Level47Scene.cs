/*
 * Builds the sneaker scene and hands back a wired Level47, which runs the steps. The static fields
 * hold sizes, anchors and rub outlines, and Record hands the shell a callback into Build. Build
 * makes the rack and its tools first, then the shoe and the sole with their dirt, masks, colliders
 * and sound areas, storing each in the level field that its steps read. Overlays are children of
 * the shoe or the sole, so they travel along when the two part and meet again.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The workbench of the sneaker level: the muddy sneaker on its sole, six tools on a pegboard above it.</summary>
public static class Level47Scene
{
    public const string SceneName = "Level47";
    private const string Shared = CareScene.SharedArt;

    public static readonly Vector2 UpperSize = new(6.2f, 3.0f), SoleSize = new(6.4f, 1.1f);

    /// <summary>The shoe's picture hangs from a point low on it, where it sits on the sole; its overlays are centred this far above.</summary>
    public static readonly Vector2 UpperPivot = new(0.5f, 0.13f);
    /// <summary>
    /// Works out to 3.0 * 0.37 = 1.11 above the pivot. The 0.13 has to match UpperPivot.Y, or dirt
    /// and foam slide off the shoe. Static fields initialise in textual order, so UpperSize must
    /// stay declared above this one.
    /// </summary>
    public static readonly Vector3 UpperCentre = new(0f, UpperSize.Y * (0.5f - 0.13f), 0f);

    /// <summary>Where the glue seam runs on the sole (local), and the pegboard's place.</summary>
    public static readonly Vector3 SeamOnSole = new(0f, 0.3f, 0f);
    public static readonly Vector3 RackAt = new(0f, 4.2f, 0f);

    /// <summary>The shoe's outline in its pictures (620 x 300 pixels), heel to toe.</summary>
    public static readonly MaskShape UpperShape = CareScene.Outline(620, 300,
        (22, 300), (14, 176), (20, 110), (62, 60), (94, 54), (160, 76), (226, 58), (240, 28), (270, 14), (300, 26),
        (316, 54), (400, 98), (502, 132), (580, 160), (614, 246), (614, 300));

    /// <summary>The side of the sole below the shoe (its top edge hides under the shoe), and the top edge the glue goes on.</summary>
    public static readonly MaskShape SoleSideShape = CareScene.Band(640, 110, 12, 30, 628, 102);
    /// <summary>
    /// Pixels run 100 to a unit, as 640 x 110 against a SoleSize of 6.4 x 1.1. This band ends at 28
    /// and the side band starts at 30, so scrubbing and gluing cover separate strips. The strip is
    /// exposed for the glue once StartStep4 has moved shoe and sole apart.
    /// </summary>
    public static readonly MaskShape SoleTopShape = CareScene.Band(640, 110, 12, 4, 628, 28);

    public static readonly LevelRecord Record = new(SceneName, "Sneaker Spa",
        "Pick up the glowing tool each time and rub it over the sneaker: soap, rinse, scrub, rinse. Then glue the sole, press it on and wave the dryer over the glue.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#DDF5EF") };

    public static Level47 Build(LevelShell shell)
    {
        var (scene, level) = CareScene.Begin<Level47>(shell, new Vector3(2.7f, 0.9f, 0f), "rub", "brush", "squeeze", "snap");
        var world = scene.World;

        var rack = CareScene.Group(world, "ToolRack", RackAt);
        scene.Picture(rack, "Pegboard", "pegboard.svg", Vector3.Zero, 7.6f, -30, height: 5.2f);
        // Has to come before the masks below, which take the tool that rubs them as an argument
        // and would otherwise get null.
        Tools(scene, level, rack);

        // the shoe above its sole, each with its dirt, its soap and its glue
        var upper = scene.Picture(world, "shoeImgS4", "shoe_upper.svg", Level47.ShoeOn, UpperSize.X, 6, height: UpperSize.Y, pivot: UpperPivot);
        level.shoeImgS4 = upper;
        var u = upper.transform;
        // Drawing orders carry the cleaning: stains at 7, mud at 8, foam at 9. Mud is hidden while
        // the foam covers it, so the rinse uncovers the stains, and the lather then does the same
        // for the stains and the clean shoe.
        level.shoeDirtImgS2 = scene.Picture(u, "shoeDirtImgS2", "shoe_stains.svg", UpperCentre, UpperSize.X, 7, height: UpperSize.Y);
        level.shoeDirtImg = scene.Picture(u, "shoeDirtImg", "shoe_mud.svg", UpperCentre, UpperSize.X, 8, height: UpperSize.Y);
        // Each wash uses a pair of masks with the same picture and place: the first is painted on
        // by one tool, the second is hidden until its own step starts and is then rubbed away by
        // another.
        level._shoesDirtRestore1ScratchManager = scene.Mask(u, "_shoesDirtRestore1ScratchManager", "shoe_foam.svg", UpperCentre, UpperSize, 9, ScratchMode.Restore, level.spongDragS1!, 1.3f, UpperShape);
        level._shoesDirtRestore2ScratchManager = scene.Mask(u, "_shoesDirtRestore2ScratchManager", "shoe_foam.svg", UpperCentre, UpperSize, 9, ScratchMode.Erase, level.showerDragS1!, 1.4f, UpperShape);
        level._shoesDirtRestore1ScratchManagerS2 = scene.Mask(u, "_shoesDirtRestore1ScratchManagerS2", "shoe_lather.svg", UpperCentre, UpperSize, 9, ScratchMode.Restore, level.brushDragS2!, 1.2f, UpperShape);
        level._shoesDirtRestore2ScratchManagerS2 = scene.Mask(u, "_shoesDirtRestore2ScratchManagerS2", "shoe_lather.svg", UpperCentre, UpperSize, 9, ScratchMode.Erase, level.showerDragS2!, 1.4f, UpperShape);
        level.CollisionSound1 = CareScene.Area<PlaySoundColl47>(u, "ShoeSurface", UpperCentre, new Vector2(6f, 2.6f));

        // The sole and its overlays use orders 2 to 5, below the shoe's 6, so the shoe covers the
        // sole's top edge when they are joined.
        var sole = scene.Picture(world, "soleImgS4", "sole.svg", Level47.SoleOn, SoleSize.X, 2, height: SoleSize.Y);
        level.soleImgS4 = sole;
        var s = sole.transform;
        level.soleCollider = sole.gameObject.AddComponent<BoxCollider2D>(c => c.Size = SoleSize);
        level.soleCollider.enabled = false; // pressed only once it has its glue
        // Level47.BuildSteps looks this component up on the sole and gives it the pressing step.
        sole.gameObject.AddComponent<StepPulse>();
        level.soleDirtImgS3 = scene.Picture(s, "soleDirtImgS3", "sole_mud.svg", Vector3.Zero, SoleSize.X, 3, height: SoleSize.Y);
        level._soleDirtRestore1ScratchManagerS3 = scene.Mask(s, "_soleDirtRestore1ScratchManagerS3", "sole_foam.svg", Vector3.Zero, SoleSize, 4, ScratchMode.Restore, level.brushDragS2!, 1.1f, SoleSideShape);
        level._soleDirtRestore2ScratchManagerS3 = scene.Mask(s, "_soleDirtRestore2ScratchManagerS3", "sole_foam.svg", Vector3.Zero, SoleSize, 4, ScratchMode.Erase, level.showerDragS2!, 1.3f, SoleSideShape);
        level._soleGlueScratchManager = scene.Mask(s, "_soleGlueScratchManager", "glue_sole.svg", Vector3.Zero, SoleSize, 5, ScratchMode.Restore, level.glueDrag!, 0.9f, SoleTopShape);
        // Same picture, place and order as the glue mask, so showing it when the glue step ends
        // completes the partly painted strip without a visible jump.
        level.glueImg = scene.Picture(s, "glueImg", "glue_sole.svg", Vector3.Zero, SoleSize.X, 5, height: SoleSize.Y, visible: false);
        // Order 11 puts the seam in front of the shoe and its foam. It stays hidden until
        // OnClickSole fades it in.
        level.glueImgFront = scene.Picture(s, "glueImgFront", "glue_seam.svg", SeamOnSole, SoleSize.X, 11, height: 0.5f, visible: false);
        // Four spots 1.2 wide at 1.6 spacing leave gaps of 0.4 and reach from -3.0 to 3.0 along
        // the 6.4 wide sole. ToucherName must equal the "Dryer" name given to the dryer in Tools,
        // or no pass is counted. All spots feed one step of 20 passes.
        level.dryingSpots = new[] { -2.4f, -0.8f, 0.8f, 2.4f }
            .Select((x, i) => CareScene.Area<StepTouch>(s, $"GlueSpot{i + 1}", SeamOnSole + new Vector3(x, 0f, 0f), new Vector2(1.2f, 0.6f), t => t.ToucherName = "Dryer"))
            .Select(spot => { spot.gameObject.AddComponent<PlayTarget>(); return spot; })
            .ToArray();
        level.CollisionSound2 = CareScene.Area<PlaySoundColl47>(s, "SoleSurface", new Vector3(0f, -0.1f, 0f), new Vector2(6.2f, 0.9f));
        level.CollisionSound2.enabled = false; // the sole's turn comes after the shoe's

        // Placed in the world at the spot the shoe moves to, not on the shoe, because Celebrate is
        // called as that move begins.
        level.showOffSparkles = CareScene.Sparkles(world, "ShowOffSparkles", Level47.ShowOffAt, new Vector2(5f, 4f));
        return level;
    }

    /// <summary>
    /// Hangs the six tools in two rows of three, at x -2.5, 0 and 2.5 and y 1.3 and -1.3 from the
    /// rack's centre, which keeps them within the 7.6 x 5.2 pegboard.
    /// </summary>
    private static void Tools(CareScene scene, Level47 level, Transform rack)
    {
        // Shared by both showers. It starts at 0.95, just past their tips at 0.85, so the drops
        // leave from the head.
        var water = new ToolStream(Shared + "drop.svg", new Vector2(0f, 0.95f), 0f, Color.White, 0.3f, 3.4f, Rate: 50f);
        level.spongDragS1 = scene.Tool<Level47Drag>(rack, new ToolLook("Sponge", Shared + "sponge.svg", 1.7f, new Vector2(-2.5f, 1.3f), 0f, "TipSpong", Vector2.Zero)
            { TipRadius = 0.4f });
        level.showerDragS1 = scene.Tool<Level47Drag>(rack, new ToolLook("Shower1", Shared + "shower.svg", 1.15f, new Vector2(0f, 1.3f), 180f, "ShowerTip1", new Vector2(0f, 0.85f))
            { Spray = water, HeldSound = "water_pour" });
        // Serves two steps, the shoe's scrub and the sole's, just as the second shower does both
        // later rinses; the sponge and the first shower only do the opening wash.
        level.brushDragS2 = scene.Tool<Level47Drag>(rack, new ToolLook("Brush", "brush.svg", 1.9f, new Vector2(2.5f, 1.3f), 0f, "TipBrush", new Vector2(0f, -0.55f))
            { TipRadius = 0.4f });
        level.showerDragS2 = scene.Tool<Level47Drag>(rack, new ToolLook("Shower2", Shared + "shower_mint.svg", 1.15f, new Vector2(-2.5f, -1.3f), 180f, "ShowerTip2", new Vector2(0f, 0.85f))
            { Spray = water, HeldSound = "water_pour" });
        level.glueDrag = scene.Tool<Level47Drag>(rack, new ToolLook("Glue", "glue_tube.svg", 0.85f, new Vector2(0f, -1.3f), 180f, "TipGlue", new Vector2(0f, 0.93f))
            { TipRadius = 0.25f });
        level.dryerDrag = scene.Tool<Level47Drag>(rack, new ToolLook("HairDryer", Shared + "hair_dryer.svg", 2f, new Vector2(2.5f, -1.3f), -90f, "Dryer", new Vector2(0.9f, 0.28f))
        {
            TipRadius = 0.4f,
            HeldSound = "hair_dryer",
            Spray = new ToolStream(Shared + "air.svg", new Vector2(1f, 0.28f), -90f, Color.White, 0.5f, 3f, Rate: 12f),
            SprayLife = 0.35f,
        });
    }
}
