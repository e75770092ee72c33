using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>How a creature shows which way it goes along its round.</summary>
public enum PathFacing : byte
{
    /// <summary>Seen from above: it turns to head along the path (its picture faces up).</summary>
    Turn,
    /// <summary>Seen from the side: its picture (facing right) is mirrored while it goes left.</summary>
    Mirror,
    /// <summary>It keeps its pose (a crab scuttling sideways).</summary>
    Keep,
}

/// <summary>
/// A creature's round: a smooth closed loop through the world points it is given, walked at a steady pace
/// with a little hurry and dawdle, so a room of bugs never moves in step. While play is stopped (a panel, the
/// end) the creature stands still, its legs or wings too, and it goes on when play does. Removing the component
/// stops the creature where it is.
/// </summary>
public sealed class CrawlPath : Component
{
    private const int SamplesPerSpan = 20;

    /// <summary>The loop's corners in world units; the curve passes through each.</summary>
    public Vector2[] points = Array.Empty<Vector2>();
    /// <summary>World units a second, on average.</summary>
    public float speed = 1.5f;
    /// <summary>Where on the loop it starts, 0..1 of the way round.</summary>
    public float startAt;
    /// <summary>How much its pace swells and drops (0 = steady, 0.5 = half again and half as fast).</summary>
    public float hurry = 0.35f;
    /// <summary>Seconds of one swell and drop of its pace.</summary>
    public float hurryPeriod = 1.7f;
    public PathFacing facing = PathFacing.Turn;
    /// <summary>Degrees a second the creature turns at most, so a sharp bend is a quick swing, not a jump.</summary>
    public float turnRate = 540f;

    private Vector2[] _samples = Array.Empty<Vector2>();
    private float[] _lengths = Array.Empty<float>();
    private float _distance, _clock, _heading;
    private SpriteRenderer? _art;
    private SpriteAnimation? _legs;

    /// <summary>Length of the loop, world units.</summary>
    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    /// <summary>How far round it has come, world units (grows without end).</summary>
    public float Distance => _distance;

    protected internal override void Awake()
    {
        _art = GetComponent<SpriteRenderer>();
        _legs = GetComponent<SpriteAnimation>();
        Build();
        _distance = Length * (startAt - MathF.Floor(startAt));
        _clock = startAt * hurryPeriod;
        Place(snapHeading: true);
    }

    protected internal override void Update()
    {
        bool playing = LevelPlay.IsPlayable;
        if (_legs is not null && _legs.Enabled != playing) _legs.Enabled = playing;
        if (Length <= 0f || !playing) return;
        _clock += Time.DeltaTime;
        float pace = 1f + hurry * MathF.Sin(_clock * MathF.Tau / MathF.Max(0.1f, hurryPeriod));
        _distance += speed * MathF.Max(0.1f, pace) * Time.DeltaTime;
        Place(snapHeading: false);
    }

    /// <summary>The point of the loop <paramref name="distance"/> units round from its first corner.</summary>
    public Vector2 PointAt(float distance)
    {
        if (_samples.Length == 0) return points.Length > 0 ? points[0] : Vector2.Zero;
        float d = distance % Length;
        if (d < 0f) d += Length;
        int i = Array.BinarySearch(_lengths, d);
        if (i < 0) i = ~i;
        if (i <= 0) return _samples[0];
        float span = _lengths[i] - _lengths[i - 1];
        float t = span > 1e-6f ? (d - _lengths[i - 1]) / span : 0f;
        return Vector2.Lerp(_samples[i - 1], _samples[i], t);
    }

    private void Place(bool snapHeading)
    {
        var at = PointAt(_distance);
        var ahead = PointAt(_distance + 0.08f) - at;
        var p = transform.Position;
        transform.Position = new Vector3(at, p.Z);
        if (ahead.LengthSquared() < 1e-8f) return;
        switch (facing)
        {
            case PathFacing.Turn:
                float want = MathF.Atan2(ahead.Y, ahead.X) * 180f / MathF.PI - 90f;
                float delta = Wrap(want - _heading);
                float step = snapHeading ? MathF.Abs(delta) : turnRate * Time.DeltaTime;
                _heading = Wrap(_heading + Math.Clamp(delta, -step, step));
                transform.Rotation = _heading;
                break;
            case PathFacing.Mirror:
                if (_art is not null && MathF.Abs(ahead.X) > 1e-4f) _art.FlipX = ahead.X < 0f;
                break;
        }
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    // a closed Catmull-Rom curve through the corners, sampled once with its running length
    private void Build()
    {
        int n = points.Length;
        if (n < 2) { _samples = Array.Empty<Vector2>(); _lengths = Array.Empty<float>(); return; }
        _samples = new Vector2[n * SamplesPerSpan + 1];
        _lengths = new float[_samples.Length];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var p0 = points[(i - 1 + n) % n];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[(i + 2) % n];
            for (int s = 0; s < SamplesPerSpan; s++) _samples[k++] = CatmullRom(p0, p1, p2, p3, s / (float)SamplesPerSpan);
        }
        _samples[k] = points[0];
        for (int i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector2.Distance(_samples[i - 1], _samples[i]);
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
