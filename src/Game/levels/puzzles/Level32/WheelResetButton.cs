using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The round arrow under a ring puzzle: a press mixes its rings again.</summary>
public sealed class WheelResetButton : Component
{
    public Wheel? wheel;
    public AudioClip? clip;

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayable || wheel is not { isAllowed: true }) return;
        wheel.ResetWheel();
        LevelSound.PlayOnce(wheel.audioSource, clip);
        var t = transform;
        t.KillTweens();
        t.LocalRotation = 0f;
        t.TweenRotateBy(-360f, 0.4f).SetEase(Ease.OutCubic);
    }
}
