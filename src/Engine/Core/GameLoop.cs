namespace TidyTaps.Engine;

/// <summary>
/// One game run: scenes, objects and every subsystem, advanced one frame at a time on one thread.
/// Frame order: input → fixed physics steps (callbacks after each step) → Start and Update →
/// routines and delayed calls → tweens → LateUpdate → destruction of marked objects → scene switch → draw list.
/// </summary>
public sealed class GameLoop
{
    private static GameLoop? _current;
    private readonly List<EngineObject> _toDestroy = new();
    private readonly List<Exception> _errors = new();
    private double _physicsAccumulator;

    public GameLoop(int seed = 1)
    {
        Seed = seed;
        Time.Reset();
        Input.Reset();
        _current = this;
        Lifecycle = new Lifecycle();
        Scenes = new SceneSystem(this);
        Routines = new RoutineRunner();
        Delayed = new DelayedCalls();
        Physics = new PhysicsWorld();
        Tweens = new TweenRunner();
        Ui = new UiSystem();
        Pointer = new PointerDispatcher();
        Audio = new AudioSystem();
    }

    /// <summary>The running loop. A new loop replaces the previous one.</summary>
    public static GameLoop Current => _current ?? throw new InvalidOperationException("no game loop is running");
    public static bool HasCurrent => _current is not null;
    internal static GameLoop? CurrentOrNull => _current;

    public int Seed { get; }
    internal Lifecycle Lifecycle { get; }
    internal SceneSystem Scenes { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCalls Delayed { get; }
    internal PhysicsWorld Physics { get; }
    internal TweenRunner Tweens { get; }
    internal UiSystem Ui { get; }
    internal PointerDispatcher Pointer { get; }
    internal AudioSystem Audio { get; }
    internal readonly List<Renderer> Renderers = new();

    public DrawList DrawList { get; } = new();

    /// <summary>Runs at the very end of each frame, for hosts and tools that act on a whole frame.</summary>
    public event Action? EndOfFrame;

    /// <summary>Exceptions kept for <see cref="Errors"/>; in a long run nobody takes them, so the oldest go.</summary>
    public const int MaxKeptErrors = 200;

    /// <summary>Exceptions thrown by game code this run (the latest <see cref="MaxKeptErrors"/>); the game goes on, tests read them.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public string ActiveSceneName => Scenes.Active.Name;
    public int ObjectCount => Scenes.Active.Objects.Count + Scenes.Persistent.Objects.Count;

    /// <summary>
    /// Registers a scene for this run only: it takes the place of a scene of the same name in
    /// <see cref="SceneRegistry"/> while this loop runs, and is gone with the loop (tests use it for stand-ins).
    /// </summary>
    public void RegisterScene(string name, Action build) => Scenes.Register(name, build);

    /// <summary>True when the name can be loaded in this run.</summary>
    public bool HasScene(string name) => Scenes.Builder(name) is not null;

    /// <summary>Loads a scene before the first frame (or switches immediately).</summary>
    public void LoadSceneNow(string name) => Scenes.LoadNow(name);

    /// <summary>Advances one frame by <paramref name="dt"/> unscaled seconds.</summary>
    public void Frame(float dt)
    {
        _current = this;
        Time.Advance(dt);
        Input.BeginFrame();

        bool uiTook = Ui.ProcessPointer();
        Pointer.Process(uiTook);

        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator + 1e-9 >= Time.FixedDeltaTime && steps < 8)
        {
            _physicsAccumulator -= Time.FixedDeltaTime;
            Lifecycle.FixedUpdate();
            Physics.Step(Time.FixedDeltaTime);
            Physics.DispatchEvents();
            steps++;
        }
        if (steps == 8) _physicsAccumulator = 0; // a long hitch: drop the backlog rather than spiral

        Lifecycle.RunStarts();
        Lifecycle.Update();
        Routines.Tick();
        Delayed.Tick();
        Tweens.Tick();
        Audio.Tick();
        Lifecycle.LateUpdate();

        ProcessDestroy();
        Scenes.ProcessPending();

        BuildDrawList();
        try { EndOfFrame?.Invoke(); } catch (Exception e) { ReportException(e, null); }
    }

    private void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        list.SceneLoad = Scenes.LoadCount;
        list.SceneName = Scenes.Active.Name;
        var cam = Camera.Main;
        if (cam is not null)
        {
            var p = cam.Transform.Position;
            list.CameraPosition = new System.Numerics.Vector2(p.X, p.Y);
            list.CameraSize = cam.OrthographicSize;
            list.Background = cam.BackgroundColor;
        }
        for (int i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            try { r.Emit(list); } catch (Exception e) { ReportException(e, r); }
        }
        list.Sort();
        try { Ui.Emit(list); } catch (Exception e) { ReportException(e, null); }
    }

    internal void MarkForDestroy(EngineObject obj)
    {
        if (obj.IsDestroying) return;
        obj.IsDestroying = true;
        _toDestroy.Add(obj);
        if (obj is GameObject go) MarkChildren(go);
    }

    private static void MarkChildren(GameObject go)
    {
        foreach (var c in go.Transform.Children) { c.GameObject.IsDestroying = true; MarkChildren(c.GameObject); }
    }

    private void ProcessDestroy()
    {
        if (_toDestroy.Count == 0) return;
        for (int i = 0; i < _toDestroy.Count; i++)
        {
            var o = _toDestroy[i];
            if (o.IsDestroyed) continue;
            if (o is GameObject go) DestroyImmediateTree(go);
            else if (o is Component c) DestroyComponent(c);
        }
        _toDestroy.Clear();
        Lifecycle.Compact();
    }

    private void DestroyComponent(Component c)
    {
        Routines.StopAll(c);
        Delayed.Cancel(c, null);
        Lifecycle.Destroy(c);
        c.gameObject.ComponentList.Remove(c);
    }

    /// <summary>Destroys an object and its children now: OnDisable and OnDestroy, then removal.</summary>
    internal void DestroyImmediateTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyImmediateTree(child.GameObject);
        go.IsDestroying = true;
        Routines.StopAllOn(go);
        Delayed.CancelAllOn(go);
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.IsDestroying = true;
            Lifecycle.Destroy(c);
        }
        go.Transform.SetParentRaw(null);
        go.Scene.Objects.Remove(go);
        go.IsDestroyed = true;
    }

    internal void OnSceneUnloaded(Scene old)
    {
        Lifecycle.Compact();
        Pointer.Clear();
    }

    /// <summary>Records an exception from game code and logs it; play goes on.</summary>
    public void ReportException(Exception e, Component? where)
    {
        if (_errors.Count >= MaxKeptErrors) _errors.RemoveAt(0);
        _errors.Add(e);
        string at = where is null ? "" : $" in {where.GetType().Name} on '{where.Name}'";
        Log.Error($"exception{at}: {e}");
    }

    /// <summary>Takes and clears the exceptions recorded so far.</summary>
    public Exception[] TakeErrors()
    {
        var copy = _errors.ToArray();
        _errors.Clear();
        return copy;
    }
}
