using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The blades of a cutting tool opening and shutting while it is in hand; enabled with the press, reset when let go.</summary>
public sealed class SnipAnimation : Component
{
    public const float Period = 0.45f;

    /// <summary>The moving blade and the angles it swings between (local degrees).</summary>
    public Transform? blade;
    public float openAngle = 22f, shutAngle = 4f;

    private float _started;

    protected internal override void OnEnable() => _started = Time.TimeSinceLevelLoad;

    protected internal override void Update()
    {
        if (blade is null) return;
        float wave = 0.5f + 0.5f * MathF.Cos((Time.TimeSinceLevelLoad - _started) * MathF.Tau / Period);
        blade.LocalRotation = shutAngle + (openAngle - shutAngle) * wave;
    }

    protected internal override void OnDisable()
    {
        if (blade is not null && Alive(blade.GameObject)) blade.LocalRotation = openAngle;
    }
}
