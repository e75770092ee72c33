namespace TidyTaps.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run alongside the
/// previous one, or inserted at a time. The sequence itself loops, delays, pauses and is killed as one tween.
/// Each tween in it captures its start value when the timeline reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private enum Placement { Append, Join, Insert, Interval, Callback, CallbackAt }

    private struct Entry
    {
        public Placement Placement;
        public Tween? Tween;
        public Action? Callback;
        public double At;      // resolved start on the timeline
        public double Argument; // interval length or requested insert time
    }

    private readonly List<Entry> _entries = new();
    private bool _laidOut;
    private double _last = -1;
    private int _loop;

    internal Sequence() : base(0f) { EaseKind = Ease.Linear; }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(Placement.Append, tween, null, 0);

    /// <summary>Adds a tween that starts together with the previously added one.</summary>
    public Sequence Join(Tween tween) => Add(Placement.Join, tween, null, 0);

    /// <summary>Adds a tween that starts <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(Placement.Insert, tween, null, Seconds(atSeconds));

    /// <summary>Adds an empty stretch after everything added so far.</summary>
    public Sequence AppendInterval(float seconds) => Add(Placement.Interval, null, null, Seconds(seconds));

    /// <summary>Adds a call after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => Add(Placement.Callback, null, callback, 0);

    /// <summary>Adds a call at <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => Add(Placement.CallbackAt, null, callback, Seconds(atSeconds));

    private static double Seconds(float s) => float.IsFinite(s) ? Math.Max(0f, s) : 0;

    private Sequence Add(Placement placement, Tween? tween, Action? callback, double argument)
    {
        if (HasStarted || _laidOut) { Log.Warning("a sequence was changed after it started; ignored"); return this; }
        if (tween is not null)
        {
            if (tween == this || tween.Parent is not null || tween.HasStarted || !tween.IsActive)
            {
                Log.Warning("a tween that already runs (or ended) cannot be added to a sequence; ignored");
                return this;
            }
            if (tween.LoopCount < 0)
            {
                Log.Warning("endless loops inside a sequence play once");
                tween.LoopCount = 1;
            }
            if (tween.SpeedBased)
            {
                Log.Warning("a speed-based tween inside a sequence uses its argument as seconds");
                tween.SpeedBased = false;
            }
            tween.Parent = this;
        }
        _entries.Add(new Entry { Placement = placement, Tween = tween, Callback = callback, Argument = argument });
        SetDurationArgument((float)LayOut());
        return this;
    }

    /// <summary>Places every entry on the timeline; returns its length.</summary>
    private double LayOut()
    {
        double end = 0, lastStart = 0;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            double length = e.Tween is null ? 0 : e.Tween.DelaySeconds + e.Tween.TotalLength;
            switch (e.Placement)
            {
                case Placement.Append: e.At = end; lastStart = end; break;
                case Placement.Join: e.At = lastStart; break;
                case Placement.Insert: e.At = e.Argument; lastStart = e.At; break;
                case Placement.Interval: e.At = end; end += e.Argument; break;
                case Placement.Callback: e.At = end; break;
                case Placement.CallbackAt: e.At = e.Argument; break;
            }
            end = Math.Max(end, e.At + length);
        }
        return end;
    }

    private protected override void CaptureStart()
    {
        // delays and loops of the tweens may have been set after they were added
        SetDurationArgument((float)LayOut());
        _laidOut = true;
        _last = -1;
        _loop = 0;
    }

    private protected override void Apply(float eased, float raw, int loop)
    {
        double length = LoopDuration;
        if (loop != _loop)
        {
            // finish the loop that ended (its last callbacks and completions), then set up the next one
            bool endedBackwards = Loops == LoopType.Yoyo && (_loop & 1) == 1;
            Seek(endedBackwards ? 0 : length);
            if (Loops != LoopType.Yoyo) Rewind();
            else if ((loop & 1) == 0) ResetPass();
            _loop = loop;
        }
        Seek(eased * length);
    }

    /// <summary>Moves the timeline to <paramref name="time"/>, forwards in order, backwards in reverse order.</summary>
    private void Seek(double time)
    {
        bool forward = time >= _last;
        int n = _entries.Count;
        for (int k = 0; k < n; k++)
        {
            var e = _entries[forward ? k : n - 1 - k];
            if (e.Tween is null)
            {
                if (e.Callback is not null && forward && _last < e.At && e.At <= time + TimeEpsilon) Invoke(e.Callback);
                continue;
            }
            SeekTween(e.Tween, time - e.At, forward);
        }
        _last = time;
    }

    private static void SeekTween(Tween t, double local, bool forward)
    {
        if (!t.IsActive) return; // killed on its own
        if (!t.HasStarted)
        {
            if (!forward || local + TimeEpsilon < t.DelaySeconds) return;
            t.Begin();
        }
        double clamped = Math.Clamp(local - t.DelaySeconds, 0, t.TotalLength);
        if (clamped == t.SequenceTime) return;
        t.SequenceTime = clamped;
        bool done = t.Goto(clamped);
        Invoke(t.UpdateAction);
        if (done && forward && !t.CompletedInSequence)
        {
            t.CompletedInSequence = true;
            Invoke(t.CompleteAction);
        }
    }

    /// <summary>Back to the start of the timeline for the next loop, keeping the captured start values.</summary>
    private void Rewind()
    {
        for (int k = _entries.Count - 1; k >= 0; k--)
        {
            var t = _entries[k].Tween;
            if (t is null || !t.HasStarted || !t.IsActive) continue;
            t.Goto(0);
            t.SequenceTime = 0;
        }
        ResetPass();
    }

    /// <summary>Callbacks and completions fire again on the next forward pass.</summary>
    private void ResetPass()
    {
        _last = -1;
        foreach (var e in _entries)
            if (e.Tween is not null) e.Tween.CompletedInSequence = false;
    }

    internal override bool TargetGone()
    {
        if (base.TargetGone()) return true;
        // a sequence never animates an object that is gone: it ends with any of its tweens' objects
        foreach (var e in _entries)
            if (e.Tween is not null && e.Tween.TargetGone()) return true;
        return false;
    }

    internal override bool Matches(object target)
    {
        if (base.Matches(target)) return true;
        foreach (var e in _entries)
            if (e.Tween is not null && e.Tween.Matches(target)) return true;
        return false;
    }

    private protected override void OnFinished(bool completed, bool silent)
    {
        foreach (var e in _entries)
        {
            var t = e.Tween;
            if (t is null) continue;
            if (silent) t.FinishSilently();
            else if (t.IsActive) t.Finish(false);
        }
    }
}
