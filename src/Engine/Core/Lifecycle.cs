namespace TidyTaps.Engine;

/// <summary>
/// Calls the component callbacks in their documented order and keeps the lists the frame iterates.
/// While a scene or a copy is being built, Awake and OnEnable wait until the build is complete.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> _all = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _deferred = new();
    private int _deferDepth;

    public int Count => _all.Count;

    public void BeginDeferred() => _deferDepth++;

    public void EndDeferred()
    {
        if (--_deferDepth > 0) return;
        // Awake and OnEnable for everything built meanwhile, in creation order.
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (!EngineObject.Alive(c) || !c.gameObject.ActiveInHierarchy) continue;
            Activate(c);
        }
        _deferred.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.Registered) { c.Registered = true; _all.Add(c); }
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        if (c.gameObject.ActiveInHierarchy) Activate(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (!c.Registered || !c.Awoken || !c.gameObject.ActiveInHierarchy || c.IsDestroying) return;
        if (c.Enabled && !c.EnabledCalled) CallEnable(c);
        else if (!c.Enabled && c.EnabledCalled) CallDisable(c);
    }

    public void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive)
        {
            if (_deferDepth > 0) return; // handled at EndDeferred
            Walk(go, c => { if (c.Registered && !c.IsDestroying) Activate(c); });
        }
        else
        {
            Walk(go, c => { if (c.EnabledCalled) CallDisable(c); });
            WalkObjects(go, o => { GameLoop.Current.Routines.StopAllOn(o); });
        }
    }

    private static void Walk(GameObject go, Action<Component> f)
    {
        // only objects whose own chain is active (children switched off stay off)
        foreach (var c in go.ComponentList.ToArray()) f(c);
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Walk(child.GameObject, f);
    }

    private static void WalkObjects(GameObject go, Action<GameObject> f)
    {
        f(go);
        foreach (var child in go.Transform.Children.ToArray()) WalkObjects(child.GameObject, f);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, c.Awake);
        }
        if (c.Enabled && !c.EnabledCalled && c.gameObject.ActiveInHierarchy && !c.IsDestroying) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.EnabledCalled = true;
        Guard(c, c.EngineEnable);
        Guard(c, c.OnEnable);
        if (!c.Started && !c.QueuedForStart) { c.QueuedForStart = true; _startQueue.Add(c); }
    }

    private void CallDisable(Component c)
    {
        c.EnabledCalled = false;
        Guard(c, c.OnDisable);
        Guard(c, c.EngineDisable);
    }

    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, c.Start);
        }
        _startQueue.Clear();
    }

    public void FixedUpdate()
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroying) continue;
            // Called directly, not through Guard: a method group would make a delegate per component per frame.
            try { c.FixedUpdate(); }
            catch (Exception e) { GameLoop.Current.ReportException(e, c); }
        }
    }

    public void Update()
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroying) continue;
            // Called directly, not through Guard: a method group would make a delegate per component per frame.
            try { c.Update(); }
            catch (Exception e) { GameLoop.Current.ReportException(e, c); }
        }
    }

    public void LateUpdate()
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroying) continue;
            // Called directly, not through Guard: a method group would make a delegate per component per frame.
            try { c.LateUpdate(); }
            catch (Exception e) { GameLoop.Current.ReportException(e, c); }
        }
    }

    /// <summary>Final callbacks of a component that is being destroyed.</summary>
    public void Destroy(Component c)
    {
        if (c.EnabledCalled) CallDisable(c);
        if (c.Awoken) Guard(c, c.OnDestroy);
        c.IsDestroyed = true;
    }

    /// <summary>Drops destroyed components from the frame lists.</summary>
    public void Compact() => _all.RemoveAll(c => c.IsDestroyed);

    public void Clear() { _all.Clear(); _startQueue.Clear(); _deferred.Clear(); _deferDepth = 0; }

    private static void Guard(Component c, Action a)
    {
        try { a(); }
        catch (Exception e) { GameLoop.Current.ReportException(e, c); }
    }
}
