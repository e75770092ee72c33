using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The feel of handling things, the same in every level: a held item lifts off the table with a soft shadow,
/// a right drop bounces and sparkles, a refusal gives a gentle shake. Level families call these from their
/// machinery (press, release, placement, refusal), so every level made on them has the same feedback.
/// </summary>
public static class LevelFeedback
{
    public const float BounceScale = 1.15f, BounceTime = 0.28f;
    public const float ShakeDegrees = 7f, ShakeTime = 0.32f;

    /// <summary>
    /// A right drop: the item swells a little and settles back to <paramref name="restScale"/>, with a light
    /// tick and a sparkle where it lands. <paramref name="delay"/> waits for the item to arrive (its move into place).
    /// </summary>
    public static void RightDrop(Transform item, Vector3? restScale = null, float delay = 0f)
    {
        if (delay <= 0f) { Land(item, restScale ?? item.LocalScale); return; }
        Tweens.Delay(delay, () => { if (EngineObject.Alive(item.GameObject)) Land(item, restScale ?? item.LocalScale); });
    }

    private static void Land(Transform item, Vector3 rest)
    {
        var big = new Vector3(rest.X * BounceScale, rest.Y * BounceScale, rest.Z);
        item.TweenScale(big, BounceTime * 0.4f).SetEase(Ease.OutQuad)
            .OnComplete(() => item.TweenScale(rest, BounceTime * 0.6f).SetEase(Ease.OutBack));
        MyVibrator.Request(VibrationType.vibType.rigid, logWhenMissing: false);
        Sparkles.Burst(item.Position, SizeOf(item));
    }

    /// <summary>
    /// A refusal: a short wiggle about the item's angle, laid over whatever else moves it (its lean, its slide
    /// home), with a warning pulse.
    /// </summary>
    public static void Refused(Transform item)
    {
        Wiggle.Play(item);
        MyVibrator.Request(VibrationType.vibType.warning, logWhenMissing: false);
    }

    /// <summary>The item has been picked up: a soft shadow grows under it as if it left the table.</summary>
    public static void Lift(Transform item) => DragShadow.For(item)?.Lift();

    /// <summary>The item has been let go (placed, refused, dropped or taken away when play stops): its shadow fades.</summary>
    public static void Drop(Transform item) => DragShadow.Existing(item)?.Settle();

    /// <summary>The larger side of the item's picture, world units (1 when it has none).</summary>
    internal static float SizeOf(Transform item)
    {
        var picture = DragShadow.PictureOf(item);
        if (picture is null) return 1f;
        var b = picture.WorldBounds;
        return MathF.Max(0.3f, MathF.Max(b.Width, b.Height));
    }
}
