using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Whether a tool is working on a surface: a collider with the surface's tag lies under a point. Every collider
/// there is looked at, not just the first, so the tool's own collider (held right under the finger) never hides
/// the surface beneath it; layers can be left out as well.
/// </summary>
public static class SurfaceProbe
{
    private static readonly Collider2D[] Hits = new Collider2D[16];

    public static bool IsOver(Vector2 point, string tag, LayerMask ignoredLayers = default)
    {
        var filter = ContactFilter2D.NoFilter().SetLayerMask(~ignoredLayers.Value);
        int n = Physics2D.OverlapPoint(point, filter, Hits);
        bool found = false;
        for (int i = 0; i < n; i++) found |= Hits[i].CompareTag(tag);
        Array.Clear(Hits, 0, n); // no stale colliders kept alive between frames
        return found;
    }
}
