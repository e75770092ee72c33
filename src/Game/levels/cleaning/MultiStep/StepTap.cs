using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// Counts a tap on its object for a step (a drain to open, a sole to press). A tap before the step's turn,
/// behind a panel or after the end is refused and changes nothing.
/// </summary>
public sealed class StepTap : Component
{
    public CountStep? Step;

    /// <summary>Raised when a tap was counted.</summary>
    public event Action? Tapped;

    protected internal override void OnMouseDown()
    {
        if (Step is null || !Step.Add(target: this)) return;
        Tapped?.Invoke();
    }
}

/// <summary>
/// Counts, for a step, each time a collider of a given name enters its trigger: a clip reaching the plate, a
/// dryer passing over the glue, a cutter meeting a nail.
/// </summary>
public sealed class StepTouch : Component
{
    public CountStep? Step;

    /// <summary>The object name of the colliders that count (a tool tip).</summary>
    public string ToucherName = "";

    /// <summary>How much each touch adds to the step.</summary>
    public float Amount = 1f;

    /// <summary>Raised with the toucher when a touch was counted.</summary>
    public event Action<Collider2D>? Touched;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (Step is null || other.gameObject.Name != ToucherName) return;
        if (Step.Add(Amount, Step.EachTargetOnce ? this : null)) Touched?.Invoke(other);
    }
}
