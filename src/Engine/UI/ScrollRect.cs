using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// Scrolls tall content vertically inside a view port by drag (with inertia) and by the mouse wheel, clamped
/// to the content. <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at the bottom. The content must
/// be a child of the view port (the scroll rect's own rectangle when no view port is set), which clips it.
/// </summary>
public sealed class ScrollRect : Component, IUiDragHandler
{
    private Scrollbar? _subscribed;
    private Action<float>? _barListener;
    private bool _dragging;
    private bool _syncing;
    private float _velocity;
    private float? _glideTo;
    private bool _warned;

    /// <summary>Below this glide speed (units per second) the content settles.</summary>
    private const float StopSpeed = 10f;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }

    /// <summary>Kept in step with the scroll position both ways.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set { _verticalScrollbar = value; if (EnabledCalled) Subscribe(); }
    }
    private Scrollbar? _verticalScrollbar;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 160f;

    /// <summary>Hears the normalized position whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public bool IsDragging => _dragging;

    /// <summary>Current glide speed, reference units per second (positive moves the content up).</summary>
    public float Velocity => _velocity;

    /// <summary>1 shows the top of the content, 0 the bottom; 1 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get => Measure(out float offset, out float range) && range > 0f ? 1f - offset / range : 1f;
        set
        {
            if (!Measure(out _, out float range)) return;
            StopMovement();
            SetOffset((1f - (float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f))) * range);
        }
    }

    public void StopMovement() { _velocity = 0f; _glideTo = null; }

    private RectTransform? Port => Viewport ?? GetComponent<RectTransform>();

    /// <summary>How far the content's top is above the port's top, and how far it can go (own units of the port).</summary>
    private bool Measure(out float offset, out float range)
    {
        offset = range = 0f;
        var port = Port;
        if (Content is null || port is null) return false;
        if (Content.Transform.Parent != port.Transform)
        {
            if (!_warned) { _warned = true; Log.Warning($"scroll view '{Name}': its content must be a child of the view port"); }
            return false;
        }
        UiLayout.Resolve(port.Transform, out _, out var portSize, out var portPivot);
        Content.LayoutIn(portSize, portPivot, out var local, out var contentSize);
        float contentTop = local.M32 + (1f - Content.Pivot.Y) * contentSize.Y;
        float portTop = (1f - portPivot.Y) * portSize.Y;
        offset = contentTop - portTop;
        range = MathF.Max(0f, contentSize.Y - portSize.Y);
        return true;
    }

    private void SetOffset(float target)
    {
        if (!Measure(out float offset, out float range) || Content is null) return;
        target = Math.Clamp(target, 0f, range);
        if (MathF.Abs(target - offset) > 1e-4f)
        {
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(p.X, p.Y + target - offset);
            OnValueChanged.Invoke(range > 0f ? 1f - target / range : 1f);
        }
        SyncBar(target, range);
    }

    private void SyncBar(float offset, float range)
    {
        var bar = _verticalScrollbar;
        if (bar is null) return;
        _syncing = true;
        try
        {
            UiLayout.Resolve(Port!.Transform, out _, out var portSize, out _);
            float contentHeight = range + portSize.Y;
            bar.Size = contentHeight > 0f ? portSize.Y / contentHeight : 1f;
            bar.SetValueWithoutNotify(range > 0f ? 1f - offset / range : 1f);
        }
        finally { _syncing = false; }
    }

    protected internal override void OnEnable()
    {
        var port = Port;
        if (port is not null) port.ClipChildren = true;
        Subscribe();
    }

    protected internal override void OnDisable()
    {
        Unsubscribe();
        _dragging = false;
        StopMovement();
    }

    private void Subscribe()
    {
        Unsubscribe();
        if (_verticalScrollbar is null) return;
        _barListener ??= OnBarMoved;
        _verticalScrollbar.OnValueChanged.AddListener(_barListener);
        _subscribed = _verticalScrollbar;
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null && _barListener is not null) _subscribed.OnValueChanged.RemoveListener(_barListener);
        _subscribed = null;
    }

    private void OnBarMoved(float value)
    {
        if (_syncing) return;
        VerticalNormalizedPosition = value;
    }

    protected internal override void Update()
    {
        if (!Measure(out float offset, out float range)) return;
        float dt = Time.UnscaledDeltaTime;
        float target = offset;
        if (!_dragging)
        {
            if (_glideTo is float to)
            {
                target = offset + (to - offset) * (1f - MathF.Exp(-14f * dt));
                if (MathF.Abs(to - target) < 0.5f) { target = to; _glideTo = null; }
            }
            else if (Inertia && _velocity != 0f)
            {
                target = offset + _velocity * dt;
                _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(_velocity) < StopSpeed) _velocity = 0f;
            }
            if (target <= 0f || target >= range) _velocity = 0f;
        }
        SetOffset(target);
    }

    /// <summary>Mouse wheel notches: positive scrolls towards the top.</summary>
    internal void Wheel(float notches)
    {
        if (_dragging || !Measure(out float offset, out float range)) return;
        _velocity = 0f;
        _glideTo = Math.Clamp((_glideTo ?? offset) - notches * ScrollSensitivity, 0f, range);
    }

    void IUiDragHandler.PointerDown() => StopMovement();

    void IUiDragHandler.BeginDrag(Vector2 pressAt) { _dragging = true; StopMovement(); }

    void IUiDragHandler.Drag(Vector2 delta)
    {
        var port = Port;
        if (port is null || !Measure(out float offset, out _)) return;
        UiLayout.Resolve(port.Transform, out var m, out _, out _);
        float pixelsPerUnit = UiLayout.VerticalScale(m);
        if (pixelsPerUnit <= 1e-5f) return;
        float moved = -delta.Y / pixelsPerUnit; // finger up moves the content up
        SetOffset(offset + moved);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _velocity += (moved / dt - _velocity) * MathF.Min(1f, dt * 10f);
    }

    void IUiDragHandler.EndDrag() => _dragging = false;

    protected internal override void OnCloned(Component original)
    {
        _subscribed = null;
        _barListener = null;
        _dragging = false;
        OnValueChanged = ((ScrollRect)original).OnValueChanged.Copy();
    }
}
