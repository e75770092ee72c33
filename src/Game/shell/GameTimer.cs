/*
 * Counts a level's time down in a coroutine that subtracts the frame time from remainingTime and
 * writes the label. Start launches it when isTimerPlay is set, and the other methods steer it
 * through isRunning, isPaused and remainingTime, which the coroutine reads again each frame. Near
 * ten seconds it pauses itself and opens a panel through UIManager, so something has to call
 * ResumeTimer for the count to go on. When time runs out it reports the failed level and ends, and
 * AddTime can start it again.
 */
using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>The level countdown: starts with the scene, shows minutes and seconds, warns at ten seconds and ends the level at one second left.</summary>
public sealed class GameTimer : Component
{
    public bool isTimerPlay = true;
    public int GameplayTime = 120;
    public Text? timerText;
    public Coroutine? timerCoroutine;
    public bool isRunning;
    public bool isPaused;
    public float remainingTime;

    protected internal override void Start()
    {
        if (isTimerPlay) StartTimer(GameplayTime);
    }

    public void StartTimer(float durationInSeconds)
    {
        // Without this stop, two coroutines would both subtract from remainingTime and the clock
        // would run at double speed.
        if (isRunning && timerCoroutine is not null) StopCoroutine(timerCoroutine);
        remainingTime = durationInSeconds;
        timerCoroutine = StartCoroutine(Countdown());
    }

    public void PauseTimer()
    {
        if (isRunning) isPaused = true;
    }

    public void ResumeTimer()
    {
        if (isPaused) isPaused = false;
    }

    public void StopTimer()
    {
        if (!isRunning) return;
        // remainingTime is kept, so a later AddTime continues from what was left.
        if (timerCoroutine is not null) StopCoroutine(timerCoroutine);
        isRunning = false;
        isPaused = false;
    }

    public void AddTime(float additionalSeconds)
    {
        var ui = UIManager.instance;
        if (isRunning)
        {
            if (ui?.PlusTime is not null)
            {
                // Switching off first makes the object activate afresh even if it is still showing
                // from an earlier bonus.
                ui.PlusTime.SetActive(false);
                ui.PlusTime.SetActive(true);
            }
            remainingTime += additionalSeconds;
        }
        else
        {
            remainingTime += additionalSeconds;
            // The countdown has ended, so it is started anew: 0.98 seconds left plus 30 runs on
            // from 30.98.
            timerCoroutine = StartCoroutine(Countdown());
        }
        // Clearing the flag lets the ten-second warning open again when the longer time runs down.
        if (ui is not null) ui.isTimePanel = false;
    }

    public void ResetTimer(float durationInSeconds)
    {
        StopTimer();
        StartTimer(durationInSeconds);
    }

    /// <summary>The text the timer shows for a number of seconds left: "{m} : {ss}".</summary>
    public static string Format(float seconds)
    {
        // Both parts round down: 125.7 seconds gives 2 minutes and 5 seconds, shown as "2 : 05".
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        return $"{minutes:D1} : {secs:D2}";
    }

    private IEnumerator Countdown()
    {
        isRunning = true;
        while (true)
        {
            // Tested before the subtraction, so a value that falls to 0.99 is shown as "0 : 00"
            // first and ends the level on the next frame.
            if (remainingTime <= 1.0f)
            {
                Show("0 : 00");
                isRunning = false;
                UIManager.instance?.ShowLevelFailPanelTimeUp();
                yield break;
            }
            if (!isPaused)
            {
                remainingTime -= Time.DeltaTime;
                int minutes = (int)MathF.Floor(remainingTime / 60f);
                int secs = (int)MathF.Floor(remainingTime % 60f);
                ShowTime(minutes, secs);
                var ui = UIManager.instance;
                // The seconds are rounded down, so this holds from 10.99 to 10.0, over many
                // frames; isTimePanel is what stops the panel from opening again within that
                // second.
                if (minutes == 0 && secs == 10 && ui is not null && !ui.isTimePanel)
                {
                    if (isRunning) isPaused = true;
                    ui.OpenTime10SPanel();
                }
            }
            // Reached while paused too, so the coroutine stays alive and ResumeTimer has just a
            // flag to clear.
            yield return null;
        }
    }

    private string? _shownText;
    private int _shownMinutes, _shownSeconds;

    /// <summary>The countdown's text, made only when the second it shows changes (not every frame).</summary>
    private void ShowTime(int minutes, int secs)
    {
        // The reference test also notices that the label was given another string, such as the
        // closing "0 : 00", and lets the time be written again.
        if (_shownText is not null && minutes == _shownMinutes && secs == _shownSeconds && ReferenceEquals(timerText?.text, _shownText)) return;
        _shownMinutes = minutes;
        _shownSeconds = secs;
        _shownText = $"{minutes:D1} : {secs:D2}";
        Show(_shownText);
    }

    private void Show(string s)
    {
        if (timerText is not null) timerText.text = s;
    }
}
