using System.Collections.Concurrent;
using System.Reflection;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Something of a level the player has to bring things to or touch: a slot, a drop zone, a target.</summary>
public interface IPlayTarget { }

/// <summary>Marks a plain scene object as a target (a jar's opening, a drop zone).</summary>
public sealed class PlayTarget : Component, IPlayTarget { }

/// <summary>
/// Lists what a player must reach in the running scene, with where it is on screen: every active object that
/// takes a press or a drag now, and every target. The layout check holds each against the play area.
/// </summary>
public static class LayoutProbe
{
    public enum Kind { Handle, Target }

    /// <summary>One thing to reach: its name, what it is and its rectangle in view pixels (y down).</summary>
    public readonly record struct Reachable(string Name, Kind Kind, RectF View);

    private static readonly ConcurrentDictionary<Type, bool> Handles = new();

    public static List<Reachable> Scan()
    {
        var found = new List<Reachable>();
        var seen = new HashSet<GameObject>();
        if (Camera.Main is not { } camera) return found;
        foreach (var c in GameObject.FindObjectsOfType<Component>())
        {
            var go = c.gameObject;
            if (!go.ActiveInHierarchy || !c.Enabled || seen.Contains(go)) continue;
            Kind? kind = c is IPlayTarget ? Kind.Target : TakesPointer(c) && CanBePicked(go) ? Kind.Handle : null;
            if (kind is not { } k || WorldRect(go) is not { } world) continue;
            seen.Add(go);
            found.Add(new Reachable(go.Name, k, PlayArea.ToView(camera, world)));
        }
        return found;
    }

    /// <summary>Whether a component answers a press or a drag (it overrides either handler).</summary>
    public static bool TakesPointer(Component c) => Handles.GetOrAdd(c.GetType(), t =>
        Overrides(t, "OnMouseDown") || Overrides(t, "OnMouseDrag"));

    private static bool Overrides(Type t, string method)
        => t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);

    private static bool CanBePicked(GameObject go)
    {
        foreach (var col in go.GetComponents<Collider2D>()) if (col.Enabled) return true;
        return false;
    }

    /// <summary>What the player sees of an object: its picture, else its collider.</summary>
    private static RectF? WorldRect(GameObject go)
    {
        var picture = go.GetComponent<SpriteRenderer>();
        if (picture?.Sprite is not null) return picture.WorldBounds;
        foreach (var col in go.GetComponents<Collider2D>()) if (col.Enabled) return col.Bounds;
        return null;
    }
}
