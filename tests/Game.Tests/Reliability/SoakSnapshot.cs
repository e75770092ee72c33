using System.Numerics;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>Where every object of the level's world stood at one moment, to tell afterwards which of them followed the finger.</summary>
internal sealed class SoakSnapshot
{
    /// <summary>How close an object's movement must come to the finger's (as a part of the finger's movement) to count as following.</summary>
    private const float FollowTolerance = 0.35f;
    private const float ShortestTellingDrag = 1.2f;

    private readonly List<(GameObject go, Vector2 at)> _objects = new();

    /// <summary>True for objects under the scene's "Level" root (the level's own world, not the shell's).</summary>
    public static bool UnderLevel(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.GameObject.Name == "Level" && t.GameObject != go && t.GameObject.Scene == SceneManager.ActiveScene;
    }

    public static SoakSnapshot Take()
    {
        var s = new SoakSnapshot();
        foreach (var go in GameLoop.Current.Scenes.FindAll(o => o.ActiveInHierarchy && UnderLevel(o)))
            s._objects.Add((go, HeadlessHost.WorldXY(go)));
        return s;
    }

    /// <summary>Names of the objects whose movement since the snapshot matches the finger's <paramref name="delta"/> (parents only).</summary>
    public List<string> Followers(Vector2 delta)
    {
        var names = new List<string>();
        if (delta.Length() < ShortestTellingDrag) return names;
        var moved = new HashSet<GameObject>();
        foreach (var (go, at) in _objects)
        {
            if (!EngineObject.Alive(go)) continue;
            var d = HeadlessHost.WorldXY(go) - at;
            if ((d - delta).Length() < FollowTolerance * delta.Length()) moved.Add(go);
        }
        foreach (var go in moved)
            if (go.Transform.Parent is not { } p || !moved.Contains(p.GameObject)) names.Add($"'{go.Name}'");
        return names;
    }
}
