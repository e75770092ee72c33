using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>Initialises the game-analytics service when created; holds no state of its own.</summary>
public sealed class Analytics : Component
{
    protected internal override void Awake() => ServiceGuard.Run("game-analytics initialisation", () => Static.GameAnalytics?.Initialize());
}
