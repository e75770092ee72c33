using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The colours of the shell's words and of the flat surfaces they sit on. Words on a picture that is not one
/// flat colour (a bright button, the sky of the loading screen, the level itself) carry an outline instead,
/// so they read on anything. Kept in one place so every screen uses the same inks.
/// </summary>
public static class ShellPalette
{
    /// <summary>Body text on the cream cards.</summary>
    public static readonly Color Ink = Color.FromHex("#3D2C1E");

    /// <summary>The deep purple of the interface art's outlines: labels on light buttons, outlines of white labels.</summary>
    public static readonly Color ButtonInk = Color.FromHex("#3A2E5C");

    /// <summary>Quiet lines on a card ("Tap to continue").</summary>
    public static readonly Color SoftInk = Color.FromHex("#6E5A46");

    /// <summary>A warm accent for big words on a card (the age badge).</summary>
    public static readonly Color Accent = Color.FromHex("#B4530A");

    /// <summary>The outline of the white title on the red ribbon.</summary>
    public static readonly Color RibbonInk = Color.FromHex("#8E2430");

    /// <summary>The outline of the green "+60s" that pops over the level.</summary>
    public static readonly Color GoodNews = Color.FromHex("#37C871"), GoodNewsInk = Color.FromHex("#1E7A3E");

    /// <summary>The game's name in pink.</summary>
    public static readonly Color Wordmark = Color.FromHex("#FF7AB6");

    /// <summary>
    /// The darkest and the lightest colour of each shared picture words are drawn on, where words sit: a
    /// flat card has one colour, the loading sky runs from blue to white.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Color Darkest, Color Lightest)> Surfaces = new Dictionary<string, (Color, Color)>
    {
        [UiArt.PanelCard] = (Color.FromHex("#FFF8EC"), Color.FromHex("#FFF8EC")),
        [UiArt.WideButton(UiColor.Grey)] = (Color.FromHex("#C3CAD6"), Color.FromHex("#FFFFFF")),
        ["shared/shell/loading_bg.svg"] = (Color.FromHex("#7FD3F7"), Color.FromHex("#FFFFFF")),
        ["shared/selection/board_middle.svg"] = (Color.FromHex("#FFF8EC"), Color.FromHex("#FFF8EC")),
    };

    /// <summary>The contrast ratio of two colours (1 to 21), from their relative luminance.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour drawn at its alpha over an opaque one.</summary>
    public static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
