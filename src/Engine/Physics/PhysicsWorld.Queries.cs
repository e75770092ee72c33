/*
 * Answers overlap, point and ray questions against the colliders of the physics world. The Overlap
 * methods pack their question into a Query with a bounding box, and Gather walks the collider list
 * through cheap tests (liveness, filter, boxes) before the exact one in Hits. Rays take another
 * path: Raycast lets CastOne try one collider at a time, then sorts what was hit. The circle, the
 * box, the ray list and the one-slot array are reused between calls, so a circle or box Query
 * holds good only until the next of its kind is built.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using static TidyTaps.Engine.AetherAdapter;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace TidyTaps.Engine;

// Queries. Every one first brings the world in line with the transforms; results come in instance-id
// order of the colliders (creation order), rays nearest first.
internal sealed partial class PhysicsWorld
{
    private enum QueryKind : byte { Point, Shape, Collider }

    private readonly CircleShape _queryCircle = new(1f, 1f);
    private PolygonShape? _queryBox;
    private Vector2 _queryBoxSize;
    private readonly List<RaycastHit2D> _rayScratch = new();
    private readonly RayOrder _rayOrder = new();

    /// <summary>
    /// Kind decides which fields count: Point reads Point, Shape reads Shape and Xf, Collider reads
    /// Source. Bounds must be filled for all three, because Gather rejects on it before the exact
    /// test.
    /// </summary>
    private struct Query
    {
        public QueryKind Kind;
        public AVector2 Point;
        public Shape? Shape;
        public ATransform Xf;
        public RectF Bounds;
        /// <summary>
        /// Null except for collider queries; Gather skips the collider equal to it, so a collider
        /// is not reported as overlapping itself.
        /// </summary>
        public Collider2D? Source;
    }

    /// <summary>
    /// Copies the trigger setting of the current loop's physics at the time of the call; a filter
    /// kept for later does not follow a change of that setting.
    /// </summary>
    internal static ContactFilter2D MaskFilter(int layerMask)
        => new() { UseLayerMask = true, LayerMask = layerMask, UseTriggers = GameLoop.Current.Physics.QueriesHitTriggers };

    // ---- shapes of the queries ----

    private static Query PointQuery(Vector2 p) => new() { Kind = QueryKind.Point, Point = ToAether(p), Bounds = new RectF(p.X, p.Y, 0, 0) };

    private Query CircleQuery(Vector2 center, float radius)
    {
        // The shared shape needs a radius above zero, so a zero radius becomes a tiny circle that
        // acts much like a point.
        _queryCircle.Radius = MathF.Max(radius, 1e-5f);
        return new Query
        {
            Kind = QueryKind.Shape, Shape = _queryCircle, Xf = new ATransform(ToAether(center), 0f),
            Bounds = new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius),
        };
    }

    private Query BoxQuery(Vector2 center, Vector2 size, float angleDegrees)
    {
        // Negative sizes count by their magnitude and flat ones get a sliver of thickness: (-2, 0)
        // becomes (2, 0.00001), so the polygon keeps an area.
        size = new Vector2(MathF.Max(MathF.Abs(size.X), 1e-5f), MathF.Max(MathF.Abs(size.Y), 1e-5f));
        if (_queryBox is null || _queryBoxSize != size)
        {
            // made again only when a new size is asked for
            var h = size * 0.5f;
            _queryBox = new PolygonShape(new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) }, 1f);
            _queryBoxSize = size;
        }
        var xf = new ATransform(ToAether(center), angleDegrees * DegToRad);
        // The box around the turned shape, not the shape itself: a 2 by 2 box at 45 degrees needs
        // about 2.83 each way. Any polygon skin left in only makes the coarse test more generous;
        // Hits still decides.
        _queryBox.ComputeAABB(out AABB box, ref xf, 0);
        return new Query { Kind = QueryKind.Shape, Shape = _queryBox, Xf = xf, Bounds = ToRect(box) };
    }

    // ---- gathering ----

    /// <summary>Colliders hit by the query into the array (or list); stops when the array is full.</summary>
    private int Gather(in Query q, in ContactFilter2D filter, Collider2D[]? array, List<Collider2D>? list, int max)
    {
        // Has to come before the loop, since liveness, cached bounds and fixtures are all
        // refreshed by it.
        Sync();
        int n = 0;
        for (int i = 0; i < _colliders.Count && n < max; i++)
        {
            var c = _colliders[i];
            // IsLive goes before Hits because only a live collider is sure to have the HostBody
            // that Hits uses unchecked.
            if (c == q.Source || !IsLive(c) || !filter.Accepts(c)) continue;
            if (!ContactTracker.BoundsOverlap(q.Bounds, c.CachedBounds) || !Hits(c, q)) continue;
            if (array is not null)
            {
                if (n >= array.Length) break;
                array[n] = c;
            }
            list?.Add(c);
            n++;
        }
        return n;
    }

    private static bool Hits(Collider2D c, in Query q)
    {
        switch (q.Kind)
        {
            case QueryKind.Point:
                var p = q.Point;
                foreach (var f in c.Fixtures) if (f.TestPoint(ref p)) return true;
                return false;
            case QueryKind.Shape:
                c.HostBody!.GetTransform(out ATransform xf);
                // A copy, because the query comes in read-only and the overlap test wants its
                // transform by reference.
                var qxf = q.Xf;
                foreach (var f in c.Fixtures)
                    if (ShapeOverlap.Test(q.Shape!, ref qxf, f.Shape, ref xf)) return true;
                return false;
            default:
                return ContactTracker.ShapesOverlap(q.Source!, c);
        }
    }

    private Collider2D? First(in Query q, in ContactFilter2D filter)
    {
        // Gather leaves the slot alone when nothing is hit, so it is emptied first to make a miss
        // return null. It is emptied again afterwards so that it does not keep a collider alive.
        _firstScratch[0] = null!;
        Gather(q, filter, _firstScratch, null, 1);
        Collider2D? c = _firstScratch[0];
        _firstScratch[0] = null!;
        return c;
    }

    private readonly Collider2D[] _firstScratch = new Collider2D[1];

    private Collider2D[] All(in Query q, in ContactFilter2D filter)
    {
        var list = new List<Collider2D>();
        Gather(q, filter, null, list, int.MaxValue);
        return list.ToArray();
    }

    // ---- the queries the game uses ----

    public Collider2D? OverlapPoint(Vector2 p, in ContactFilter2D f) => First(PointQuery(p), f);
    /// <summary>
    /// The array length is the cap: further hits are dropped, and slots past the returned count
    /// keep their old contents.
    /// </summary>
    public int OverlapPoint(Vector2 p, in ContactFilter2D f, Collider2D[] results) => Gather(PointQuery(p), f, results, null, results.Length);
    public Collider2D[] OverlapPointAll(Vector2 p, in ContactFilter2D f) => All(PointQuery(p), f);

    public Collider2D? OverlapCircle(Vector2 c, float r, in ContactFilter2D f) => First(CircleQuery(c, r), f);
    public int OverlapCircle(Vector2 c, float r, in ContactFilter2D f, Collider2D[] results) => Gather(CircleQuery(c, r), f, results, null, results.Length);
    public Collider2D[] OverlapCircleAll(Vector2 c, float r, in ContactFilter2D f) => All(CircleQuery(c, r), f);

    public Collider2D? OverlapBox(Vector2 c, Vector2 size, float angle, in ContactFilter2D f) => First(BoxQuery(c, size, angle), f);
    public int OverlapBox(Vector2 c, Vector2 size, float angle, in ContactFilter2D f, Collider2D[] results) => Gather(BoxQuery(c, size, angle), f, results, null, results.Length);
    public Collider2D[] OverlapBoxAll(Vector2 c, Vector2 size, float angle, in ContactFilter2D f) => All(BoxQuery(c, size, angle), f);

    public int OverlapCollider(Collider2D source, in ContactFilter2D f, Collider2D[] results)
    {
        if (source is null || results is null) return 0;
        // Synced here as well as in Gather, because the source's own liveness and bounds are read
        // before Gather runs.
        Sync();
        if (!IsLive(source)) return 0;
        var q = new Query { Kind = QueryKind.Collider, Source = source, Bounds = source.CachedBounds };
        return Gather(q, f, results, null, results.Length);
    }

    /// <summary>Every collider under a world point, triggers included, for pointer picking.</summary>
    internal void CollidersAt(Vector2 p, List<Collider2D> into)
    {
        // Hits are appended; the caller empties the list if it wants only this point's colliders.
        var f = ContactFilter2D.NoFilter();
        Gather(PointQuery(p), f, null, into, int.MaxValue);
    }

    public bool ColliderContains(Collider2D c, Vector2 p, bool sync)
    {
        // A caller that has just synced can pass false to save the pass; the answer is then as
        // fresh as that last sync.
        if (sync) Sync();
        return IsLive(c) && c.CachedBounds.Contains(p) && Hits(c, PointQuery(p));
    }

    public bool AreTouching(Collider2D a, Collider2D b)
    {
        // Judged from the shapes as they lie now, not from the solver's contacts, so triggers can
        // touch too. Ignored layers, ignored pairs and colliders of one rigidbody do not.
        Sync();
        if (!IsLive(a) || !IsLive(b) || !CanInteract(a, b)) return false;
        return ContactTracker.BoundsOverlap(a.CachedBounds, b.CachedBounds) && ContactTracker.ShapesOverlap(a, b);
    }

    // ---- rays ----

    /// <summary>Hits along the ray, nearest first (ties by instance id); fills the array or the list.</summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, in ContactFilter2D filter, RaycastHit2D[]? array, List<RaycastHit2D>? list)
    {
        Sync();
        _rayScratch.Clear();
        float len = direction.Length();
        // Written as negations so that NaN is turned away along with a zero direction or a
        // negative distance. Infinity passes and means an endless ray.
        if (!(len > 1e-8f) || !(distance >= 0f)) return 0;
        var dir = direction / len;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!IsLive(c) || !filter.Accepts(c)) continue;
            if (CastOne(c, origin, dir, distance, out var hit)) _rayScratch.Add(hit);
        }
        // Sorted before anything is copied out, so a short array receives the nearest hits and not
        // those first in the collider list.
        StableSort.Sort(_rayScratch, _rayOrder);
        int n = 0;
        foreach (var hit in _rayScratch)
        {
            if (array is not null)
            {
                if (n >= array.Length) break;
                array[n] = hit;
            }
            list?.Add(hit);
            n++;
        }
        _rayScratch.Clear();
        return n;
    }

    private static bool CastOne(Collider2D c, Vector2 origin, Vector2 dir, float distance, out RaycastHit2D hit)
    {
        hit = default;
        // A cheap rejection that also supplies tExit, which bounds the exact cast below.
        if (!SlabTest(c.CachedBounds, origin, dir, out float tExit) ) return false;
        var o = ToAether(origin);
        if (GameLoop.Current.Physics.QueriesStartInColliders)
            foreach (var f in c.Fixtures)
                if (f.TestPoint(ref o)) { hit = new RaycastHit2D(c, origin, -dir, 0f, 0f); return true; }
        // cast only as far as this collider's box reaches, which keeps the fraction precise for endless rays
        float reach = MathF.Min(distance, tExit + 0.01f);
        // A distance of 0 ends here, so such a ray can hit only a collider its origin is already
        // inside.
        if (!(reach > 0f)) return false;
        // Fractions from here on are shares of reach, not of distance: on an endless ray with
        // tExit 4, reach is 4.01 and a fraction of 0.5 lies 2.005 along.
        var input = new RayCastInput { Point1 = o, Point2 = ToAether(origin + dir * reach), MaxFraction = 1f };
        float best = float.MaxValue;
        AVector2 bestNormal = default;
        foreach (var f in c.Fixtures)
            if (f.RayCast(out RayCastOutput output, ref input, 0) && output.Fraction < best) { best = output.Fraction; bestNormal = output.Normal; }
        // Still float.MaxValue when no fixture was hit.
        if (best > 1f) return false;
        float d = best * reach;
        if (d > distance) return false;
        // The fraction is turned back into a share of the asked distance: a hit at 2 on a ray of
        // 10 gives 0.2. An endless ray has no such share and reports 0.
        hit = new RaycastHit2D(c, origin + dir * d, ToEngine(bestNormal), d, float.IsPositiveInfinity(distance) ? 0f : d / distance);
        return true;
    }

    /// <summary>Whether an endless ray meets the box, and how far along it leaves the box.</summary>
    private static bool SlabTest(in RectF box, Vector2 o, Vector2 d, out float tExit)
    {
        // Starting at 0 drops boxes behind the origin. From (0, 0) along (1, 0), a box with X 2 to
        // 5 and Y -1 to 1 narrows the span to 2..5, so tExit is 5.
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Axis(o.X, d.X, box.X, box.XMax, ref tMin, ref tMax) || !Axis(o.Y, d.Y, box.Y, box.YMax, ref tMin, ref tMax)) { tExit = 0; return false; }
        tExit = tMax;
        return true;

        static bool Axis(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
        {
            // Parallel to this axis there is nothing to divide by; the ray meets the slab only if
            // it starts within it.
            if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // Going backwards the far side is met first: from 10 along -1, the slab 2..5 gives 8
            // and 5, swapped to 5 and 8.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            return tMin <= tMax;
        }
    }

    private sealed class RayOrder : IComparer<RaycastHit2D>
    {
        public int Compare(RaycastHit2D x, RaycastHit2D y)
        {
            // Equal distances are common, as every start-inside hit has distance 0; the id keeps
            // their order repeatable.
            int c = x.Distance.CompareTo(y.Distance);
            return c != 0 ? c : x.Collider!.InstanceId.CompareTo(y.Collider!.InstanceId);
        }
    }
}
