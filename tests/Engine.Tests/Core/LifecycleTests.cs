/*
 * Checks how objects, components and scenes live and die in the engine, by running small scenes in
 * a HeadlessHost that steps frames on demand. HostWith registers a scene under a name, loads it
 * and returns the host; the tests then step frames and compare what was logged. Recorder writes
 * its lifecycle calls to one static list, while Timed keeps a log per instance for routines and
 * delayed calls. Time, the scene registry and that static list are shared between tests, so each
 * scene has its own name and HostWith clears the list.
 */
using System.Collections;
using System.Numerics;

namespace TidyTaps.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Label = "";
        public GameObject? Other;
        /// <summary>
        /// Logs whether Other was already set, which shows if Awake ran before or after the scene
        /// had filled in its references.
        /// </summary>
        protected internal override void Awake() => Calls.Add($"{Label}.Awake(other={(Other is null ? "none" : Other.Name)})");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        /// <summary>
        /// Update and LateUpdate are logged for the first two frames only, so tests that run longer
        /// can compare the whole list without a pair of entries per frame.
        /// </summary>
        protected internal override void Update() { if (Time.FrameCount <= 2) Calls.Add($"{Label}.Update"); }
        protected internal override void LateUpdate() { if (Time.FrameCount <= 2) Calls.Add($"{Label}.LateUpdate"); }
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// The list is cleared before the load, because Awake and OnEnable run during LoadSceneNow and
    /// have to be in it.
    /// </summary>
    private static HeadlessHost HostWith(string scene, Action build)
    {
        SceneRegistry.Register(scene, build);
        Recorder.Calls.Clear();
        var host = new HeadlessHost();
        host.Loop.LoadSceneNow(scene);
        return host;
    }

    [Fact]
    public void SceneBuildDefersAwakeUntilReferencesAreSetThenRunsTheDocumentedOrder()
    {
        var host = HostWith("lifecycle-order", () =>
        {
            var b = new GameObject("B");
            var a = new GameObject("A");
            a.AddComponent<Recorder>(r => { r.Label = "a"; r.Other = b; });
        });
        // Loading has run Awake and OnEnable but not Start, which waits for the first frame and
        // comes just before the first Update.
        Assert.Equal(new[] { "a.Awake(other=B)", "a.OnEnable" }, Recorder.Calls);
        host.Frame();
        Assert.Equal(new[] { "a.Awake(other=B)", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void DeactivatingTheParentDisablesChildrenAndStopsTheirRoutines()
    {
        int ticks = 0;
        // Never ends by itself, so ticks stops growing only when the engine stops the routine.
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        GameObject? parent = null;
        Recorder? child = null;
        var host = HostWith("lifecycle-active", () =>
        {
            parent = new GameObject("P");
            var c = new GameObject("C", parent.Transform);
            child = c.AddComponent<Recorder>(r => r.Label = "c");
        });
        host.Frame();
        child!.StartCoroutine(Counter());
        host.Frames(3);
        int before = ticks;
        Recorder.Calls.Clear();
        parent!.SetActive(false);
        host.Frames(3);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
        Assert.Equal(before, ticks);
        parent.SetActive(true);
        // Switching the parent back on enables the child again without a second Awake.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesChildren()
    {
        GameObject? root = null;
        var host = HostWith("lifecycle-destroy", () =>
        {
            root = new GameObject("R");
            new GameObject("Kid", root.Transform).AddComponent<Recorder>(r => r.Label = "k");
        });
        host.Frame();
        var kid = host.Get("Kid");
        // Destroy marks the object and its children; they stay usable until the frame ends.
        EngineObject.Destroy(root);
        Assert.False(kid.IsDestroyed);
        Assert.True(kid.IsDestroying);
        Recorder.Calls.Clear();
        host.Frame();
        Assert.Null(host.Find("Kid"));
        // The marked child still gets its full last frame before it is disabled and destroyed.
        // This is frame 2, the last one in which Recorder logs updates.
        Assert.Equal(new[] { "k.Update", "k.LateUpdate", "k.OnDisable", "k.OnDestroy" }, Recorder.Calls);
        Assert.True(root!.IsDestroyed);
    }

    /// <summary>
    /// One field for each case a copy has to handle: a child, the component itself, an object
    /// outside the template, and a list of references.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Inner;
        public Holder? Self;
        public GameObject? Outside;
        public List<GameObject> Items = new();
    }

    [Fact]
    public void InstantiateRemapsReferencesIntoTheCopyAndKeepsOutsideOnes()
    {
        GameObject? template = null, outside = null;
        var host = HostWith("lifecycle-clone", () =>
        {
            outside = new GameObject("Outside");
            template = new GameObject("T");
            var inner = new GameObject("Inner", template.Transform);
            inner.Transform.LocalPosition = new Vector3(1, 2, 0);
            template.AddComponent<Holder>(h => { h.Inner = inner; h.Outside = outside; h.Items.Add(inner); });
            var holder = template.GetComponent<Holder>()!;
            holder.Self = holder;
        });
        var copy = EngineObject.Instantiate(template!);
        var h = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Inner);
        Assert.Same(h, h.Self);
        Assert.Same(outside, h.Outside);
        Assert.Same(h.Inner, h.Items[0]);
        // The list must be a new one as well, or adding to the copy's Items would change the
        // template's.
        Assert.NotSame(template!.GetComponent<Holder>()!.Items, h.Items);
        Assert.Equal(new Vector3(1, 2, 0), h.Inner!.Transform.LocalPosition);
    }

    private sealed class Timed : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator Run()
        {
            Log.Add($"start@{Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"half@{Time.FrameCount}");
            yield return Nested();
            Log.Add("end");
        }
        private IEnumerator Nested() { yield return null; Log.Add("nested"); }
        /// <summary>
        /// Started through its name as a string, so renaming it breaks the Invoke calls without a
        /// compiler error.
        /// </summary>
        public void Ping() => Log.Add($"ping@{Time.FrameCount}");
    }

    [Fact]
    public void RoutinesAndDelayedCallsFollowScaledTime()
    {
        Timed? t = null;
        var host = HostWith("lifecycle-routines", () => t = new GameObject("T").AddComponent<Timed>());
        host.Frame(); // frame 1
        t!.StartCoroutine(t.Run());
        t.Invoke("Ping", 0.25f);
        host.Wait(1f);
        // StartCoroutine runs up to the first yield at once, hence frame 1. The host steps 60
        // frames per second, so 0.25 s is 15 frames, giving 16, and 0.5 s is 30, giving 31. "end"
        // follows "nested" because the outer routine waits for the inner one to finish.
        Assert.Equal(new[] { "start@1", "ping@16", "half@31", "nested", "end" }, t.Log);
    }

    [Fact]
    public void CancelInvokeAndTimeScaleZeroHoldDelayedCalls()
    {
        Timed? t = null;
        var host = HostWith("lifecycle-cancel", () => t = new GameObject("T").AddComponent<Timed>());
        t!.InvokeRepeating("Ping", 0.1f, 0.1f);
        // Calls fall due at 0.1, 0.2 and 0.3 s. Stopping at 0.35 s, between two of them, keeps the
        // count at 3 despite rounding.
        host.Wait(0.35f);
        Assert.Equal(3, t.Log.Count);
        Time.TimeScale = 0f;
        // The host's wait still ends while scaled time stands still, so the pending call gets a
        // second of frames in which it must not fire.
        host.Wait(1f);
        Assert.Equal(3, t.Log.Count);
        // Time has to run again before the cancel is tested, or the frozen clock alone would keep
        // the count at 3. It also leaves the static scale at 1 for later tests.
        Time.TimeScale = 1f;
        t.CancelInvoke("Ping");
        host.Wait(1f);
        Assert.Equal(3, t.Log.Count);
        Assert.False(t.IsInvoking("Ping"));
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndOthersAreDestroyed()
    {
        SceneRegistry.Register("keep-b", () => new GameObject("OnlyB"));
        var host = HostWith("keep-a", () =>
        {
            var keep = new GameObject("Keeper");
            EngineObject.DontDestroyOnLoad(keep);
            new GameObject("OnlyA");
        });
        var op = SceneManager.LoadSceneAsync("keep-b");
        host.Frame();
        // An asynchronous load needs more than one frame, and until it is done the old scene stays
        // the current one.
        Assert.False(op.IsDone);
        Assert.Equal("keep-a", host.SceneName);
        host.WaitUntil(() => op.IsDone, 1f, "async load");
        Assert.Equal("keep-b", host.SceneName);
        Assert.NotNull(host.Find("Keeper"));
        Assert.NotNull(host.Find("OnlyB"));
        Assert.Null(host.Find("OnlyA"));
    }

    [Fact]
    public void WorldPoseComposesThroughParentsAndSetParentKeepsIt()
    {
        var host = HostWith("pose", () => { });
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(2, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The point (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by (2,
        // 0), which gives (2, 2). Another order of these steps would give another point.
        var p = child.Transform.Position;
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        // Without a parent, local and world pose are the same, so the local values must take over
        // (2, 2) and 90 degrees for the child to stay in place.
        child.Transform.SetParent(null);
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(90f, child.Transform.Rotation, 4);
    }
}
