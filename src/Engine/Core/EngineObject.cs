namespace TidyTaps.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    /// <summary>A process-unique id, stable for the object's life; used for deterministic ordering.</summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    /// <summary>A copy made field by field starts with the original's id; it needs one of its own.</summary>
    internal void TakeNewInstanceId() => InstanceId = Interlocked.Increment(ref _nextId);

    public virtual string Name { get; set; } = "";

    /// <summary>True once destruction has been carried out at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was asked for.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The game run the object was made in; objects of an earlier run count as gone.</summary>
    internal GameLoop? OwnerLoop { get; set; }

    /// <summary>Alive, not marked for destruction, and of the running game (a stale single instance is not alive).</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed && !o.IsDestroying && o.OwnerLoop == GameLoop.CurrentOrNull;

    /// <summary>Marks an object (or a component) for destruction at the end of the frame, or after a delay.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            GameLoop.Current.Delayed.Schedule(null, delay, () => Destroy(obj), "__destroy");
            return;
        }
        GameLoop.Current.MarkForDestroy(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => GameLoop.Current.Scenes.MakePersistent(go);

    /// <summary>Copies a template hierarchy; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, position, rotationZ);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, parent, null, null);
        return (T)ObjectCloner.Counterpart(original, original.gameObject, copy);
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
