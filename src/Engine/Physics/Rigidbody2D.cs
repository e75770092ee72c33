using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static TidyTaps.Engine.AetherAdapter;

namespace TidyTaps.Engine;

/// <summary>
/// Puts its object (and the colliders on it and its children) under the physics solver. Dynamic bodies
/// write their pose back to the transform after each step; moving the transform by code teleports the body.
/// Angles are degrees, angular speeds degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints2D _constraints;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;

    // world-side state, owned by PhysicsWorld
    internal Body? Body;
    internal bool InWorld;
    internal int SyncedVersion = -1;
    internal Vector2 WrittenPosition;
    internal float WrittenRotation;
    internal Vector2? PendingPosition;
    internal float? PendingRotation;
    internal Vector2 SavedVelocity;
    internal float SavedAngularVelocity;
    internal Vector2 FrozenPosition;
    internal Vector2 PreStepVelocity;
    internal bool MassDirty = true;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (Body is not null)
            {
                Body.BodyType = ToAetherType(value);
                if (value == RigidbodyType2D.Static) { Body.LinearVelocity = default; Body.AngularVelocity = 0; }
                MassDirty = true;
            }
        }
    }

    /// <summary>Kinematic when true, dynamic when false.</summary>
    public bool IsKinematic
    {
        get => _type == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float GravityScale { get => _gravityScale; set => _gravityScale = value; }

    /// <summary>Mass in kilograms; the colliders' shapes only set how it is spread (inertia).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) { Log.Warning($"mass {value} on '{Name}' ignored; it must be positive"); return; }
            _mass = value;
            MassDirty = true;
        }
    }

    public float Drag { get => _drag; set { _drag = MathF.Max(0, value); if (Body is not null) Body.LinearDamping = _drag; } }
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); if (Body is not null) Body.AngularDamping = _angularDrag; } }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            var added = value & ~_constraints;
            _constraints = value;
            if (Body is null) return;
            Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (added != 0) FrozenPosition = ToEngine(Body.Position);
            MassDirty = true;
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>When false the body and its colliders take no part in the world (no contacts, triggers or queries).</summary>
    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; if (Body is not null) Body.Enabled = value; }
    }

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : ToEngine(Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Body is not null && _type != RigidbodyType2D.Static) Body.LinearVelocity = ToAether(value);
        }
    }

    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * RadToDeg;
        set
        {
            _angularVelocity = value;
            if (Body is not null && _type != RigidbodyType2D.Static) Body.AngularVelocity = value * DegToRad;
        }
    }

    /// <summary>The body's position as the solver has it (the transform's when not in the world).</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is not null) return ToEngine(Body.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public float Rotation => Body is not null ? Body.Rotation * RadToDeg : Transform.Rotation;

    /// <summary>Force in newtons (continuous, applied over the next step) or an impulse (instant change of momentum).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) Body.ApplyForce(ToAether(force));
        else Body.ApplyLinearImpulse(ToAether(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) Body.ApplyForce(ToAether(force), ToAether(worldPoint));
        else Body.ApplyLinearImpulse(ToAether(force), ToAether(worldPoint));
    }

    /// <summary>Torque in newton-metres (counter-clockwise positive), or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) Body.ApplyTorque(torque);
        else Body.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to the position during the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position) => PendingPosition = position;

    /// <summary>Turns the body to the angle (degrees) during the next step.</summary>
    public void MoveRotation(float degrees) => PendingRotation = degrees;

    internal static BodyType ToAetherType(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Carries the stored settings into a freshly made body.</summary>
    internal void ApplySettings(Body body)
    {
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = FreezeRotation;
        body.Enabled = _simulated;
        if (_type != RigidbodyType2D.Static)
        {
            body.LinearVelocity = ToAether(_velocity);
            body.AngularVelocity = _angularVelocity * DegToRad;
        }
    }

    /// <summary>Keeps velocities when the body leaves the world so a re-enable continues the motion.</summary>
    internal void RememberState()
    {
        if (Body is null) return;
        _velocity = ToEngine(Body.LinearVelocity);
        _angularVelocity = Body.AngularVelocity * RadToDeg;
    }

    internal override void EngineEnable() => GameLoop.Current.Physics.AddBody(this);
    internal override void EngineDisable() => GameLoop.Current.Physics.RemoveBody(this);

    protected internal override void OnCloned(Component original)
    {
        Body = null;
        InWorld = false;
        SyncedVersion = -1;
        PendingPosition = null;
        PendingRotation = null;
        MassDirty = true;
    }
}
