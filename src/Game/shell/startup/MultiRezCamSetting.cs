using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Fits the main camera to tall portrait screens at scene start: size × max(h ÷ w, 1.45) ÷ base aspect.</summary>
public sealed class MultiRezCamSetting : Component
{
    public float baseAspectRatio = 1.7777778f;
    public float baseOrthographicSize = 5f;

    protected internal override void Start() => AdjustCameraSize();

    public void AdjustCameraSize()
    {
        if (Screen.Width <= 0) return;
        float a = (float)Screen.Height / Screen.Width;
        Log.Info($"screen aspect {a}");
        if (Camera.Main is { } cam) cam.OrthographicSize = SizeFor(a, baseOrthographicSize, baseAspectRatio);
    }

    public static float SizeFor(float heightOverWidth, float baseSize = 5f, float baseAspect = 1.7777778f)
        => baseSize * MathF.Max(heightOverWidth, 1.45f) / baseAspect;
}
