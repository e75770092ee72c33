/*
 * Carries one knife from tap to outcome. Update turns a tap into the isThrown flag, FixedUpdate
 * drives the body upward while that flag is set, and the first contact with the wood or another
 * knife picks StickInto or BounceOff. Both set _done, take this component off the knife and report
 * to Level21, which places the next knife or ends the level.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>A knife: a tap throws it straight up; it sticks in the wood, or bounces off a knife already there.</summary>
public sealed class KnifeThrow : Component
{
    public const string KnifeName = "Arrow";
    public const string WoodName = "Wood";

    public float throwSpeed = 10f;
    public bool isThrown;
    public ParticleSystem? parti;
    /// <summary>How deep the blade sinks into the wood, world units.</summary>
    public float embedDepth = 0.5f;
    /// <summary>From the knife's centre to its tip, world units.</summary>
    public float tipOffset = 1.2f;

    private Rigidbody2D? _rb;
    private bool _done;

    protected internal override void Awake() => _rb = GetComponent<Rigidbody2D>();

    protected internal override void Update()
    {
        if (!LevelPlay.IsPlayable) return;
        if (isThrown || !Input.GetMouseButtonDown(0) || IsPointerOverUIObject()) return;
        isThrown = true;
        Level21.instance?.PlayTapSound();
    }

    protected internal override void FixedUpdate()
    {
        if (isThrown && !_done && _rb is not null) _rb.Velocity = Vector2.UnitY * throwSpeed;
    }

    public static bool IsPointerOverUIObject() => EventSystem.IsPointerOverUi;

    /// <summary>
    /// The scene's wood is a trigger and its knives are solid, so the wood is met here and a stuck
    /// knife in OnCollisionEnter2D. Whichever comes first sets _done, and a second contact changes
    /// nothing.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (_done || !isThrown) return;
        if (other.Name == WoodName) StickInto(other.transform);
        else if (other.Name == KnifeName) BounceOff();
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!_done && isThrown && collision.Collider.Name == KnifeName) BounceOff();
    }

    private void StickInto(Transform wood)
    {
        _done = true;
        if (_rb is not null) { _rb.Velocity = Vector2.Zero; _rb.BodyType = RigidbodyType2D.Kinematic; }
        // seat the blade a fixed depth into the rim along the line to the centre, at the angle it came in
        var centre = wood.Position;
        var p = transform.Position;
        var toKnife = new Vector2(p.X - centre.X, p.Y - centre.Y);
        float radius = (wood.GetComponent<CircleCollider2D>()?.Radius ?? 0f) * wood.LossyScale.X;
        if (toKnife.LengthSquared() > 1e-6f && radius > 0f)
        {
            var dir = Vector2.Normalize(toKnife);
            // With the scene's numbers (centre y 2.6, radius 2.3, depth 0.5, tip offset 1.2) a
            // knife from straight below gets its tip at 2.6 - 1.8 = 0.8 and its centre at 0.8 -
            // 1.2 = -0.4.
            var tip = new Vector2(centre.X, centre.Y) + dir * (radius - embedDepth);
            var at = tip + dir * tipOffset;
            transform.Position = new Vector3(at, p.Z);
            // From straight below dir is (0, -1): the arctangent gives a half turn, the added 180
            // makes it whole, and the knife stays upright.
            transform.Rotation = MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI + 180f;
        }
        Destroy(this);
        // Parenting follows the seating and keeps the world pose, so the knife turns with the wood
        // from exactly where it was seated.
        transform.SetParent(wood, true);
        parti?.Play();
        var level = Level21.instance;
        level?.PlayHitSound();
        level?.woodHit?.Play();
        level?.OnKnifeHitSuccess();
        level?.woodRotation?.RandomizeRotation();
    }

    private void BounceOff()
    {
        _done = true;
        transform.SetParent(null, true);
        Destroy(this);
        var col = GetComponent<Collider2D>();
        if (col is not null) Destroy(col);
        if (_rb is not null)
        {
            _rb.BodyType = RigidbodyType2D.Dynamic;
            _rb.GravityScale = 1f;
            _rb.Velocity *= 0.5f;
            _rb.AngularVelocity = 540f;
        }
        Level21.instance?.PlayArrowHitSound();
        Level21.instance?.OnGameOver();
    }
}
