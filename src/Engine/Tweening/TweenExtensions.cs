/*
 * Supplies ready-made tweens for transforms, sprite renderers and cameras. Each method pairs a
 * getter with a setter for one property, wraps them in a tween object and passes it to Tweens.Bind
 * or Tweens.To, which record the target and queue it with the runner. The value does not change
 * during the call: the runner begins the tween on a later tick, once any delay has passed, so
 * settings chained onto the result still count. Tweens driving the same property are not merged;
 * the one that started later writes last.
 */
using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Tweens of transforms, sprites and cameras; each ends silently when its object is destroyed.</summary>
public static class TweenExtensions
{
    // ---- moves ----
    public static Tween TweenMove(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.Position, p => t.Position = p, end, duration);

    /// <summary>
    /// The end is in the space of LocalPosition, because the start is read from it and every step
    /// is written to it.
    /// </summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.LocalPosition, p => t.LocalPosition = p, end, duration);

    /// <summary>
    /// The setter reads Position again at each step and replaces only X. An X tween and a Y tween
    /// can therefore run together, whereas TweenMove writes the whole vector.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration)
        => Scalar(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration);

    public static Tween TweenMoveY(this Transform t, float y, float duration)
        => Scalar(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration);

    public static Tween TweenLocalMoveX(this Transform t, float x, float duration)
        => Scalar(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static Tween TweenLocalMoveY(this Transform t, float y, float duration)
        => Scalar(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    /// <summary>Hops to <paramref name="end"/> in <paramref name="jumps"/> arcs rising <paramref name="height"/> above the straight path.</summary>
    public static Tween TweenJump(this Transform t, Vector3 end, float height, int jumps, float duration)
        => Tweens.Bind(new JumpTween(() => t.Position, p => t.Position = p, end, height, jumps, duration), t);

    public static Tween TweenLocalJump(this Transform t, Vector3 end, float height, int jumps, float duration)
        => Tweens.Bind(new JumpTween(() => t.LocalPosition, p => t.LocalPosition = p, end, height, jumps, duration), t);

    // ---- rotations (degrees; absolute angles are reached the short way round) ----
    public static Tween TweenRotate(this Transform t, float angleZ, float duration)
        => Scalar(t, () => t.Rotation, v => t.Rotation = v, angleZ, duration, angles: true);

    /// <summary>All three Euler angles, for flips about x or y.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration)
        => Vector(t, () => t.EulerAngles, v => t.EulerAngles = v, euler, duration, angles: true);

    /// <summary>
    /// Passing angles: true gives the short way round: from 350 to 10 it turns 20 degrees forward,
    /// not 340 back.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, float angleZ, float duration)
        => Scalar(t, () => t.LocalRotation, v => t.LocalRotation = v, angleZ, duration, angles: true);

    /// <summary>
    /// Each axis takes its own short way, since Vector3Math.NearestTurn treats X, Y and Z
    /// separately.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration)
        => Vector(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration, angles: true);

    /// <summary>Turns by <paramref name="degreesZ"/> from wherever it is; with endless incremental loops it spins for ever.</summary>
    public static Tween TweenRotateBy(this Transform t, float degreesZ, float duration)
        => Scalar(t, () => t.LocalRotation, v => t.LocalRotation = v, degreesZ, duration, angles: true).SetRelative();

    // ---- scale ----
    public static Tween TweenScale(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>
    /// One number becomes the end value of all three axes, so uneven proportions are lost: (1, 2,
    /// 1) scaled to 3 ends at (3, 3, 3).
    /// </summary>
    public static Tween TweenScale(this Transform t, float uniform, float duration)
        => Vector(t, () => t.LocalScale, v => t.LocalScale = v, new Vector3(uniform), duration);

    /// <summary>Kills the tweens made on this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    // ---- sprites and cameras ----
    public static Tween TweenFade(this SpriteRenderer r, float alpha, float duration)
        => Tweens.To(r, () => r.Color.A, a => r.Color = r.Color.WithAlpha(a), alpha, duration);

    /// <summary>
    /// Writes all four channels, alpha included. Beside a TweenFade on the same renderer, the tween
    /// that started later decides the alpha.
    /// </summary>
    public static Tween TweenColor(this SpriteRenderer r, Color color, float duration)
        => Tweens.To(r, () => r.Color, c => r.Color = c, color, duration);

    public static Tween TweenOrthoSize(this Camera camera, float size, float duration)
        => Tweens.To(camera, () => camera.OrthographicSize, s => camera.OrthographicSize = s, size, duration);

    /// <summary>
    /// Calls Bind directly because Tweens.To has no angles parameter. The transform becomes the
    /// Target, which is what KillTweens matches.
    /// </summary>
    private static Tween Scalar(Transform t, Func<float> get, Action<float> set, float end, float duration, bool angles = false)
        => Tweens.Bind(new PropertyTween<float, FloatMath>(get, set, end, duration, angles), t);

    private static Tween Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, bool angles = false)
        => Tweens.Bind(new PropertyTween<Vector3, Vector3Math>(get, set, end, duration, angles), t);
}
