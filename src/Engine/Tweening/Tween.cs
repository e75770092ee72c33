namespace TidyTaps.Engine;

/// <summary>
/// One running animation. It waits out its delay, captures its start value, plays its loops on scaled (or
/// unscaled) time and then completes. Settings are chained through <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    internal const double TimeEpsilon = 1e-5;

    private enum Phase { Waiting, Running, Finished }

    private Phase _phase;
    private bool _paused;
    private double _delayElapsed;
    private double _elapsed;
    private float _durationArg;
    private double _duration;

    internal Action? StartAction, UpdateAction, CompleteAction, KillAction;

    /// <summary>What <see cref="Tweens.Kill"/> matches: a transform, a component, an object, or anything set.</summary>
    internal object? Target;

    /// <summary>The object whose destruction ends the tween; without one the tween ends with its scene.</summary>
    internal EngineObject? Link;
    internal Scene? HomeScene;

    /// <summary>The sequence that plays this tween, if any; the runner then leaves it alone.</summary>
    internal Sequence? Parent;

    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Loops;
    internal Ease EaseKind = Easing.Default;
    internal bool SpeedBased;
    internal bool Relative;
    internal bool Unscaled;

    // sequence bookkeeping: the clamped local time last applied and whether it completed this pass
    internal double SequenceTime = -1;
    internal bool CompletedInSequence;

    private protected Tween(float duration)
    {
        _durationArg = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _duration = _durationArg;
    }

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => _phase != Phase.Finished;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _phase != Phase.Finished && !_paused && (Parent is null || Parent.IsPlaying);

    /// <summary>True once the tween has reached its end (or was completed early).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Past its delay: the start value has been captured.</summary>
    public bool HasStarted => _phase != Phase.Waiting;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Seconds of one loop; for speed-based tweens known once started.</summary>
    public float Duration => (float)_duration;

    public float Delay => DelaySeconds;

    internal bool IsPaused => _paused;
    internal double LoopDuration => _duration;
    internal float DurationArgument => _durationArg;

    /// <summary>Length from start to end of all loops; endless loops count once.</summary>
    internal double TotalLength => _duration * Math.Max(1, LoopCount);

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>Plays to the end at once: the end value is applied, OnComplete and OnKill run.</summary>
    public void Complete() => Kill(true);

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> the end value is applied first and OnComplete runs.</summary>
    public void Kill(bool complete = false)
    {
        if (_phase == Phase.Finished) return;
        if (complete)
        {
            try
            {
                if (_phase == Phase.Waiting) Begin();
                ApplyFinal();
            }
            catch (Exception e)
            {
                Report(e);
                FinishSilently();
                return;
            }
            Finish(true);
            return;
        }
        Finish(false);
    }

    // ---- what each kind of tween supplies ----

    /// <summary>Reads the start value (and the speed-based duration) when the tween begins.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>; <paramref name="raw"/> is the progress before easing.</summary>
    private protected abstract void Apply(float eased, float raw, int loop);

    /// <summary>True when an object this tween drives is gone.</summary>
    internal virtual bool TargetGone() => IsGone(Link);

    internal virtual bool Matches(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        return target is GameObject go && Link is not null && OwnerOf(Link) == go;
    }

    private protected virtual void OnFinished(bool completed, bool silent) { }

    /// <summary>How many whole changes an incremental loop is ahead of the first one.</summary>
    private protected int Increments(int loop) => Loops == LoopType.Incremental ? loop : 0;

    private protected void SetSpeedDuration(float distance)
    {
        // the duration argument was a speed in units per second
        _duration = _durationArg > 0f && float.IsFinite(distance) ? Math.Abs(distance) / _durationArg : 0;
    }

    internal void SetDurationArgument(float seconds)
    {
        _durationArg = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        if (_phase == Phase.Waiting) _duration = _durationArg;
    }

    // ---- driven by the runner or a sequence ----

    internal void Begin()
    {
        CaptureStart();
        _phase = Phase.Running;
        Invoke(StartAction);
    }

    /// <summary>Counts down the delay; true (with the time left over) once it has passed.</summary>
    internal bool AdvanceDelay(double dt, out double leftover)
    {
        _delayElapsed += dt;
        leftover = 0;
        if (_delayElapsed + TimeEpsilon < DelaySeconds) return false;
        leftover = Math.Max(0, _delayElapsed - DelaySeconds);
        return true;
    }

    /// <summary>Plays <paramref name="dt"/> more seconds; the tween finishes when it reaches its end.</summary>
    internal void Step(double dt)
    {
        _elapsed += dt;
        bool done = Goto(_elapsed);
        Invoke(UpdateAction);
        if (done) Finish(true);
    }

    /// <summary>Shows the tween at a time since its start; true once that time is at or past the end.</summary>
    internal bool Goto(double time)
    {
        _elapsed = time;
        double d = _duration;
        if (d <= TimeEpsilon || (LoopCount >= 0 && time >= d * LoopCount - TimeEpsilon))
        {
            ApplyFinal();
            return true;
        }
        int loop = (int)Math.Min(int.MaxValue, Math.Floor(time / d));
        double local = Math.Max(0, time - loop * d);
        float t = (float)(local / d);
        if (Loops == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(EaseKind, t), t, loop);
        return false;
    }

    /// <summary>The exact end: the last loop's end, or for endless loops the end of the current one.</summary>
    internal void ApplyFinal()
    {
        int loop = LoopCount > 0 ? LoopCount - 1
            : _duration > TimeEpsilon ? (int)Math.Min(int.MaxValue, Math.Floor(_elapsed / _duration)) : 0;
        float t = Loops == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f;
        Apply(t, t, loop);
    }

    internal void Finish(bool completed)
    {
        if (_phase == Phase.Finished) return;
        _phase = Phase.Finished;
        IsComplete = completed;
        if (completed) Invoke(CompleteAction);
        Invoke(KillAction);
        OnFinished(completed, silent: false);
    }

    /// <summary>Ends without callbacks: its object is gone, so nothing may touch it.</summary>
    internal void FinishSilently()
    {
        if (_phase == Phase.Finished) return;
        _phase = Phase.Finished;
        OnFinished(false, silent: true);
    }

    internal double DeltaTime => Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;

    internal static void Invoke(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Report(e); }
    }

    internal static void Report(Exception e)
    {
        if (GameLoop.HasCurrent) GameLoop.Current.ReportException(e, null);
        else Log.Error($"tween callback threw: {e}");
    }

    internal static bool IsGone(EngineObject? o)
    {
        if (o is null) return false;
        if (o.IsDestroyed || o.IsDestroying) return true;
        if (o is Component c)
        {
            var go = OwnerOf(c);
            return go is null || go.IsDestroyed || go.IsDestroying;
        }
        return false;
    }

    internal static GameObject? OwnerOf(EngineObject o)
    {
        if (o is GameObject go) return go;
        try { return ((Component)o).gameObject; }
        catch (InvalidOperationException) { return null; } // a component never attached to an object
    }
}
