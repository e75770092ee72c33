/*
 * Runs iterator-based routines across frames. RoutineRunner.Start steps a new routine at once to
 * its first wait, and Tick resumes it when StillWaiting finds that wait over. Step records the
 * wait in the routine's Waiting and Deadline, which StillWaiting reads. Stopping a routine just
 * sets IsDone, and a later Tick drops it from the list. An exception from a routine or its
 * predicate is reported and ends that routine, while the others go on.
 */
using System.Collections;

namespace TidyTaps.Engine;

/// <summary>A running routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost iterator is on top. A yielded IEnumerator is pushed, and once it runs out it
    /// is popped and the one beneath continues.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal object? Waiting;
    /// <summary>
    /// Measured on the scaled or the unscaled clock, depending on the type in Waiting; other waits
    /// ignore it.
    /// </summary>
    internal double Deadline;
    public bool IsDone { get; internal set; }
}

/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for the next frame; same as yielding null.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>A yield instruction that waits while <see cref="KeepWaiting"/> is true.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>Runs routines once per frame, after the updates.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Keeps new routines apart, so that one started from inside Tick does not change the list
    /// being walked.
    /// </summary>
    private readonly List<Coroutine> _added = new();

    public int Count => _running.Count + _added.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        if (!owner.gameObject.ActiveInHierarchy)
        {
            Log.Warning($"routine on '{owner.Name}' not started: the object is inactive");
            // Marked done so that a routine yielding this one is released instead of waiting
            // forever.
            co.IsDone = true;
            return co;
        }
        Step(co);
        if (!co.IsDone) _added.Add(co);
        return co;
    }

    public void Stop(Coroutine co) => co.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.IsDone = true;
        foreach (var c in _added) if (c.Owner == owner) c.IsDone = true;
    }

    /// <summary>Ends the routines of every component of an object that went inactive or was destroyed.</summary>
    public void StopAllOn(GameObject go)
    {
        foreach (var c in _running) if (c.Owner is not null && c.Owner.GameObject == go) c.IsDone = true;
        foreach (var c in _added) if (c.Owner is not null && c.Owner.GameObject == go) c.IsDone = true;
    }

    /// <summary>Resumes routines started before this frame's tick; ones started since wait for the next frame.</summary>
    public void Tick()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            // Inactivity ends the routine for good; activating the object again does not resume
            // it.
            if (co.Owner is null || !EngineObject.Alive(co.Owner) || !co.Owner.gameObject.ActiveInHierarchy) { co.IsDone = true; continue; }
            if (StillWaiting(co)) continue;
            Step(co);
        }
        _running.RemoveAll(c => c.IsDone);
        // Merged after the loop, because these routines have already run to their first wait and
        // must not be stepped again in this Tick.
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    public void Clear() { _running.Clear(); _added.Clear(); }

    private static bool StillWaiting(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null: return false;
            // The small tolerance absorbs rounding in the summed clock: with a deadline of 2.0, a
            // total of 1.9999995 already counts as reached.
            case WaitForSeconds: return Time.ScaledTotal + 1e-6 < co.Deadline;
            case WaitForSecondsRealtime: return Time.UnscaledTotal + 1e-6 < co.Deadline;
            case CustomYieldInstruction y: return Safe(() => y.KeepWaiting, co);
            // A stopped or failed routine is done too, so its waiter resumes: in this Tick if the
            // other finished earlier in the list, otherwise in the next.
            case Coroutine other: return !other.IsDone;
            case AsyncOperation op: return !op.IsDone;
            default: return false;
        }
    }

    private static bool Safe(Func<bool> f, Coroutine co)
    {
        // A failed predicate reports "still waiting" so that neither caller steps the routine
        // further; IsDone then gets it removed.
        try { return f(); }
        catch (Exception e) { GameLoop.Current.ReportException(e, co.Owner); co.IsDone = true; return true; }
    }

    private void Step(Coroutine co)
    {
        co.Waiting = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                GameLoop.Current.ReportException(e, co.Owner);
                co.IsDone = true;
                return;
            }
            // The routine may have stopped itself or been stopped by its own code during MoveNext,
            // so its yielded value must not be acted on.
            if (co.IsDone) return;
            if (!moved) { co.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w; co.Deadline = Time.ScaledTotal + w.Seconds; return;
                case WaitForSecondsRealtime wr:
                    co.Waiting = wr; co.Deadline = Time.UnscaledTotal + wr.Seconds; return;
                case CustomYieldInstruction c:
                    co.Waiting = c;
                    // A condition already met at the yield costs no frame: the loop goes straight
                    // on to the next MoveNext.
                    if (!Safe(() => c.KeepWaiting, co)) { co.Waiting = null; continue; }
                    return;
                default:
                    // Null and unrecognised values land here and resume at the next Tick; a
                    // Coroutine or AsyncOperation holds until it is done.
                    co.Waiting = y; return;
            }
        }
        co.IsDone = true;
    }
}
