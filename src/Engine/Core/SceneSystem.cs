/*
 * Keeps one replaceable scene and one that outlives switches, and changes the first in two stages.
 * Request only records a name and an optional operation; ProcessPending counts down that
 * operation's frames and then calls LoadNow, which tears down the old scene, runs the builder and
 * raises SceneLoaded. New objects go to the scene under construction or else to the active one.
 * Searches go through the active scene before the persistent one.
 */
namespace TidyTaps.Engine;

/// <summary>Holds the active scene and the persistent one, and carries out scene switches.</summary>
internal sealed class SceneSystem
{
    private readonly GameLoop _loop;
    private Scene? _building;
    private string? _pending;
    private AsyncOperation? _pendingOp;

    public SceneSystem(GameLoop loop)
    {
        _loop = loop;
        Active = new Scene("Empty");
        Persistent = new Scene("DontDestroyOnLoad");
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public event Action<Scene>? SceneLoaded;
    public int LoadCount { get; private set; }
    public bool HasPending => _pending is not null;

    public Scene SceneForNewObjects => _building ?? Active;

    // scenes registered for this run only (a test's stand-ins); they hide the game's scenes of the same name
    private readonly Dictionary<string, Action> _ownScenes = new(StringComparer.Ordinal);

    public void Register(string name, Action build) => _ownScenes[name] = build;

    public Action? Builder(string name) => _ownScenes.TryGetValue(name, out var b) ? b : SceneRegistry.Get(name);

    public void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root;
        if (root.GameObject.Scene == Persistent) return;
        root.GameObject.Scene.MoveTree(root, Persistent);
    }

    public void Request(string name, AsyncOperation? op)
    {
        // An unknown name leaves an earlier pending request standing.
        if (Builder(name) is null)
        {
            Log.Error($"scene '{name}' is not registered; staying in '{Active.Name}'");
            if (op is not null) op.Complete();
            return;
        }
        // a newer request replaces an older one that has not happened yet
        _pendingOp?.Complete();
        _pending = name;
        _pendingOp = op;
    }

    /// <summary>Called at the end of the frame: advances an asynchronous load or switches now.</summary>
    public void ProcessPending()
    {
        if (_pending is null) return;
        // With FramesLeft at 2, progress goes to 0.45, then 0.9, and the third call makes the
        // switch.
        if (_pendingOp is not null && _pendingOp.FramesLeft > 0)
        {
            _pendingOp.FramesLeft--;
            _pendingOp.Progress = Math.Min(0.9f, _pendingOp.Progress + 0.45f);
            return;
        }
        var name = _pending;
        var op = _pendingOp;
        // Cleared before loading, so a request made by the builder or a SceneLoaded handler
        // survives for the next call.
        _pending = null;
        _pendingOp = null;
        LoadNow(name);
        op?.Complete();
    }

    /// <summary>Destroys the active scene's objects and builds the named one.</summary>
    public void LoadNow(string name)
    {
        // An unknown name throws here, before anything of the old scene is destroyed.
        var build = Builder(name) ?? throw new ArgumentException($"scene '{name}' is not registered");
        var old = Active;
        foreach (var go in old.Objects.ToArray())
            if (go.Transform.Parent is null) _loop.DestroyImmediateTree(go);
        old.Objects.Clear();
        _loop.OnSceneUnloaded(old);

        // The same run seed and the same order of loads give the same seed here, while LoadCount
        // varies it between visits to one scene. Overflow wraps.
        var scene = new Scene(name) { Random = new Rng(unchecked(_loop.Seed * 486187739 + StableHash(name) * 31 + LoadCount)) };
        LoadCount++;
        Active = scene;
        _building = scene;
        Time.SceneStart = Time.ScaledTotal;
        _loop.Lifecycle.BeginDeferred();
        // A builder that throws is reported and the load goes on: the new scene stays active and
        // SceneLoaded is still raised.
        try { build(); }
        catch (Exception e) { _loop.ReportException(e, null); }
        finally
        {
            _building = null;
            _loop.Lifecycle.EndDeferred();
        }
        try { SceneLoaded?.Invoke(scene); } catch (Exception e) { _loop.ReportException(e, null); }
    }

    public GameObject? Find(Func<GameObject, bool> pred)
    {
        // The predicate runs over the live lists, so it must not add or remove objects.
        foreach (var o in Active.Objects) if (!o.IsDestroying && pred(o)) return o;
        foreach (var o in Persistent.Objects) if (!o.IsDestroying && pred(o)) return o;
        return null;
    }

    public GameObject[] FindAll(Func<GameObject, bool> pred)
    {
        var list = new List<GameObject>();
        ForEachObject(o => { if (pred(o)) list.Add(o); });
        return list.ToArray();
    }

    public void ForEachObject(Action<GameObject> f)
    {
        // Working on a copy of each list lets the callback add or remove objects during the pass.
        foreach (var o in Active.Objects.ToArray()) if (!o.IsDestroying) f(o);
        foreach (var o in Persistent.Objects.ToArray()) if (!o.IsDestroying) f(o);
    }

    internal static int StableHash(string s)
    {
        unchecked
        {
            // string.GetHashCode can differ between processes, so a repeatable seed needs its own
            // hash. "A" gives 23 * 31 + 65 = 778.
            int h = 23;
            foreach (char ch in s) h = h * 31 + ch;
            return h;
        }
    }
}
