/*
 * Keeps ready-made copies of template objects so that callers can reuse them by tag. Awake claims
 * the static slot and has Fill stock poolObj with inactive copies; getTheObject then searches that
 * list and falls back to the templates in _pool when no idle copy matches.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>A pool entry: a template and how many copies to make ahead.</summary>
#pragma warning disable CS8981 // the record keeps the name the scenes use
public sealed class pool
#pragma warning restore CS8981
{
    public GameObject? pool_Obj;
    public int pool_count;
}

/// <summary>A tag-keyed pool of inactive copies; callers return an object by deactivating it.</summary>
public sealed class ObjectsPooling : Component
{
    public static ObjectsPooling? instance;

    public List<pool> _pool = new();
    public List<GameObject> poolObj = new();

    protected internal override void Awake()
    {
        // A second live pool does not take over the slot; it still fills its own list.
        if (instance is null || !Alive(instance)) instance = this;
        Fill();
        Fill();
    }

    protected internal override void OnDestroy()
    {
        // A pool that never held the slot must leave the holder in place when it goes.
        if (instance == this) instance = null;
    }

    private void Fill()
    {
        foreach (var entry in _pool)
        {
            if (entry.pool_Obj is null) continue;
            for (int i = 0; i < entry.pool_count; i++)
            {
                var copy = Instantiate(entry.pool_Obj);
                copy.SetActive(false);
                poolObj.Add(copy);
            }
        }
    }

    public GameObject? getTheObject(string tag)
    {
        foreach (var o in poolObj)
        {
            if (!o.ActiveInHierarchy && !o.IsDestroying && o.Tag == tag)
            {
                o.SetActive(true);
                return o;
            }
        }
        foreach (var entry in _pool)
        {
            if (entry.pool_Obj is not null && entry.pool_Obj.Tag == tag)
            {
                // Every matching copy is in use, so the list grows by one, and the newcomer can be
                // found again later.
                var copy = Instantiate(entry.pool_Obj);
                poolObj.Add(copy);
                return copy;
            }
        }
        // No template carries this tag.
        return null;
    }
}
