using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Makes value tweens, target-bound tweens, delayed calls and sequences; kills tweens by object.</summary>
public static class Tweens
{
    private static TweenRunner Runner => GameLoop.Current.Tweens;

    /// <summary>Tweens a property of <paramref name="target"/> read and written through the two delegates; it ends silently with the target.</summary>
    public static Tween To(EngineObject target, Func<float> getter, Action<float> setter, float endValue, float duration)
        => Bind(new PropertyTween<float, FloatMath>(getter, setter, endValue, duration), target);

    public static Tween To(EngineObject target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Bind(new PropertyTween<Vector2, Vector2Math>(getter, setter, endValue, duration), target);

    public static Tween To(EngineObject target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Bind(new PropertyTween<Vector3, Vector3Math>(getter, setter, endValue, duration), target);

    public static Tween To(EngineObject target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Bind(new PropertyTween<Color, ColorMath>(getter, setter, endValue, duration), target);

    /// <summary>Runs from <paramref name="from"/> to <paramref name="to"/>, handing each frame's value to <paramref name="onStep"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onStep)
        => Register(new PropertyTween<float, FloatMath>(() => from, onStep, to, duration));

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onStep)
        => Register(new PropertyTween<Vector2, Vector2Math>(() => from, onStep, to, duration));

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onStep)
        => Register(new PropertyTween<Vector3, Vector3Math>(() => from, onStep, to, duration));

    public static Tween Value(Color from, Color to, float duration, Action<Color> onStep)
        => Register(new PropertyTween<Color, ColorMath>(() => from, onStep, to, duration));

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (unscaled with SetUnscaled).</summary>
    public static Tween Delay(float seconds, Action action)
        => Register(new DelayTween(seconds)).OnComplete(action);

    /// <summary>An empty sequence, started at the next frame.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>
    /// Kills the tweens of <paramref name="target"/>: those made on it, and for an object also those on its
    /// transform and components. With <paramref name="complete"/> their end values are applied and OnComplete runs.
    /// </summary>
    public static int Kill(object target, bool complete = false) => target is null ? 0 : Runner.Kill(target, complete);

    /// <summary>Kills every tween.</summary>
    public static int KillAll(bool complete = false) => Runner.Kill(null, complete);

    /// <summary>True while a tween of <paramref name="target"/> is waiting or playing.</summary>
    public static bool IsTweening(object target) => target is not null && Runner.IsTweening(target);

    /// <summary>Tweens waiting or playing, sequences counted once.</summary>
    public static int ActiveCount => Runner.ActiveCount;

    internal static T Bind<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        tween.Link = target as EngineObject ?? (target as Transform)?.GameObject;
        return Register(tween);
    }

    private static T Register<T>(T tween) where T : Tween
    {
        var loop = GameLoop.Current;
        tween.HomeScene = loop.Scenes.SceneForNewObjects;
        loop.Tweens.Add(tween);
        return tween;
    }
}
