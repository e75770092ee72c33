using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// Makes a thing the player must tap breathe gently while its step is under way (a sole to press on), so it
/// reads as the next thing to touch; it rests at its own size otherwise.
/// </summary>
public sealed class StepPulse : Component
{
    public const float Period = 1.1f, Swell = 0.035f;

    public LevelStep? Step;

    private Vector3 _rest = Vector3.One;
    private bool _pulsing;

    protected internal override void Start() => _rest = transform.LocalScale;

    protected internal override void Update()
    {
        bool pulse = Step is { IsCurrent: true } && LevelPlay.IsPlayable;
        if (!pulse)
        {
            if (_pulsing) transform.LocalScale = _rest;
            _pulsing = false;
            return;
        }
        _pulsing = true;
        float s = 1f + Swell * (0.5f + 0.5f * MathF.Sin(Time.TimeSinceLevelLoad * MathF.Tau / Period));
        transform.LocalScale = new Vector3(_rest.X * s, _rest.Y * s, _rest.Z);
    }
}
