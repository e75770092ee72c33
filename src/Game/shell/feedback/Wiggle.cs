using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// A short "no" wiggle laid over whatever else turns the item. The swing is added after the frame's tweens
/// and taken off again before the next frame's, so a lean or a slide home started at the same moment runs
/// exactly as it would without it and the item ends at the angle those give it.
/// </summary>
public sealed class Wiggle : Component
{
    private float _elapsed = float.MaxValue, _applied;

    public bool IsWiggling => _elapsed < LevelFeedback.ShakeTime;

    public static void Play(Transform item)
    {
        var w = item.GameObject.GetComponent<Wiggle>() ?? item.GameObject.AddComponent<Wiggle>();
        w._elapsed = 0f;
        w.Enabled = true;
    }

    protected internal override void Update() => TakeOff();

    protected internal override void LateUpdate()
    {
        if (!IsWiggling) { Enabled = false; return; }
        _elapsed += Time.DeltaTime;
        float t = MathF.Min(1f, _elapsed / LevelFeedback.ShakeTime);
        // two and a half swings that die away
        _applied = LevelFeedback.ShakeDegrees * MathF.Sin(t * MathF.PI * 5f) * (1f - t);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = e.Z + _applied };
    }

    protected internal override void OnDisable() => TakeOff();

    private void TakeOff()
    {
        if (_applied == 0f) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = e.Z - _applied };
        _applied = 0f;
    }
}
