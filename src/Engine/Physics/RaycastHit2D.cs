using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>What a ray met first; the default value (false) when it met nothing.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }

    /// <summary>Surface normal at the hit, pointing back towards the ray.</summary>
    public Vector2 Normal { get; }
    public float Distance { get; }

    /// <summary>Distance as a fraction of the ray's length (0 for an endless ray).</summary>
    public float Fraction { get; }

    public Transform? Transform => Collider?.Transform;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
