/*
 * Builds a live copy of an object tree in two passes. CopyTree walks the source depth-first,
 * creating each object and component and recording source-to-copy pairs in one map that lasts for
 * the call; Remap then redirects the reference fields of the copied components by that map. Clone
 * runs both inside a deferred lifecycle section. Counterpart stands apart: it finds, by position
 * in the tree, the component of a copy that matches one in the source.
 */
using System.Collections;
using System.Reflection;

namespace TidyTaps.Engine;

/// <summary>
/// Copies a template hierarchy: objects, poses, tags, layers, active states and components (field by field).
/// References that point into the template point into the copy; lists and arrays are copied, not shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, System.Numerics.Vector3? position, float? rotationZ)
    {
        // Keys compare by reference, so an Equals override on a component or object cannot merge
        // two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var loop = GameLoop.Current;
        loop.Lifecycle.BeginDeferred();
        GameObject copy;
        var added = new List<Component>();
        try
        {
            copy = CopyTree(original, parent, map, added);
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotationZ.HasValue) copy.Transform.Rotation = rotationZ.Value;
            // Remapping waits until the whole tree is in the map, because a component may refer to
            // a child or sibling copied after it.
            foreach (var pair in map)
                if (pair.Value is Component c) Remap(c, map);
            // Components are announced only now, when their references already point into the
            // copy.
            foreach (var c in added) loop.Lifecycle.OnComponentAdded(c);
        }
        finally { loop.Lifecycle.EndDeferred(); }
        return copy;
    }

    public static Component Counterpart(Component original, GameObject originalRoot, GameObject copyRoot)
    {
        var path = new List<int>();
        // The walk goes from leaf to root, so each index is put in front: child 0 of the root's
        // child 2 gives [2, 0]. The component must lie in the tree under originalRoot.
        for (var t = original.Transform; t != originalRoot.Transform; t = t.Parent!) path.Insert(0, t.SiblingIndex);
        var target = copyRoot.Transform;
        foreach (var i in path) target = target.GetChild(i);
        int index = original.gameObject.ComponentList.IndexOf(original);
        return target.GameObject.ComponentList[index];
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<Component> added)
    {
        var go = new GameObject(src.Name, parent, src.ActiveSelf) { Tag = src.Tag, Layer = src.Layer };
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalEulerAngles = src.Transform.LocalEulerAngles;
        go.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroying) continue;
            var cc = c.CloneRaw();
            go.AddClonedComponent(cc);
            cc.OnCloned(c);
            map[c] = cc;
            added.Add(cc);
        }
        foreach (var child in src.Transform.Children) CopyTree(child.GameObject, go.Transform, map, added);
        return go;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            if (v is GameObject or Transform or Component)
            {
                // A reference to something outside the template is not in the map and stays as it
                // is.
                if (map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
            }
            else if (v is Array arr && !f.FieldType.GetElementType()!.IsPrimitive)
            {
                // Elements are rewritten in a fresh clone, so the array the field held until now
                // keeps its entries.
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is not null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                }
                f.SetValue(c, copy);
            }
            else if (v is Array prim)
            {
                f.SetValue(c, prim.Clone());
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                // With A inside the template and B outside, [A, B, null] becomes [copy of A, B,
                // null].
                foreach (var e in list) copy.Add(e is not null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, copy);
            }
        }
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // GetFields does not return a base class's private fields for a derived type, so each
            // level is asked for its own. Component's own fields are left out.
            for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.FieldType.IsValueType && !f.FieldType.IsPointer
                                && !typeof(Delegate).IsAssignableFrom(f.FieldType)));
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
