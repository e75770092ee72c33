using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// Root of a screen-space interface. Content is laid out in reference units (1080 × 1920 portrait) and
/// scaled to the view; by default by the shorter side against the reference (view width ÷ 1080 on a phone, so a
/// taller phone gets more room between the bars rather than smaller buttons; a wider view is matched by height). Canvases with a higher
/// <see cref="SortOrder"/> are drawn, and take presses, on top; equal orders go by when they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    private static int _nextSequence;
    internal int Sequence;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>Scale by the view's shorter side against the reference (the default); otherwise by <see cref="MatchWidthOrHeight"/>.</summary>
    public bool MatchShorterSide { get; set; } = true;

    /// <summary>When <see cref="MatchShorterSide"/> is off: 0 matches the width, 1 the height, between blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Draw and input order between canvases; higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>View pixels per reference unit now.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = ReferenceResolution;
            if (r.X <= 0 || r.Y <= 0) return 1f;
            if (MatchShorterSide) return ShorterSideScale(r);
            float logW = MathF.Log2(Screen.Width / r.X), logH = MathF.Log2(Screen.Height / r.Y);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * m);
        }
    }

    /// <summary>
    /// View pixels per reference unit by the view's shorter side against the reference: the width on every
    /// phone shape from 9:16 to 9:21, the height on a view wider than 9:16. The reference layout always fits.
    /// </summary>
    public static float ShorterSideScale(Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        return MathF.Min(Screen.Width / reference.X, Screen.Height / reference.Y);
    }

    /// <summary>A canvas inside another canvas lays out as a plain element of its parent.</summary>
    internal bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Creates a root object with a canvas.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>(r => r.Stretch());
        return go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    internal void RootLayout(out Matrix3x2 toScreen, out Vector2 size, out Vector2 pivot) => ViewLayout(ScaleFactor, out toScreen, out size, out pivot);

    /// <summary>The whole view as a rectangle of reference units centred on its pivot, y up.</summary>
    internal static void ViewLayout(float scale, out Matrix3x2 toScreen, out Vector2 size, out Vector2 pivot)
    {
        if (scale <= 0f) scale = 1f;
        toScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f);
        size = new Vector2(Screen.Width / scale, Screen.Height / scale);
        pivot = new Vector2(0.5f, 0.5f);
    }

    internal override void EngineEnable()
    {
        Sequence = ++_nextSequence;
        GameLoop.Current.Ui.Register(this);
    }

    internal override void EngineDisable() => GameLoop.Current.Ui.Unregister(this);
}
