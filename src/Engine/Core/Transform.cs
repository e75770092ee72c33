/*
 * Stores a local pose and derives the world pose from it only when somebody asks. Setters for
 * local values call MarkDirty, which spreads down through the children; world getters call
 * Refresh, which brings the parent up to date and then combines the two. World setters work the
 * other way, turning the wanted value into a local one against the parent. Links change in
 * SetParentRaw, which SetParent wraps with a cycle check, an optional pose conversion and the
 * active-state notice.
 */
using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The plane is x/y (y up), z only orders
/// and is carried through. Rotation is Euler degrees: z turns in the plane, x and y near 180 flip the picture.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// While this is set, the cached world fields below are stale and must not be read before
    /// Refresh. A clean transform has only clean ancestors.
    /// </summary>
    private bool _dirty = true;
    private Matrix3x2 _world;
    private float _worldZ;
    private float _worldRotZ;
    private Vector3 _lossy;

    internal Transform(GameObject go) { GameObject = go; }

    public GameObject GameObject { get; }
    public GameObject gameObject => GameObject;
    public string Name => GameObject.Name;
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent is null ? this : _parent.Root;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Incremented whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => _localEuler; set { _localEuler = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation in the plane, degrees.</summary>
    public float LocalRotation { get => _localEuler.Z; set => LocalEulerAngles = new Vector3(_localEuler.X, _localEuler.Y, value); }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(_world.M31, _world.M32, _worldZ); }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            _parent.Refresh();
            Matrix3x2.Invert(_parent._world, out var inv);
            // With an unrotated parent at (10, 0) scaled by 2, world (14, 6) becomes local (2, 3).
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p.X, p.Y, value.Z - _parent._worldZ);
        }
    }

    /// <summary>World rotation in the plane, degrees.</summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotZ; }
        set
        {
            // Plane rotations add up along the parents: under a parent at 30 degrees, a world
            // value of 90 is stored as 60.
            float parentRot = _parent is null ? 0f : _parent.Rotation;
            LocalRotation = value - parentRot;
        }
    }

    public Vector3 EulerAngles
    {
        get
        {
            Refresh();
            var p = _parent is null ? Vector3.Zero : _parent.EulerAngles;
            return new Vector3(p.X + _localEuler.X, p.Y + _localEuler.Y, _worldRotZ);
        }
        set
        {
            var p = _parent is null ? Vector3.Zero : _parent.EulerAngles;
            LocalEulerAngles = value - p;
        }
    }

    public Vector3 LossyScale { get { Refresh(); return _lossy; } }

    /// <summary>Maps local plane coordinates to world coordinates.</summary>
    public Matrix3x2 WorldMatrix { get { Refresh(); return _world; } }

    /// <summary>
    /// Uses the summed plane rotation only, so scale and flips do not affect the direction. At 90
    /// degrees Right is about (0, 1) and Up about (-1, 0).
    /// </summary>
    public Vector3 Right { get { float r = Rotation * MathF.PI / 180f; return new Vector3(MathF.Cos(r), MathF.Sin(r), 0); } }
    public Vector3 Up { get { float r = Rotation * MathF.PI / 180f; return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0); } }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p.X, p.Y, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p.X, p.Y, world.Z - _worldZ);
    }

    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(float degreesZ) => LocalRotation += degreesZ;

    public void SetPositionAndRotation(Vector3 position, float rotationZ) { Position = position; Rotation = rotationZ; }

    /// <summary>Re-parents; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so this also rejects making a transform its own parent,
        // and it throws before any link is changed.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        // Read before the links change, because afterwards these would be worked out against the
        // new parent.
        Vector3 pos = Position; float rot = Rotation; Vector3 lossy = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        SetParentRaw(parent);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
        }
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameLoop.Current.Lifecycle.OnHierarchyActiveChanged(GameObject, nowActive);
        // A parent scale near 0 cannot be divided out, so the value is used as it is: 6 over 2
        // gives 3, but 6 over 0 gives 6.
        static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;
    }

    internal void SetParentRaw(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        // Objects follow a new parent into its scene; detaching with null leaves them in the scene
        // they are in.
        if (parent is not null && parent.GameObject.Scene != GameObject.Scene) GameObject.Scene.MoveTree(this, parent.GameObject.Scene);
        MarkDirty();
    }

    public int SiblingIndex => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        // Removal comes first, so the index counts among the remaining siblings: in [A, B, C],
        // moving A to 1 gives [B, A, C]. The clamp turns int.MaxValue into last place.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children are compared at each step, and the first match is final: a
            // later child of the same name is not tried if the rest of the path fails.
            foreach (var c in t._children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    private void MarkDirty()
    {
        // If this is dirty, its descendants already are, since refreshing a child refreshes its
        // parents first, so the walk down can stop. Their Version is not raised again in that
        // case.
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Turning about y mirrors x, and turning about x mirrors y, so the angles are crossed.
        float sx = _localScale.X * FlipFactor(_localEuler.Y);
        float sy = _localScale.Y * FlipFactor(_localEuler.X);
        float r = _localEuler.Z * MathF.PI / 180f;
        // Vectors are rows here, so the leftmost factor applies first: scale, then rotate, then
        // move, and below that the parent's matrix.
        var local = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(r) * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotZ = _localEuler.Z;
            _lossy = new Vector3(sx, sy, _localScale.Z);
        }
        else
        {
            _parent.Refresh();
            _world = local * _parent._world;
            _worldZ = _parent._worldZ + _localPosition.Z;
            _worldRotZ = _parent._worldRotZ + _localEuler.Z;
            var ps = _parent._lossy;
            // A plain product per axis; shear from a rotated child under an unevenly scaled parent
            // shows up only in _world.
            _lossy = new Vector3(ps.X * sx, ps.Y * sy, ps.Z * _localScale.Z);
        }
        _dirty = false;
    }

    /// <summary>cos of an x/y Euler angle: 1 upright, -1 flipped at 180 degrees.</summary>
    private static float FlipFactor(float degrees)
    {
        if (degrees == 0f) return 1f;
        return MathF.Cos(degrees * MathF.PI / 180f);
    }
}
