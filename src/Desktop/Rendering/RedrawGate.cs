using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Decides whether a frame must be drawn: only when it would look different from the one on screen (its draw
/// list, the view's layout or the pictures on the GPU changed), when asked to, or after
/// <see cref="RefreshSeconds"/> all the same (for window managers that do not keep a covered window's picture).
/// </summary>
internal sealed class RedrawGate
{
    private readonly DrawListSnapshot _shown = new();
    private ViewLayout _layout;
    private long _content = -1;
    private double _sinceDrawn;

    public RedrawGate(double refreshSeconds) { RefreshSeconds = refreshSeconds; }

    public double RefreshSeconds { get; }

    /// <summary>Frames left undrawn since the gate was made, for tests and benchmarks.</summary>
    public long Skipped { get; private set; }

    /// <summary>The next frame is drawn whatever it shows (focus came back, the window may have been covered).</summary>
    public void Invalidate() => _shown.Invalidate();

    /// <summary>Whether this frame needs drawing; <paramref name="step"/> is the time since the last frame.</summary>
    public bool NeedsDraw(DrawList list, ViewLayout layout, long textureContent, double step, bool force = false)
    {
        _sinceDrawn += step;
        bool still = !force && _sinceDrawn < RefreshSeconds && layout == _layout && textureContent == _content && _shown.Matches(list);
        if (still) Skipped++;
        return !still;
    }

    /// <summary>Notes the frame that was drawn and is now on screen.</summary>
    public void Drawn(DrawList list, ViewLayout layout, long textureContent)
    {
        _shown.Remember(list);
        _layout = layout;
        _content = textureContent;
        _sinceDrawn = 0;
    }
}
