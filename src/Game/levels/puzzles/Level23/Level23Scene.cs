/*
 * Assembles the frog level from a table of insects and their rounds. Build lays out the pond,
 * frog, tongue, tongue tip and tally, wires them into InsectCatcher, then fills the insects'
 * parent from the table. In play the catcher turns and stretches the tongue and moves the tip to
 * its end; the tip's trigger reports a touched insect back to the catcher, which counts it and
 * pulls the tongue home.
 */
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Puzzles.CritterBuilder;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The frog scene, seen from above: a pond, the frog on its lily pad at the bottom, and insects buzzing their rounds over the water.</summary>
public static class Level23Scene
{
    public const string SceneName = "Level23";
    public const float CameraSize = 9.5f;
    /// <summary>
    /// The badge is 1.0 high, so its lower edge is at 5.95, above the highest corner of any round
    /// (5.2).
    /// </summary>
    public static readonly Vector2 TallyAt = new(0f, 6.45f);
    public static readonly Vector2 FrogAt = new(0f, -4.6f);
    /// <summary>
    /// A catch happens when the two circles touch: for a fly, when its centre is within 0.36 + 0.55
    /// = 0.91 of the tip's.
    /// </summary>
    public const float FrogSize = 2.8f, TongueWidth = 0.55f, TipRadius = 0.36f;
    /// <summary>The scene's tongue speeds, scale units (world units of length) a second.</summary>
    public const float StretchSpeed = 28f, ShrinkSpeed = 22f;

    /// <summary>A kind of insect: its pictures, how big it is drawn, its catch circle, how fast its wings beat.</summary>
    public sealed record Flier(string Kind, float Size, float HitRadius, float WingBeats);

    /// <summary>
    /// The three kinds must stay above Insects: static fields are initialised in the order they are
    /// written, and the table would otherwise hold nulls.
    /// </summary>
    public static readonly Flier Fly = new("fly", 1.4f, 0.55f, 20f);
    public static readonly Flier Bee = new("bee", 1.5f, 0.6f, 16f);
    public static readonly Flier Dragonfly = new("dragonfly", 2.1f, 0.66f, 12f);

    /// <summary>Every insect over the pond and its round; all of them lie inside the play area on every window shape.</summary>
    public static readonly (Flier Flier, Round Round)[] Insects =
    {
        (Fly, new Round(Loop(-2.6f, 4.8f, -0.6f, 5.2f, -1.0f, 3.2f, -2.6f, 2.6f), 1.7f, 0f)),
        (Fly, new Round(Loop(0.6f, 4.6f, 2.7f, 5.0f, 2.6f, 3.0f, 0.9f, 2.8f), 1.9f, 0.3f)),
        (Fly, new Round(Loop(-2.4f, 0.4f, -0.4f, 1.6f, 0.6f, -0.4f, -1.8f, -1.2f), 1.6f, 0.5f)),
        (Fly, new Round(Loop(0.8f, 1.6f, 2.6f, 2.0f, 2.6f, -0.6f, 1.0f, -1.0f), 2.0f, 0.2f)),
        (Bee, new Round(Loop(-2.6f, 3.4f, 0.0f, 4.2f, 2.6f, 3.4f, 0.0f, 2.4f), 1.3f, 0.6f)),
        (Bee, new Round(Loop(-1.2f, 2.2f, 1.4f, 0.8f, -0.2f, -1.2f, -2.4f, 1.2f), 1.2f, 0.1f)),
        (Dragonfly, new Round(Loop(-2.5f, -1.3f, 2.5f, -1.1f, 2.3f, 4.2f, -2.3f, 4.4f), 2.6f, 0.4f)),
        (Dragonfly, new Round(Loop(0.0f, 5.0f, 2.3f, 1.4f, 0.0f, -1.3f, -2.3f, 1.4f), 2.3f, 0.75f)),
    };

    public static readonly LevelRecord Record = new(SceneName, "Hungry Frog",
        "Tap where a bug is flying and the frog shoots out its tongue to catch it. Feed the frog every bug!", shell => Build(shell, Insects.Length))
    { Time = 60, CameraSize = CameraSize, Background = Color.FromHex("#4FB3D9"), HintPicture = "levels/level23/hint.svg" };

    /// <summary>The level with another goal than every insect (tests).</summary>
    public static LevelRecord Variant(int totalInsect) => Record with { Build = shell => Build(shell, totalInsect) };

    private static void Build(LevelShell shell, int totalInsect)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null, Vector2? pivot = null) => Sprite.FromSvg(shell.Art(file), w, h, pivot);

        Ground(world, "Pond", Art("pond.svg", GroundSize.X, GroundSize.Y));
        var pad = new GameObject("LilyPad", world);
        pad.Transform.Position = new Vector3(FrogAt.X, FrogAt.Y - 0.1f, 0f);
        pad.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("frog_pad.svg", 3.8f); s.SortingLayerName = "Back"; });

        var frog = new GameObject("Frog", world);
        frog.Transform.Position = new Vector3(FrogAt, 0f);
        var idle = Art("frog_idle.svg", FrogSize);
        var frogLook = frog.AddComponent<SpriteRenderer>(s => { s.Sprite = idle; s.SortingLayerName = "Items"; s.SortingOrder = 5; });
        var face = frog.AddComponent<FrogFace>(f =>
        {
            f.look = frogLook; f.idle = idle; f.blink = Art("frog_blink.svg", FrogSize); f.open = Art("frog_open.svg", FrogSize); f.gulp = Art("frog_gulp.svg", FrogSize);
        });

        // the tongue starts at the frog's middle, under it, so it shows from the mouth whichever way the frog faces
        var tongue = new GameObject("Tongue", world);
        tongue.Transform.Position = new Vector3(FrogAt, 0f);
        // One unit high with its pivot at the bottom, so the tongue grows away from the frog and
        // its Y scale equals its length; InsectCatcher finds the end at local (0, 1). Orders 3 and
        // 4 keep tongue and tip under the frog's 5.
        tongue.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("tongue.svg", TongueWidth, 1f, new Vector2(0.5f, 0f)); s.SortingLayerName = "Items"; s.SortingOrder = 3; });
        // A sibling of the tongue, not a child, because the tongue's scale would stretch the tip's
        // picture and circle too. InsectCatcher.LateUpdate moves it to the tongue's end.
        var tipGo = new GameObject("TongueTip", world);
        tipGo.Transform.Position = new Vector3(FrogAt, 0f);
        tipGo.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("tongue_tip.svg", TipRadius * 2.2f); s.SortingLayerName = "Items"; s.SortingOrder = 4; });
        tipGo.AddComponent<CircleCollider2D>(c => { c.Radius = TipRadius; c.IsTrigger = true; });
        var carry = new GameObject("TonguePos", tipGo.Transform).Transform;
        var tip = tipGo.AddComponent<EatInsect>(e => e.taguePos = carry);

        var sounds = new GameObject("FrogSounds", world);
        AudioSource Source(string clip) => sounds.AddComponent<AudioSource>(a => a.Clip = Sounds.Get(clip));
        var tally = Tally(world, TallyAt, Art("badge.svg", 3.0f, 1.0f), Art("fly_0.svg", 0.9f), Color.FromHex("#3D2C1E"));

        // InsectCatcher.Start counts the children here by name, so the loop below must have filled
        // this parent before Start runs.
        var insects = new GameObject("Insects", world).Transform;
        var catcher = shell.Controller<InsectCatcher>(configure: c =>
        {
            c.spriteToStretch = tongue.Transform;
            c.totalInsect = totalInsect;
            // Despite the field's name this is a speed, since the tween is speed based: a tap 8
            // units away means 8.5 units of tongue, about 0.3 seconds out and 0.39 back.
            c.stretchDuration = StretchSpeed;
            c.shrinkDuration = ShrinkSpeed;
            c.offsetStretch = 0.5f;
            c.FrogToungSound = Source("frog_tongue");
            c.catchSound = Source("pop");
            c.gulpSound = Source("gulp");
            c.tip = tip;
            c.face = face;
            c.tally = tally;
            c.insects = insects;
        });
        // Set last because each needs the other: the controller takes the tip when it is
        // configured, and the catcher exists only after that.
        tip.insectCatcher = catcher;

        // Insects of a kind share their two wing pictures, so eight insects need six sprites, not
        // sixteen. The key is Kind alone: two fliers with the same Kind but different Size would
        // both get the first one's pictures.
        var looks = new Dictionary<string, Sprite[]>();
        foreach (var (flier, round) in Insects)
        {
            if (!looks.TryGetValue(flier.Kind, out var wings))
                looks[flier.Kind] = wings = new[] { Art($"{flier.Kind}_0.svg", flier.Size), Art($"{flier.Kind}_1.svg", flier.Size) };
            // The name is what the tip and the count look for. WingBeats is used as frames per
            // second, so a fly's 20 over two frames makes ten full beats a second.
            var go = Critter(insects, InsectCatcher.InsectName, wings, flier.WingBeats, round, PathFacing.Turn, flier.HitRadius);
            var path = go.GetComponent<CrawlPath>()!;
            path.hurry = 0.5f;
            path.hurryPeriod = 1.3f;
        }
    }
}
