using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// The pop of every panel: when the object is enabled it grows from a tenth of its size to full with a
/// slight overshoot; <see cref="Close(Action?)"/> shrinks its first child (the card) to nothing and then
/// deactivates the panel. Runs on unscaled time so it works while the game is paused. Buttons inside stop
/// reacting while it closes, so a second tap cannot close it (or reward) twice.
/// </summary>
public sealed class PanelAnimator : Component
{
    private enum Phase : byte { Idle, Opening, Closing }

    private Phase _phase;
    private float _elapsed;
    private float _closeDuration;
    private Transform? _closing;
    private Vector3 _closingScale = Vector3.One;
    private Action? _onClosed;

    public float OpenDuration { get; set; } = 0.3f;
    public float CloseDuration { get; set; } = 0.35f;

    /// <summary>Scale the panel starts from when it opens.</summary>
    public float StartScale { get; set; } = 0.1f;

    /// <summary>What grows when the panel opens: the panel object itself unless set (a card, so a dimming blocker covers the view at once).</summary>
    public Transform? PopTarget { get; set; }

    private Transform Popped => PopTarget ?? Transform;

    /// <summary>When false, enabling shows the panel at once.</summary>
    public bool PopOnEnable { get; set; } = true;

    public bool IsOpening => _phase == Phase.Opening;
    public bool IsClosing => _phase == Phase.Closing;

    protected internal override void OnEnable()
    {
        RestoreCloseTarget();
        _elapsed = 0f;
        if (PopOnEnable && OpenDuration > 0f)
        {
            _phase = Phase.Opening;
            SetScale(Popped, StartScale);
        }
        else
        {
            _phase = Phase.Idle;
            SetScale(Popped, 1f);
        }
    }

    protected internal override void OnDisable()
    {
        // switched off by other code mid-animation: leave the panel whole for the next time it opens
        RestoreCloseTarget();
        if (_phase == Phase.Opening) SetScale(Popped, 1f);
        _phase = Phase.Idle;
    }

    /// <summary>Shrinks the card away over <see cref="CloseDuration"/>, then deactivates the panel and calls back.</summary>
    public void Close(Action? onClosed = null) => Close(CloseDuration, onClosed);

    public void Close(float duration, Action? onClosed = null)
    {
        if (!IsActiveAndEnabled)
        {
            // nothing to animate: it is closed already (or closes now), and the caller still hears of it
            if (gameObject.ActiveSelf) gameObject.SetActive(false);
            Notify(onClosed);
            return;
        }
        if (_phase == Phase.Closing) return;
        if (_phase == Phase.Opening) SetScale(Popped, 1f);
        _closing = PopTarget ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform);
        _closingScale = _closing.LocalScale;
        _closeDuration = MathF.Max(0f, duration);
        _onClosed = onClosed;
        _elapsed = 0f;
        _phase = Phase.Closing;
        if (_closeDuration == 0f) Finish();
    }

    protected internal override void Update()
    {
        if (_phase == Phase.Idle) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_phase == Phase.Opening)
        {
            float t = Math.Min(1f, _elapsed / OpenDuration);
            SetScale(Popped, StartScale + (1f - StartScale) * OutBack(t));
            if (t >= 1f) _phase = Phase.Idle;
            return;
        }
        float k = Math.Min(1f, _elapsed / _closeDuration);
        if (_closing is not null) _closing.LocalScale = _closingScale * MathF.Max(0f, 1f - InBack(k));
        if (k >= 1f) Finish();
    }

    private void Finish()
    {
        var done = _onClosed;
        _onClosed = null;
        if (_closing is not null) _closing.LocalScale = Vector3.Zero;
        gameObject.SetActive(false); // OnDisable restores the card for the next opening
        _phase = Phase.Idle;
        Notify(done);
    }

    private void Notify(Action? done)
    {
        if (done is null) return;
        try { done(); }
        catch (Exception e) { GameLoop.Current.ReportException(e, this); }
    }

    private void RestoreCloseTarget()
    {
        if (_closing is null) return;
        _closing.LocalScale = _closingScale;
        _closing = null;
    }

    private static void SetScale(Transform t, float s) => t.LocalScale = new Vector3(s, s, 1f);

    // Small local easings; to be shared with the tween library's once it lands.
    private const float Back = 1.70158f;
    private static float OutBack(float t) { float u = t - 1f; return 1f + (Back + 1f) * u * u * u + Back * u * u; }
    private static float InBack(float t) => (Back + 1f) * t * t * t - Back * t * t;

    protected internal override void OnCloned(Component original)
    {
        _phase = Phase.Idle;
        _closing = null;
        _onClosed = null;
    }
}
