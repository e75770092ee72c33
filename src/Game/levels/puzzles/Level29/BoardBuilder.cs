/*
 * Turns a BoardLayout into game objects: a hole at each grid point, then a plank for each usable
 * entry, all under one root with a WoodScrewLevelManager that lists them. The layout's screws
 * become one set, which decides both which holes start with a screw and which plank hinges start
 * enabled, so the two agree. Bad layout entries are logged and the build goes on. The root is
 * created inactive and returned that way, so the caller has to activate it once it is ready.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>Makes the objects of one board: the hole grid with its screws, and the planks with their holes and pivots.</summary>
public static class BoardBuilder
{
    private const string Art = "levels/level29/";
    /// <summary>
    /// Each plank gets one picture per wood, and its sprites list keeps this order.
    /// </summary>
    private static readonly string[] Woods = { "pine", "oak", "cherry", "walnut" };
    public const float PlankWidth = 0.9f;
    /// <summary>
    /// Wood left beyond the centre of the first and last hole, at each end.
    /// </summary>
    private const float PlankEnd = 0.55f;
    /// <summary>
    /// The longest plank, ends included, that still uses the "short" art.
    /// </summary>
    private const float ShortArtLimit = 4.4f;

    public static WoodScrewLevelManager Build(BoardLayout layout, Transform parent)
    {
        var root = new GameObject("Board " + layout.Name, parent, active: false);
        var manager = root.AddComponent<WoodScrewLevelManager>();

        // The lifted picture is twice as tall as it is wide. Its pivot leaves a quarter of the
        // height, 0.39, on one side, which is also half the width.
        var screwUp = Sprite.FromSvg(Art + "screw_up.svg", 0.78f, 1.56f, new Vector2(0.5f, 0.75f));
        var screwDown = Sprite.FromSvg(Art + "screw_down.svg", 0.78f);
        var holeArt = Sprite.FromSvg(Art + "hole.svg", 0.8f);
        var sparkle = Sprite.FromSvg(Art + "sparkle.svg", 0.3f);
        var screwed = new HashSet<GridPoint>(layout.Screws);

        var byPoint = new Dictionary<GridPoint, Hole>();
        // Row by row, so the hole at column c and row r has index r * Columns + c in
        // manager.holes.
        for (int r = 0; r < BoardLayout.Rows; r++)
            for (int c = 0; c < BoardLayout.Columns; c++)
            {
                var p = new GridPoint(c, r);
                var hole = MakeHole(root.Transform, p, screwed.Contains(p), holeArt, screwUp, screwDown, sparkle);
                byPoint[p] = hole;
                manager.holes.Add(hole);
            }
        // A screw off the grid matches no hole, so no screw object is made for it; the warning
        // names the board and the point.
        foreach (var s in layout.Screws)
            if (!byPoint.ContainsKey(s)) Log.Warning($"board '{layout.Name}': screw at {s} is off the grid");

        for (int i = 0; i < layout.Planks.Length; i++)
        {
            var wood = MakePlank(root.Transform, layout.Planks[i], i, screwed);
            // A plank that was left out leaves a gap: the later ones keep their layout index in
            // their name and drawing order, but move up in manager.woods.
            if (wood is not null) manager.woods.Add(wood);
        }
        return manager;
    }

    private static Hole MakeHole(Transform parent, GridPoint p, bool hasScrew, Sprite holeArt, Sprite up, Sprite down, Sprite sparkle)
    {
        var go = new GameObject($"Hole {p.Col},{p.Row}", parent) { Layer = WoodLayers.BoardHole };
        go.Transform.Position = new Vector3(BoardLayout.WorldOf(p), 0);
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = holeArt; s.SortingLayerName = "Back"; s.SortingOrder = 5; });
        var trigger = go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });

        // Empty holes get a screw object too; holeState, set below, tells whether the hole starts
        // with one.
        var screw = new GameObject("Screw", go.Transform) { Tag = WoodHole.ScrewTag, Layer = WoodLayers.Screw };
        screw.AddComponent<SpriteRenderer>(s => { s.Sprite = down; s.SortingLayerName = "Front"; s.SortingOrder = 10; });
        // wide enough to stay in the plank hole while lifted, so a lifted screw still holds its plank
        screw.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        screw.AddComponent<ScrewWiggle>(w => w.enabled = false);

        var tap = new GameObject("TapSparkle", go.Transform);
        tap.AddComponent<ParticleSystem>(ps =>
        {
            // Nothing sparkles until the system is played: it does not start by itself or loop,
            // and with a rate of 0 its one burst of 8 is all it gives out.
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 0.3f;
            ps.MaxParticles = 10;
            ps.RateOverTime = 0;
            ps.Bursts.Add(new ParticleBurst(0f, 8));
            ps.Shape = ParticleShape.Circle;
            ps.Radius = 0.3f;
            ps.StartSpeed = new FloatRange(1.5f, 2.6f);
            ps.StartLifetime = new FloatRange(0.25f, 0.4f);
            ps.StartSize = new FloatRange(0.18f, 0.3f);
            ps.Sprite = sparkle;
            ps.SortingLayerName = "Effects";
            ps.SimulationSpace = SimulationSpace.World;
        });

        // Added last, so the screw, trigger and sparkle it refers to already exist.
        return go.AddComponent<Hole>(h =>
        {
            h.holeState = hasScrew ? HoleState.Screw : HoleState.Empty;
            h.screw = screw;
            h.screwUp = up;
            h.screwDown = down;
            h.trigger = trigger;
            h.tapParticle = tap;
        });
    }

    private static Wood? MakePlank(Transform parent, PlankLayout plank, int index, HashSet<GridPoint> screwed)
    {
        // The ends are read from the first and last hole, so an empty list has to be turned away
        // before them.
        if (plank.Holes.Length < 1) { Log.Warning("a plank without holes was left out of the board"); return null; }
        // Only the first and last hole set the plank's middle, angle and length; those between are
        // placed by their own grid points.
        var a = BoardLayout.WorldOf(plank.Holes[0]);
        var b = BoardLayout.WorldOf(plank.Holes[^1]);
        var mid = (a + b) * 0.5f;
        var along = b - a;
        float span = along.Length();
        // With a single hole the span is 0 and there is no direction to measure, so the plank lies
        // level with a length of 2 * 0.55 = 1.1.
        float angle = span > 1e-4f ? MathF.Atan2(along.Y, along.X) * 180f / MathF.PI : 0f;
        float length = span + 2 * PlankEnd;

        // Holes 3 apart make a plank of 4.1, which is short; 4 apart make 5.1, which is long.
        string kind = length <= ShortArtLimit ? "short" : "long";
        var sprites = new List<Sprite>();
        foreach (var w in Woods) sprites.Add(Sprite.FromSvg($"{Art}plank_{kind}_{w}.svg", length, PlankWidth));

        var go = new GameObject($"Wood {index}", parent) { Layer = WoodLayers.Fixed };
        go.Transform.Position = new Vector3(mid, 0);
        go.Transform.Rotation = angle;
        // Steps of 3 keep a plank and its holes together: plank 2 is drawn at 6 and its holes at
        // 7, both below plank 3 at 9.
        int order = index * 3;
        go.AddComponent<SpriteRenderer>(s => { s.SortingLayerName = "Middle"; s.SortingOrder = order; s.Size = new Vector2(length, PlankWidth); });
        // Kinematic, so gravity does not pull the plank while it keeps this body type.
        var rb = go.AddComponent<Rigidbody2D>(r => { r.BodyType = RigidbodyType2D.Kinematic; r.AngularDrag = 4f; r.Drag = 0.1f; r.Mass = 1f; });
        // The box is 0.05 smaller than the plank on each side, so planks drawn edge to edge do not
        // touch.
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(length - 0.1f, PlankWidth - 0.1f));

        var holeArt = Sprite.FromSvg(Art + "plank_hole.svg", 0.5f);
        var holes = new List<WoodHole>();
        for (int k = 0; k < plank.Holes.Length; k++)
        {
            var world = BoardLayout.WorldOf(plank.Holes[k]);
            // Needs the position and rotation set above. For two holes 3 apart the results are
            // (-1.5, 0) and (1.5, 0), whatever the plank's angle.
            var local3 = go.Transform.InverseTransformPoint(new Vector3(world, 0));
            var local = new Vector2(local3.X, local3.Y);
            bool pinned = screwed.Contains(plank.Holes[k]);
            // Each plank hole has a hinge of its own, anchored at its centre, and only those over
            // a screw start enabled. The WoodHole keeps the reference so that its hinge can be
            // found again.
            var hinge = go.AddComponent<HingeJoint2D>(j => { j.Anchor = local; j.enabled = pinned; });
            var holeGo = new GameObject($"WoodHole {k}", go.Transform) { Layer = WoodLayers.PlankHole };
            holeGo.Transform.LocalPosition = new Vector3(local, 0);
            holeGo.AddComponent<SpriteRenderer>(s => { s.Sprite = holeArt; s.SortingLayerName = "Middle"; s.SortingOrder = order + 1; });
            // Smaller than the screw's own 0.3 circle, so the two still overlap when slightly off
            // centre.
            var col = holeGo.AddComponent<CircleCollider2D>(c => { c.Radius = 0.18f; c.IsTrigger = true; });
            holes.Add(holeGo.AddComponent<WoodHole>(w => { w.hinge = hinge; w.col = col; }));
        }

        // Added once the holes list is complete, so the Wood gets its body and all its holes
        // together.
        return go.AddComponent<Wood>(w =>
        {
            w.woodIndex = plank.WoodIndex;
            w.sprites = sprites;
            w.holes = holes;
            w.rb = rb;
        });
    }
}
