using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>The controller of a drag-to-slot level: counts exact placements and ends the level at its threshold.</summary>
public abstract class SlotLevel : Component
{
    public GameTimer? timer;
    public float counter;
    public float TotalObj;

    /// <summary>This level's row of the placement tables.</summary>
    public abstract SlotLevelSettings Settings { get; }

    /// <summary>True while an item may react to the pointer.</summary>
    public bool AcceptsInput
    {
        get
        {
            var gm = GameManager.Instance;
            if (gm.IsLevelCompleted || gm.IsLevelFailed || gm.isUIPanelOn) return false;
            return !(Settings.GuardsHintPanel && gm.isHintPanel);
        }
    }

    public void CountUp()
    {
        if (GameManager.Instance.IsLevelCompleted) return;
        counter += 1;
        if (counter > TotalObj + Settings.ThresholdShift)
        {
            Log.Info("Level Complete");
            LevelCompleted();
        }
    }

    /// <summary>Takes back one counted placement (an item moved out of its exact slot into another of its row).</summary>
    public void CountDown()
    {
        if (counter <= 0) return;
        counter -= 1;
    }

    /// <summary>The standard end: stop the timer, mark the level won, open the win panel.</summary>
    public virtual void LevelCompleted()
    {
        StopLevelTimer();
        GameManager.Instance.IsLevelCompleted = true;
        UIManager.instance?.ShowLevelCompletePanel();
    }

    public void LevelFailed()
    {
        GameManager.Instance.IsLevelFailed = true;
        if (Settings.FailOpensTimeUpPanel) UIManager.instance?.ShowLevelFailPanelTimeUp();
    }

    protected void StopLevelTimer()
    {
        var t = Settings.Timer == LevelTimerSource.OwnTimer ? timer : UIManager.instance?.gameTimer;
        t?.StopTimer();
    }

    /// <summary>For timed ends: the win panel opens after <paramref name="seconds"/>, the level already marked won.</summary>
    protected void ShowWinPanelAfter(float seconds) => StartCoroutine(WinPanelAfter(seconds));

    private static IEnumerator WinPanelAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        UIManager.instance?.ShowLevelCompletePanel();
    }
}
