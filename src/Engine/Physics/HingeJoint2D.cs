using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static TidyTaps.Engine.AetherAdapter;

namespace TidyTaps.Engine;

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> at <see cref="Anchor"/> (local to this object) to a point on
/// <see cref="ConnectedBody"/>, or to a fixed world point when there is none. Switching it off frees the body.
/// </summary>
public sealed class HingeJoint2D : Component
{
    private Rigidbody2D? _connected;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    private bool _useLimits;
    private JointAngleLimits2D _limits;

    // world-side state, owned by PhysicsWorld
    internal RevoluteJoint? Joint;
    internal Body? JointBodyA;
    internal Body? JointBodyB;
    internal bool InWorld;
    internal bool Dirty = true;

    /// <summary>The pivot on this object, in its local units.</summary>
    public Vector2 Anchor { get => _anchor; set { _anchor = value; Dirty = true; } }

    /// <summary>The pivot on the connected body (its local units), or in world units when there is none.</summary>
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; AutoConfigureConnectedAnchor = false; Dirty = true; } }

    /// <summary>When true the connected anchor is placed where <see cref="Anchor"/> is at the moment the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public Rigidbody2D? ConnectedBody { get => _connected; set { _connected = value; Dirty = true; } }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    public bool UseMotor { get => _useMotor; set { _useMotor = value; ApplyMotorAndLimits(); } }
    public JointMotor2D Motor { get => _motor; set { _motor = value; ApplyMotorAndLimits(); } }
    public bool UseLimits { get => _useLimits; set { _useLimits = value; ApplyMotorAndLimits(); } }
    public JointAngleLimits2D Limits { get => _limits; set { _limits = value; ApplyMotorAndLimits(); } }

    /// <summary>Turn of this body relative to the connected one since the joint was made, degrees counter-clockwise.</summary>
    public float JointAngle => Joint is null ? 0f : Joint.JointAngle * RadToDeg;

    internal Rigidbody2D? OwnBody => GetComponent<Rigidbody2D>();

    internal void SetConnectedAnchorAuto(Vector2 value) => _connectedAnchor = value;

    internal void ApplyMotorAndLimits()
    {
        if (Joint is null) return;
        Joint.MotorEnabled = _useMotor;
        // our body is the joint's second one, so positive speeds and angles turn it counter-clockwise
        Joint.MotorSpeed = _motor.MotorSpeed * DegToRad;
        Joint.MaxMotorTorque = _motor.MaxMotorTorque;
        Joint.LimitEnabled = _useLimits;
        if (_useLimits) Joint.SetLimits(_limits.Min * DegToRad, _limits.Max * DegToRad);
    }

    internal override void EngineEnable() => GameLoop.Current.Physics.AddJoint(this);
    internal override void EngineDisable() => GameLoop.Current.Physics.RemoveJoint(this);

    protected internal override void OnCloned(Component original)
    {
        Joint = null;
        JointBodyA = JointBodyB = null;
        InWorld = false;
        Dirty = true;
    }
}
