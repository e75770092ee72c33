using System.Numerics;

namespace TidyTaps.Game;

/// <summary>What the hint card's hand shows a player doing.</summary>
public enum HintMotion
{
    /// <summary>Press on something, carry it along the arrow and let go.</summary>
    Drag,
    /// <summary>Rub back and forth over one place.</summary>
    Rub,
    /// <summary>Tap one place.</summary>
    Tap,
    /// <summary>No hand: the card's picture draws the gesture itself.</summary>
    None,
}

/// <summary>
/// The gesture the hint card shows over the level's picture: a motion and where it happens, as points of the
/// picture with (0, 0) at its bottom-left and (1, 1) at its top-right. A drag goes from <see cref="From"/> to
/// <see cref="To"/>; a rub and a tap happen at <see cref="From"/>.
/// </summary>
public sealed record HintGesture(HintMotion Motion, Vector2 From, Vector2 To)
{
    /// <summary>From the things lying below up to their places above: the slot levels' move.</summary>
    public static readonly HintGesture DragUp = new(HintMotion.Drag, new Vector2(0.32f, 0.22f), new Vector2(0.62f, 0.74f));

    /// <summary>Scrubbing the middle of the picture: the cleaning levels' move.</summary>
    public static readonly HintGesture RubMiddle = new(HintMotion.Rub, new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f));

    /// <summary>A hint picture made for the card shows its gesture itself; the card adds no hand.</summary>
    public static readonly HintGesture InPicture = new(HintMotion.None, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));

    public static HintGesture TapAt(float x, float y) => new(HintMotion.Tap, new Vector2(x, y), new Vector2(x, y));
}
