namespace TidyTaps.Engine;

/// <summary>A pause of a given length that calls back at its end; drives no value.</summary>
internal sealed class DelayTween : Tween
{
    public DelayTween(float seconds) : base(seconds) { EaseKind = Ease.Linear; }

    private protected override void CaptureStart() { }

    private protected override void Apply(float eased, float raw, int loop) { }
}
