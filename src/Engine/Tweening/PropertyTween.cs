namespace TidyTaps.Engine;

/// <summary>Drives one value through a getter and a setter: positions, angles, scales, colours, sizes.</summary>
internal sealed class PropertyTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _endArgument;
    private readonly bool _angles;
    private T _from;
    private T _to;

    /// <param name="angles">Rotation in degrees: goes the short way round and keeps endless spins bounded.</param>
    public PropertyTween(Func<T> get, Action<T> set, T end, float duration, bool angles = false) : base(duration)
    {
        _get = get;
        _set = set;
        _endArgument = end;
        _angles = angles;
    }

    private protected override void CaptureStart()
    {
        T start = _get();
        _to = Relative ? TMath.Add(start, _endArgument) : _endArgument;
        // an absolute angle is reached the short way; the end value itself is kept exactly
        _from = _angles && !Relative ? TMath.NearestTurn(start, _to) : start;
        if (SpeedBased) SetSpeedDuration(TMath.Length(TMath.Subtract(_to, _from)));
    }

    private protected override void Apply(float eased, float raw, int loop)
    {
        int n = Increments(loop);
        if (n == 0) { _set(TMath.Lerp(_from, _to, eased)); return; }
        T offset = TMath.Repeat(TMath.Subtract(_to, _from), n, _angles);
        _set(TMath.Lerp(TMath.Add(_from, offset), TMath.Add(_to, offset), eased));
    }
}
