using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A flower nodding gently in the breeze, each at its own pace (the finished plant's animation).</summary>
public sealed class Sway : Component
{
    public float degrees = 7f, period = 1.6f, phase;

    private float _rest;

    protected internal override void Start() => _rest = transform.LocalRotation;

    protected internal override void Update()
        => transform.LocalRotation = _rest + degrees * MathF.Sin((Time.TimeSinceLevelLoad + phase) * MathF.Tau / period);
}
