using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>On the system's low-memory notice: reports it and drops the rendering quality to the lowest level.</summary>
public sealed class LowMemoryHandler : Component
{
    private Action? _handler;

    protected internal override void OnEnable()
    {
        _handler ??= OnLowMemory;
        Application.LowMemory -= _handler;
        Application.LowMemory += _handler;
    }

    protected internal override void OnDisable()
    {
        if (_handler is not null) Application.LowMemory -= _handler;
    }

    private void OnLowMemory()
    {
        // a handler left behind by an earlier game run (its loop gone) lets go of the notice
        if (!Alive(this)) { if (_handler is not null) Application.LowMemory -= _handler; return; }
        if (ShellServices.Analytics is { HasEventReporter: true } a)
            ShellServices.Safe(() => a.Event("LowMemoryCallback"), "low-memory report");
        Application.QualityLevel = 0;
        // the pictures on screen are in use; the desktop makes the ones it rasterises from now on at half size
    }
}
