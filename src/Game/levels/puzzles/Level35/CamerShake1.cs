using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// A short shake of the camera rig: its local position jitters by up to the magnitude in x and y and is put
/// back exactly afterwards. A shake that starts while one is running carries it on from the same rest
/// position (the longer time and the larger jolt win), so overlapping shakes never leave the view off centre.
/// </summary>
public sealed class CamerShake1 : Component
{
    /// <summary>What is shaken; the main camera when not set.</summary>
    public Transform? shaken;

    private Vector3 _rest;
    private float _left, _magnitude;

    public bool IsShaking => _left > 0f;

    private Transform? Target => shaken ?? Camera.Main?.Transform;

    public void Shake(float duration, float magnitude)
    {
        if (Target is not { } t || duration <= 0f) return;
        if (!IsShaking)
        {
            _rest = t.LocalPosition;
            _magnitude = 0f;
        }
        _left = MathF.Max(_left, duration);
        _magnitude = MathF.Max(_magnitude, magnitude);
    }

    protected internal override void LateUpdate()
    {
        if (!IsShaking || Target is not { } t) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            t.LocalPosition = _rest;
            return;
        }
        t.LocalPosition = _rest + new Vector3(Rand.Range(-1f, 1f) * _magnitude, Rand.Range(-1f, 1f) * _magnitude, 0f);
    }

    protected internal override void OnDisable()
    {
        if (IsShaking && Target is { } t) t.LocalPosition = _rest;
        _left = 0f;
    }
}
