using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Bench;

/// <summary>
/// What a busy level has besides pictures: colliders (some triggers, some on kinematic bodies that tweens
/// move, so the physics world syncs every step) and endlessly running tweens of position, rotation, scale
/// and colour.
/// </summary>
internal static class BenchContent
{
    public const int Colliders = 100;
    public const int RunningTweens = 200;

    private static readonly Action AddColliders = () =>
    {
        var sprites = FrameBenchScene.BuiltSprites;
        for (int i = 0; i < Colliders && i < sprites.Count; i++)
        {
            var go = sprites[i * sprites.Count / Colliders];
            if (i % 4 == 0) go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.3f, 0.3f); c.IsTrigger = i % 3 == 0; });
            else go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.15f; c.IsTrigger = i % 3 == 0; });
        }
    };

    private static readonly Action StartTweens = () =>
    {
        var sprites = FrameBenchScene.BuiltSprites;
        for (int i = 0; i < RunningTweens && i < sprites.Count; i++)
        {
            // Every second sprite, so collider-carrying ones move too.
            var go = sprites[(i * 2) % sprites.Count];
            var t = go.Transform;
            Tween tween = (i % 4) switch
            {
                0 => t.TweenMove(t.Position + new Vector3(0.2f, 0.1f, 0), 0.8f + (i % 5) * 0.1f),
                1 => t.TweenRotate(30f, 1.1f),
                // A collider that changes size is rebuilt (the physics library makes new shapes), so the
                // endless scaling goes to plain sprites and collider-carrying ones turn instead.
                2 => go.GetComponent<Collider2D>() is null ? t.TweenScale(1.2f, 0.9f) : t.TweenRotate(-20f, 0.9f),
                _ => go.GetComponent<SpriteRenderer>()!.TweenFade(0.5f, 1.3f),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(i % 2 == 0 ? Ease.InOutSine : Ease.OutQuad);
        }
    };

    /// <summary>Adds the colliders and the tweens to every bench scene built from now on (once).</summary>
    public static void AddDefaults()
    {
        if (!FrameBenchScene.ExtraContent.Contains(AddColliders)) FrameBenchScene.ExtraContent.Add(AddColliders);
        if (!FrameBenchScene.ExtraContent.Contains(StartTweens)) FrameBenchScene.ExtraContent.Add(StartTweens);
    }
}
