/*
 * Builds the whole bathroom in code and returns its level controller with the fields filled in.
 * Build creates the controller first, because the pictures, tools, masks and particles that follow
 * are stored in its fields. Tools come before masks, since Mask looks up the tip object inside the
 * tool it is given. Pictures and masks share the same positions and sizes, and their sorting
 * orders decide which layer covers which. Picture, Source, Tool and Mask are the helpers that turn
 * one line of Build into a finished object.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The bathroom of the commode and floor level: the commode, the floor, nine tools on the walls and the masks.</summary>
public static class Level50Scene
{
    public const string SceneName = "Level50";
    private const string Art = "levels/level50/";

    /// <summary>
    /// These positions and sizes serve both the pictures and the masks over them, so a change here
    /// keeps the two aligned. The commode spans y from -1.8 to 4.6 and the floor from -5.9 to -2.7,
    /// so they do not overlap.
    /// </summary>
    public static readonly Vector3 CommodeAt = new(0f, 1.4f, 0f);
    public static readonly Vector2 CommodeSize = new(4.4f, 6.4f);
    public static readonly Vector3 BowlAt = new(0f, 1.34f, 0f);
    public static readonly Vector2 BowlSize = new(3.2f, 1.1f);
    public static readonly Vector3 FloorAt = new(0f, -4.3f, 0f);
    public static readonly Vector2 FloorSize = new(6.6f, 3.2f);

    /// <summary>The opaque part of the bowl and floor pictures (an oval filling the frame).</summary>
    public static readonly MaskShape OvalShape = MaskShape.Ellipse(new Vector2(0.5f, 0.5f), new Vector2(0.49f, 0.48f));

    /// <summary>The commode's outline in its picture: lid and tank, neck, seat rim, bowl and foot.</summary>
    public static readonly MaskShape CommodeShape = MaskShape.Union(
        MaskShape.Rect(new Vector2(0.159f, 0.641f), new Vector2(0.841f, 0.978f)),
        MaskShape.Rect(new Vector2(0.341f, 0.575f), new Vector2(0.659f, 0.652f)),
        MaskShape.Ellipse(new Vector2(0.5f, 0.484f), new Vector2(0.432f, 0.1125f)),
        MaskShape.Polygon(new Vector2(0.095f, 0.477f), new Vector2(0.13f, 0.36f), new Vector2(0.22f, 0.25f), new Vector2(0.318f, 0.18f),
                          new Vector2(0.682f, 0.18f), new Vector2(0.78f, 0.25f), new Vector2(0.87f, 0.36f), new Vector2(0.905f, 0.477f)),
        MaskShape.Rect(new Vector2(0.284f, 0.031f), new Vector2(0.716f, 0.19f)));

    /// <summary>The tank, where the back dirt sits.</summary>
    public static readonly MaskShape TankShape = MaskShape.Rect(new Vector2(0.17f, 0.65f), new Vector2(0.83f, 0.95f));

    /// <summary>
    /// The lambda puts off all building until the record is called with a shell. The backdrop's
    /// height of 19 in Build is twice this CameraSize of 9.5, so look at both when changing either.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Sparkling Bathroom",
        "Use each tool in turn to scrub the commode and the floor until they shine.", shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#CFEFF3") };

    public static Level50 Build(LevelShell shell)
    {
        var world = shell.World;
        Picture(world, "Bathroom", "bathroom.svg", Vector3.Zero, new Vector2(10.7f, 19f), -20);

        // The controller's own object also carries the level's sounds, so it is fetched before any
        // of them is made.
        var level = shell.Controller<Level50>();
        var go = level.gameObject;
        // The clips stand in the same order as the tip names in PlaySoundColl50: liquid, brush,
        // sponge, powder. The spray and the hoses are not in that list; they carry loops of their
        // own, added in Tool.
        level.SoundManager = AudioPlayer02.Create(go, Sounds.Get("liquid_squeeze"), Sounds.Get("brush"), Sounds.Get("rub"), Sounds.Get("powder_shake"));
        level.stepCompSound = Source(go, "sparkle");
        level.wrongSound = Source(go, "buzz");

        // floor, bottom up
        level.floorDirt = Picture(world, "floorDirt", "floor_dirt.svg", FloorAt, FloorSize, -12);
        // Starts inactive and is switched on when the powder step ends. It uses the same art and
        // place as the powder mask, so the whole picture fills gaps the strokes left.
        level.floorPowder = Picture(world, "floorPowder", "floor_powder.svg", FloorAt, FloorSize, -11, visible: false);
        // commode and its layers
        Picture(world, "comod", "commode.svg", CommodeAt, CommodeSize, -8);
        level.dirtin = Picture(world, "dirtin", "bowl_dirt.svg", BowlAt, BowlSize, -7);
        level.comodDirt = Picture(world, "comodDirt", "comod_dirt.svg", CommodeAt, CommodeSize, -7);
        level.comodDirtBack = Picture(world, "comodDirtBack", "comod_dirt_back.svg", CommodeAt, CommodeSize, -7);
        // Order -6 puts the liquid over the bowl dirt at -7 and under its own painting mask at -5.
        level.liquid = Picture(world, "liquid", "liquid.svg", BowlAt, BowlSize, -6, visible: false);
        level.comodPowder = Picture(world, "comodPowder", "comod_spray.svg", CommodeAt, CommodeSize, -6, visible: false);

        // One trigger area covers both the commode and the floor: x from -3.5 to 3.5 and y from
        // -6.3 to 5.1. The tools hang with their centres at x -4.45 and 4.45, outside it. It
        // shares layer 2 with the tool tips.
        var surface = new GameObject("BathroomSurface", world) { Layer = 2 };
        surface.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        surface.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(7f, 11.4f); c.IsTrigger = true; });
        surface.AddComponent<PlaySoundColl50>();

        // tools: left wall top to bottom, then right wall
        level.liquidDrag = Tool(world, "LiquidBottle", "liquid_bottle.svg", 1.3f, new(-4.45f, 5.1f), "LiquidTip", new(0f, 1.25f), 180f,
                                Particles("drop.svg", new(0f, 1.05f), 0f, Color.FromHex("#3FA7F0"), 0.22f, 2.2f), canDrag: true);
        // Tools hang in step order, 2.3 units apart, five on the left and four on the right. Only
        // the liquid bottle above starts with canDrag on; the others are left locked for the level
        // to open in turn.
        level.brushDrag = Tool(world, "Brush", "toilet_brush.svg", 1.3f, new(-4.45f, 2.8f), "BrushTip", new(0f, -0.7f), -20f);
        // A hose passes no particles or sound, because water: true makes Tool supply both. Its tip
        // sits at the top, (0, 1.7), and a turn of 180 degrees brings it to (0, -1.7), pointing
        // down.
        level.waterPipe1Drag = Tool(world, "WaterPipe1", "hose_green.svg", 1.4f, new(-4.45f, 0.5f), "PipeTip1", new(0f, 1.7f), 180f, water: true);
        level.sprayDrag = Tool(world, "Spray", "spray_bottle.svg", 1.35f, new(-4.45f, -1.8f), "SprayTip", new(1.25f, 0.9f), 0f,
                               Particles("mist.svg", new(0.55f, 0.92f), -90f, Color.FromHex("#BFF3E4"), 0.2f, 3.2f), sound: "spray_loop");
        // The tip lies at the sponge's centre, so the sponge rubs with its middle. Both sponges
        // name it SpongTip, which lets a single entry in PlaySoundColl50 cover the two.
        level.spongDrag = Tool(world, "Sponge", "sponge_yellow.svg", 1.5f, new(-4.45f, -4.1f), "SpongTip", Vector2.Zero, 0f);
        level.waterPipe2Drag = Tool(world, "WaterPipe2", "hose_blue.svg", 1.4f, new(4.45f, 5.1f), "PipeTip2", new(0f, 1.7f), 180f, water: true);
        level.powderDrag = Tool(world, "Powder", "powder_box.svg", 1.25f, new(4.45f, 2.8f), "PowderTip", new(0f, 1.1f), 180f,
                                Particles("powder_dot.svg", new(0f, 0.65f), 0f, Color.White, 0.14f, 1.8f));
        level.spong2Drag = Tool(world, "Sponge2", "sponge_pink.svg", 1.5f, new(4.45f, 0.5f), "SpongTip", Vector2.Zero, 0f);
        level.waterPipe3Drag = Tool(world, "WaterPipe3", "hose_orange.svg", 1.4f, new(4.45f, -1.8f), "PipeTip3", new(0f, 1.7f), 180f, water: true);

        // masks: painting masks start erased and are bound to their own tool's tip
        level._liquidScratchManager = Mask(world, "_liquidScratchManager", "liquid.svg", BowlAt, BowlSize, -5, ScratchMode.Restore, level.liquidDrag, 0.9f, OvalShape);
        // The brush paints foam, and the hose mask on the next line erases the same art at the
        // same place and order, so the change from one to the other does not show. The suds masks
        // for the commode and the floor are paired in the same way.
        level._brushScratchManager = Mask(world, "_brushScratchManager", "bowl_foam.svg", BowlAt, BowlSize, -4, ScratchMode.Restore, level.brushDrag, 0.9f, OvalShape);
        level._waterPipe1ScratchManager = Mask(world, "_waterPipe1ScratchManager", "bowl_foam.svg", BowlAt, BowlSize, -4, ScratchMode.Erase, level.waterPipe1Drag, 1.0f, OvalShape);
        level._sprayScratchManager = Mask(world, "_sprayScratchManager", "comod_spray.svg", CommodeAt, CommodeSize, -5, ScratchMode.Restore, level.sprayDrag, 1.2f, CommodeShape);
        level._spongScratchManager = Mask(world, "_spongScratchManager", "comod_suds.svg", CommodeAt, CommodeSize, -3, ScratchMode.Restore, level.spongDrag, 1.2f, CommodeShape);
        level._waterPipe2ScratchManager = Mask(world, "_waterPipe2ScratchManager", "comod_suds.svg", CommodeAt, CommodeSize, -3, ScratchMode.Erase, level.waterPipe2Drag, 1.3f, CommodeShape);
        // Bound to the same hose and brush size as the suds mask above, so one stroke washes both.
        // TankShape limits it to the tank, where this dirt sits.
        level._dirtBackScratchManager = Mask(world, "_dirtBackScratchManager", "comod_dirt_back.svg", CommodeAt, CommodeSize, -7, ScratchMode.Erase, level.waterPipe2Drag, 1.3f, TankShape);
        // Stays off until the sponge step ends, when it takes the place of the comodDirtBack
        // picture. With both active, two copies of the dirt would lie at order -7 and rubbing one
        // would still show the other.
        level._dirtBackScratchManager.gameObject.SetActive(false);
        // Order -10 places the strokes over the floorPowder picture at -11 and under the floor
        // suds at -9.
        level._powderScratchManager = Mask(world, "_powderScratchManager", "floor_powder.svg", FloorAt, FloorSize, -10, ScratchMode.Restore, level.powderDrag, 1.3f, OvalShape);
        level._spong2ScratchManager = Mask(world, "_spong2ScratchManager", "floor_suds.svg", FloorAt, FloorSize, -9, ScratchMode.Restore, level.spong2Drag, 1.3f, OvalShape);
        level._waterPipe3ScratchManager = Mask(world, "_waterPipe3ScratchManager", "floor_suds.svg", FloorAt, FloorSize, -9, ScratchMode.Erase, level.waterPipe3Drag, 1.4f, OvalShape);

        // Created inactive and with PlayOnAwake off, so the sparkle needs both activating and
        // playing; the level does this when the second hose is done.
        var sparkle = new GameObject("startParti", world, active: false);
        sparkle.Transform.LocalPosition = CommodeAt;
        level.startParti = sparkle.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = Sprite.FromSvg(Art + "sparkle.svg", 1f);
            p.Shape = ParticleShape.Box;
            // Slightly smaller than the commode's 4.4 by 6.4, so sparkles start within its frame.
            p.BoxSize = new Vector2(4f, 6f);
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0.1f, 0.4f);
            p.StartSize = new FloatRange(0.3f, 0.7f);
            // With lifetimes of 0.6 to 1.2 seconds, 10 a second keeps about nine sparkles alive at
            // a time.
            p.RateOverTime = 10f;
            p.PlayOnAwake = false;
            p.SortingOrder = 4;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        });

        // At y 6.1 the bubble sits above the commode picture, whose top edge is at 1.4 + 3.2 =
        // 4.6.
        StepBubble.Build(level, world, Art + "bubble.svg", new Vector3(0f, 6.1f, 0f), 30);
        return level;
    }

    /// <summary>
    /// With visible false the whole object is inactive, not just transparent, so it must be
    /// activated before it can be seen.
    /// </summary>
    private static SpriteRenderer Picture(Transform parent, string name, string file, Vector3 at, Vector2 size, int order, bool visible = true)
    {
        var go = new GameObject(name, parent, active: visible);
        go.Transform.LocalPosition = at;
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + file, size.X, size.Y); r.SortingOrder = order; });
    }

    /// <summary>
    /// Adds a new source on each call, so one object can hold several, such as a tool's pick sound
    /// and its loop.
    /// </summary>
    private static AudioSource Source(GameObject go, string sound, bool loop = false)
        => go.AddComponent<AudioSource>(a => { a.Clip = Sounds.Get(sound); a.Loop = loop; });

    /// <summary>
    /// Only describes a stream; the particle system is made when Tool calls Build on it with the
    /// tool as parent.
    /// </summary>
    private static ToolStream Particles(string art, Vector2 at, float angle, Color tint, float size, float speed) => new(art, at, angle, tint, size, speed);

    /// <summary>
    /// Assembles a tool from its sprite, grab box, tip, optional particle stream, glow and drag
    /// component. The tip must stay the first child created, because TipNameOf takes child 0 as the
    /// tip.
    /// </summary>
    private static Level50Drag Tool(Transform world, string name, string art, float width, Vector2 at, string tipName, Vector2 tip, float heldAngle,
                                    ToolStream? particles = null, bool canDrag = false, bool water = false, string? sound = null)
    {
        var go = new GameObject(name, world);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sprite = go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + art, width); r.SortingOrder = 5; });
        // Needs the sprite set just above, as the box is 90 percent of its drawn size: a tool
        // drawn 1.3 wide gets a box 1.17 wide.
        go.AddComponent<BoxCollider2D>(c => c.Size = sprite.DrawSize * 0.9f);
        var tipGo = new GameObject(tipName, go.Transform) { Layer = 2 };
        tipGo.Transform.LocalPosition = new Vector3(tip, 0f);
        tipGo.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });

        // Replaces any stream the caller passed, so the three hoses pour alike.
        if (water) particles = new ToolStream("drop.svg", new Vector2(0f, 1.05f), 0f, Color.White, 0.2f, 3.4f);
        // When particles is null the whole call is skipped, including the sprite argument that
        // reads particles.Art, and ps stays null.
        var ps = particles?.Build(go.Transform, name + "Particles", Sprite.FromSvg(Art + particles.Art, 1f));

        var glow = new GameObject(name + "Glow", go.Transform, active: false);
        // Sized from the longer side so the halo reaches past the tool in both directions: a 1.5
        // by 1 tool gets 1.5 * 1.35 = 2.025.
        float across = MathF.Max(sprite.DrawSize.X, sprite.DrawSize.Y) * 1.35f;
        // Order 4 keeps the halo just behind the tool's own sprite at 5.
        var halo = glow.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "tool_glow.svg", across); r.SortingOrder = 4; });

        var drag = go.AddComponent<Level50Drag>(d =>
        {
            d.canDrag = canDrag;
            d.ZRotationInspector = new Vector3(0f, 0f, heldAngle);
            d.waterParti = ps;
            d.isParticle = ps is not null;
            d.PickSound = Source(go, "pick");
            // Water wins over a named sound, and only the water loop is handed to FingerSpeedLoop.
            // With neither, as for the brush and sponges, waterSound is not set here.
            if (water) FingerSpeedLoop.Follow(d.waterSound = Source(go, "water_pour", loop: true));
            else if (sound is not null) d.waterSound = Source(go, sound, loop: true);
        });
        // Added last because it needs both the finished drag component and the halo.
        go.AddComponent<ToolGlow>(g => { g.tool = drag; g.halo = halo; });
        return drag;
    }

    /// <summary>
    /// Makes a mask whose rubbing point is the tip of the given tool, so the tool must already be
    /// built. If the tip cannot be found, null is passed on instead of an exception being thrown
    /// here.
    /// </summary>
    private static RubMaskManager Mask(Transform world, string name, string file, Vector3 at, Vector2 size, int order, ScratchMode mode,
                                       Level50Drag tool, float brushUnits, MaskShape shape)
        => TipMask.Create(world, name, Sprite.FromSvg(Art + file, size.X, size.Y), at, order, mode, brushUnits, shape,
                          tool.transform.Find(TipNameOf(tool))?.gameObject);

    /// <summary>
    /// Relies on Tool creating the tip before the particles and the glow; another child placed
    /// first would become the rubbing point of the tool's masks.
    /// </summary>
    private static string TipNameOf(Level50Drag tool) => tool.transform.Children.Count > 0 ? tool.transform.GetChild(0).Name : "";
}
