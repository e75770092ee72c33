namespace TidyTaps.Game;

/// <summary>The interface's own answers that have no sound of their own in the panels' code.</summary>
public static class ShellSounds
{
    public const string Click = "ui_click";
    public const string ToggleOn = "toggle_on";
    public const string ToggleOff = "toggle_off";
    public const string PanelClose = "panel_close";
    public const string Tick = "timer_tick";
    public const string Warning = "time_warning";

    /// <summary>A button pressed whose own work makes no sound yet (asking for an advertisement).</summary>
    public static void Button() => SfxPool.Play(Click);

    /// <summary>A settings switch flipped, to on or to off.</summary>
    public static void Toggle(bool on) => SfxPool.Play(on ? ToggleOn : ToggleOff);

    /// <summary>A panel closing without a button sound of its own.</summary>
    public static void Closed() => SfxPool.Play(PanelClose);

    /// <summary>One second of the last ten gone; the last three tick higher.</summary>
    public static void CountdownTick(int secondsLeft) => SfxPool.Play(Tick, 1f, secondsLeft <= 3 ? 1.26f : 1f, gap: 0.5f);

    /// <summary>Ten seconds left.</summary>
    public static void TimeWarning() => SfxPool.Play(Warning, gap: 0.5f);
}
