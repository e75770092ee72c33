using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// Keeps an element inside <see cref="Screen.SafeArea"/> (notches, rounded corners). Put it on a full-screen
/// child of the canvas; the elements that must stay visible go below it.
/// </summary>
public sealed class SafeArea : Component
{
    private RectF _applied;
    private int _width, _height;

    /// <summary>Sets the anchors of an element whose parent covers the view so that it covers the safe area.</summary>
    public static void Fit(RectTransform rt)
    {
        float w = Screen.Width, h = Screen.Height;
        var sa = Screen.SafeArea;
        if (w <= 0 || h <= 0 || sa.Width <= 0 || sa.Height <= 0) { rt.Stretch(); return; }
        // the safe area counts y down from the top, anchors count up from the bottom
        rt.AnchorMin = new Vector2(Math.Clamp(sa.X / w, 0f, 1f), Math.Clamp(1f - sa.YMax / h, 0f, 1f));
        rt.AnchorMax = new Vector2(Math.Clamp(sa.XMax / w, 0f, 1f), Math.Clamp(1f - sa.Y / h, 0f, 1f));
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void Update()
    {
        if (_applied != Screen.SafeArea || _width != Screen.Width || _height != Screen.Height) Apply();
    }

    private void Apply()
    {
        Fit(RectTransform.Of(gameObject));
        _applied = Screen.SafeArea;
        _width = Screen.Width;
        _height = Screen.Height;
    }
}
