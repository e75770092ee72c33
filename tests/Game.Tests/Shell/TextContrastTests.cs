/*
 * Opens one shell screen per theory case on a headless host and audits the texts in that frame's
 * screen draw list. Show loads the scene, switches on a panel where needed and lets half a second
 * or so pass; Check then walks the draw commands from last to first. For a text without an
 * outline, Behind searches the earlier commands for the surface under the text's centre. Surface
 * colours come from the ShellPalette table, so one test ties that table to the picture files and
 * another pins the contrast formula to known ratios.
 */
using System.Numerics;
using System.Text;
using TidyTaps.Game.Levels.Template;
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>
/// Every word the shell shows reads at a contrast of at least 4.5 : 1 against what is drawn behind it, on every
/// screen and panel: words with an outline against their outline, the others against the picture under them.
/// The colours come from the frame as drawn, so a word moved onto another surface is checked there.
/// </summary>
public class TextContrastTests
{
    public const float Minimum = 4.5f;

    /// <summary>
    /// Names that Show has no case for are taken as the names of panel objects in the test level.
    /// SelectionSetting needs a key of its own because SettingPanel already stands for the level's
    /// panel.
    /// </summary>
    public static TheoryData<string> Screens() => new()
    {
        "level", "CompPanel", "FailPanelTimeUp", "FailPanel", "HintPanel", "SettingPanel", "TimeRemainsPanel", "Loading",
        "selection", "SelectionSetting", "UnlockRewardPanel", "age", "advertisement",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryWordReadsAgainstWhatIsBehindIt(string screen)
    {
        var host = Show(screen);
        var problems = new StringBuilder();
        int checkedWords = Check(host, problems);
        Assert.True(checkedWords > 0, $"{screen}: no words on screen");
        Assert.True(problems.Length == 0, $"{screen}:\n{problems}");
    }

    [Fact]
    public void ThePaletteSurfacesAreTheColoursOfTheirPictures()
    {
        foreach (var (path, (dark, light)) in ShellPalette.Surfaces)
        {
            // The file text is upper-cased because Hex writes upper-case digits and Contains is
            // case-sensitive.
            var svg = File.ReadAllText(Assets.FullPath(path)).ToUpperInvariant();
            foreach (var c in new[] { dark, light })
                Assert.True(svg.Contains(Hex(c)), $"{path} has no {Hex(c)}: the palette is out of step with the picture");
        }
    }

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) on relative luminance, so white on black
    /// gives 1.05 / 0.05 = 21 and equal colours give 1.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#FFFFFF", "#FFFFFF", 1f)]
    [InlineData("#3D2C1E", "#FFF8EC", 12.61f)]  // body ink on a card
    [InlineData("#FFFFFF", "#C3CAD6", 1.65f)]   // the white on light grey that could not be read
    public void ContrastIsTheRatioOfRelativeLuminances(string a, string b, float ratio)
        => Assert.Equal(ratio, ShellPalette.Contrast(Color.FromHex(a), Color.FromHex(b)), 0.05f);

    private static HeadlessHost Show(string screen)
    {
        switch (screen)
        {
            case "selection":
            case "SelectionSetting":
            case "UnlockRewardPanel":
                {
                    var host = GameFixture.NewHost();
                    host.Load(SelectionScene.SceneName);
                    if (screen != "selection") host.Find(screen == "SelectionSetting" ? "SettingPanel" : screen)!.SetActive(true);
                    host.Wait(0.6f);
                    return host;
                }
            case "age":
                {
                    var host = GameFixture.NewHost();
                    host.Load(StartScene.SceneName);
                    host.Wait(0.6f);
                    return host;
                }
            case "advertisement":
                {
                    var host = LevelRun.Start(ShellTestLevel.SceneName).Host;
                    var presenter = new AdOverlayPresenter();
                    presenter.ShowBanner(Ad);
                    presenter.ShowInterstitial(Ad, () => { });
                    host.Wait(0.5f);
                    return host;
                }
            default:
                {
                    var run = LevelRun.Start(ShellTestLevel.SceneName);
                    if (screen != "level")
                    {
                        var panel = run.Find(screen) ?? run.Get(screen);
                        panel.SetActive(true);
                    }
                    run.Wait(0.6f);
                    return run.Host;
                }
        }
    }

    private static readonly AdInfo Ad = new("LocalMediation", "LocalMediation", AdFormat.Interstitial, "unit", 0, false, 1);

    /// <summary>
    /// Returns the number of words looked at, outlined ones included, so the caller can tell a
    /// screen that passes from one that showed no text. Failures are appended to problems rather
    /// than asserted, so one run lists them together.
    /// </summary>
    private static int Check(HeadlessHost host, StringBuilder problems)
    {
        var texts = GameObject.FindObjectsOfType<Text>(includeInactive: true).ToDictionary(t => t.gameObject.InstanceId);
        var list = host.Loop.DrawList.Screen;
        var seen = new HashSet<int>();
        int words = 0;
        for (int i = list.Length - 1; i >= 0; i--)
        {
            var cmd = list[i];
            // The kind is tested before seen.Add, so a sprite sharing the object's id does not use
            // that id up. Going backwards, the command kept for a text is the last one drawn for
            // it.
            if (cmd.Kind != DrawKind.Text || !seen.Add(cmd.ObjectId) || !texts.TryGetValue(cmd.ObjectId, out var text)) continue;
            if (string.IsNullOrWhiteSpace(text.Value)) continue;
            words++;
            string name = $"'{text.Value.Replace('\n', ' ')}' ({text.Name})";
            if (text.Outline is Color ring)
            {
                float c = ShellPalette.Contrast(text.Color, ring);
                if (c < Minimum) problems.AppendLine($"  {name}: {c:0.0} against its own outline");
                continue;
            }
            var centre = Centre(cmd);
            if (Behind(list, i, centre) is not (Color dark, Color light, string what))
            {
                problems.AppendLine($"  {name}: no known surface behind it (it needs an outline)");
                continue;
            }
            // Both ends of the surface's range must pass, as the word may lie over its darkest or
            // its lightest part. The text colour is put over the surface first, so a
            // half-transparent word is judged by the colour it ends up with.
            foreach (var surface in new[] { dark, light })
            {
                float c = ShellPalette.Contrast(ShellPalette.Over(text.Color, surface), surface);
                if (c < Minimum) problems.AppendLine($"  {name}: {c:0.0} on {what}");
            }
        }
        return words;
    }

    /// <summary>The colours of the top-most picture drawn before command <paramref name="index"/> under <paramref name="at"/>.</summary>
    private static (Color, Color, string)? Behind(ReadOnlySpan<DrawCommand> list, int index, Vector2 at)
    {
        // Starting just below the text and going down makes the first hit the top-most surface;
        // commands after index are drawn later and are not looked at.
        for (int j = index - 1; j >= 0; j--)
        {
            var under = list[j];
            if (under.Kind != DrawKind.Sprite || !Contains(under, at)) continue;
            if (under.Texture is WhiteTexture)
            {
                if (under.Color.A < 0.9f) continue; // a dim: what matters is under it
                var flat = under.Color with { A = 1f };
                return (flat, flat, "a plain rectangle");
            }
            if (under.Texture is SvgTexture svg)
            {
                // A picture missing from the palette ends the search with null, which Check
                // reports as a failure, instead of falling through to a surface that the picture
                // hides.
                if (!ShellPalette.Surfaces.TryGetValue(svg.Path, out var s)) return null;
                // The sprite's tint multiplies the palette colours, so a channel of 0.8 under a
                // tint of 0.5 counts as 0.4. The tint's alpha is set to 1 so that it does not
                // scale the result's alpha.
                return (s.Darkest * under.Color with { A = 1f }, s.Lightest * under.Color with { A = 1f }, svg.Path);
            }
        }
        return null;
    }

    private static Vector2 Centre(in DrawCommand cmd)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ScreenQuad.Corners(cmd, c);
        // Relies on corners 0 and 2 being diagonally opposite; their midpoint is then the centre
        // even for a turned quad.
        return (c[0] + c[2]) / 2f;
    }

    private static bool Contains(in DrawCommand cmd, Vector2 p)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ScreenQuad.Corners(cmd, c);
        // Taking the minimum and maximum over the four corners makes the test independent of their
        // order and of mirrored quads.
        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return p.X >= minX && p.X <= maxX && p.Y >= minY && p.Y <= maxY;
    }

    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
