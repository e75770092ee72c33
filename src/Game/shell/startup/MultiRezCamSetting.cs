using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Fits the main camera to tall portrait screens: size × max(h ÷ w, 1.45) ÷ base aspect, so a screen taller
/// than the base shape shows the same width and more height. Applied at scene start and again whenever the
/// view changes shape (a resized window).
/// </summary>
public sealed class MultiRezCamSetting : Component
{
    public float baseAspectRatio = 1.7777778f;
    public float baseOrthographicSize = 5f;

    private int _fittedWidth, _fittedHeight;

    protected internal override void Start() => AdjustCameraSize();

    protected internal override void LateUpdate()
    {
        if (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight) AdjustCameraSize();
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
