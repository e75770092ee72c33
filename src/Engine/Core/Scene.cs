namespace TidyTaps.Engine;

/// <summary>A loaded scene: its objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Objects = new();

    public Scene(string name) { Name = name; }

    public string Name { get; }

    /// <summary>Seeded generator for this scene's randomness.</summary>
    public Rng Random { get; internal set; } = new(0);

    public IEnumerable<GameObject> RootObjects => Objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed);
    public IReadOnlyList<GameObject> AllObjects => Objects;

    internal void AddObject(GameObject go) => Objects.Add(go);

    internal void MoveTree(Transform t, Scene to)
    {
        Objects.Remove(t.GameObject);
        to.Objects.Add(t.GameObject);
        t.GameObject.Scene = to;
        foreach (var c in t.Children) MoveTree(c, to);
    }

    public override string ToString() => Name;
}

/// <summary>Progress of an asynchronous scene load; completes on a later frame.</summary>
public sealed class AsyncOperation
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public string SceneName { get; internal set; } = "";
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;
    internal int FramesLeft;
    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); } catch (Exception e) { GameLoop.Current.ReportException(e, null); }
    }
}

/// <summary>The scene builders by name: a builder creates the scene's objects and their references.</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action build)
    {
        lock (Builders) Builders[name] = build;
    }

    public static bool Contains(string name) { lock (Builders) return Builders.ContainsKey(name); }

    public static IReadOnlyList<string> Names { get { lock (Builders) return Builders.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); } }

    internal static Action? Get(string name) { lock (Builders) return Builders.TryGetValue(name, out var b) ? b : null; }
}

/// <summary>Loads scenes by name, at the end of the frame or asynchronously.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => GameLoop.Current.Scenes.Active;
    public static Scene GetActiveScene() => ActiveScene;

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => GameLoop.Current.Scenes.SceneLoaded += value;
        remove => GameLoop.Current.Scenes.SceneLoaded -= value;
    }

    /// <summary>Switches scene at the end of this frame.</summary>
    public static void LoadScene(string name) => GameLoop.Current.Scenes.Request(name, null);

    /// <summary>Switches scene over the next frames, reporting progress.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation { SceneName = name, FramesLeft = 2, Progress = 0f };
        GameLoop.Current.Scenes.Request(name, op);
        return op;
    }
}
