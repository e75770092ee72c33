using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// Something that pops up, holds a moment and shrinks away by itself each time it is shown: the "not yet"
/// sign over a tool pressed before its turn, a puff of foam. Showing it again replays it.
/// </summary>
public sealed class PopOnShow : Component
{
    public const float PopTime = 0.2f, HoldTime = 0.6f, ShrinkTime = 0.2f;

    protected internal override void OnEnable()
    {
        var t = transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, PopTime).SetEase(Ease.OutBack).OnComplete(() =>
            t.TweenScale(0f, ShrinkTime).SetDelay(HoldTime).OnComplete(() => gameObject.SetActive(false)));
    }

    /// <summary>Shows it afresh (from the start of its pop).</summary>
    public void Replay()
    {
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }
}
