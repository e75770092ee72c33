using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The feel of handling things, the same in every level: a right drop bounces, a refusal gives a gentle shake.
/// Level families call these from their machinery, so every level made on them has the same feedback.
/// </summary>
public static class LevelFeedback
{
    public const float BounceScale = 1.15f, BounceTime = 0.28f;
    public const float ShakeDegrees = 7f, ShakeTime = 0.32f;

    /// <summary>A right drop: the item swells a little and settles back to <paramref name="restScale"/>, with a light tick.</summary>
    public static void RightDrop(Transform item, Vector3? restScale = null, float delay = 0f)
    {
        var rest = restScale ?? item.LocalScale;
        var big = new Vector3(rest.X * BounceScale, rest.Y * BounceScale, rest.Z);
        item.TweenScale(big, BounceTime * 0.4f).SetEase(Ease.OutQuad).SetDelay(delay)
            .OnComplete(() => item.TweenScale(rest, BounceTime * 0.6f).SetEase(Ease.OutBack));
        MyVibrator.Request(VibrationType.vibType.rigid, logWhenMissing: false);
    }

    /// <summary>A refusal: a short wiggle about the item's own angle, back where it was.</summary>
    public static void Refused(Transform item)
    {
        float z = item.LocalEulerAngles.Z;
        float step = ShakeTime / 4f;
        item.TweenLocalRotate(z + ShakeDegrees, step).SetEase(Ease.OutQuad).OnComplete(() =>
            item.TweenLocalRotate(z - ShakeDegrees, step).SetEase(Ease.InOutQuad).OnComplete(() =>
                item.TweenLocalRotate(z + ShakeDegrees * 0.5f, step).SetEase(Ease.InOutQuad).OnComplete(() =>
                    item.TweenLocalRotate(z, step).SetEase(Ease.OutQuad))));
        MyVibrator.Request(VibrationType.vibType.warning, logWhenMissing: false);
    }
}
