using System.Collections;

namespace TidyTaps.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order (see docs/architecture.md):
/// Awake (once, when the object is first active; after the scene or copy is fully built),
/// OnEnable (each time it becomes enabled and active), Start (once, before its first Update),
/// FixedUpdate (before each physics step), Update, LateUpdate (each frame while enabled and active),
/// OnDisable (each time it stops being enabled and active), OnDestroy (once, at the end of the frame
/// in which it was destroyed). Pointer and physics callbacks arrive only while enabled and active.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _go;

    // lifecycle bookkeeping, owned by Lifecycle
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;
    internal bool Registered;

    public GameObject gameObject => _go ?? throw new InvalidOperationException("Component is not attached.");
    public GameObject GameObject => gameObject;
    public Transform transform => gameObject.Transform;
    public Transform Transform => gameObject.Transform;

    public override string Name { get => _go?.Name ?? ""; set { if (_go is not null) _go.Name = value; } }
    public string Tag => gameObject.Tag;
    public bool CompareTag(string tag) => gameObject.Tag == tag;

    /// <summary>Enabled flag of this component; callbacks need it and an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameLoop.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool enabled { get => Enabled; set => Enabled = value; }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && _go is not null && !IsDestroying && _go.ActiveInHierarchy;

    internal void Attach(GameObject go)
    {
        _go = go;
        OwnerLoop = go.OwnerLoop;
        Awoken = Started = EnabledCalled = QueuedForStart = Registered = false;
        IsDestroyed = IsDestroying = false;
    }

    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy.TakeNewInstanceId();
        return copy;
    }

    /// <summary>Called on a fresh copy made by Instantiate, before references are remapped; copy private state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- lifecycle ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Engine-side registration (renderers, colliders, interface elements), before OnEnable and after OnDisable.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    // ---- pointer (the collider on this object was pressed) ----
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnMouseUp() { }
    protected internal virtual void OnMouseUpAsButton() { }
    protected internal virtual void OnMouseEnter() { }
    protected internal virtual void OnMouseExit() { }

    // ---- physics (dispatched after the step) ----
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    // ---- routines ----
    /// <summary>Starts a routine; it runs to its first yield at once and ends with this object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameLoop.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) GameLoop.Current.Routines.Stop(routine); }
    public void StopAllCoroutines() => GameLoop.Current.Routines.StopAll(this);

    // ---- delayed calls of a named operation ----
    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after a delay (scaled time).</summary>
    public void Invoke(string methodName, float time) => GameLoop.Current.Delayed.Schedule(this, time, MethodCache.Get(this, methodName), methodName);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => GameLoop.Current.Delayed.Schedule(this, time, MethodCache.Get(this, methodName), methodName, repeatRate);
    public void Invoke(Action action, float time, string name = "") => GameLoop.Current.Delayed.Schedule(this, time, action, name);
    public void CancelInvoke() => GameLoop.Current.Delayed.Cancel(this, null);
    public void CancelInvoke(string methodName) => GameLoop.Current.Delayed.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => GameLoop.Current.Delayed.IsPending(this, methodName);
    public bool IsInvoking() => GameLoop.Current.Delayed.IsPending(this, null);
}
