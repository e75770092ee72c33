using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Asking for a rewarded advertisement, the same way from every button that offers one.</summary>
public static class Rewards
{
    /// <summary>
    /// Shows a rewarded advertisement; the reward runs only when it has been watched to the end. Without the
    /// ad front nothing happens. When no video can be shown right now the player is told so, instead of a
    /// button that silently does nothing.
    /// </summary>
    public static void Request(Action reward, string what)
    {
        ShellSounds.Button();
        if (ShellServices.Ads is not { } ads) { Log.Info($"no advertisements: the {what} reward is not available"); return; }
        bool granted = false;
        ShellServices.Safe(() => ads.ShowRewarded(() => { granted = true; reward(); }), $"rewarded advertisement for {what}");
        if (!granted && !AdOverlay.AnyShowing) AdOverlay.Notice("No video right now - try again in a moment!");
    }
}
