using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Fits the main camera to tall portrait screens at scene start: size × max(h ÷ w, 1.45) ÷ base aspect, so
/// the width of the world shown stays the same on every phone shape and a taller one shows more height. With
/// <see cref="followResize"/> it fits again whenever the view changes shape (a desktop window being resized).
/// </summary>
public sealed class MultiRezCamSetting : Component
{
    public float baseAspectRatio = 1.7777778f;
    public float baseOrthographicSize = 5f;
    public bool followResize;

    private int _fittedWidth, _fittedHeight;

    protected internal override void Start() => AdjustCameraSize();

    protected internal override void LateUpdate()
    {
        if (followResize && (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight)) AdjustCameraSize();
    }

    public void AdjustCameraSize()
    {
        if (Screen.Width <= 0) return;
        bool changed = Screen.Width != _fittedWidth || Screen.Height != _fittedHeight;
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        float a = (float)Screen.Height / Screen.Width;
        if (changed) Log.Info($"screen aspect {a}");
        var cam = GetComponent<Camera>() ?? Camera.Main;
        if (cam is not null) cam.OrthographicSize = SizeFor(a, baseOrthographicSize, baseAspectRatio);
    }

    public static float SizeFor(float heightOverWidth, float baseSize = 5f, float baseAspect = 1.7777778f)
        => baseSize * MathF.Max(heightOverWidth, 1.45f) / baseAspect;
}
