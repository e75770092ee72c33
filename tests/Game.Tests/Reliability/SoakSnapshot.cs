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

    /// <summary>
    /// Objects that were, half-way through the drag, part of the way along the finger's path (a follower that
    /// eases towards the finger lags behind); a spinning or drifting object rarely passes this and the end check both.
    /// </summary>
    public HashSet<GameObject> OnTheWay(Vector2 delta)
    {
        var set = new HashSet<GameObject>();
        float len = delta.Length();
        if (len < ShortestTellingDrag) return set;
        var dir = delta / len;
        foreach (var (go, at) in _objects)
        {
            if (!EngineObject.Alive(go)) continue;
            var d = HeadlessHost.WorldXY(go) - at;
            float along = Vector2.Dot(d, dir);
            float across = (d - along * dir).Length();
            if (along > 0.15f * len && along < 0.8f * len && across < FollowTolerance * len) set.Add(go);
        }
        return set;
    }

    /// <summary>Names of the <see cref="Candidates"/> (parents only).</summary>
    public List<string> Followers(Vector2 delta, HashSet<GameObject> halfWay)
    {
        var moved = Candidates(delta, halfWay);
        var names = new List<string>();
        foreach (var go in moved)
            if (go.Transform.Parent is not { } p || !moved.Contains(p.GameObject)) names.Add($"'{go.Name}'");
        return names;
    }

    /// <summary>Where the named objects stand now, to see which of them keep moving with the finger at rest.</summary>
    public static Dictionary<GameObject, Vector2> Positions(IEnumerable<GameObject> objects)
        => objects.Where(EngineObject.Alive).ToDictionary(go => go, HeadlessHost.WorldXY);

    /// <summary>Objects among <paramref name="halfWay"/> whose movement since the snapshot matches the finger's <paramref name="delta"/>.</summary>
    public HashSet<GameObject> Candidates(Vector2 delta, HashSet<GameObject> halfWay)
    {
        var set = new HashSet<GameObject>();
        if (delta.Length() < ShortestTellingDrag) return set;
        foreach (var (go, at) in _objects)
            if (EngineObject.Alive(go) && halfWay.Contains(go) && (HeadlessHost.WorldXY(go) - at - delta).Length() < FollowTolerance * delta.Length())
                set.Add(go);
        return set;
    }
}
