/*
 * Drives the start scene through a headless host: the age panel, the loading fill, the switch to
 * the selection scene, the privacy button, the low memory notice and the fit to the screen.
 * StartupRun.New comes first in the tests that load a scene, because it puts in an empty
 * preference store and registers the scenes. A test then plants its preferences or reporter and
 * loads the start scene.
 */
using TidyTaps.Game.Tests.Shell;

namespace TidyTaps.Game.Tests.Startup;

public class StartSceneTests
{
    private static AgeCheckPanel AgePanel(HeadlessHost host) => host.FindComponent<AgeCheckPanel>()!;
    private static Loading Overlay(HeadlessHost host) => host.FindComponent<Loading>()!;

    [Fact]
    public void FirstStartHoldsTheLoadingUntilTheAgePanelIsAccepted()
    {
        var host = StartupRun.New(3);
        var reporter = new RecordingReporter();
        ShellServices.Analytics = reporter;
        host.Load(StartScene.SceneName);

        var panel = AgePanel(host);
        Assert.True(panel.gameObject.ActiveSelf);
        Assert.All(panel.gb, g => Assert.False(g.ActiveSelf));
        // Waiting a second past the fill time tells a held loading from a slow one: without the
        // hold, the selection scene would be up by now.
        host.Wait(StartScene.FillSeconds + 1f);
        Assert.Equal(StartScene.SceneName, host.SceneName);
        Assert.Equal(0f, Overlay(host).FillerImg!.FillAmount);

        host.TapUi(host.Get("AcceptButton"));
        Assert.False(panel.gameObject.ActiveSelf);
        Assert.All(panel.gb, g => Assert.True(g.ActiveSelf));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.AgePanel));
        // The whole list is compared, so an extra, missing or reordered line fails too.
        Assert.Equal(new[] { "AgePanel", "AgePanel: Accepted" }, reporter.Lines);
        host.WaitForScene(SelectionScene.SceneName, StartScene.FillSeconds + 0.5f);
    }

    [Fact]
    public void LaterStartSkipsThePanelResetsTheScrollAndReachesTheGridInTime()
    {
        var host = StartupRun.New(3);
        // A stored 1 is what accepting the panel leaves behind. It must be set after New, which
        // replaces the preference store.
        PlayerPrefs.SetInt(PrefKeys.AgePanel, 1);
        PlayerPrefs.SetFloat(PrefKeys.ScrollValue, 0.4f);
        host.Load(StartScene.SceneName);

        Assert.False(AgePanel(host).gameObject.ActiveSelf);
        // The fallback of -1 tells a stored 0 from a missing key, so the reset has to write the
        // value.
        Assert.Equal(0f, PlayerPrefs.GetFloat(PrefKeys.ScrollValue, -1f));
        host.WaitForScene(SelectionScene.SceneName, StartScene.FillSeconds + 0.5f);
        Assert.NotNull(MainMenuController.instance);
    }

    [Fact]
    public void PersistentObjectsAreCreatedOnceAndSurviveTheSwitch()
    {
        var host = StartupRun.New(3);
        PlayerPrefs.SetInt(PrefKeys.AgePanel, 1);
        host.Load(StartScene.SceneName);
        var holder = LevelSelectionController.insatnce;
        Assert.NotNull(holder);
        host.WaitForScene(SelectionScene.SceneName);
        Assert.Same(holder, LevelSelectionController.insatnce);
        Assert.Single(host.FindAll(g => g.GetComponent<LevelSelectionController>() is not null));
        Assert.Single(host.FindAll(g => g.GetComponent<SoundManager>() is not null));
    }

    [Fact]
    public void PrivacyButtonOpensTheConfiguredAddress()
    {
        var host = StartupRun.New(1);
        var opened = new List<string>();
        // The launcher is static, so finally puts the old one back even when the tap throws.
        var before = Application.UrlLauncher;
        Application.UrlLauncher = psi => { opened.AddRange(psi.ArgumentList); return true; };
        try
        {
            host.Load(StartScene.SceneName);
            host.Wait(0.5f); // the card pops in
            host.TapUi(host.Get("PrivacyButton"));
        }
        finally { Application.UrlLauncher = before; }
        Assert.Equal(new[] { new Uri(ShellServices.PrivacyPolicyUrl).AbsoluteUri }, opened);
        Assert.True(AgePanel(host).gameObject.ActiveSelf);
    }

    [Fact]
    public void LowMemoryDropsTheQualityForTheRestOfTheRun()
    {
        var host = StartupRun.New(2);
        var reporter = new RecordingReporter();
        ShellServices.Analytics = reporter;
        PlayerPrefs.SetInt(PrefKeys.AgePanel, 1);
        host.Load(StartScene.SceneName);
        Application.RaiseLowMemory();
        // StartupRun.Reset set the level to 2, so 0 is a real drop.
        Assert.Equal(0, Application.QualityLevel);
        Assert.Contains("LowMemoryCallback", reporter.Lines);

        // the handler goes with its scene; the quality stays down and later notices reach no dead handler
        host.WaitForScene(SelectionScene.SceneName);
        host.Frame();
        reporter.Lines.Clear();
        Application.RaiseLowMemory();
        Assert.Empty(reporter.Lines);
        Assert.Equal(0, Application.QualityLevel);
    }

    [Theory]
    [InlineData(540, 960, 5.0f)]        // 16:9 keeps the base size
    [InlineData(540, 1170, 5.0f * 2.1666667f / 1.7777778f)]
    [InlineData(720, 960, 5.0f * 1.45f / 1.7777778f)] // wide screens never go below the 1.45 ratio
    public void StartCameraFitsTallScreens(int width, int height, float expected)
    {
        var host = StartupRun.New(1, width, height);
        host.Load(StartScene.SceneName);
        // 540 by 1170 has a ratio of 2.1667 and gives about 6.09; 720 by 960 has 1.3333, is raised
        // to 1.45 and gives about 4.08.
        Assert.Equal(expected, Camera.Main!.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(0.5625f, 5.5f, 0.0001f)]
    [InlineData(0.462f, 5.72f, 0.005f)]
    [InlineData(0.75f, 5.91f, 0.005f)]
    [InlineData(0.4616f, 5.72f, 0.005f)] // rounds to 0.462 first
    [InlineData(1.0f, 7.33f, 0.01f)]
    public void WidthRatioCameraFormula(float ratio, float expected, float tolerance)
        => Assert.InRange(MultiRezCameraSize.SizeFor(ratio), expected - tolerance, expected + tolerance);

    [Fact]
    public void SafeAreaKeepsTheAgePanelClearOfTheNotch()
    {
        var host = StartupRun.New(1);
        // The rectangle counts from the top, and 48 + 888 leaves 24 of 960 px below it. The
        // anchors count from the bottom, so they become 24 / 960 = 0.025 and 1 - 48 / 960 = 0.95.
        Screen.SafeArea = new RectF(0, 48, 540, 888); // 48 px notch on top, 24 px bar at the bottom
        host.Load(StartScene.SceneName);
        var rect = host.Get("SafeArea").GetComponent<RectTransform>()!;
        Assert.Equal(24f / 960f, rect.AnchorMin.Y, 4);
        Assert.Equal(1f - 48f / 960f, rect.AnchorMax.Y, 4);
    }
}
