using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The speech bubble of a multi-step level: a tick when a step is done, a cross for a tool that is not yet in turn.</summary>
public static class StepBubble
{
    public static readonly Vector2 Size = new(4f, 3f);

    /// <summary>Builds the bubble (hidden at scale 0) and hands it to the level.</summary>
    public static void Build(MultiStepLevel level, Transform parent, string bubbleArt, Vector3 at, int order)
    {
        var go = new GameObject("bubbleImg", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = Vector3.Zero;
        level.bubbleImg = go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(bubbleArt, Size.X, Size.Y); r.SortingOrder = order; });
        level.bubble[0] = Sign(go.Transform, "BubbleDone", "shared/ui/icon_check.svg", order + 1);
        level.bubble[1] = Sign(go.Transform, "BubbleWrong", "shared/ui/icon_close.svg", order + 1);
    }

    private static GameObject Sign(Transform bubble, string name, string art, int order)
    {
        var go = new GameObject(name, bubble, active: false);
        go.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(art, 1.8f); r.SortingOrder = order; });
        return go;
    }
}
