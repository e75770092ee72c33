/*
 * Compares the collider pairs touching after one physics step with those of the step before and
 * calls the collision and trigger methods on the components involved. Collect fills the current
 * list from the solver's contacts and from separate trigger tests, then sorts it by key. Dispatch
 * merges it with the previous list, sends the callbacks and swaps the lists, so Collect has to run
 * first in each step. Pairs come from a pool and return to it once the following Dispatch has used
 * them for comparison.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using static TidyTaps.Engine.AetherAdapter;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace TidyTaps.Engine;

/// <summary>Two colliders touching after a step, with what the callbacks need; pooled and reused.</summary>
internal sealed class ContactPair
{
    /// <summary>
    /// A has the lower instance id, whichever way round the pair was found.
    /// </summary>
    public Collider2D A = null!;
    public Collider2D B = null!;
    public long Key;
    public bool IsTrigger;
    public Vector2 Normal; // from A towards B
    public readonly List<Vector2> Points = new(4);
    public Vector2 VelocityA;
    public Vector2 VelocityB;
    public readonly Collision2D ForA = new();
    public readonly Collision2D ForB = new();
}

/// <summary>
/// Keeps the touching pairs of the last two steps and turns their difference into enter, stay and exit
/// callbacks, in pair order (lower instance id first). A collider that left the world simply no longer
/// appears, so its partners get their exit.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase : byte { Enter, Stay, Exit }

    private readonly PhysicsWorld _physics;
    private readonly Stack<ContactPair> _pool = new();
    /// <summary>
    /// Used only within Collect, to find the pair a further contact belongs to.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _byKey = new();
    private readonly PairOrder _order = new();
    private List<ContactPair> _previous = new();
    private List<ContactPair> _current = new();

    public ContactTracker(PhysicsWorld physics) { _physics = physics; }

    /// <summary>Gathers what touches now: solid contacts from the solver, trigger overlaps by our own tests.</summary>
    public void Collect()
    {
        // Already empty after a Dispatch; pairs remain only if Collect runs twice without one.
        ReleaseAll(_current);
        _byKey.Clear();
        CollectSolidContacts();
        CollectTriggerOverlaps();
        _byKey.Clear();
        StableSort.Sort(_current, _order);
    }

    private void CollectSolidContacts()
    {
        var head = _physics.AetherWorld.ContactList;
        // The list is a ring whose head is a marker and not a contact, so the walk starts behind
        // it and stops on returning to it.
        for (var contact = head.Next; contact is not null && contact != head; contact = contact.Next)
        {
            // The solver also holds contacts for shapes whose boxes overlap but which don't touch.
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) continue;
            if (ca.IsTrigger || cb.IsTrigger) continue;
            long key = PhysicsWorld.PairKey(ca, cb);
            // A collider can have several fixtures, such as a capsule's three, so contacts with
            // the same key are merged into one pair and get one callback.
            if (!_byKey.TryGetValue(key, out var pair))
            {
                pair = Rent(ca, cb, key, trigger: false);
                _byKey[key] = pair;
            }
            contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            var n = ToEngine(normal);
            // The manifold normal runs from fixture A to fixture B, but the pair is ordered by id.
            // If ca has id 9 and cb id 4, pair.A is cb and (0, 1) is stored as (0, -1).
            if (pair.A != ca) n = -n;
            if (pair.Points.Count == 0) pair.Normal = n;
            // Only the first PointCount entries of the two-slot array are valid.
            int count = contact.Manifold.PointCount;
            for (int i = 0; i < count; i++) pair.Points.Add(ToEngine(points[i]));
        }
    }

    private void CollectTriggerOverlaps()
    {
        var all = _physics.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsTrigger || !PhysicsWorld.IsLive(t)) continue;
            for (int j = 0; j < all.Count; j++)
            {
                var o = all[j];
                // Two triggers would meet twice, so only the one earlier in the list tests the
                // pair. A solid partner is tested at any index, because it never leads the outer
                // loop.
                if (o == t || (o.IsTrigger && j < i) || !PhysicsWorld.IsLive(o)) continue;
                // The cheap box and permission tests come before the piece-by-piece one.
                if (!BoundsOverlap(t.CachedBounds, o.CachedBounds) || !_physics.CanInteract(t, o)) continue;
                if (!ShapesOverlap(t, o)) continue;
                long key = PhysicsWorld.PairKey(t, o);
                if (_byKey.ContainsKey(key)) continue;
                _byKey[key] = Rent(t, o, key, trigger: true);
            }
        }
    }

    /// <summary>Quick reject on the outlines' boxes, with room for the solver's skin where shapes rest on each other.</summary>
    internal static bool BoundsOverlap(in RectF a, in RectF b)
    {
        // Boxes 0.01 apart still pass; boxes 0.03 apart are rejected.
        const float margin = 0.02f;
        return a.X <= b.XMax + margin && b.X <= a.XMax + margin && a.Y <= b.YMax + margin && b.Y <= a.YMax + margin;
    }

    /// <summary>Exact test of two colliders' pieces where they are now.</summary>
    internal static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        // Both colliders need a host body here. Its transform is read once because it places all
        // of that collider's fixtures.
        a.HostBody!.GetTransform(out ATransform xa);
        b.HostBody!.GetTransform(out ATransform xb);
        foreach (var fa in a.Fixtures)
            foreach (var fb in b.Fixtures)
                if (ShapeOverlap.Test(fa.Shape, ref xa, fb.Shape, ref xb)) return true;
        return false;
    }

    /// <summary>
    /// Takes a pair from the pool or makes one, resets what the last use left behind and adds it to
    /// the current list. ForA and ForB are refilled later by Fill.
    /// </summary>
    private ContactPair Rent(Collider2D x, Collider2D y, long key, bool trigger)
    {
        var pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        bool xFirst = x.InstanceId < y.InstanceId;
        pair.A = xFirst ? x : y;
        pair.B = xFirst ? y : x;
        pair.Key = key;
        pair.IsTrigger = trigger;
        pair.Points.Clear();
        pair.Normal = default;
        // The velocity from before the step is used because the solver may have changed it since;
        // a collider without a Rigidbody2D counts as still.
        pair.VelocityA = pair.A.Rb?.PreStepVelocity ?? default;
        pair.VelocityB = pair.B.Rb?.PreStepVelocity ?? default;
        _current.Add(pair);
        return pair;
    }

    /// <summary>Sends the callbacks for the difference between the previous step and this one.</summary>
    public void Dispatch()
    {
        // Merges two lists sorted by key. Previous keys 3, 7 and current keys 3, 9 give stay for
        // 3, exit for 7 and enter for 9.
        int i = 0, j = 0;
        var prev = _previous;
        var cur = _current;
        while (i < prev.Count || j < cur.Count)
        {
            if (j >= cur.Count || (i < prev.Count && prev[i].Key < cur[j].Key)) { Send(prev[i++], Phase.Exit); continue; }
            if (i >= prev.Count || cur[j].Key < prev[i].Key) { Send(cur[j++], Phase.Enter); continue; }
            // The same two colliders went from solid to trigger or back, so the old kind of
            // contact ends and the new kind begins.
            if (prev[i].IsTrigger != cur[j].IsTrigger) { Send(prev[i], Phase.Exit); Send(cur[j], Phase.Enter); }
            else Send(cur[j], Phase.Stay);
            i++;
            j++;
        }
        // this step's pairs become the ones the next step is compared with
        ReleaseAll(_previous);
        (_previous, _current) = (_current, _previous);
    }

    private void Send(ContactPair pair, Phase phase)
    {
        if (pair.IsTrigger)
        {
            SendTrigger(pair.A, pair.B, phase);
            SendTrigger(pair.B, pair.A, phase);
            return;
        }
        // Each side gets its own view: if A falls at (0, -5) onto a still B, A is told (0, 5) and
        // B (0, -5). Both are filled before either is sent, so A's callbacks can't change the
        // velocities B is told.
        Fill(pair.ForA, pair.A, pair.B, pair.VelocityB - pair.VelocityA, -pair.Normal, pair.Points, phase);
        Fill(pair.ForB, pair.B, pair.A, pair.VelocityA - pair.VelocityB, pair.Normal, pair.Points, phase);
        SendCollision(pair.A, pair.ForA, phase);
        SendCollision(pair.B, pair.ForB, phase);
    }

    private static void Fill(Collision2D col, Collider2D self, Collider2D other, Vector2 relative, Vector2 normal, List<Vector2> points, Phase phase)
    {
        // Set also clears the contacts of the last use, so an exit carries none.
        col.Set(self, other, self.Rb, other.Rb, relative);
        if (phase == Phase.Exit) return; // apart now: no contact points
        foreach (var p in points) col.AddContact(p, normal);
    }

    private static void SendTrigger(Collider2D self, Collider2D other, Phase phase)
    {
        Deliver(self.gameObject, phase, other, null, isTrigger: true);
        var rbObject = self.Rb?.gameObject;
        // The body's object hears of it too, unless it is the collider's own object, which would
        // then be called twice.
        if (rbObject is not null && rbObject != self.gameObject) Deliver(rbObject, phase, other, null, isTrigger: true);
    }

    private static void SendCollision(Collider2D self, Collision2D col, Phase phase)
    {
        Deliver(self.gameObject, phase, null, col, isTrigger: false);
        var rbObject = self.Rb?.gameObject;
        if (rbObject is not null && rbObject != self.gameObject) Deliver(rbObject, phase, null, col, isTrigger: false);
    }

    private static void Deliver(GameObject go, Phase phase, Collider2D? other, Collision2D? col, bool isTrigger)
    {
        var list = go.ComponentList;
        // Count is read again on each turn because a callback may add or remove components.
        for (int k = 0; k < list.Count; k++)
        {
            var comp = list[k];
            // This holds for exits too: a component that is disabled when the pair parts isn't
            // told.
            if (!comp.IsActiveAndEnabled) continue;
            // An exception is reported and the loop goes on, so one failing component doesn't keep
            // the callback from the others.
            try
            {
                if (isTrigger)
                {
                    if (phase == Phase.Enter) comp.OnTriggerEnter2D(other!);
                    else if (phase == Phase.Stay) comp.OnTriggerStay2D(other!);
                    else comp.OnTriggerExit2D(other!);
                }
                else
                {
                    if (phase == Phase.Enter) comp.OnCollisionEnter2D(col!);
                    else if (phase == Phase.Stay) comp.OnCollisionStay2D(col!);
                    else comp.OnCollisionExit2D(col!);
                }
            }
            catch (Exception e) { GameLoop.Current.ReportException(e, comp); }
        }
    }

    private void ReleaseAll(List<ContactPair> list)
    {
        foreach (var p in list) { p.A = null!; p.B = null!; _pool.Push(p); }
        list.Clear();
    }

    /// <summary>
    /// Forgets both steps without sending exits; pairs still touching at the next Collect arrive as
    /// enter.
    /// </summary>
    public void Clear()
    {
        ReleaseAll(_previous);
        ReleaseAll(_current);
    }

    private sealed class PairOrder : IComparer<ContactPair>
    {
        /// <summary>
        /// Must agree with the key comparisons in Dispatch, or its merge would report false enters
        /// and exits.
        /// </summary>
        public int Compare(ContactPair? x, ContactPair? y) => x!.Key.CompareTo(y!.Key);
    }
}
