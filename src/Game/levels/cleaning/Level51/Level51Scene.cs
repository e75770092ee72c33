/*
 * Builds the plant level in code and stores what the level must reach later in the fields of one
 * Level51 object. Record passes Build to the level shell as a callback; Build makes the scene and
 * the level first, because the helpers after it fill in both. Later stations are built at once but
 * parked out of place or inactive. Names link the parts: a flower fits the place of the same name,
 * and the tools recognise the stalk and the cut lines by the names given here.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The greenhouse: a potted plant on the shelf with five empty flower places, and on the potting table in turn a
/// branch to cut, a big leaf to trim and a tray of flowers.
/// </summary>
public static class Level51Scene
{
    public const string SceneName = "Level51";
    private const string Shared = CareScene.SharedArt;

    public static readonly Vector3 PlantAt = new(0f, 3.6f, 0f), BranchStation = new(0f, -2.8f, 0f), LeafStation = new(0f, -2.9f, 0f);
    public static readonly Vector3 CutterAt = new(0f, -5.6f, 0f), ScissorsRail = new(-1.5f, -5.6f, 0f), FlowerTray = new(0f, -3.4f, 0f);
    /// <summary>
    /// Both sizes keep the proportions of the pixel grids used by the cut shapes (600 x 260 and 320
    /// x 560), so a pixel has the same scale both ways: 7 / 600 units on the branch, 3 / 320 on the
    /// leaf. Changing one side alone would stretch the picture and shift the triggers off the cuts.
    /// </summary>
    public static readonly Vector2 BranchSize = new(7f, 7f * 260f / 600f), LeafSize = new(3f, 5.25f);

    /// <summary>Where the stations that come later wait (local): the leaf and the scissors to the right, the flowers below.</summary>
    public const float WaitingRightX = 9f, WaitingBelowY = -12f;

    /// <summary>The flowers and their places on the plant (world), left to right.</summary>
    public static readonly (string Name, Vector2 Place)[] Flowers =
    {
        ("Tulip", new(-2.3f, 4.4f)), ("Daisy", new(-1.1f, 5.8f)), ("Rose", new(0.1f, 6.2f)), ("Sunflower", new(1.4f, 5.7f)), ("Bell", new(2.4f, 4.3f)),
    };

    /// <summary>The parts of the pictures that are cut (their own pixels): the marks through the branch and the leaf's two lines.</summary>
    public static readonly MaskShape BranchCut = CareScene.Band(600, 260, 346, 118, 398, 204);
    public static readonly MaskShape LeafTopCut = CareScene.Band(320, 560, 40, 136, 280, 164);
    public static readonly MaskShape LeafBottomCut = CareScene.Band(320, 560, 80, 426, 240, 454);

    public static readonly LevelRecord Record = new(SceneName, "Happy Plant",
        "Run the cutter along the red marks and snap off the dry twig, snip the leaf's two dashed lines with the scissors, then put each flower on its outline.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#CFEFDB") };

    /// <summary>
    /// Returns the level with its fields filled in; nothing is built until the shell calls this
    /// through Record.
    /// </summary>
    public static Level51 Build(LevelShell shell)
    {
        var (scene, level) = CareScene.Begin<Level51>(shell, new Vector3(2.9f, 0.4f, 0f), "snap", "brush", "snip");
        var world = scene.World;

        scene.Picture(world, "Plant", "plant_pot.svg", PlantAt, 6.4f, 0, height: 6.2f);
        // The same table drives the outlines here, the flowers in the tray and the plant in bloom,
        // so a new entry needs a place_ and a flower_ picture in lower case.
        foreach (var (name, place) in Flowers)
        {
            // The object's name must equal the flower's, since the drop compares the two. Drawing
            // order 2 makes a placed flower take order 3.
            var ghost = scene.Picture(world, name, $"place_{name.ToLowerInvariant()}.svg", new Vector3(place, 0f), 1.3f, 2);
            ghost.gameObject.Layer = 2;
            // A lifted flower has radius 0.62, so it touches a place within 0.45 + 0.62 = 1.07
            // units. The closest places, Daisy and Rose, are about 1.26 apart, so a flower centred
            // on one does not touch the other.
            ghost.gameObject.AddComponent<CircleCollider2D>(c => { c.Radius = 0.45f; c.IsTrigger = true; });
            ghost.gameObject.AddComponent<Level51CheckSpace>();
        }

        Branch(scene, level, world);
        Leaf(scene, level, world);
        FlowersToPlace(scene, level, world);
        Bloom(scene, level, world);
        return level;
    }

    private static void Branch(CareScene scene, Level51 level, Transform world)
    {
        var station = CareScene.Group(world, "Station1", BranchStation);
        var branch = scene.Picture(station, "cutterLeaf", "branch.svg", Vector3.Zero, BranchSize.X, 3, height: BranchSize.Y);
        level.cutterLeaf = branch.gameObject;
        var b = branch.transform;
        var stalk = scene.Picture(b, Level51Drag.StalkName, "dry_stalk.svg", new Vector3(-1.87f, 0.69f, 0f), 0.85f, 4);
        stalk.gameObject.Layer = 2;
        // The cutter's trigger handler breaks the stalk when the held tool enters this box.
        stalk.gameObject.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.6f, 1.6f); c.IsTrigger = true; });
        level.dandiLeaf = stalk.gameObject;
        level.cutterBackLine = scene.Picture(b, "cutterBackLine", "cut_gap.svg", Vector3.Zero, BranchSize.X, 4, height: BranchSize.Y, visible: false);
        // Centred on the cut: the middle of BranchCut is pixel (372, 161), which is (72, -31) from
        // the picture's centre, or (0.84, -0.36) units.
        CareScene.Area<PlaySoundColl51>(b, "BranchSurface", new Vector3(0.84f, -0.36f, 0f), new Vector2(1.4f, 1.8f));

        level.cutterDrag = scene.Tool<Level51Drag>(world, new ToolLook("Cutter", "shears.svg", 0.9f, new Vector2(CutterAt.X, CutterAt.Y), 0f, Level51Drag.CutterTipName, new Vector2(0f, 0.75f))
            { TipRadius = 0.28f });
        Blades(scene, level.cutterDrag, "shears_blade.svg", 96f, open: -18f, shut: 8f);
        // The tool has to exist before its mask, which takes it as an argument. The mask has the
        // branch's size and centre, so BranchCut falls on the drawn marks.
        level._cutterScratchManager = scene.Mask(b, "_cutterScratchManager", "cut_band.svg", Vector3.Zero, BranchSize, 5, ScratchMode.Erase, level.cutterDrag, 0.55f, BranchCut);
    }

    private static void Leaf(CareScene scene, Level51 level, Transform world)
    {
        var station = CareScene.Group(world, "Station2", LeafStation);
        var leaf = scene.Picture(station, "seasorLeaf", "big_leaf.svg", new Vector3(WaitingRightX, 0f, 0f), LeafSize.X, 3, height: LeafSize.Y);
        level.seasorLeaf = leaf.gameObject;
        var l = leaf.transform;
        // The pieces and line pictures share the leaf's size and centre, so they line up without
        // offsets of their own.
        level.leafTop = scene.Picture(l, "leafTop", "leaf_top.svg", Vector3.Zero, LeafSize.X, 4, height: LeafSize.Y).gameObject;
        level.leafBottom = scene.Picture(l, "leafBottom", "leaf_bottom.svg", Vector3.Zero, LeafSize.X, 4, height: LeafSize.Y).gameObject;
        level.leafTopScratch = scene.Picture(l, "leafTopScratch", "leaf_top_line.svg", Vector3.Zero, LeafSize.X, 5, height: LeafSize.Y).gameObject;
        level.leafBottomScratch = scene.Picture(l, "leafBottomScratch", "leaf_bottom_line.svg", Vector3.Zero, LeafSize.X, 5, height: LeafSize.Y).gameObject;
        // The height comes from LeafTopCut: its middle row is 150, 130 pixels above the centre,
        // and 130 x 3 / 320 is about 1.22. The lower trigger follows the same way from row 440,
        // giving -1.5. Move a trigger together with its cut shape.
        CareScene.Trigger(l, Level51Drag.LeafCutName, new Vector3(0f, 1.22f, 0f), new Vector2(2.4f, 0.45f));
        CareScene.Trigger(l, Level51Drag.LeafCutName, new Vector3(0f, -1.5f, 0f), new Vector2(1.6f, 0.45f));

        var rail = CareScene.Group(world, "ScissorsRail", ScissorsRail);
        var bits = new ToolStream("leaf_bit.svg", new Vector2(0f, 0.8f), 0f, Color.White, 0.25f, 1.6f, Rate: 24f);
        // It waits at 9 on a rail that stands at -1.5, so at world x 7.5.
        level.seasorDrag = scene.Tool<Level51Drag>(rail, new ToolLook("Scissors", "scissors.svg", 0.85f, new Vector2(WaitingRightX, 0f), -90f, "ScissorsTip", new Vector2(0f, 0.8f))
            { TipRadius = 0.25f, Spray = bits, SprayLife = 0.5f, SprayCone = 60f });
        level.seasorDrag.isParticle = false; // the leaf bits fly only over a cut line
        level.seasorDrag.enabled = false;    // it can be picked up once it has come in
        Blades(scene, level.seasorDrag, "scissors_blade.svg", 100f, open: -16f, shut: 6f);
        level._leafTopScratchManager = scene.Mask(l, "_leafTopScratchManager", "leaf_top_line.svg", Vector3.Zero, LeafSize, 6, ScratchMode.Erase, level.seasorDrag, 0.5f, LeafTopCut);
        level._leafBottomScratchManager = scene.Mask(l, "_leafBottomScratchManager", "leaf_bottom_line.svg", Vector3.Zero, LeafSize, 6, ScratchMode.Erase, level.seasorDrag, 0.5f, LeafBottomCut);
    }

    /// <summary>The moving blade of a cutting tool (its pictures are 120 x 240 pixels, pivot <paramref name="pivotY"/> from the top), snipping while held.</summary>
    private static void Blades(CareScene scene, Level51Drag tool, string art, float pivotY, float open, float shut)
    {
        var size = tool.GetComponent<SpriteRenderer>()!.DrawSize;
        // Puts the blade's pivot on the tool's own pivot point. For the shears, 96 pixels from the
        // top is 24 above the middle, so the offset is a tenth of the drawn height.
        var at = new Vector3(0f, (120f - pivotY) / 240f * size.Y, 0f);
        // The pivot is given from the bottom, hence 1 - 96 / 240 = 0.6 for the shears. The blade
        // is drawn one above the held tool.
        var blade = scene.Picture(tool.transform, tool.Name + "Blade", art, at, size.X, CareScene.HeldOrder + 1, height: size.Y, pivot: new Vector2(0.5f, 1f - pivotY / 240f));
        blade.transform.LocalRotation = open;
        tool.snipping = tool.gameObject.AddComponent<SnipAnimation>(a => { a.blade = blade.transform; a.openAngle = open; a.shutAngle = shut; });
        // Off until the press enables it; letting go disables it again, which returns the blade to
        // the open angle.
        tool.snipping.enabled = false;
    }

    private static void FlowersToPlace(CareScene scene, Level51 level, Transform world)
    {
        var tray = CareScene.Group(world, "FlowerTray", FlowerTray);
        // Flowers remember their home as a local position inside this group, so moving the group
        // brings their homes along.
        var group = CareScene.Group(tray, "DragAbleObj", new Vector3(0f, WaitingBelowY, 0f));
        level.DragAbleObj = group.gameObject;
        scene.Picture(group, "Tray", "flower_tray.svg", new Vector3(0f, -0.55f, 0f), 7.4f, 10);
        // ToArray runs the lambda once per flower; a lazy query would build the flowers again each
        // time it was read.
        level.items = Flowers.Select((f, i) =>
        {
            // Five flowers 1.3 apart, from -2.6 to 2.6, centred on the tray.
            var picture = scene.Picture(group, f.Name, $"flower_{f.Name.ToLowerInvariant()}.svg", new Vector3(-2.6f + 1.3f * i, 0.15f, 0f), 1.3f, 12);
            var go = picture.gameObject;
            // This becomes the waiting size the flower returns to; in hand and on the plant it
            // grows to full scale.
            go.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            // Added before the drag component, whose Awake looks for a collider on the same
            // object.
            go.AddComponent<CircleCollider2D>(c => c.Radius = 0.62f);
            return go.AddComponent<Level51CollDrag>(d =>
            {
                // Without the level a flower would still settle, but its placement would not be
                // counted.
                d.levelManager = level;
                d.PickSound = CareScene.Source(go, "pick");
                d.DropSound = CareScene.Source(go, "drop");
            });
        }).ToArray();
    }

    /// <summary>The plant in bloom, shown when every flower is on: the flowers nod and a butterfly loops round.</summary>
    private static void Bloom(CareScene scene, Level51 level, Transform world)
    {
        var bloom = new GameObject("AnimateObj", world, active: false);
        level.AnimateObj = bloom;
        for (int i = 0; i < Flowers.Length; i++)
        {
            var (name, place) = Flowers[i];
            var flower = scene.Picture(bloom.Transform, name + "InBloom", $"flower_{name.ToLowerInvariant()}.svg", new Vector3(place, 0f), 1.3f, 3);
            // Phases run from 0 to 1.48 seconds, within the 1.6 second period, so no two flowers
            // nod in step.
            flower.gameObject.AddComponent<Sway>(s => s.phase = 0.37f * i);
        }
        var butterfly = scene.Picture(bloom.Transform, "Butterfly", "butterfly.svg", new Vector3(0f, 5f, 0f), 0.9f, 14);
        butterfly.gameObject.AddComponent<Flutter>(f => f.centre = new Vector2(0f, 4.6f));
        // Hangs from the world and not from the inactive bloom group, so it does not depend on
        // that group being shown.
        level.comParti = CareScene.Sparkles(world, "comParti", PlantAt + new Vector3(0f, 1.2f, 0f), new Vector2(6f, 4f));
    }
}
