/*
 * Sets out the bug-squashing level as fixed data and builds it when the shell runs the record's
 * build callback. Build lays the backdrop first, then makes the sounds, tap ring and tally, then
 * the Level24 controller that is handed them, and last the bugs, because each bug keeps a
 * reference to the controller. The bugs hang under one "Insects" parent, whose Level24insect
 * components the controller counts in its Start to settle the goal. From then on a press on a bug
 * runs its own Squash, which reports back to the controller.
 */
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Puzzles.CritterBuilder;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The bug-squashing scene: a picnic blanket on the grass with food on it, and bugs crawling their rounds over it all.</summary>
public static class Level24Scene
{
    public const string SceneName = "Level24";
    public const float CameraSize = 9.5f;
    public static readonly Vector2 TallyAt = new(0f, 6.45f);

    /// <summary>A kind of bug: its pictures, how big it is drawn, how far from its centre a tap still finds it, the colour of its goo.</summary>
    public sealed record Bug(string Kind, float Size, float HitRadius, string Goo);

    /// <summary>
    /// Kind also names the art files, so "ant" needs ant_0, ant_1 and ant_squashed. Each hit radius
    /// stays under half the drawn size: 0.66 against 0.75 for the ant.
    /// </summary>
    public static readonly Bug Ant = new("ant", 1.5f, 0.66f, "#D9E36A");
    public static readonly Bug Ladybug = new("ladybug", 1.5f, 0.68f, "#F6C34A");
    public static readonly Bug Beetle = new("beetle", 1.65f, 0.72f, "#C9E86A");
    public static readonly Bug Roach = new("roach", 1.9f, 0.76f, "#E2D36A");

    /// <summary>
    /// Three ants share this one array and differ only in the last number of their rounds. It must
    /// stay above Bugs, as static fields are set in the order they are written and Bugs would
    /// otherwise take a null trail.
    /// </summary>
    private static readonly Vector2[] AntTrail = Loop(-2.7f, 1.0f, -0.9f, 0.6f, 0.5f, 2.0f, 0.2f, 3.8f, -1.8f, 4.2f, -2.7f, 2.8f);

    /// <summary>Every bug of the level and its round; all of them lie inside the play area on every window shape.</summary>
    public static readonly (Bug Bug, Round Round)[] Bugs =
    {
        (Ant, new Round(AntTrail, 1.5f, 0f)),
        (Ant, new Round(AntTrail, 1.5f, 0.22f)),
        (Ant, new Round(AntTrail, 1.5f, 0.5f)),
        (Ladybug, new Round(Loop(0.2f, -0.6f, 2.6f, 0.2f, 2.6f, -2.2f, 1.4f, -3.2f, -0.1f, -2.4f), 1.2f, 0.1f)),
        (Ladybug, new Round(Loop(-2.7f, -1.2f, -0.4f, -1.0f, 0.5f, -4.1f, -2.6f, -4.3f), 1.3f, 0.3f)),
        (Beetle, new Round(Loop(0.9f, 4.6f, 2.6f, 3.4f, 1.8f, 1.2f, 2.6f, -0.8f, 0.9f, 0.6f, -0.4f, 4.2f), 1.7f, 0.4f)),
        (Beetle, new Round(Loop(-2.6f, -4.2f, 0.9f, -4.4f, 2.6f, -3.8f, 1.8f, -2.8f, -0.9f, -2.9f), 1.6f, 0.6f)),
        (Roach, new Round(Loop(-2.4f, 4.4f, 2.4f, 4.5f, 2.4f, -4.1f, -2.4f, -4.1f), 2.4f, 0.1f)),
        (Ladybug, new Round(Loop(0.0f, 3.0f, 2.2f, 2.6f, 1.1f, 0.0f, -0.8f, 1.6f), 1.1f, 0.7f)),
        (Roach, new Round(Loop(-2.6f, 0.0f, -0.6f, -0.4f, 0.4f, -3.4f, -2.4f, -2.7f), 2.0f, 0.5f)),
    };

    /// <summary>
    /// The goal passed here is the length of Bugs, so adding a bug to the table raises the goal
    /// with it.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Bug Squash",
        "Bugs are crawling all over the picnic! Tap each one to squash it. Squash them all!", shell => Build(shell, Bugs.Length))
    { Time = 60, CameraSize = CameraSize, Background = Color.FromHex("#8CCB5E"), HintPicture = "levels/level24/hint.svg" };

    /// <summary>The level with another goal than one bug each (tests).</summary>
    public static LevelRecord Variant(int totalInsect) => Record with { Build = shell => Build(shell, totalInsect) };

    private static void Build(LevelShell shell, int totalInsect)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);

        Ground(world, "Grass", Art("grass.svg", GroundSize.X, GroundSize.Y));
        var blanket = new GameObject("Blanket", world);
        blanket.Transform.Position = new Vector3(0f, 0.3f, 0f);
        blanket.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("blanket.svg", 8.6f, 13.8f); s.SortingLayerName = "Background"; s.SortingOrder = 1; });
        Decor(world, "Plate", Art("plate.svg", 3.0f), new Vector2(-1.1f, 2.3f), -6f);
        Decor(world, "Watermelon", Art("melon.svg", 2.6f), new Vector2(1.6f, -1.7f), 12f);
        Decor(world, "Cupcake", Art("cupcake.svg", 1.6f), new Vector2(-1.9f, -3.5f), -4f);

        var sounds = new GameObject("BugSounds", world);
        var squash = sounds.AddComponent<AudioSource>(a => a.Clip = Sounds.Get("squash"));
        var pat = sounds.AddComponent<AudioSource>(a => a.Clip = Sounds.Get("mask_pat"));

        var ring = new GameObject("TapRing", world);
        // Hidden at first: Level24.Missed moves the ring to the tap, shows it and hides it again
        // when its fade ends.
        var ringLook = ring.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("tap_ring.svg", 1.1f); s.SortingLayerName = "Effects"; s.Enabled = false; });

        var tally = Tally(world, TallyAt, Art("badge.svg", 3.0f, 1.0f), Art("ladybug_0.svg", 0.85f), Color.FromHex("#3D2C1E"));

        // Made before the controller, which needs the reference, and filled after it by the loop
        // below. The bugs must all hang here before the controller's Start counts them.
        var insects = new GameObject("Insects", world).Transform;
        var level = shell.Controller<Level24>(configure: l =>
        {
            l.totalInsect = totalInsect;
            l.deadSound = squash;
            l.missSound = pat;
            l.tally = tally;
            l.insects = insects;
            l.tapRing = ringLook;
        });

        var goo = Art("goo.svg", 0.3f);
        // Pictures are made once per kind and shared: the first ant fills the entry and the next
        // two reuse it.
        var looks = new Dictionary<string, (Sprite[] Walk, Sprite Dead)>();
        for (int i = 0; i < Bugs.Length; i++)
        {
            var (bug, round) = Bugs[i];
            // A failed lookup leaves look at its default, so the new pictures are stored in the
            // dictionary and in look together. The squashed picture is 15% larger, 1.725 for an
            // ant of 1.5.
            if (!looks.TryGetValue(bug.Kind, out var look))
                looks[bug.Kind] = look = (new[] { Art($"{bug.Kind}_0.svg", bug.Size), Art($"{bug.Kind}_1.svg", bug.Size) }, Art($"{bug.Kind}_squashed.svg", bug.Size * 1.15f));
            // The number after the pictures grows with the bug's pace: a Speed of 2 gives 9 + 2 *
            // 3 = 15. Sorting orders run upwards from 10, so bugs overlap in a fixed order and
            // stay above the 0 that Squash gives a dead one.
            var go = Critter(insects, $"Insect {i + 1} ({bug.Kind})", look.Walk, 9f + round.Speed * 3f, round, PathFacing.Turn, bug.HitRadius, order: 10 + i);
            // The splash hangs from the world and not from the bug, so the squash that stretches
            // the bug does not stretch its goo. Squash passes the bug's position when it fires it.
            var splash = Burst(world, $"Splash {i + 1}", new BurstEffect(goo, 10)
            {
                Duration = 0.4f, Speed = new(2f, 4.5f), Lifetime = new(0.25f, 0.45f), Size = new(0.12f, 0.26f),
                SizeOverLife = FloatCurve.Linear(1f, 0.2f), Colour = Color.FromHex(bug.Goo), Rotation = new(0f, 360f),
            });
            // Added after Critter has returned, because the animation and the path are looked up
            // on the finished object. Squash switches off the one and destroys the other.
            go.AddComponent<Level24insect>(b =>
            {
                b.levelManager = level;
                b._animation = go.GetComponent<SpriteAnimation>();
                b.path = go.GetComponent<CrawlPath>();
                b.deadSprite = look.Dead;
                b.splash = splash;
            });
        }
    }

    /// <summary>
    /// Gives the food a picture only, with no collider, so it takes no press meant for a bug. The
    /// angle is in degrees.
    /// </summary>
    private static void Decor(Transform world, string name, Sprite art, Vector2 at, float angle)
    {
        var go = new GameObject(name, world);
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.Rotation = angle;
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = art; s.SortingLayerName = "Back"; });
    }
}
