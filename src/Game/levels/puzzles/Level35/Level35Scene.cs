/*
 * Builds the honeycomb table: the candies, the needle, a row of marks, a sparkle and the camera
 * shake, then the controller that ties them together. CandyShape's outlines place the pictures and
 * also form the trigger polygons, so sight and touch agree. In play, CircleTouch on the needle's
 * tip tells pieces from the core by tag and reports to the controller, while CurrentCandy on each
 * candy handles its finish or its loss.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The candy table: four honeycomb candies on their tins waiting off to the left, the needle, and the marks of the candies carved.</summary>
public static class Level35Scene
{
    public const string SceneName = "Level35";
    public const float CameraSize = 9.5f;
    /// <summary>
    /// TinRadius exceeds the candy's rim of 2.5, leaving 0.35 units of tin showing all round.
    /// </summary>
    public const float CandyY = 1.2f, TinRadius = 2.85f;
    public static readonly Vector3 NeedleAt = new(0f, -4.4f, 0f);
    public static readonly Vector2 NeedleSize = new(0.6f, 3.4f);
    /// <summary>The needle's tip from its centre, and where the needle is held from the finger.</summary>
    public static readonly Vector2 TipAt = new(0f, 1.66f);
    /// <summary>
    /// With the needle's centre 0.9 above the finger, the tip is 2.56 above it, so the finger does
    /// not cover the carving.
    /// </summary>
    public static readonly Vector3 HeldFromFinger = new(0f, 0.9f, 0f);
    /// <summary>
    /// The needle's picture ends 1.7 from its centre; a circle of 0.08 at 1.66 reaches 1.74, just
    /// past the point.
    /// </summary>
    public const float TipRadius = 0.08f;
    private const float PieceMargin = 0.05f; // room for a piece's outline

    public static readonly LevelRecord Record = new(SceneName, "Honeycomb Carving",
        "Hold the needle and trace round the shape to break off every piece of candy around it. Don't poke the shape itself!",
        shell => Build(shell))
    { CameraSize = CameraSize, Background = Color.FromHex("#FFD9C2") };

    /// <summary>Where a piece's picture lies on its candy: the centre and size of its outline, with room for the stroke.</summary>
    public static (Vector2 Centre, Vector2 Size) PiecePlace(CandyShape shape, int i)
    {
        var b = CandyShape.BoundsOf(shape.PieceOutline(i));
        // The margin is added on both sides, so the size grows by 0.1 while the centre stays put.
        return (new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2), new Vector2(b.Width + 2 * PieceMargin, b.Height + 2 * PieceMargin));
    }

    /// <summary>Where the pressed shape's picture lies on its candy: its outline's centre and size, with room for the stroke.</summary>
    public static (Vector2 Centre, Vector2 Size) ShapePlace(CandyShape shape)
    {
        var b = CandyShape.BoundsOf(shape.Outline);
        const float room = 0.07f;
        // The centre need not be the candy's own. The triangle runs from y -0.875 to 1.75, so its
        // picture sits at y 0.4375 and is 2.625 + 0.14 = 2.765 high.
        return (new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2), new Vector2(b.Width + 2 * room, b.Height + 2 * room));
    }

    public static SquidDestructionGameController Build(LevelShell shell)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);

        var bgGo = new GameObject("Background", world);
        var bg = bgGo.AddComponent<SpriteRenderer>(r => { r.Sprite = Art("table.svg", 10.7f, 19f); r.SortingLayerName = "Background"; });

        // Follows the play order of CandyShape.All, and the marks take their count from it. A
        // shape added there also needs its candy and piece pictures.
        var candies = new GameObject[CandyShape.All.Length];
        for (int i = 0; i < candies.Length; i++) candies[i] = BuildCandy(shell, world, CandyShape.All[i], i);

        var needle = BuildNeedle(world, Art);
        var shake = shell.Camera.GameObject.AddComponent<CamerShake1>(c => c.shaken = shell.Camera.Transform);

        var marks = new SpriteRenderer[candies.Length];
        var empty = Art("mark_empty.svg", 0.9f);
        for (int i = 0; i < marks.Length; i++)
        {
            var m = new GameObject("Mark" + i, world);
            // Centres the row for whatever count there is: four marks stand at x -1.725, -0.575,
            // 0.575 and 1.725.
            m.Transform.LocalPosition = new Vector3((i - (marks.Length - 1) / 2f) * 1.15f, 5.9f, 0f);
            marks[i] = m.AddComponent<SpriteRenderer>(r => { r.Sprite = empty; r.SortingOrder = 50; });
        }

        var sparkle = new GameObject("Sparkle", world, active: false);
        sparkle.Transform.LocalPosition = new Vector3(0f, CandyY, 0f);
        new BurstEffect(Art("sparkle.svg", 1f), 22)
        {
            Duration = 0.9f, Radius = 2.2f, Speed = new(1f, 3f), Lifetime = new(0.5f, 0.9f), Size = new(0.3f, 0.65f),
            Spin = new(-120f, 120f), SizeOverLife = FloatCurve.Linear(1f, 0.1f),
        }.AddTo(sparkle);

        return shell.Controller<SquidDestructionGameController>(configure: c =>
        {
            c.Candies = candies;
            c.bg = bg;
            c.camerashake = shake;
            c.audioSource = c.gameObject.AddComponent<AudioSource>();
            c.breakSfx = Sounds.Get("crack");
            c.completeSfx = Sounds.Get("sparkle");
            c.crackSfx = Sounds.Get("crack");
            c.failSfx = Sounds.Get("buzz");
            c.Needle = needle;
            c.doneMarks = marks;
            c.doneMark = Art("mark_done.svg", 0.9f);
            c.sparkle = sparkle;
            // The needle is made before the controller, so its link back can be set no earlier
            // than here.
            needle.level = c;
        });
    }

    private static GameObject BuildCandy(LevelShell shell, Transform world, CandyShape shape, int index)
    {
        var go = new GameObject("Candy" + index, world);
        // The same off-screen spot where CurrentCandy puts a failed candy before it is spawned
        // again.
        go.Transform.LocalPosition = new Vector3(CurrentCandy.OffLeftX, CandyY, 0f);
        ScenePicture.Add(go.Transform, "Tin", Sprite.FromSvg(shell.Art("tin.svg"), 2 * TinRadius, 2 * TinRadius), Vector3.Zero, 0);

        var (centre, across) = ShapePlace(shape);
        ScenePicture.Add(go.Transform, "Shape", Sprite.FromSvg(shell.Art($"candy_{shape.Name}.svg"), across.X, across.Y), new Vector3(centre, 0f), 2);

        // The core is smaller than the shape, which leaves the needle some play. On the circle it
        // ends at 0.78 and the pieces start near 1.37, so a tip of radius 0.08 has about 0.43
        // units to move in without touching either.
        var core = new GameObject("Core", go.Transform) { Tag = CircleTouch.ShapeTag, Layer = 2 };
        core.AddComponent<PolygonCollider2D>(c => { c.Points = shape.Core(); c.IsTrigger = true; });

        var parts = new List<GameObject>();
        for (int i = 0; i < shape.Pieces; i++)
        {
            var (at, size) = PiecePlace(shape, i);
            var piece = ScenePicture.Add(go.Transform, $"Piece{i}", Sprite.FromSvg(shell.Art($"piece_{shape.Name}_{i}.svg"), size.X, size.Y), new Vector3(at, 0f), 3);
            piece.Tag = CircleTouch.PieceTag;
            piece.Layer = 2; // touched by the needle's tip, never picked up
            // Collider points are relative to the piece, which already sits at this centre;
            // without the subtraction the offset would count twice.
            var local = shape.PieceOutline(i).Select(p => p - at).ToArray();
            piece.AddComponent<PolygonCollider2D>(c => { c.Points = local; c.IsTrigger = true; });
            parts.Add(piece);
        }

        var cracks = ScenePicture.Add(go.Transform, "Cracks", Sprite.FromSvg(shell.Art("cracks.svg"), 2f, 2f), Vector3.Zero, 4);
        cracks.SetActive(false);
        // Added once the pieces are in place, because CurrentCandy's Awake notes their positions
        // for Restore. totalParts must equal the number of pieces, as the candy counts as done
        // when the controller's count reaches it.
        go.AddComponent<CurrentCandy>(c => { c.totalParts = shape.Pieces; c.parts = parts; c.cracks = cracks; });
        return go;
    }

    private static NeedleDrag2 BuildNeedle(Transform world, Func<string, float, float?, Sprite> art)
    {
        var go = new GameObject("Needle", world);
        go.Transform.LocalPosition = NeedleAt;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = art("needle.svg", NeedleSize.X, NeedleSize.Y); r.SortingOrder = 30; });
        // held by the handle: a grip wider than the needle, round its lower half
        go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.1f, 2.2f); c.Offset = new Vector2(0f, -0.6f); });
        var needle = go.AddComponent<NeedleDrag2>(n =>
        {
            n.offset = HeldFromFinger;
            n.pickSfx = go.AddComponent<AudioSource>(a => a.Clip = Sounds.Get("pick"));
        });
        var tip = new GameObject("Tip", go.Transform) { Layer = 2 };
        tip.Transform.LocalPosition = new Vector3(TipAt, 0f);
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = TipRadius; c.IsTrigger = true; });
        // CircleTouch ignores contacts unless this needle is set and being dragged, so a resting
        // needle breaks nothing.
        tip.AddComponent<CircleTouch>(t => t.needle = needle);
        return needle;
    }
}
