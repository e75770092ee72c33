namespace TidyTaps.Game.Services;

/// <summary>
/// What "the player left the game and came back" means on a desktop. A phone leaves an app far less often
/// than a desktop user switches windows, so a return counts only after the window was minimised, or after it
/// was without the focus for at least <see cref="LongAway"/>; a quick alt-tab is not leaving.
/// </summary>
public sealed class AppLeaveWatch
{
    public static readonly TimeSpan LongAway = TimeSpan.FromMinutes(3);

    private bool _back = true;
    private bool _wasMinimised;
    private DateTime? _unfocusedSince;

    /// <summary>
    /// Takes the window's state now; true once, when the player is back (focused, not minimised) after
    /// having left in the sense above.
    /// </summary>
    public bool Observe(bool focused, bool minimised, DateTime now)
    {
        if (minimised) _wasMinimised = true;
        bool back = focused && !minimised;
        if (back == _back) return false;
        _back = back;
        if (!back)
        {
            _unfocusedSince ??= now;
            return false;
        }
        bool left = _wasMinimised || (_unfocusedSince is { } since && now - since >= LongAway);
        _wasMinimised = false;
        _unfocusedSince = null;
        return left;
    }
}
