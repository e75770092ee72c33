using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>A picture placed in a puzzle scene (the furniture, a part of a candy): one sprite at a local position.</summary>
public static class ScenePicture
{
    public static GameObject Add(Transform parent, string name, Sprite sprite, Vector3 at, int order, string layer = "Default")
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; r.SortingLayerName = layer; });
        return go;
    }
}
