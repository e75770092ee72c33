using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>One contact point between two colliders; the normal points away from the other collider.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>
/// What a contact callback receives, seen from the receiving collider. The engine reuses these objects:
/// read what you need during the callback rather than keeping the instance.
/// </summary>
public sealed class Collision2D
{
    private readonly List<ContactPoint2D> _contacts = new(4);

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiving collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public GameObject GameObject => Collider.gameObject;
    public GameObject gameObject => GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody { get; private set; }
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>Velocity of the other body relative to the receiving one, taken just before the step.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;
    public int ContactCount => _contacts.Count;
    public ContactPoint2D GetContact(int index) => _contacts[index];

    internal void Set(Collider2D self, Collider2D other, Rigidbody2D? selfRb, Rigidbody2D? otherRb, Vector2 relativeVelocity)
    {
        OtherCollider = self;
        Collider = other;
        OtherRigidbody = selfRb;
        Rigidbody = otherRb;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
    }

    internal void AddContact(Vector2 point, Vector2 normal) => _contacts.Add(new ContactPoint2D(point, normal));
}
