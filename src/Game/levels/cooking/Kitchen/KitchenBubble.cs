using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// A speech bubble of the kitchen levels ("not yet", "well done"): it pops up to its size over 0.25 s, stays
/// 0.5 s and shrinks away over 0.25 s. A call while it is showing does nothing, so a burst of taps shows it once.
/// </summary>
public sealed class KitchenBubble : Component
{
    public const float GrowSeconds = 0.25f, HoldSeconds = 0.5f, ShrinkSeconds = 0.25f;

    /// <summary>The bubble's full scale.</summary>
    public float Size = 1f;

    /// <summary>The bubble is not showing (a new pop may start).</summary>
    public bool isFree = true;

    public AudioSource? Sound;

    /// <summary>How many times the bubble has popped up (what the player has seen).</summary>
    public int Shown { get; private set; }

    protected internal override void Awake() => transform.LocalScale = System.Numerics.Vector3.Zero;

    /// <summary>Pops the bubble unless it is already showing; true when it popped.</summary>
    public bool Pop()
    {
        if (!isFree) return false;
        isFree = false;
        Shown++;
        LevelSound.Play(Sound);
        transform.TweenScale(Size, GrowSeconds).SetEase(Ease.OutBack).OnComplete(() =>
            transform.TweenScale(0f, ShrinkSeconds).SetDelay(HoldSeconds).OnComplete(() => isFree = true));
        return true;
    }
}
