/*
 * Measures the screen rectangles of buttons, panels and advertisements to make sure that none
 * covers a button or leaves the view. The layout cases start a level at several view sizes, show
 * advertisements through AdOverlayPresenter, open panels and compare rectangles after a short
 * wait. Other cases check the drawing order of a full-window advertisement, the lower edge of the
 * level grid, and how PlayArea brings a dropped object back within reach.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Template;
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>Panels and advertisements never hide a panel's own buttons, nor the level's, on any view shape.</summary>
public class PanelAndAdLayoutTests
{
    private static readonly AdInfo Ad = new("LocalMediation", "LocalMediation", AdFormat.Banner, "unit", 0, false, 1);

    /// <summary>
    /// The first and third sizes have the same shape at different scales, since 540/960 and 405/720
    /// are both 0.5625; the other two are taller.
    /// </summary>
    public static TheoryData<int, int> Views() => new() { { 540, 960 }, { 540, 1170 }, { 405, 720 }, { 540, 1260 } };

    private static RectF RectOf(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting there are clear of each other.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(RectF r) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= Screen.Width + 0.5f && r.YMax <= Screen.Height + 0.5f;

    /// <summary>
    /// A Button on the panel's own object is left out, as its area is the whole panel and it would
    /// count as covered.
    /// </summary>
    private static IEnumerable<GameObject> ButtonsOf(GameObject panel)
        => panel.GetComponentsInChildren<Button>().Select(b => b.gameObject).Where(g => g != panel);

    [Theory]
    [MemberData(nameof(Views))]
    public void TheTenSecondPanelKeepsItsButtonsClearOfTheAdvertisementBox(int width, int height)
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName, width: width, height: height);
        var presenter = new AdOverlayPresenter();
        presenter.ShowBanner(Ad);
        presenter.ShowMediumRectangle(Ad with { Format = AdFormat.MediumRectangle });
        LevelRun.UI.OpenTime10SPanel();
        run.Wait(0.6f);

        var box = RectOf(run.Get("AdRectangle"));
        var banner = RectOf(run.Get("AdBanner"));
        var buttons = ButtonsOf(LevelRun.UI.timeRemainsPanel!).ToList();
        // Guards the loop below, which would pass without checking anything if no buttons were
        // found.
        Assert.Contains(buttons, b => b.Name == "NoThanksButton");
        foreach (var b in buttons)
        {
            var r = RectOf(b);
            Assert.True(Inside(r), $"{b.Name} is outside the view at {width}x{height}");
            Assert.False(Overlap(r, box), $"the advertisement box covers {b.Name} at {width}x{height}");
            Assert.False(Overlap(r, banner), $"the banner covers {b.Name} at {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void TheBannerFillsTheStripTheLevelKeepsFreeAndEveryPanelFitsTheView(int width, int height)
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName, width: width, height: height);
        new AdOverlayPresenter().ShowBanner(Ad);
        run.Wait(0.1f);
        var banner = RectOf(run.Get("AdBanner"));
        // The level leaves this strip free by its own reckoning and the banner is placed by the
        // presenter, so both must agree within half a pixel, across the full width.
        var strip = PlayArea.BannerStrip;
        Assert.Equal(strip.Y, banner.Y, 0.5f);
        Assert.Equal(strip.Height, banner.Height, 0.5f);
        Assert.Equal(0f, banner.X, 0.5f);
        Assert.Equal(width, banner.XMax, 0.5f);
        foreach (var name in new[] { "HintButton", "SkipButton" })
            Assert.False(Overlap(RectOf(run.Get(name)), banner), $"the banner covers the {name} at {width}x{height}");

        var ui = LevelRun.UI;
        foreach (var panel in new[] { ui.CompPanel!, ui.FailPanelTimeUp!, ui.FailPanel!, ui.HintPanel!, ui.settingPanel! })
        {
            // Panels are switched on directly, one at a time, and off again, so each is measured
            // without another one open over it.
            panel.SetActive(true);
            run.Wait(0.6f);
            foreach (var b in ButtonsOf(panel))
            {
                var r = RectOf(b);
                Assert.True(Inside(r), $"{panel.Name}'s {b.Name} is outside the view at {width}x{height}");
                Assert.False(Overlap(r, banner), $"the banner covers {panel.Name}'s {b.Name} at {width}x{height}");
            }
            panel.SetActive(false);
        }
    }

    [Fact]
    public void AFullWindowAdvertisementCoversEverythingTheBannerIncluded()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        var presenter = new AdOverlayPresenter();
        presenter.ShowBanner(Ad);
        // The settings panel is opened before the advertisement, so the order checked below has a
        // panel that it must cover.
        LevelRun.UI.Setting(true);
        presenter.ShowInterstitial(Ad with { Format = AdFormat.Interstitial }, () => { });
        run.Wait(0.5f);

        var full = run.Get("AdFullWindow");
        var cover = RectOf(full);
        Assert.True(cover.X <= 0 && cover.Y <= 0 && cover.XMax >= Screen.Width && cover.YMax >= Screen.Height);
        Assert.Equal(1f, full.GetComponent<Image>()!.Color.A); // nothing shows through

        // drawn after the banner and after every panel of the level
        var ids = run.Host.Loop.DrawList.Screen.ToArray().Select(c => c.ObjectId).ToList();
        // Later entries in the draw list are painted over earlier ones. An object can have several
        // entries, so the last one of each is compared.
        int fullAt = ids.LastIndexOf(full.InstanceId);
        Assert.True(fullAt > ids.LastIndexOf(run.Get("AdBanner").InstanceId));
        Assert.True(fullAt > ids.LastIndexOf(LevelRun.UI.settingPanel!.InstanceId));
    }

    [Fact]
    public void TheLevelGridEndsAboveTheBannerStrip()
    {
        var host = GameFixture.NewHost(width: 540, height: 1170);
        host.Load(SelectionScene.SceneName);
        host.Wait(0.3f);
        var board = host.Get("GridBoard").GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows downwards, so the board's YMax is its lower edge and must not pass the
        // top of the strip.
        Assert.True(board.YMax <= PlayArea.BannerStrip.Y + 0.5f, $"the grid reaches {board.YMax}, the banner starts at {PlayArea.BannerStrip.Y}");
    }

    // a point under each bar and button, and off each side, is brought to the nearest clear place
    [Theory]
    [InlineData(0f, 9.9f)]     // under the top bar
    [InlineData(-5.2f, -7.5f)] // under the hint button
    [InlineData(5.2f, -7.5f)]  // under the skip button
    [InlineData(0f, -9.8f)]    // in the banner strip
    [InlineData(-8f, 0f)]      // off the left side (through the bars of a wide window)
    [InlineData(0f, 0f)]       // already clear: stays
    public void AnythingLetGoOutOfReachComesToTheNearestClearPlace(float x, float y)
    {
        LevelRun.Start("Level04");
        var cam = Camera.main;
        // Half the object's size in world units, so it is 1 wide and 1.6 high around its centre.
        var half = new Vector2(0.5f, 0.8f);
        var at = PlayArea.Nearest(cam, new Vector2(x, y), half);
        // Turns the centre into a corner and a size: a result of (0, 0) becomes a rectangle from
        // (-0.5, -0.8), 1 by 1.6.
        var rect = new RectF(at.X - half.X, at.Y - half.Y, half.X * 2, half.Y * 2);
        Assert.True(PlayArea.IsClear(PlayArea.ToView(cam, rect), 1f), $"({x}, {y}) went to {at}, which is not clear");
        var start = new RectF(x - half.X, y - half.Y, half.X * 2, half.Y * 2);
        // A start that is already clear must come back unchanged, to the exact value. Any other
        // may move, but by less than 4 units, so that a result which is clear but far away still
        // fails.
        if (PlayArea.IsClear(PlayArea.ToView(cam, start))) Assert.Equal(new Vector2(x, y), at);
        else Assert.True(Vector2.Distance(at, new Vector2(x, y)) < 4f, $"({x}, {y}) was carried far, to {at}");
    }
}
