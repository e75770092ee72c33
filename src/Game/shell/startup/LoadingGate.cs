using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Holds the first scene's loading overlay until the age panel has been passed: the overlay shows but its bar
/// does not fill (and the game does not move on) before this object is switched on.
/// </summary>
public sealed class LoadingGate : Component
{
    public Loading? loading;

    protected internal override void OnEnable()
    {
        if (loading is not null) loading.Enabled = true;
    }
}
