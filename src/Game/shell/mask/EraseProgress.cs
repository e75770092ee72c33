using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Reports a mask's erased fraction (0 all shown, 1 all erased) in the frames in which the mask changed, at most
/// once a frame, and raises the completion notice at 1 (erase) or 0 (restore) when someone listens for it.
/// </summary>
public sealed class EraseProgress : Component
{
    public RubMask? Card;
    public ScratchMode scratchMode;
    public bool isCompleted;

    private float _currentProgress;
    private int _seenChanges;
    private int _writes;
    private bool _started;
    private float _belowLevel;
    private Action? _whenBelow;

    public event Action<float>? OnProgress;
    public event Action<float>? OnCompleted;

    /// <summary>The last measured fraction; a written value holds until the next measurement.</summary>
    public float currentProgress
    {
        get => _currentProgress;
        set { _currentProgress = value; _writes++; }
    }

    public float GetProgress() => _currentProgress;

    public void ResetProgress() => isCompleted = false;

    /// <summary>
    /// Calls <paramref name="action"/> once, at the first measurement from now on that finds less than
    /// <paramref name="level"/> erased (a painting level that is done once enough is painted in). Asking again
    /// replaces the earlier call; measurements made before the call never trigger it.
    /// </summary>
    public void WhenBelow(float level, Action action)
    {
        _belowLevel = level;
        _whenBelow = action;
    }

    protected internal override void Start() => Begin();

    private void Begin()
    {
        if (_started) return;
        _started = true;
        Card ??= GetComponent<RubMask>();
        if (Card is null) { Log.Error($"progress reporter '{Name}' has no mask"); return; }
        scratchMode = Card.Mode;
        _seenChanges = Card.ChangeCount;
        _currentProgress = Card.Buffer?.Progress ?? 0f;
    }

    // After the masks' updates, so a frame's strokes are measured in that frame.
    protected internal override void LateUpdate() => Measure();

    public void Measure()
    {
        Begin();
        if (Card is null || !Card.IsActiveAndEnabled) return; // a hidden mask does not measure
        Card.Tick();
        if (Card.Mode != scratchMode)
        {
            scratchMode = Card.Mode;
            isCompleted = false;
        }
        if (isCompleted || Card.ChangeCount == _seenChanges || Card.Buffer is not { } buffer) return;
        _seenChanges = Card.ChangeCount;
        _currentProgress = buffer.Progress;
        int writes = _writes;

        OnProgress?.Invoke(_currentProgress);
        if (_whenBelow is { } below && _currentProgress < _belowLevel)
        {
            _whenBelow = null; // once: the action may well fill or clear this mask
            below();
        }
        var completed = OnCompleted;
        if (completed is not null && _currentProgress == (scratchMode == ScratchMode.Erase ? 1f : 0f))
        {
            // Set first: a handler that fills or clears this mask must not bring itself back.
            isCompleted = true;
            completed(_currentProgress);
        }

        // Changes the handlers made to this mask belong to this report, not to a new one.
        if (Card.ChangeCount != _seenChanges)
        {
            _seenChanges = Card.ChangeCount;
            if (_writes == writes) _currentProgress = buffer.Progress;
        }
    }
}
