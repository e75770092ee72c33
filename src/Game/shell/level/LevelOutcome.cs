using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// How a level reports its end. The level says "won" or "lost", with how long its own finishing animation
/// runs before the panel; the shell decides once per level start. At the decision the countdown stops, the
/// play-state flags are set, the next level is unlocked and the events are sent; after the level's delay the
/// end sound plays and the panel opens. A goal reached while the time-up panel is up is kept, and buying
/// more time then grants it at once.
/// </summary>
public sealed class LevelOutcome : Component
{
    public UIManager? ui;

    /// <summary>The outcome of the level scene being played (through its manager), or null outside a level.</summary>
    public static LevelOutcome? Current => UIManager.instance is { } m && Alive(m) ? m.Outcome : null;

    /// <summary>The level is won; the win panel opens after <paramref name="panelDelay"/> seconds.</summary>
    public void Win(float panelDelay = 0f)
    {
        if (ui is null) { Log.Warning($"{Name}: a win was reported with no level manager"); return; }
        if (!ui.DecideWin()) return;
        AfterDelay(panelDelay, ui.OpenWinPanel);
    }

    /// <summary>The level is lost by its own rule (the fail panel, not the time-up one).</summary>
    public void Lose(float panelDelay = 0f)
    {
        if (ui is null) { Log.Warning($"{Name}: a loss was reported with no level manager"); return; }
        if (!ui.DecideLoss()) return;
        AfterDelay(panelDelay, ui.OpenFailPanel);
    }

    /// <summary>The level ends as if the countdown had run out (the time-up panel, with its offer of more time).</summary>
    public void TimeUp()
    {
        if (ui is null) { Log.Warning($"{Name}: a time-up was reported with no level manager"); return; }
        // the seconds left wait behind the panel: more time is added to them, not to what ran on meanwhile
        if (!ui.EndDecided) ui.gameTimer?.PauseTimer();
        ui.ShowLevelFailPanelTimeUp();
    }

    /// <summary>True once the level's end has been decided in this level start.</summary>
    public bool IsDecided => ui is not null && ui.EndDecided;

    private void AfterDelay(float seconds, Action then)
    {
        if (seconds <= 0f) then();
        else ui!.StartCoroutine(Later(seconds, then));
    }

    private static IEnumerator Later(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
