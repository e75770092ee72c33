using System.Collections;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A step that finishes when all of its parts are done, in any order: two leaves cut, three trays filled, a
/// mask rubbed and a stalk broken. Each part runs its own completion (what it changes in the picture, without
/// the bubble); the step's own completion, with the bubble, comes after the last part.
/// </summary>
public sealed class AllOfStep : LevelStep
{
    public AllOfStep(string name, CleaningToolDrag? tool, params LevelStep[] parts) : base(name, tool)
    {
        if (parts.Length == 0) throw new ArgumentException("a step with parts needs at least one part", nameof(parts));
        Parts = parts;
        foreach (var part in parts)
        {
            part.Whole = this;
            part.Quietly();
        }
    }

    public IReadOnlyList<LevelStep> Parts { get; }

    internal override IEnumerator? Arm() => null;

    internal override void Begin()
    {
        base.Begin();
        foreach (var part in Parts)
        {
            part.IsStarted = true;
            part.Begin();
        }
    }

    /// <summary>True when every part is done.</summary>
    public bool AllDone => Parts.All(p => p.IsDone);
}
