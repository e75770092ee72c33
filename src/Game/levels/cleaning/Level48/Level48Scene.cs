/*
 * Builds the salon level: pictures, trigger areas, tools, clips, rub masks and particle effects,
 * all stored in the fields of the Level48 component it returns. Record holds the callback that
 * starts Build. Build sets out the hair first, then calls Tools and Dish, and only then makes the
 * masks, because each mask is given the tool that works it. From there Level48's steps drive the
 * play, and Level48Drag recognises the dish and the head by the names given to their triggers
 * here.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The salon: a girl with a tangled, clipped-up head of hair before the mirror, her tools on the counter below.</summary>
public static class Level48Scene
{
    public const string SceneName = "Level48";
    private const string Shared = CareScene.SharedArt;

    /// <summary>
    /// HairAt is used for the hair picture and all four masks, so moving it moves them together;
    /// the shampoo trigger and the clips have their own coordinates and must be shifted by hand.
    /// </summary>
    public static readonly Vector3 HairAt = new(0f, 3.3f, 0f), PersonAt = new(0f, 1.3f, 0f), PlateAt = new(-2.7f, -5.3f, 0f);
    /// <summary>
    /// Keeps the proportions of the 600 x 620 pictures, 100 pixels to a unit, so HairShape's
    /// outline fits the hair as drawn.
    /// </summary>
    public static readonly Vector2 HairSize = new(6f, 6.2f);

    /// <summary>The hair's outline in its pictures (600 x 620 pixels): round the top, down both sides of the face.</summary>
    public static readonly MaskShape HairShape = CareScene.Outline(600, 620,
        (300, 10), (420, 22), (520, 80), (580, 170), (592, 270), (594, 380), (580, 500), (566, 612), (446, 612), (450, 540),
        (446, 470), (438, 390), (420, 320), (400, 280), (350, 305), (300, 290), (250, 305), (200, 280), (180, 320), (162, 390),
        (154, 470), (150, 540), (154, 612), (34, 612), (20, 500), (6, 380), (8, 270), (20, 170), (80, 80), (180, 22));

    /// <summary>The clips in the hair (place and angle) and their places on the dish (plate-local place and angle).</summary>
    private static readonly (string Art, Vector2 At, float Angle)[] ClipsInHair =
    {
        ("clip_pink.svg", new(-2.0f, 4.5f), 35f), ("clip_yellow.svg", new(-0.8f, 5.75f), 12f), ("clip_blue.svg", new(0.9f, 5.8f), -14f),
        ("clip_green.svg", new(2.1f, 4.6f), -38f), ("clip_purple.svg", new(2.35f, 2.2f), -80f),
    };
    /// <summary>
    /// Paired by index with ClipsInHair, so it needs at least as many entries; the angles fan out
    /// from 24 to -24 degrees across the dish.
    /// </summary>
    private static readonly (Vector2 At, float Angle)[] PlacesOnDish =
    {
        (new(-0.8f, 0.12f), 24f), (new(-0.4f, 0.05f), 12f), (new(0f, 0f), 0f), (new(0.4f, 0.05f), -12f), (new(0.8f, 0.12f), -24f),
    };

    public static readonly LevelRecord Record = new(SceneName, "Salon Makeover",
        "Drag the clips out of the hair onto the dish and the shampoo onto the head, then rub the sponge, the shower, the dryer and the comb over the hair.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#FFE6EF") };

    public static Level48 Build(LevelShell shell)
    {
        // The order of the sound names matters: Level48 plays them by number, counting from zero,
        // so 2 is the snap of a clip on the dish and 3 the squeeze of the bottle.
        var (scene, level) = CareScene.Begin<Level48>(shell, new Vector3(2.8f, 6.1f, 0f), "rub", "brush", "snap", "squeeze");
        var world = scene.World;

        scene.Picture(world, "Person", "person.svg", PersonAt, 6f, 0);
        // Drawn at order 2, under the masks at 4, so foam and new hair styles appear on top of it
        // while a tool rubs.
        level.hair = scene.Picture(world, "hair", "hair_messy.svg", HairAt, HairSize.X, 2, height: HairSize.Y);
        // The four replacement pictures have the same size as the first, so the hair does not jump
        // when SetHair swaps the sprite at the end of a step.
        level.hairChange = Sprite.FromSvg(scene.ArtPath("hair_loose.svg"), HairSize.X, HairSize.Y);
        level.hairChangeSpong = Sprite.FromSvg(scene.ArtPath("hair_wet.svg"), HairSize.X, HairSize.Y);
        level.hairChangeDryer = Sprite.FromSvg(scene.ArtPath("hair_fluffy.svg"), HairSize.X, HairSize.Y);
        level.hairChangeComb = Sprite.FromSvg(scene.ArtPath("hair_combed.svg"), HairSize.X, HairSize.Y);
        CareScene.Area<PlaySoundColl48>(world, "HairSurface", HairAt, new Vector2(5.8f, 6f));

        // Must carry SplashName, which Level48Drag compares on contact. It covers x -1.3 to 1.3
        // and y 4.75 to 6.35, the top of the head, and is switched off when the sponge's turn
        // starts.
        level.shampoSplash = CareScene.Trigger(world, Level48Drag.SplashName, new Vector3(0f, 5.55f, 0f), new Vector2(2.6f, 1.6f));
        level.shampoSplash.gameObject.AddComponent<PlayTarget>();
        // Starts hidden; PourShampoo fades it in, and the start of the shower step hides it again.
        level.splashImg = scene.Picture(world, "ShampooOnHead", "shampoo_splash.svg", new Vector3(0f, 5.75f, 0f), 2.4f, 6, visible: false);

        // Tools has to run before the masks and the pour effect below, which read the tool fields
        // with no null check.
        Tools(scene, level, world);
        Dish(scene, level, world);

        // The sponge brings this foam in and the shower's mask below wipes the same picture away.
        // Between the two the hair underneath has become hair_wet, so rinsing uncovers wet hair.
        level._spongScratchManager = scene.Mask(world, "_spongScratchManager", "hair_foam.svg", HairAt, HairSize, 4, ScratchMode.Restore, level.spongDrag!, 1.5f, HairShape);
        level._showerScratchManager = scene.Mask(world, "_showerScratchManager", "hair_foam.svg", HairAt, HairSize, 4, ScratchMode.Erase, level.showerDrag!, 1.6f, HairShape);
        // Uses the same art as hairChangeDryer: what the dryer has only partly rubbed in becomes
        // whole when the step ends and the hair itself takes that picture. The comb works the same
        // way with hair_combed.
        level._dryerScratchManager = scene.Mask(world, "_dryerScratchManager", "hair_fluffy.svg", HairAt, HairSize, 4, ScratchMode.Restore, level.dryerDrag!, 1.6f, HairShape);
        level._combScratchManager = scene.Mask(world, "_combScratchManager", "hair_combed.svg", HairAt, HairSize, 4, ScratchMode.Restore, level.combDrag!, 1.4f, HairShape);

        // A child of the bottle, so the drops follow it as it moves and tips; their source at 1.05
        // lies just beyond the bottle's tip at 0.95.
        level.pourDrops = scene.Spray(level.shampoDrag!.transform, "ShampooPour", new ToolStream(Shared + "puff.svg", new Vector2(0f, 1.05f), 0f, Color.FromHex("#FFB6D3"), 0.25f, 2.2f, Rate: 30f));
        level.shineSparkles = CareScene.Sparkles(world, "HairSparkles", HairAt, new Vector2(5.5f, 5.5f));

        // Created inactive; Level48.Start switches it on and fades it out. Order 100 puts it over
        // everything else placed here, and its height of 19 is twice the camera size of 9.5.
        var fade = new GameObject("fadeImg", world, active: false);
        level.fadeImg = fade.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(10.7f, 19f); r.Color = Color.White; r.SortingOrder = 100; });
        return level;
    }

    private static void Tools(CareScene scene, Level48 level, Transform world)
    {
        level.shampoDrag = scene.Tool<Level48Drag>(world, new ToolLook("Shampoo", "shampoo.svg", 0.95f, new Vector2(-2.7f, -3.5f), 0f, "ShampooTip", new Vector2(0f, 0.95f)));
        // The tip name must stay spelled exactly as in PlaySoundColl48, which looks for SopngTip;
        // changing only one of them would end the sponge's rubbing sound. CombTip below is bound
        // in the same way.
        level.spongDrag = scene.Tool<Level48Drag>(world, new ToolLook("Sponge", Shared + "sponge.svg", 1.6f, new Vector2(0f, -3.5f), 0f, "SopngTip", Vector2.Zero)
            { TipRadius = 0.45f });
        level.showerDrag = scene.Tool<Level48Drag>(world, new ToolLook("Shower", Shared + "shower.svg", 1.05f, new Vector2(2.7f, -3.5f), 180f, "ShowerTip", new Vector2(0f, 0.8f))
        {
            HeldSound = "water_pour",
            Spray = new ToolStream(Shared + "drop.svg", new Vector2(0f, 0.9f), 0f, Color.White, 0.3f, 3.4f, Rate: 50f),
        });
        level.dryerDrag = scene.Tool<Level48Drag>(world, new ToolLook("HairDryer", Shared + "hair_dryer.svg", 1.9f, new Vector2(0f, -5.5f), -90f, "DryerTip", new Vector2(0.85f, 0.27f))
        {
            TipRadius = 0.4f,
            HeldSound = "hair_dryer",
            Spray = new ToolStream(Shared + "air.svg", new Vector2(0.95f, 0.27f), -90f, Color.White, 0.5f, 3f, Rate: 12f),
            SprayLife = 0.35f,
        });
        level.combDrag = scene.Tool<Level48Drag>(world, new ToolLook("Comb", "comb.svg", 1.8f, new Vector2(2.7f, -5.4f), 0f, "CombTip", new Vector2(0f, -0.25f))
            { TipRadius = 0.35f });
    }

    private static void Dish(CareScene scene, Level48 level, Transform world)
    {
        // The dish is the parent of its picture and of the clip places. Settled clips are
        // re-parented to those places, so MovePlate takes them away by moving this one object.
        var plate = CareScene.Trigger(world, Level48Drag.PlateName, PlateAt, new Vector2(2.5f, 1.1f));
        scene.Picture(plate.transform, "ClipDish", "clip_plate.svg", Vector3.Zero, 2.6f, 3);
        plate.gameObject.AddComponent<PlayTarget>();
        level.clipsPlate = plate.gameObject;
        // Has to yield Level48.Clips entries, since the first step waits for that many contacts,
        // and ClipOnPlate turns down a clip that is not in this array.
        level.clips = ClipsInHair.Select((c, i) =>
        {
            var clip = scene.Tool<Level48Drag>(world, new ToolLook($"Clip{i + 1}", c.Art, 1.0f, c.At, 0f, $"Clip{i + 1}Tip", Vector2.Zero) { RestAngle = c.Angle });
            var place = CareScene.Group(plate.transform, $"ClipPlace{i + 1}", new Vector3(PlacesOnDish[i].At, 0f));
            place.LocalRotation = PlacesOnDish[i].Angle;
            // Without objPos a clip touching the dish is ignored; SettleOnPlate uses this object
            // as the clip's new parent, resting point and final angle.
            clip.objPos = place.gameObject;
            return clip;
        }).ToArray();
    }
}
