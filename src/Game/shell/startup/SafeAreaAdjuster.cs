using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Fits the interface root <see cref="panel"/> into the screen's safe area once, when its scene starts.</summary>
public sealed class SafeAreaAdjuster : Component
{
    public RectTransform? panel;

    protected internal override void Start() => ApplySafeArea();

    public void ApplySafeArea()
    {
        if (panel is null) { Log.Warning($"safe area on '{Name}': no panel to fit"); return; }
        SafeArea.Fit(panel);
    }
}
