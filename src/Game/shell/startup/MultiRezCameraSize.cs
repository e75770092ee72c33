using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Widens the main camera for narrow and wide screens, from the width-to-height ratio, when created.</summary>
public sealed class MultiRezCameraSize : Component
{
    protected internal override void Awake()
    {
        if (Camera.Main is not { } cam || Screen.Height <= 0) return;
        cam.OrthographicSize = SizeFor((float)Screen.Width / Screen.Height);
    }

    /// <summary>max(|((r − 0.439) / −0.15) × 0.85 + 0.85| + 5, 5.5) with r rounded to 3 decimals, halves to even.</summary>
    public static float SizeFor(float widthOverHeight)
    {
        float r = MathF.Round(widthOverHeight, 3, MidpointRounding.ToEven);
        return MathF.Max(MathF.Abs((r - 0.439f) / -0.15f * 0.85f + 0.85f) + 5f, 5.5f);
    }
}
