using System.Collections;
using System.Collections.Concurrent;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// Brings results of background work back to the game thread: other threads post actions, and this
/// component's Update runs them. Also offers real-time delays for the simulated networks.
/// </summary>
public sealed class MainThreadQueue : Component
{
    private readonly ConcurrentQueue<(string What, Action Action)> _queue = new();
    private int _inFlight;

    /// <summary>Background tasks started through <see cref="When{T}"/> that have not posted their result yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Queues an action for the next frame; safe from any thread.</summary>
    public void Post(string what, Action action) => _queue.Enqueue((what, action));

    /// <summary>Runs <paramref name="onResult"/> on the game thread when the task ends; a faulted task goes to <paramref name="onError"/>.</summary>
    public void When<T>(string what, Task<T> task, Action<T> onResult, Action<Exception>? onError = null)
    {
        Interlocked.Increment(ref _inFlight);
        task.ContinueWith(t =>
        {
            Post(what, () =>
            {
                if (t.IsCompletedSuccessfully) onResult(t.Result);
                else
                {
                    var e = t.Exception?.GetBaseException() ?? new TaskCanceledException();
                    if (onError is not null) onError(e); else ServiceGuard.Report(what, e);
                }
            });
            Interlocked.Decrement(ref _inFlight);
        }, TaskScheduler.Default);
    }

    /// <summary>Runs an action after a number of real seconds, on the game thread.</summary>
    public void After(float seconds, string what, Action action)
    {
        if (!Alive(this) || !gameObject.ActiveInHierarchy) return;
        StartCoroutine(Delay(seconds, what, action));
    }

    private IEnumerator Delay(float seconds, string what, Action action)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        ServiceGuard.Run(what, action);
    }

    protected internal override void Update()
    {
        // only what was queued before this frame began, so a result that posts again waits a frame
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
            ServiceGuard.Run(item.What, item.Action);
    }

    /// <summary>Blocks until no background task is in flight or the time is up (tests and shut-down).</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (InFlight > 0)
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(1);
        }
        return true;
    }
}
