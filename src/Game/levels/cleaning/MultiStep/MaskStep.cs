using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A rubbing step. An erasing step starts with its mask shown and passes at progress ≥ the threshold; a
/// painting step starts with its mask fully erased (nothing of it shows) and passes at progress ≤ the
/// threshold. The mask gets its start state a moment after the scene starts and is judged only from then on,
/// so the start state itself can never pass; when it passes the mask is set to its finished state and hidden.
/// </summary>
public sealed class MaskStep : LevelStep
{
    public const float DefaultArmDelay = 0.2f;

    public MaskStep(string name, CleaningToolDrag? tool, RubMaskManager mask, bool erasing, float threshold,
                    bool hiddenUntilStart = false, float armDelay = DefaultArmDelay)
        : base(name, tool)
    {
        Mask = mask;
        Erasing = erasing;
        Threshold = threshold;
        HiddenUntilStart = hiddenUntilStart;
        ArmDelay = armDelay;
    }

    public RubMaskManager Mask { get; }
    public bool Erasing { get; }
    public float Threshold { get; }

    /// <summary>The mask stays hidden from its arming until its step starts.</summary>
    public bool HiddenUntilStart { get; }

    public float ArmDelay { get; }

    public EraseProgress? Progress => Mask.Progress;

    /// <summary>The handler subscribed to the mask's reporter, once armed.</summary>
    public bool IsArmed => _handler is not null;

    private Action<float>? _handler;

    /// <summary>Judged only when the step's tool is let go (rubbing past the threshold with the finger down does not finish it).</summary>
    public bool JudgedAtRelease { get; private set; }

    /// <summary>Passes only strictly beyond the threshold (exactly at it is not enough).</summary>
    public bool Strict { get; private set; }

    /// <summary>
    /// The step works on a mask an earlier step has left (foam sprayed on, then scrubbed off): arming gives the
    /// mask no start state of its own, and the step's start puts the mask in its own mode.
    /// </summary>
    public bool TakesMaskAsLeft { get; private set; }

    /// <summary>The step takes its mask as the step before left it (see <see cref="TakesMaskAsLeft"/>).</summary>
    public MaskStep ContinuesMask()
    {
        TakesMaskAsLeft = true;
        return this;
    }

    /// <summary>The step is judged when its tool is let go, and only strictly beyond its threshold when asked.</summary>
    public MaskStep AtRelease(bool strictlyBeyond = false)
    {
        JudgedAtRelease = true;
        Strict = strictlyBeyond;
        return this;
    }

    /// <summary>The step passes only strictly beyond its threshold, whenever it is judged.</summary>
    public MaskStep StrictlyBeyond()
    {
        Strict = true;
        return this;
    }

    public bool Passes(float progress) => Erasing
        ? (Strict ? progress > Threshold : progress >= Threshold)
        : (Strict ? progress < Threshold : progress <= Threshold);

    /// <summary>The step's tool was let go: a step judged at release looks at the mask as it is now.</summary>
    internal void ToolLetGo()
    {
        if (!JudgedAtRelease || !IsArmed || Mask.Card?.Buffer is not { } buffer) return;
        Decide(buffer.Progress);
    }

    internal override IEnumerator Arm()
    {
        // The start state shows from the first frame (a painting mask would otherwise flash fully painted, and a
        // mask hidden until its step would flash too); it is set again, and judged from, after the arming delay.
        SetStartState();
        yield return new WaitForSeconds(ArmDelay);
        if (Mask.Card is null || Progress is not { } progress)
        {
            Log.Error($"step '{Name}' has no mask card or progress reporter; it cannot be finished");
            yield break;
        }
        SetStartState();
        _handler = Judge;
        progress.OnProgress += _handler;
    }

    private void SetStartState()
    {
        if (Mask.Card is not { } card) return;
        if (!TakesMaskAsLeft)
        {
            if (Erasing) card.ClearInstantly();
            else card.FillInstantly();
        }
        if (HiddenUntilStart && !IsStarted) Mask.gameObject.SetActive(false);
    }

    internal override void Begin()
    {
        base.Begin();
        Mask.gameObject.SetActive(true);
        if (TakesMaskAsLeft && Mask.Card is { } card) card.Mode = Erasing ? ScratchMode.Erase : ScratchMode.Restore;
        // rubbed past its threshold before it was its turn (a shared tool): judge what is there now
        if (!JudgedAtRelease && IsArmed && Mask.Card?.Buffer is { } buffer && Passes(buffer.Progress)) Judge(buffer.Progress);
    }

    /// <summary>What the step painted stays on show when it is done (lip colour, blush), fully painted.</summary>
    public bool KeepsMaskShown { get; private set; }

    /// <summary>The mask is left shown in its finished state instead of hidden when the step is done.</summary>
    public MaskStep StaysShown()
    {
        KeepsMaskShown = true;
        return this;
    }

    internal override void Finish()
    {
        base.Finish();
        if (!KeepsMaskShown) Mask.gameObject.SetActive(false);
    }

    /// <summary>Judges a progress report as if the mask had sent it (tests).</summary>
    internal void Report(float progress)
    {
        if (IsArmed) Judge(progress);
    }

    /// <summary>A progress report: at its threshold, while its turn, the step is done, once (a step judged at release waits for it).</summary>
    private void Judge(float progress)
    {
        if (!JudgedAtRelease) Decide(progress);
    }

    private void Decide(float progress)
    {
        if (IsDone || !IsStarted || !Passes(progress)) return;
        Reached();
        if (Mask.Card is { } card)
        {
            if (Erasing) card.FillInstantly();
            else card.ClearInstantly();
        }
        if (Progress is { } reporter && _handler is not null) reporter.OnProgress -= _handler;
    }
}
