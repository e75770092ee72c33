namespace TidyTaps.Engine;

/// <summary>Chainable settings of a tween; each returns the same tween (or sequence) it was called on.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start value is read when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.HasStarted) { Log.Warning("a tween's delay was set after it started; ignored"); return tween; }
        tween.DelaySeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: endless, until killed).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.LoopCount = count < 0 ? -1 : Math.Max(1, count);
        tween.Loops = type;
        return tween;
    }

    /// <summary>The duration argument is read as units (or degrees) per second.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        if (tween.HasStarted) { Log.Warning("a tween was made speed-based after it started; ignored"); return tween; }
        tween.SpeedBased = speedBased;
        return tween;
    }

    /// <summary>The end value is an offset from the start value captured when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.HasStarted) { Log.Warning("a tween was made relative after it started; ignored"); return tween; }
        tween.Relative = relative;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it keeps playing while the time scale is 0 (pause panels).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>What <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> find this tween by.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        if (tween.Link is null) tween.Link = target as EngineObject ?? (target as Transform)?.GameObject;
        return tween;
    }

    /// <summary>Ends the tween silently when <paramref name="owner"/> is destroyed, instead of with the scene.</summary>
    public static T SetLink<T>(this T tween, EngineObject owner) where T : Tween
    {
        tween.Link = owner;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.StartAction += action;
        return tween;
    }

    /// <summary>Runs every frame the tween plays, after its value was applied.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.UpdateAction += action;
        return tween;
    }

    /// <summary>Runs in the frame the tween ends, with its end value applied (or when completed early).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.CompleteAction += action;
        return tween;
    }

    /// <summary>Runs when the tween ends for any reason but the destruction of its object.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.KillAction += action;
        return tween;
    }
}
