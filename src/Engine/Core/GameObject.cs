/*
 * Ties a node of the scene tree to the components it carries. Construction puts the object in the
 * scene that SceneSystem offers for new objects, so a GameLoop must exist first. AddComponent and
 * SetActive change local state, then hand over to Lifecycle, which decides which callbacks run.
 * The lookups read ComponentList directly and follow Transform links up or down, passing over
 * components already marked for destruction. Removal is driven by GameLoop, which empties the
 * marked objects at the end of a frame.
 */
namespace TidyTaps.Engine;

/// <summary>A scene object: name, tag, layer, active state, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public Transform transform => Transform;
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Worked out afresh up the parent chain on each read, so there is no cached flag to keep in
    /// step. Only IsDestroyed counts here: an object merely marked for destruction can stay active
    /// until the frame's destroy step.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Creates an object in the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool active = true)
    {
        Name = name;
        OwnerLoop = GameLoop.Current;
        _activeSelf = active;
        Transform = new Transform(this);
        Scene = GameLoop.Current.Scenes.SceneForNewObjects;
        Scene.AddObject(this);
        if (parent is not null) Transform.SetParentRaw(parent);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component; <paramref name="init"/> runs before Awake so references are in place.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        ComponentList.Add(c);
        init?.Invoke(c);
        // Comes last because Awake and OnEnable may run inside this call; by then the component is
        // attached, listed and set up by init. During a deferred build, or on an inactive object,
        // they wait.
        GameLoop.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Skips Lifecycle, so the component stays unregistered and hierarchy activation passes over it
    /// until OnComponentAdded receives it.
    /// </summary>
    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroying) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the method returns false, despite the non-nullable type; check the result
        // first.
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroying) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Depth first: this object, then each child's whole subtree before the next child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Prunes the whole subtree, since nothing below an inactive object can be active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroying) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state on the way up.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; enable/disable callbacks follow the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        // Under an inactive parent both values are false, so only the flag changes; callbacks
        // follow later, when the parent is activated.
        if (wasActive != nowActive) GameLoop.Current.Lifecycle.OnHierarchyActiveChanged(this, nowActive);
    }

    /// <summary>First active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => GameLoop.Current.Scenes.Find(o => o.Name == name && o.ActiveInHierarchy);

    public static GameObject? FindWithTag(string tag) => GameLoop.Current.Scenes.Find(o => o.Tag == tag && o.ActiveInHierarchy);

    public static GameObject[] FindGameObjectsWithTag(string tag) => GameLoop.Current.Scenes.FindAll(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>Every live object whose component T is found (active objects only unless asked).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameLoop.Current.Scenes.ForEachObject(o =>
        {
            if (!includeInactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.ComponentList) if (c is T t && !c.IsDestroying) list.Add(t);
        });
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Gathers every match across the scenes just to return the first, so keep the result
        // rather than calling this each frame.
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }
}
