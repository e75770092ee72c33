using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A step finished by a number of events: contacts of the tool with named targets, items placed, taps on an
/// object, passes of a dryer. Whatever sees the event calls <see cref="Add"/>; reports while the step is not
/// under way or while the level is not playable are refused. A step can count each of its targets once, and
/// can fade a picture with its progress (a layer that dries a little with every pass).
/// </summary>
public sealed class CountStep : LevelStep
{
    private readonly HashSet<object> _counted = new();
    private SpriteRenderer? _fading;
    private float _fadeFrom, _fadeTo;

    public CountStep(string name, CleaningToolDrag? tool, float goal, bool eachTargetOnce = false) : base(name, tool)
    {
        if (goal <= 0f) throw new ArgumentOutOfRangeException(nameof(goal), goal, "a counted step needs a goal above zero");
        Goal = goal;
        EachTargetOnce = eachTargetOnce;
    }

    /// <summary>What the count has to reach.</summary>
    public float Goal { get; }

    public bool EachTargetOnce { get; }

    public float Count { get; private set; }

    /// <summary>Raised after each counted event, with the count so far.</summary>
    public event Action<float>? Counted;

    /// <summary>Fades <paramref name="sprite"/> from one alpha to another as the count goes from 0 to the goal.</summary>
    public CountStep Fading(SpriteRenderer sprite, float fromAlpha = 1f, float toAlpha = 0f)
    {
        _fading = sprite;
        _fadeFrom = fromAlpha;
        _fadeTo = toAlpha;
        return this;
    }

    /// <summary>
    /// Counts an event of <paramref name="amount"/>; <paramref name="target"/> names what was touched, placed or
    /// tapped (counted once when the step counts each target once). True when the event was counted.
    /// </summary>
    public bool Add(float amount = 1f, object? target = null)
    {
        if (!IsCurrent || !LevelPlay.IsPlayable || amount <= 0f) return false;
        if (EachTargetOnce && target is not null && !_counted.Add(target)) return false;
        Count = MathF.Min(Goal, Count + amount);
        if (_fading is not null && EngineObject.Alive(_fading))
        {
            var c = _fading.Color;
            float a = _fadeFrom + (_fadeTo - _fadeFrom) * (Count / Goal);
            _fading.Color = new Color(c.R, c.G, c.B, Math.Clamp(a, 0f, 1f));
        }
        Counted?.Invoke(Count);
        if (Count >= Goal - 1e-4f) Reached();
        return true;
    }

    /// <summary>
    /// An item has landed where it belongs: it counts once (by itself) and, when counted, gets the game's
    /// right-drop bounce, settling at <paramref name="restScale"/>. True when it was counted.
    /// </summary>
    public bool Place(Component item, System.Numerics.Vector3? restScale = null, float bounceDelay = 0f)
    {
        if (!Add(target: item)) return false;
        LevelFeedback.RightDrop(item.transform, restScale, bounceDelay);
        return true;
    }
}
