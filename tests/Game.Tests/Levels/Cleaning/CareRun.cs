using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

/// <summary>Moves the care levels' tools the way a player does: picked up, turned to work, then the tip led along a path.</summary>
public static class CareRun
{
    /// <summary>
    /// Picks <paramref name="tool"/> up at its centre, lets it turn to its working angle, then moves the finger so
    /// its tip (its first child) passes through each point in turn, <paramref name="stepsBetween"/> frames between
    /// points; lets go at the end unless asked not to.
    /// </summary>
    public static LevelRun Lead(this LevelRun run, CleaningToolDrag tool, IEnumerable<Vector2> tipPoints, int stepsBetween = 6, bool release = true)
    {
        var grip = LevelRun.At(tool);
        run.Press(grip);
        for (int i = 0; i < 14; i++) run.Move(grip + new Vector2(0.01f * (i % 2), 0f)); // it turns to its working angle
        var pointer = Input.WorldPointer;
        Vector2 TipOffset()
        {
            var tip = tool.transform.GetChild(0).Position;
            return new Vector2(tip.X, tip.Y) - Input.WorldPointer;
        }
        var offset = TipOffset();
        Vector2? last = null;
        foreach (var point in tipPoints)
        {
            var from = last ?? pointer + offset;
            for (int s = 1; s <= stepsBetween; s++) run.Move(Vector2.Lerp(from, point, s / (float)stepsBetween) - offset);
            last = point;
        }
        if (release) run.Release();
        return run;
    }

    /// <summary>
    /// Down onto one end of a line from <paramref name="above"/> units over it, then back and forth along it,
    /// <paramref name="sweeps"/> times (a sweep is one way).
    /// </summary>
    public static IEnumerable<Vector2> Sweeps(Vector2 a, Vector2 b, int sweeps, float above = 2f)
    {
        yield return a + new Vector2(0f, above);
        yield return a;
        for (int i = 0; i < sweeps; i++) yield return i % 2 == 0 ? b : a;
    }

    /// <summary>A rectangle of the world from its centre and size, pulled in by <paramref name="inset"/> on each side.</summary>
    public static RectF Around(Vector3 centre, Vector2 size, float inset = 0f)
        => new(centre.X - size.X / 2 + inset, centre.Y - size.Y / 2 + inset, size.X - 2 * inset, size.Y - 2 * inset);

    public static RectF Between(float left, float bottom, float right, float top) => new(left, bottom, right - left, top - bottom);

    /// <summary>
    /// The level's first <paramref name="steps"/> steps done as if played: masks reported at their finished state,
    /// counts filled; a step that holds the next one back is waited for.
    /// </summary>
    public static void Finish(LevelRun run, MultiStepLevel level, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            var step = level.Steps[i];
            foreach (var part in step is AllOfStep all ? all.Parts : new[] { step }) Done(part);
            if (step.NextAfter > 0f) run.Wait(step.NextAfter);
        }
    }

    private static void Done(LevelStep step)
    {
        if (step is MaskStep m) m.Report(m.Erasing ? 1f : 0f);
        else if (step is CountStep c) for (int k = 0; k < c.Goal; k++) c.Add(1f, new object());
    }

    /// <summary>A mask step under way that is what the design says and passes at its threshold, not a hair before.</summary>
    public static void PassesAtItsThreshold(MaskStep step, string name, bool erasing, float threshold)
    {
        Assert.Equal(name, step.Name);
        Assert.Equal(erasing, step.Erasing);
        Assert.True(step.IsCurrent && step.Mask.gameObject.ActiveSelf, $"the {name} step is not under way with its mask shown");
        step.Report(erasing ? threshold - 0.001f : threshold + 0.001f);
        Assert.False(step.IsDone);
        step.Report(threshold);
        Assert.True(step.IsDone);
        Assert.False(step.Mask.gameObject.ActiveSelf);
        var steps = step.Level!.Steps;
        int next = steps.ToList().IndexOf(step) + 1;
        if (step.Whole is null && next > 0 && next < steps.Count && step.NextAfter == 0f)
            Assert.True(steps[next].IsCurrent, $"the step after '{step.Name}' has not started");
    }

    /// <summary>Everything on view that takes a press, and every target, is in the play area now (what comes in later, where it rests).</summary>
    public static void AllInReach(string when)
    {
        var view = PlayArea.View;
        var wrong = LayoutProbe.Scan()
            .Where(r => r.View.XMax > 0 && r.View.X < view.Width && r.View.YMax > 0 && r.View.Y < view.Height)
            .Where(r => !PlayArea.IsClear(r.View, 2f))
            .Select(r => $"{r.Kind} '{r.Name}' at {r.View}")
            .ToList();
        Assert.True(wrong.Count == 0, $"{when} at {view.Width}x{view.Height}:\n" + string.Join("\n", wrong));
    }

    /// <summary>The pictured erased share of a step's mask as it is now.</summary>
    public static float Erased(MaskStep step) => step.Mask.Card!.Buffer!.Progress;
}
