using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// Sends a loose piece (a clump of dirt, a cut tuft) into the tub under the cat. A piece let go over the tub
/// falls straight in; one let go beside it, or below its rim, is tossed in on an arc, so no piece can land
/// where it is never counted. A piece that has not arrived after a few seconds is put into the tub.
/// </summary>
public sealed class TubDrop : Component
{
    public const float Gravity = 9.81f, LobTime = 0.6f, GiveUpAfter = 3f;

    /// <summary>Where pieces go in: the tub's mouth, in world units.</summary>
    public RectF collector;

    public bool isFalling;
    private float _fallingFor;
    private Rigidbody2D? _body;

    private Rigidbody2D? Body => _body ??= GetComponent<Rigidbody2D>();

    /// <summary>The velocity that lands a piece at <paramref name="from"/> inside <paramref name="mouth"/> under gravity × scale.</summary>
    public static Vector2 Launch(Vector2 from, RectF mouth, float gravityScale)
    {
        float g = Gravity * gravityScale;
        float margin = MathF.Min(0.5f, mouth.Width / 4f);
        var aim = new Vector2(Math.Clamp(from.X, mouth.X + margin, mouth.XMax - margin), mouth.Y + mouth.Height / 2f);
        if (from.X == aim.X && from.Y > mouth.YMax) return Vector2.Zero; // above the tub: it simply falls
        float dy = from.Y - aim.Y;
        // above the mouth: the time a plain fall takes; beside or below it: a fixed toss
        float t = dy > 0.5f ? MathF.Sqrt(2f * dy / g) : LobTime;
        float vy = (aim.Y - from.Y + 0.5f * g * t * t) / t;
        return new Vector2((aim.X - from.X) / t, vy);
    }

    /// <summary>Lets the piece go: it falls under gravity × <paramref name="gravityScale"/> into the tub.</summary>
    public void Fall(float gravityScale, float spin)
    {
        if (Body is not { } body) return;
        var p = transform.Position;
        body.GravityScale = gravityScale;
        body.Velocity = Launch(new Vector2(p.X, p.Y), collector, gravityScale);
        body.AngularVelocity = spin;
        isFalling = true;
        _fallingFor = 0f;
    }

    protected internal override void Update()
    {
        if (!isFalling) return;
        _fallingFor += Time.DeltaTime;
        var p = transform.Position;
        if (_fallingFor < GiveUpAfter && p.Y > collector.Y - 2f) return;
        // somehow past the tub: straight into it
        if (Body is { } body) body.Velocity = Vector2.Zero;
        transform.Position = new Vector3(collector.X + collector.Width / 2f, collector.Y + collector.Height / 2f, p.Z);
        _fallingFor = 0f;
    }
}
