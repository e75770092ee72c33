using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Fits the main camera to tall portrait screens: size × max(h ÷ w, 1.45) ÷ base aspect, at scene start and again
/// whenever the window takes another shape, so the level keeps its width in view.
/// </summary>
public sealed class MultiRezCamSetting : Component
{
    public float baseAspectRatio = 1.7777778f;
    public float baseOrthographicSize = 5f;

    private int _fittedW, _fittedH;

    protected internal override void Start() => AdjustCameraSize();

    protected internal override void Update()
    {
        if (Screen.Width != _fittedW || Screen.Height != _fittedH) AdjustCameraSize();
    }

    public void AdjustCameraSize()
    {
        _fittedW = Screen.Width;
        _fittedH = Screen.Height;
        if (Screen.Width <= 0) return;
        float a = (float)Screen.Height / Screen.Width;
        Log.Info($"screen aspect {a}");
        if (Camera.Main is { } cam) cam.OrthographicSize = SizeFor(a, baseOrthographicSize, baseAspectRatio);
    }

    public static float SizeFor(float heightOverWidth, float baseSize = 5f, float baseAspect = 1.7777778f)
        => baseSize * MathF.Max(heightOverWidth, 1.45f) / baseAspect;
}
