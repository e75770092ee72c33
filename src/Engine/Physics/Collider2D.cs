using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace TidyTaps.Engine;

/// <summary>
/// Base of the 2D colliders: a shape placed by its object's world transform (scaled and turned with it).
/// Without a <see cref="Rigidbody2D"/> on the object or a parent it is a static shape that code may move freely.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    // world-side state, owned by PhysicsWorld
    internal List<Fixture> Fixtures = new();
    internal Body? HostBody;
    internal Body? OwnBody;
    internal Rigidbody2D? Rb;
    internal bool InWorld;
    internal bool ShapeDirty = true;
    internal int SyncedVersion = -1;
    internal int SyncedLayer = -1;
    internal Matrix3x2 ShapeMatrix;
    internal RectF CachedBounds;

    /// <summary>Shape centre relative to the object, in its local units.</summary>
    public Vector2 Offset { get => _offset; set { if (_offset != value) { _offset = value; ShapeDirty = true; } } }

    /// <summary>A trigger reports overlaps but never pushes anything.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; ShapeDirty = true; } } }

    public float Friction { get => _friction; set { _friction = value; ShapeDirty = true; } }
    public float Bounciness { get => _bounciness; set { _bounciness = value; ShapeDirty = true; } }

    /// <summary>The body this collider moves with: the nearest enabled <see cref="Rigidbody2D"/> on the object or a parent.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (InWorld) GameLoop.Current.Physics.SyncForQuery();
            return InWorld ? Rb : FindRigidbody();
        }
    }

    /// <summary>World-space axis-aligned bounds of the shape as it is now; empty when not in the world.</summary>
    public RectF Bounds
    {
        get
        {
            if (!InWorld) return default;
            GameLoop.Current.Physics.SyncForQuery();
            return CachedBounds;
        }
    }

    /// <summary>Whether the world point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point) => InWorld && GameLoop.Current.Physics.ColliderContains(this, point, sync: true);

    /// <summary>Whether the two shapes overlap now and are allowed to interact (layers, ignored pairs, same body).</summary>
    public bool IsTouching(Collider2D other) => InWorld && other is not null && GameLoop.Current.Physics.AreTouching(this, other);

    /// <summary>Colliders overlapping this one that pass the filter, in instance-id order; returns how many were written.</summary>
    public int Overlap(ContactFilter2D filter, Collider2D[] results) => GameLoop.Current.Physics.OverlapCollider(this, filter, results);

    /// <summary>Same as <see cref="Overlap"/>.</summary>
    public int OverlapCollider(ContactFilter2D filter, Collider2D[] results) => Overlap(filter, results);

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.InWorld) return rb;
        }
        return null;
    }

    /// <summary>Adds this collider's convex pieces, in body coordinates given by <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    internal override void EngineEnable() => GameLoop.Current.Physics.AddCollider(this);
    internal override void EngineDisable() => GameLoop.Current.Physics.RemoveCollider(this, IsDestroying);

    protected internal override void OnCloned(Component original)
    {
        // a copy starts outside the world with its own lists
        ResetWorldState();
    }

    internal void ResetWorldState()
    {
        Fixtures = new List<Fixture>();
        HostBody = OwnBody = null;
        Rb = null;
        InWorld = false;
        ShapeDirty = true;
        SyncedVersion = SyncedLayer = -1;
        CachedBounds = default;
    }
}
