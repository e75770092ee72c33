/*
 * Builds the crab level from fixed rounds and positions when the shell runs the record's build
 * callback. The bucket, claw, cable and tally are made before the CrabCatcher controller, which is
 * handed all but the cable, and the crabs are added last under a parent that the controller counts
 * in its Start. In play the controller sends the claw to a tap, pinches the crab there and passes
 * it to the CrabBucket once the claw is home. ClawCable redraws the cable after each frame's
 * movement.
 */
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Puzzles.CritterBuilder;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The crab scene, seen from above: crabs scuttling on the sand, and on the pier below them the claw on its reel and the bucket.</summary>
public static class Level25Scene
{
    public const string SceneName = "Level25";
    public const float CameraSize = 9.5f;
    public static readonly Vector2 TallyAt = new(0f, 6.45f);
    /// <summary>Where the claw's jaws rest, pointing right along the pier.</summary>
    public static readonly Vector2 ClawRest = new(-1.3f, -5.1f);
    /// <summary>
    /// At the same height as ClawRest, so the cable lies level while the claw is at home.
    /// </summary>
    public static readonly Vector2 ReelAt = new(-3.2f, -5.1f);
    public static readonly Vector2 BucketAt = new(0.75f, -5.2f);
    public const float ClawWidth = 2.2f, CrabSize = 1.6f, CrabRadius = 0.6f, BucketSize = 2.1f;

    /// <summary>Every crab's round on the sand; all of them lie inside the play area on every window shape.</summary>
    public static readonly Round[] Crabs =
    {
        new(Loop(-2.5f, 4.6f, 0.2f, 5.0f, 2.5f, 4.4f, 0.0f, 3.8f), 1.2f, 0f),
        new(Loop(-2.4f, 2.6f, 2.4f, 3.0f, 2.0f, 2.0f, -2.0f, 1.8f), 1.4f, 0.3f),
        new(Loop(-2.5f, 0.6f, -0.4f, 1.2f, 0.4f, -0.4f, -2.2f, -0.6f), 1.1f, 0.5f),
        new(Loop(0.6f, 0.9f, 2.5f, 1.2f, 2.5f, -0.8f, 0.8f, -0.6f), 1.3f, 0.7f),
        new(Loop(-2.4f, -1.8f, 0.0f, -1.2f, 2.4f, -1.8f, 0.0f, -2.6f), 1.5f, 0.2f),
        new(Loop(-1.2f, 3.4f, 1.2f, 3.2f, 1.6f, 0.2f, -1.4f, 0.0f), 1.0f, 0.9f),
    };

    /// <summary>
    /// The goal passed here is the length of Crabs, so a round added to the table is also one more
    /// crab to catch.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Crab Catch",
        "Tap a crab and the claw swoops down to pinch it. Drop every crab into the bucket!", shell => Build(shell, Crabs.Length))
    { Time = 60, CameraSize = CameraSize, Background = Color.FromHex("#F4D9A4"), HintPicture = "levels/level25/hint.svg" };

    /// <summary>The level with another goal than every crab (tests).</summary>
    public static LevelRecord Variant(int totalCrabs) => Record with { Build = shell => Build(shell, totalCrabs) };

    private static void Build(LevelShell shell, int totalCrabs)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null, Vector2? pivot = null) => Sprite.FromSvg(shell.Art(file), w, h, pivot);

        Ground(world, "Beach", Art("beach.svg", GroundSize.X, GroundSize.Y));

        var sounds = new GameObject("BeachSounds", world);
        // Each call adds another AudioSource to the same object, so splash, whoosh and snip each
        // have a source of their own.
        AudioSource Source(string clip) => sounds.AddComponent<AudioSource>(a => a.Clip = Sounds.Get(clip));

        var bucketGo = new GameObject("Bucket", world);
        bucketGo.Transform.Position = new Vector3(BucketAt, 0f);
        // The inside is drawn at 1 and the rim at 3. That leaves 2, the order CrabBucket gives a
        // crab once it has landed, so the crab shows in front of the inside and behind the rim.
        bucketGo.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("bucket_inside.svg", BucketSize); s.SortingLayerName = "Items"; s.SortingOrder = 1; });
        var rim = new GameObject("BucketRim", bucketGo.Transform);
        rim.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("bucket_rim.svg", BucketSize); s.SortingLayerName = "Items"; s.SortingOrder = 3; });
        var splash = Burst(world, "BucketSplash", new BurstEffect(Art("drop.svg", 0.3f), 12)
        {
            Duration = 0.4f, Speed = new(2f, 3.5f), Lifetime = new(0.25f, 0.45f), Size = new(0.1f, 0.22f), Gravity = 0f,
            SizeOverLife = FloatCurve.Linear(1f, 0.2f), Colour = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#9ED9EF")), Radius = 0.6f,
        });
        // Six places, one for each crab in the table; with more crabs DropIn starts again at the
        // first place.
        var places = new Vector2[6];
        for (int i = 0; i < places.Length; i++)
        {
            // Places stand 60 degrees apart on a ring of radius 2.1 * 0.2 = 0.42, starting at the
            // top: the first is (0, 0.42), the second, at 150 degrees, about (-0.36, 0.21).
            float a = (90f + i * 60f) * MathF.PI / 180f;
            places[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (BucketSize * 0.2f);
        }
        var bucket = bucketGo.AddComponent<CrabBucket>(b => { b.places = places; b.splashSound = Source("splash"); b.splash = splash; b.inside = bucketGo.Transform; });

        var reel = new GameObject("Reel", world);
        reel.Transform.Position = new Vector3(ReelAt, 0f);
        reel.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("launcher.svg", 1.2f); s.SortingLayerName = "Items"; s.SortingOrder = 13; });

        // the claw's own point is the middle of its jaws, so it is the jaws that go to the tapped point
        var claw = new GameObject("Claw", world);
        // CrabCatcher.Start takes this position as startPos, and each swoop ends there with the
        // claw turned back to 0 degrees.
        claw.Transform.Position = new Vector3(ClawRest, 0f);
        // Both pictures need the same pivot, five sixths of the way along, or the jaws would jump
        // when the controller swaps open for shut.
        var open = Art("claw_open.svg", ClawWidth, pivot: new Vector2(200f / 240f, 0.5f));
        var shut = Art("claw_shut.svg", ClawWidth, pivot: new Vector2(200f / 240f, 0.5f));
        // One above CrabCatcher.heldOrder, which is 11, so a pinched crab shows under the jaws.
        // The reel, at 13, covers the end of the cable.
        var clawLook = claw.AddComponent<SpriteRenderer>(s => { s.Sprite = open; s.SortingLayerName = "Items"; s.SortingOrder = 12; });
        var cable = new GameObject("Cable", world);
        LineRenderer Line(float width, string hex, int order) => cable.AddComponent<LineRenderer>(l =>
        {
            // Two points, because ClawCable sets positions 0 and 1, the reel end and the claw end.
            l.PositionCount = 2; l.Width = width; l.Color = Color.FromHex(hex); l.SortingLayerName = "Items"; l.SortingOrder = order;
        });
        // The wide dark line lies under the narrow light one, leaving an edge of (0.2 - 0.09) / 2
        // = 0.055 on each side.
        var outline = Line(0.2f, "#3D2C1E", 10);
        var core = Line(0.09f, "#C9D1DA", 11);
        cable.AddComponent<ClawCable>(c =>
        {
            // The fastening is measured back from the jaws: 2.2 * 190 / 240 is about 1.74, just
            // inside the picture's rear edge, which is about 1.83 behind them.
            c.reel = reel.Transform; c.claw = claw.Transform; c.fastening = new Vector2(-ClawWidth * 190f / 240f, 0f); c.outline = outline; c.core = core;
        });

        var tally = Tally(world, TallyAt, Art("badge.svg", 3.0f, 1.0f), Art("crab_0.svg", 0.9f), Color.FromHex("#3D2C1E"));

        // Must exist before the controller is configured, and must hold all the crabs before its
        // Start counts them to settle the goal.
        var crabs = new GameObject("Crabs", world).Transform;
        shell.Controller<CrabCatcher>(configure: c =>
        {
            c.clawObject = claw.Transform;
            c.totalCrabs = totalCrabs;
            c.crabs = crabs;
            c.bucket = bucket;
            c.tally = tally;
            c.clawLook = clawLook;
            c.openSprite = open;
            c.shutSprite = shut;
            c.swoopSound = Source("whoosh");
            c.pickSound = Source("snip");
        });

        // One set of pictures serves all the crabs.
        var walk = new[] { Art("crab_0.svg", CrabSize), Art("crab_1.svg", CrabSize) };
        var caught = Art("crab_caught.svg", CrabSize);
        foreach (var round in Crabs)
        {
            var go = Critter(crabs, Crab.CrabName, walk, 8f, round, PathFacing.Keep, CrabRadius);
            // Critter must have put a CrawlPath on the object; without one the next lines would
            // fail on null.
            var path = go.GetComponent<CrawlPath>()!;
            path.hurry = 0.6f;
            path.hurryPeriod = 2.1f;
            // The crab keeps the walk and the path so that Pinch can stop both when the claw takes
            // it.
            go.AddComponent<Crab>(k => { k.walk = go.GetComponent<SpriteAnimation>(); k.path = path; k.caughtSprite = caught; });
        }
    }
}
