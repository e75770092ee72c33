namespace TidyTaps.Desktop;

/// <summary>
/// Turns raylib's button state and the raw presses of <see cref="RawButtons"/> into the button the engine
/// sees each frame. A press that came and went between two frames (the state never showed it) becomes a
/// press held for one frame and released on the next, at the pointer's place: a tap shorter than a frame is
/// still a tap.
/// </summary>
internal sealed class TapCatcher
{
    /// <summary>At most this many missed taps wait their turn (each takes a frame down and a frame up).</summary>
    public const int MaxWaiting = 3;

    private bool _fedDown;
    private bool _releaseDue;
    private int _waiting;

    /// <summary>
    /// The button state to give the engine this frame. Only a whole press and release that the state missed
    /// counts: a press whose release is still to come shows in the state at the next poll, and faking it as
    /// well would make one press two.
    /// </summary>
    public bool Next(bool stateDown, int rawPresses, int rawReleases, bool pointerInWindow)
    {
        if (!stateDown && pointerInWindow) _waiting = Math.Min(MaxWaiting, _waiting + Math.Min(rawPresses, rawReleases));
        bool down;
        if (_releaseDue) { _releaseDue = false; down = false; }
        else if (!stateDown && !_fedDown && _waiting > 0) { _waiting--; down = true; _releaseDue = true; }
        else down = stateDown;
        _fedDown = down;
        return down;
    }
}
