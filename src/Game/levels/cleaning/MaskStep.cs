namespace TidyTaps.Game;

/// <summary>
/// One rubbing step of a multi-step level: its tool, its mask and the threshold that finishes it. An erasing step
/// starts with its mask shown and passes at progress ≥ the threshold; a painting step starts with its mask fully
/// erased (nothing of it shows) and passes at progress ≤ the threshold.
/// </summary>
public sealed class MaskStep
{
    public MaskStep(string name, CleaningToolDrag tool, RubMaskManager mask, bool erasing, float threshold,
                    bool hiddenUntilStart, Action complete)
    {
        Name = name;
        Tool = tool;
        Mask = mask;
        Erasing = erasing;
        Threshold = threshold;
        HiddenUntilStart = hiddenUntilStart;
        Complete = complete;
    }

    public string Name { get; }
    public CleaningToolDrag Tool { get; }
    public RubMaskManager Mask { get; }
    public bool Erasing { get; }
    public float Threshold { get; }
    public bool HiddenUntilStart { get; }

    /// <summary>The step's completion action (bubble, sprite changes, the next step).</summary>
    public Action Complete { get; }

    /// <summary>The progress handler subscribed to the mask's reporter, once armed.</summary>
    public Action<float>? Handler { get; internal set; }

    public bool IsArmed => Handler is not null;
    public bool IsDone { get; internal set; }

    public EraseProgress? Progress => Mask.Progress;

    public bool Passes(float progress) => Erasing ? progress >= Threshold : progress <= Threshold;
}
