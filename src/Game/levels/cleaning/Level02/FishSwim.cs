/*
 * Works out the fish's place from the level clock alone, without adding up steps, so uneven frames
 * cannot make it drift.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A fish swimming to and fro along a line, turning at each end, with a gentle bob.</summary>
public sealed class FishSwim : Component
{
    public Vector2 from, to;
    public float speed = 0.7f;
    public float phase;

    private SpriteRenderer? _sprite;

    protected internal override void Start() => _sprite = GetComponentInChildrenOrSelf();

    private SpriteRenderer? GetComponentInChildrenOrSelf() => GetComponent<SpriteRenderer>() ?? gameObject.GetComponentInChildren<SpriteRenderer>();

    protected internal override void Update()
    {
        float length = Vector2.Distance(from, to);
        if (length < 1e-3f) return;
        // Each unit of t is one crossing: 0.3 is 30% of the way out, and 1.3 becomes 0.7, on the
        // way back.
        float t = (Time.TimeSinceLevelLoad * speed / length + phase) % 2f;
        bool back = t > 1f;
        float along = back ? 2f - t : t;
        var p = Vector2.Lerp(from, to, along);
        p.Y += 0.06f * MathF.Sin(Time.TimeSinceLevelLoad * 3f + phase * 5f);
        transform.LocalPosition = new Vector3(p, transform.LocalPosition.Z);
        // Flips the picture whenever the fish moves left, whichever end it started from.
        if (_sprite is not null) _sprite.FlipX = (to.X > from.X) == back;
    }
}
