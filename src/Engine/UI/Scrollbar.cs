using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// A vertical bar with a handle: <see cref="Value"/> 1 puts the handle at the top, 0 at the bottom;
/// <see cref="Size"/> is the handle's share of the track. Dragging on the bar moves the value.
/// </summary>
public sealed class Scrollbar : Component, IUiDragHandler
{
    private float _value = 1f;
    private float _size = 0.2f;

    /// <summary>The handle, a child of the bar; the bar sets its anchors.</summary>
    public RectTransform? Handle { get; set; }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The handle's height as a share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set { _size = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); PlaceHandle(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value == _value) return;
        _value = value;
        PlaceHandle();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void PlaceHandle()
    {
        if (Handle is null) return;
        float lo = _value * (1f - _size);
        Handle.AnchorMin = new Vector2(0f, lo);
        Handle.AnchorMax = new Vector2(1f, lo + _size);
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void Awake() => PlaceHandle();

    void IUiDragHandler.PointerDown() { }

    void IUiDragHandler.BeginDrag(Vector2 pressAt) { }

    void IUiDragHandler.Drag(Vector2 delta)
    {
        UiLayout.Resolve(Transform, out var m, out var size, out _);
        float travelPixels = size.Y * (1f - _size) * UiLayout.VerticalScale(m);
        if (travelPixels <= 0.5f) return;
        Value = _value - delta.Y / travelPixels; // down the screen is towards 0
    }

    void IUiDragHandler.EndDrag() { }

    protected internal override void OnCloned(Component original) => OnValueChanged = ((Scrollbar)original).OnValueChanged.Copy();
}
