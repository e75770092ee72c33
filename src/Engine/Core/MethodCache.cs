/*
 * Turns a method name into an Action through reflection, searching from the component's runtime
 * type up through its bases. The search result is cached per type and name, while binding to the
 * target happens on each call.
 */
using System.Reflection;

namespace TidyTaps.Engine;

/// <summary>Binds a component's parameterless method by name, for delayed calls and interface events.</summary>
internal static class MethodCache
{
    /// <summary>
    /// Misses are stored as null too, so an absent name is searched for only once per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>
    /// A missing method gives no error here; the warning is logged each time the returned action is
    /// invoked.
    /// </summary>
    public static Action Get(Component target, string methodName)
        => TryGet(target, methodName)
           ?? (() => Log.Warning($"{target.GetType().Name} on '{target.Name}' has no method '{methodName}' to call"));

    /// <summary>The bound method, or null when the component has none by that name.</summary>
    public static Action? TryGet(Component target, string methodName)
    {
        var key = (target.GetType(), methodName);
        MethodInfo? m;
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out m))
            {
                m = FindMethod(target.GetType(), methodName);
                Cache[key] = m;
            }
        }
        return m is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    private static MethodInfo? FindMethod(Type? t, string name)
    {
        // DeclaredOnly with the walk up BaseType also reaches private base methods, and lets the
        // most derived match win.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethods(flags).FirstOrDefault(mi => mi.Name == name && mi.GetParameters().Length == 0 && mi.ReturnType == typeof(void));
            if (m is not null) return m;
        }
        return null;
    }
}
