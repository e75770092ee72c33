using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// One step of a multi-step level: the tool it hands the player, what finishes it, and what its start and its
/// completion show, hide or fade. The level's table is a list of these in play order; the level starts each
/// step when the one before is done.
/// </summary>
public abstract class LevelStep
{
    private readonly List<StepEffect> _atStart = new();
    private readonly List<StepEffect> _atDone = new();

    protected LevelStep(string name, CleaningToolDrag? tool)
    {
        Name = name;
        Tool = tool;
    }

    public string Name { get; }

    /// <summary>The tool the step hands over (draggable while the step runs); null for steps without one (a tap).</summary>
    public CleaningToolDrag? Tool { get; }

    /// <summary>The level the step belongs to, once the level has taken its table.</summary>
    public MultiStepLevel? Level { get; internal set; }

    /// <summary>The step part of a step with parts, or null for a step of the level's own list.</summary>
    public LevelStep? Whole { get; internal set; }

    public bool IsStarted { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>The step is under way: started and not yet done.</summary>
    public bool IsCurrent => IsStarted && !IsDone;

    /// <summary>Whether finishing it pops the "done" bubble (steps with parts pop it once, when the last part is done).</summary>
    public bool ShowsBubble { get; private set; } = true;

    public IReadOnlyList<StepEffect> AtStart => _atStart;
    public IReadOnlyList<StepEffect> AtDone => _atDone;

    /// <summary>Adds what the step's start shows, hides or fades, beyond handing over its tool.</summary>
    public LevelStep OnStart(params StepEffect[] effects) { _atStart.AddRange(effects); return this; }

    /// <summary>Adds what the step's completion changes in the picture.</summary>
    public LevelStep Then(params StepEffect[] effects) { _atDone.AddRange(effects); return this; }

    /// <summary>The step finishes without the bubble.</summary>
    public LevelStep Quietly() { ShowsBubble = false; return this; }

    /// <summary>Set up at scene start (masks get their start state); runs as a routine of the level.</summary>
    internal virtual IEnumerator? Arm() => null;

    /// <summary>The step begins: hand over the tool and show what the step needs.</summary>
    internal virtual void Begin()
    {
        if (Tool is not null) Tool.canDrag = true;
    }

    /// <summary>The step is done: the tool is put down for good and what the step showed goes.</summary>
    internal virtual void Finish()
    {
        if (Tool is not null) Tool.canDrag = false;
    }

    /// <summary>Called by the step itself when its goal is met; the level takes it from there, once.</summary>
    protected void Reached() => Level?.Complete(this);

    public override string ToString() => Name;
}
