/*
 * Mirrors the engine's colliders, rigidbodies and hinge joints into an Aether world and carries
 * the results back. The Add methods register components, and Sync then builds or repairs what each
 * needs, guided by dirty flags and transform versions kept on the components. A collider under a
 * rigidbody hangs its fixtures on that body; one without gets a static body of its own. Step runs
 * Sync, BeforeSolve, the solver, AfterSolve and the tracker's Collect in that order, and
 * DispatchEvents is called separately afterwards. Layer and pair rules meet in CanInteract, which
 * serves both the solver's filter and the touch queries.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static TidyTaps.Engine.AetherAdapter;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace TidyTaps.Engine;

/// <summary>
/// The scene's 2D physics over Aether.Physics2D. Before each step (and before any query) the shapes and
/// bodies are brought in line with the transforms; after it, dynamic bodies write their pose back and the
/// touching pairs are collected. Callbacks go out later from <see cref="DispatchEvents"/>, never from inside the solver.
/// Every list is kept in instance-id order so that runs repeat exactly.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Rounding shifts a collider's matrix a little each time its body moves; without this slack
    /// its fixtures would be rebuilt over and over.
    /// </summary>
    private const float ShapeTolerance = 1e-4f;

    private readonly World _world;
    /// <summary>
    /// Fixed at the origin without turn, it stands in as the other end of joints that name no
    /// connected body, so its local points equal world points.
    /// </summary>
    private readonly Body _ground;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<HingeJoint2D> _joints = new();
    private readonly List<Shape> _shapeScratch = new();
    /// <summary>
    /// Bit b of entry a is set when layers a and b ignore each other. Both directions are written
    /// together, so a lookup may take the layers in either order.
    /// </summary>
    private readonly uint[] _layerIgnore = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly ContactTracker _tracker;

    public PhysicsWorld()
    {
        // Continuous collision allocates on every step in this library; our bodies move a few units per
        // second, well under a shape's size per 1/50 s step, so discrete steps are enough.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        // gravity is applied per body so that each can scale it
        _world = new World(AVector2.Zero);
        // Aether asks this before it lets two fixtures form a contact.
        _world.ContactManager.ContactFilter = ShouldCollide;
        _ground = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _tracker = new ContactTracker(this);
    }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);
    public bool QueriesHitTriggers { get; set; } = true;
    public bool QueriesStartInColliders { get; set; } = true;

    internal IReadOnlyList<Collider2D> Colliders => _colliders;
    internal World AetherWorld => _world;

    // ---- registration (from the components' engine hooks) ----

    public void AddCollider(Collider2D c)
    {
        // Registration only: the next Sync finds the host body and builds the fixtures.
        if (c.InWorld) return;
        c.ResetWorldState();
        c.InWorld = true;
        InsertById(_colliders, c);
    }

    public void RemoveCollider(Collider2D c, bool destroying)
    {
        if (!c.InWorld) return;
        // Must run while c.Rb and the host body are still in place: it takes the fixtures off the
        // body and marks the rigidbody's mass for recalculation.
        DetachFixtures(c);
        if (c.OwnBody is not null) { _world.Remove(c.OwnBody); c.OwnBody = null; }
        c.InWorld = false;
        c.Rb = null;
        _colliders.Remove(c);
        // Ignored pairs outlive a mere removal and go only with the collider itself. A key holds
        // the smaller id in its upper half and the larger in its lower, so both halves are
        // compared.
        if (destroying && _ignoredPairs.Count > 0) _ignoredPairs.RemoveWhere(k => (int)(k >> 32) == c.InstanceId || (int)k == c.InstanceId);
    }

    public void AddBody(Rigidbody2D rb)
    {
        if (rb.InWorld) return;
        var t = rb.Transform;
        var p = t.Position;
        var body = _world.CreateBody(new AVector2(p.X, p.Y), t.Rotation * DegToRad, Rigidbody2D.ToAetherType(rb.BodyType));
        body.SleepingAllowed = false; // bodies are few; a sleeping one would miss a floor or a pin taken away by code
        body.IgnoreGravity = true;
        body.Tag = rb;
        rb.ApplySettings(body);
        rb.Body = body;
        rb.InWorld = true;
        // The pose just read is recorded as already synced and written; otherwise the next
        // SyncBody would set it again and WriteBack would touch an unmoved transform.
        rb.SyncedVersion = t.Version;
        rb.WrittenPosition = new Vector2(p.X, p.Y);
        rb.WrittenRotation = t.Rotation;
        rb.FrozenPosition = rb.WrittenPosition;
        // No fixtures hang on the body yet, so its mass is worked out in the next Sync, after the
        // colliders.
        rb.MassDirty = true;
        InsertById(_bodies, rb);
    }

    public void RemoveBody(Rigidbody2D rb)
    {
        if (!rb.InWorld || rb.Body is null) return;
        rb.RememberState();
        var body = rb.Body;
        // These colliders stay registered. With HostBody and Rb cleared, the next Sync finds them
        // a new host, such as a static body of their own.
        foreach (var c in _colliders)
            if (c.HostBody == body) { DetachFixtures(c); c.Rb = null; }
        // Only the Aether joint goes; the component stays in the list and SyncJoint builds a new
        // one once both ends are back.
        foreach (var j in _joints)
            if (j.JointBodyA == body || j.JointBodyB == body) RemoveAetherJoint(j);
        _world.Remove(body);
        rb.Body = null;
        rb.InWorld = false;
        _bodies.Remove(rb);
    }

    public void AddJoint(HingeJoint2D j)
    {
        if (j.InWorld) return;
        j.InWorld = true;
        j.Dirty = true;
        InsertById(_joints, j);
    }

    public void RemoveJoint(HingeJoint2D j)
    {
        if (!j.InWorld) return;
        RemoveAetherJoint(j);
        j.InWorld = false;
        _joints.Remove(j);
    }

    /// <summary>Drops everything (the loop is being torn down).</summary>
    public void Clear()
    {
        // The Remove methods change these lists, so each loop runs over a copy.
        foreach (var j in _joints.ToArray()) RemoveJoint(j);
        foreach (var c in _colliders.ToArray()) RemoveCollider(c, true);
        foreach (var rb in _bodies.ToArray()) RemoveBody(rb);
        _ignoredPairs.Clear();
        _tracker.Clear();
    }

    // ---- the fixed step ----

    public void Step(float dt)
    {
        // Turns away zero, negative and NaN steps; BeforeSolve divides by dt.
        if (!(dt > 0f)) return;
        Sync();
        BeforeSolve(dt);
        _world.Step(dt);
        AfterSolve();
        // Comes after AfterSolve so that it works from the poses and bounds this step produced.
        _tracker.Collect();
    }

    public void DispatchEvents() => _tracker.Dispatch();

    /// <summary>Brings the world in line with the transforms so queries between steps see what is drawn.</summary>
    public void SyncForQuery() => Sync();

    private void Sync()
    {
        // The order matters. Bodies go first because collider shapes are stored relative to their
        // body's pose, masses wait until the fixtures that shape them exist, and joints come last
        // because their anchors are taken from the settled poses.
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].MassDirty) ApplyMass(_bodies[i]);
        for (int i = 0; i < _joints.Count; i++) SyncJoint(_joints[i]);
    }

    private static void SyncBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        // WriteBack records the version it causes, so a difference here means something other than
        // the solver moved the object.
        if (t.Version == rb.SyncedVersion) return;
        // moved by code (a drag, a tween, a parent): the body jumps to where the object is now
        var p = t.Position;
        float rot = t.Rotation;
        rb.Body!.SetTransform(new AVector2(p.X, p.Y), rot * DegToRad);
        rb.SyncedVersion = t.Version;
        rb.WrittenPosition = new Vector2(p.X, p.Y);
        rb.WrittenRotation = rot;
        // Moving a frozen body by code also moves the spot it is held at.
        rb.FrozenPosition = rb.WrittenPosition;
    }

    private void SyncCollider(Collider2D c)
    {
        var rb = c.FindRigidbody();
        Body host;
        if (rb is not null)
        {
            host = rb.Body!;
            // The collider has come under a rigidbody since it last stood alone, so its private
            // static body is given up, fixtures first.
            if (c.OwnBody is not null)
            {
                DetachFixtures(c);
                _world.Remove(c.OwnBody);
                c.OwnBody = null;
            }
        }
        else
        {
            c.OwnBody ??= CreateOwnBody(c);
            host = c.OwnBody;
        }
        bool hostChanged = c.HostBody != host || c.Rb != rb;
        // Detaching happens while c.Rb still names the old rigidbody, so that one's mass is redone
        // too; Rebuild marks the new one.
        if (hostChanged) { DetachFixtures(c); c.Rb = rb; c.ShapeDirty = true; }

        int layer = c.gameObject.Layer;
        if (layer != c.SyncedLayer) { c.SyncedLayer = layer; c.ShapeDirty = true; } // re-filters its pairs

        var t = c.Transform;
        bool moved = t.Version != c.SyncedVersion;
        // Most of the cost of a sync is saved here for colliders that neither moved nor changed.
        if (!moved && !c.ShapeDirty) return;
        var world = t.WorldMatrix;
        if (rb is null)
        {
            // The body takes only position and turn. Any scale stays in the relative matrix and
            // ends up in the shape.
            var p = t.Position;
            host.SetTransform(new AVector2(p.X, p.Y), t.Rotation * DegToRad);
        }
        // Takes collider space to world and then into the body: with the body at (3, 0) and the
        // collider at (5, 0), both unturned, the offset is (2, 0). Moving rigidly with the body
        // leaves this matrix the same, so only the bounds need refreshing.
        Matrix3x2.Invert(PoseMatrix(host.Position, host.Rotation), out var toBodyFromWorld);
        var rel = world * toBodyFromWorld;
        if (c.ShapeDirty || !Near(rel, c.ShapeMatrix)) Rebuild(c, host, rel);
        c.SyncedVersion = t.Version;
        UpdateBounds(c);
    }

    private Body CreateOwnBody(Collider2D c)
    {
        // Made at the origin; SyncCollider gives it the real pose in the same pass, as the new
        // host marks the shape dirty.
        var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        body.Tag = c;
        return body;
    }

    private void Rebuild(Collider2D c, Body host, in Matrix3x2 rel)
    {
        DetachFixtures(c);
        _shapeScratch.Clear();
        // May add nothing, as a polygon with fewer than three points does. The collider then has
        // no fixtures and IsLive leaves it out of everything.
        c.BuildShapes(rel, _shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            // The tag is how ShouldCollide gets from a fixture back to its collider.
            var f = new Fixture(shape) { IsSensor = c.IsTrigger, Friction = c.Friction, Restitution = c.Bounciness, Tag = c };
            host.Add(f);
            c.Fixtures.Add(f);
        }
        _shapeScratch.Clear();
        c.HostBody = host;
        c.ShapeMatrix = rel;
        // Has to follow DetachFixtures, which sets the flag.
        c.ShapeDirty = false;
        if (c.Rb is not null) c.Rb.MassDirty = true;
    }

    private static void DetachFixtures(Collider2D c)
    {
        var host = c.HostBody;
        // A host already taken out of its world is not touched; the collider just forgets its
        // fixtures.
        if (host is not null && host.World is not null)
            foreach (var f in c.Fixtures) host.Remove(f);
        c.Fixtures.Clear();
        c.HostBody = null;
        c.ShapeDirty = true;
        if (c.Rb is not null) c.Rb.MassDirty = true;
    }

    private static void UpdateBounds(Collider2D c)
    {
        if (c.HostBody is null || c.Fixtures.Count == 0)
        {
            // Without a shape the bounds shrink to a point at the object.
            var p = c.Transform.Position;
            c.CachedBounds = new RectF(p.X, p.Y, 0, 0);
            return;
        }
        c.HostBody.GetTransform(out ATransform xf);
        AABB total = default;
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var shape = c.Fixtures[i].Shape;
            for (int child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out AABB box, ref xf, child);
                if (shape is PolygonShape)
                {
                    // leave out the thin skin the solver keeps around polygons: report the drawn outline
                    var skin = new AVector2(shape.Radius, shape.Radius);
                    box.LowerBound += skin;
                    box.UpperBound -= skin;
                }
                // The first box starts the total; combining with the default one would stretch the
                // bounds to the world origin.
                if (i == 0 && child == 0) total = box;
                else total.Combine(ref box);
            }
        }
        c.CachedBounds = ToRect(total);
    }

    private static void ApplyMass(Rigidbody2D rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        if (rb.BodyType != RigidbodyType2D.Dynamic) return;
        // the shapes give the spread of mass; the component gives the amount
        body.ResetMassData();
        float shapeMass = body.Mass;
        var lc = body.LocalCenter;
        float lc2 = lc.X * lc.X + lc.Y * lc.Y;
        // Aether gives inertia about the body's origin, so the part due to the offset centre comes
        // off before scaling and goes back on for the new mass. With shape mass 4, inertia 10 and
        // the centre 1 away, the central part is 6; a component mass of 2 then gives 6 * 0.5 + 2 *
        // 1 = 5.
        float centralInertia = body.Inertia - shapeMass * lc2;
        body.Mass = rb.Mass;
        if (!body.FixedRotation && shapeMass > 0f && centralInertia > 0f)
            body.Inertia = centralInertia * (rb.Mass / shapeMass) + rb.Mass * lc2;
    }

    private void SyncJoint(HingeJoint2D j)
    {
        var own = j.OwnBody;
        Body? ours = own is { InWorld: true } ? own.Body : null;
        // No connected body means the ground, but a connected body that is out of the world means
        // no joint for now, not a pin to the ground.
        Body? other = j.ConnectedBody is null ? _ground : j.ConnectedBody.InWorld ? j.ConnectedBody.Body : null;
        bool valid = ours is not null && other is not null && ours != other;
        // Also rebuilt when either end got a new Aether body, as happens when a rigidbody is
        // removed and added again.
        if (j.Joint is not null && (j.Dirty || !valid || j.JointBodyB != ours || j.JointBodyA != other)) RemoveAetherJoint(j);
        if (j.Joint is not null || !valid) return;

        var ownT = own!.Transform;
        var a3 = ownT.TransformPoint(new Vector3(j.Anchor, 0));
        var worldAnchor = new Vector2(a3.X, a3.Y);
        Vector2 otherWorld;
        if (j.AutoConfigureConnectedAnchor)
        {
            // Both ends share one world point, so the joint starts without pull. The matching
            // connected anchor is stored on the component, in world units when there is no
            // connected body.
            otherWorld = worldAnchor;
            var local = j.ConnectedBody is null ? a3 : j.ConnectedBody.Transform.InverseTransformPoint(a3);
            j.SetConnectedAnchorAuto(new Vector2(local.X, local.Y));
        }
        else if (j.ConnectedBody is null) otherWorld = j.ConnectedAnchor;
        else
        {
            var c3 = j.ConnectedBody.Transform.TransformPoint(new Vector3(j.ConnectedAnchor, 0));
            otherWorld = new Vector2(c3.X, c3.Y);
        }
        // Anchors are handed over in each body's local space, which is why the bodies must already
        // be at their synced poses.
        var joint = new RevoluteJoint(other!, ours!, other!.GetLocalPoint(ToAether(otherWorld)), ours!.GetLocalPoint(ToAether(worldAnchor)), false)
        {
            CollideConnected = j.EnableCollision,
        };
        _world.Add(joint);
        j.Joint = joint;
        j.JointBodyA = other;
        j.JointBodyB = ours;
        j.Dirty = false;
        j.ApplyMotorAndLimits();
    }

    private void RemoveAetherJoint(HingeJoint2D j)
    {
        // A joint that has already left its world is only forgotten.
        if (j.Joint is not null && j.Joint.World is not null) _world.Remove(j.Joint);
        j.Joint = null;
        j.JointBodyA = j.JointBodyB = null;
    }

    private void BeforeSolve(float dt)
    {
        var g = ToAether(Gravity);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!rb.Simulated) continue;
            bool isStatic = rb.BodyType == RigidbodyType2D.Static;
            // Scaling by mass makes the acceleration independent of it: mass 3 and scale 0.5 under
            // 9.81 give a force of about 14.7, hence 4.905 whatever the mass.
            if (rb.BodyType == RigidbodyType2D.Dynamic && rb.GravityScale != 0f)
                body.ApplyForce(g * (rb.GravityScale * body.Mass));
            if (rb.PendingPosition.HasValue || rb.PendingRotation.HasValue)
            {
                // A missing half of the request falls back to the current pose, so a move alone
                // does not turn the body.
                var target = rb.PendingPosition.HasValue ? ToAether(rb.PendingPosition.Value) : body.Position;
                float angle = rb.PendingRotation.HasValue ? rb.PendingRotation.Value * DegToRad : body.Rotation;
                if (isStatic)
                {
                    // The solver does not move static bodies, so the request is met at once and
                    // cleared.
                    body.SetTransform(target, angle);
                    rb.PendingPosition = null;
                    rb.PendingRotation = null;
                }
                else
                {
                    // reach the target within this step, pushing what is in the way, then carry on as before
                    rb.SavedVelocity = ToEngine(body.LinearVelocity);
                    rb.SavedAngularVelocity = body.AngularVelocity;
                    // The speed that covers the gap in one step: 0.1 units in 0.02 s is 5 units
                    // per second. AfterSolve puts the saved velocity back.
                    if (rb.PendingPosition.HasValue) body.LinearVelocity = (target - body.Position) * (1f / dt);
                    if (rb.PendingRotation.HasValue) body.AngularVelocity = (angle - body.Rotation) / dt;
                }
            }
            if (!isStatic)
            {
                var v = body.LinearVelocity;
                // Comes after the pending move, so a frozen axis also cancels that axis of the
                // move.
                if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
                if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
                body.LinearVelocity = v;
            }
            // Taken last, to hold the velocity the body enters the solver with.
            rb.PreStepVelocity = ToEngine(body.LinearVelocity);
        }
    }

    private void AfterSolve()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!rb.Simulated || rb.BodyType == RigidbodyType2D.Static) continue;
            if (rb.PendingPosition.HasValue || rb.PendingRotation.HasValue)
            {
                // A kinematic body is set exactly on its target, free of rounding. A dynamic one
                // stays where the solver left it, as something may have blocked it.
                if (rb.BodyType == RigidbodyType2D.Kinematic)
                    body.SetTransform(rb.PendingPosition.HasValue ? ToAether(rb.PendingPosition.Value) : body.Position,
                        rb.PendingRotation.HasValue ? rb.PendingRotation.Value * DegToRad : body.Rotation);
                body.LinearVelocity = ToAether(rb.SavedVelocity);
                body.AngularVelocity = rb.SavedAngularVelocity;
                rb.PendingPosition = null;
                rb.PendingRotation = null;
            }
            var frozen = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
            if (frozen != 0)
            {
                // Contacts can still shift a body whose velocity was zeroed before the solve, so
                // frozen axes are put back to the held position here.
                var p = body.Position;
                var v = body.LinearVelocity;
                if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.FrozenPosition.X; v.X = 0; }
                if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.FrozenPosition.Y; v.Y = 0; }
                if (p != body.Position) body.SetTransform(p, body.Rotation);
                body.LinearVelocity = v;
            }
            WriteBack(rb, body);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Colliders without a moving rigidbody were not moved by the solver, so the bounds
            // from Sync still hold.
            if (c.Rb is { BodyType: not RigidbodyType2D.Static }) UpdateBounds(c);
        }
    }

    private static void WriteBack(Rigidbody2D rb, Body body)
    {
        var p = ToEngine(body.Position);
        float rot = body.Rotation * RadToDeg;
        // A body at rest leaves its transform alone, which keeps the version unchanged and lets
        // the next Sync skip it.
        if (p == rb.WrittenPosition && rot == rb.WrittenRotation) return;
        var t = rb.Transform;
        // The solver knows only two axes, so depth is carried over from the transform.
        float z = t.Position.Z;
        if (p != rb.WrittenPosition) t.Position = new Vector3(p, z);
        if (rot != rb.WrittenRotation) t.Rotation = rot;
        rb.WrittenPosition = p;
        rb.WrittenRotation = rot;
        // Read after the writes above, so SyncBody does not mistake them for a move by code.
        rb.SyncedVersion = t.Version;
    }

    // ---- who may touch whom ----

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        // Triggers get no solver contacts, so nothing bounces off them; CanInteract itself does
        // not look at the trigger flag.
        return !ca.IsTrigger && !cb.IsTrigger && CanInteract(ca, cb);
    }

    internal bool CanInteract(Collider2D a, Collider2D b)
    {
        if (a == b) return false;
        // The null check matters: two colliders without any rigidbody must not count as parts of
        // one body.
        if (a.Rb is not null && a.Rb == b.Rb) return false;
        if (GetIgnoreLayerCollision(a.gameObject.Layer, b.gameObject.Layer)) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b));
    }

    /// <summary>
    /// Having fixtures implies a HostBody, since the two are set and cleared together; callers rely
    /// on this.
    /// </summary>
    internal static bool IsLive(Collider2D c) => c.InWorld && c.Fixtures.Count > 0 && (c.Rb is null || c.Rb.Simulated);

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) { Log.Warning($"layer collision {a}/{b}: layers are 0..31"); return; }
        // For layers 3 and 5 this sets bit 5 of entry 3 and bit 3 of entry 5.
        if (ignore) { _layerIgnore[a] |= 1u << b; _layerIgnore[b] |= 1u << a; }
        else { _layerIgnore[a] &= ~(1u << b); _layerIgnore[b] &= ~(1u << a); }
        foreach (var c in _colliders)
        {
            int l = c.gameObject.Layer;
            // Rebuilding the fixtures drops their present contacts, so the solver asks
            // ShouldCollide afresh under the new rule.
            if (l == a || l == b) c.ShapeDirty = true;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => a is >= 0 and < 32 && b is >= 0 and < 32 && (_layerIgnore[a] & (1u << b)) != 0;

    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a is null || b is null || a == b) return;
        if (ignore) _ignoredPairs.Add(PairKey(a, b));
        else _ignoredPairs.Remove(PairKey(a, b));
        // Both are rebuilt at the next Sync so that a contact already made obeys the change.
        a.ShapeDirty = true;
        b.ShapeDirty = true;
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => a is not null && b is not null && _ignoredPairs.Contains(PairKey(a, b));

    internal static long PairKey(Collider2D a, Collider2D b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        // Ordering the ids gives one key for either argument order: 7 and 3 both ways put 3 in the
        // upper half and 7 in the lower. The uint cast below keeps a negative id from spilling its
        // sign into the upper half.
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b)
        => Close(a.M11, b.M11) && Close(a.M12, b.M12) && Close(a.M21, b.M21) && Close(a.M22, b.M22) && Close(a.M31, b.M31) && Close(a.M32, b.M32);

    /// <summary>
    /// The slack grows with the value: 0.0001 near 0, but 0.01 at 99.
    /// </summary>
    private static bool Close(float x, float y) => MathF.Abs(x - y) <= ShapeTolerance * (1f + MathF.Abs(x));

    private static void InsertById<T>(List<T> list, T item) where T : EngineObject
    {
        // Searches from the end, where a newly created object belongs, while one added again
        // returns to its old place.
        int i = list.Count;
        while (i > 0 && list[i - 1].InstanceId > item.InstanceId) i--;
        list.Insert(i, item);
    }
}
