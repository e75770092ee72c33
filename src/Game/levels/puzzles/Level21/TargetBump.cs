using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The log's little swell when a knife goes in, started afresh on every hit.</summary>
public sealed class TargetBump : Component
{
    public float swell = 1.05f;
    public float seconds = 0.14f;
    private Tween? _tween;

    public void Play()
    {
        _tween?.Kill();
        transform.LocalScale = new System.Numerics.Vector3(swell, swell, 1f);
        _tween = transform.TweenScale(1f, seconds).SetEase(Ease.OutQuad);
    }
}
