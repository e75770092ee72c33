using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Moves to an end point in one or more hops of a given height above the straight path.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _endArgument;
    private readonly float _height;
    private readonly int _jumps;
    private Vector3 _from;
    private Vector3 _to;

    public JumpTween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float height, int jumps, float duration) : base(duration)
    {
        _get = get;
        _set = set;
        _endArgument = end;
        _height = float.IsFinite(height) ? height : 0f;
        _jumps = Math.Max(1, jumps);
    }

    private protected override void CaptureStart()
    {
        _from = _get();
        _to = Relative ? _from + _endArgument : _endArgument;
        if (SpeedBased) SetSpeedDuration(new Vector2(_to.X - _from.X, _to.Y - _from.Y).Length());
    }

    private protected override void Apply(float eased, float raw, int loop)
    {
        var offset = (_to - _from) * Increments(loop);
        var p = Vector3Math.Lerp(_from, _to, eased) + offset;
        // each hop is a parabola in time, so it rises and falls like a thrown object whatever the easing
        float hops = raw * _jumps;
        float phase = hops - MathF.Floor(hops);
        if (raw < 1f) p.Y += _height * 4f * phase * (1f - phase);
        _set(p);
    }
}
