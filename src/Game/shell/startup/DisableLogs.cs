using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Switches the diagnostic log lines off when its scene starts (warnings and errors stay).</summary>
public sealed class DisableLogs : Component
{
    protected internal override void Start() => DisableUnitLogs();

    public void DisableUnitLogs() => Log.DiagnosticsEnabled = false;
}
