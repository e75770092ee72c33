using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The first scene: the loading overlay as its screen (it leads to the level grid), the age panel over it until
/// accepted once, the low-memory handler, the screen fitting, and the objects that live for the whole run.
/// </summary>
public static class StartScene
{
    public const string SceneName = "Start";
    public const string NextScene = "Selection";

    /// <summary>Seconds the first scene's loading bar takes to fill.</summary>
    public const int FillSeconds = 2;

    public static void Build()
    {
        PersistentServices.Ensure(); // with the services, when the program has them on

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => c.BackgroundColor = Color.FromHex("#7FD3F7"));
        camGo.AddComponent<MultiRezCamSetting>();

        var system = new GameObject("StartUp");
        system.AddComponent<LowMemoryHandler>();
        system.AddComponent<DisableLogs>();

        var loading = ShellPanels.BuildLoading(FillSeconds, startActive: true);
        loading.sceneName = NextScene;
        // the bar waits for the age panel: the game must not move on under an unanswered question
        loading.Enabled = false;
        var gate = new GameObject("LoadingGate");
        gate.AddComponent<LoadingGate>(g => g.loading = loading);
        gate.SetActive(false);

        var canvas = ShellPanels.NewCanvas("StartCanvas", 50);
        var safe = UiBuilder.Node(canvas.Transform, "SafeArea");
        system.AddComponent<SafeAreaAdjuster>(s => s.panel = safe);
        BuildAgePanel(safe.Transform, new[] { gate });
    }

    private static AgeCheckPanel BuildAgePanel(Transform parent, GameObject[] heldBack)
    {
        var panel = UiBuilder.Panel(parent, "AgePanel", ShellPanels.Art(UiArt.PanelCard, 600), new Vector2(860, 1040), new Color(0.12f, 0.08f, 0.25f, 0.4f), active: true);
        var card = ShellPanels.Card(panel, "Welcome!", 1040);
        var age = panel.gameObject.AddComponent<AgeCheckPanel>(a => a.gb = heldBack);
        var badge = ShellPanels.Body(card, "13+", -140, 120, 150);
        badge.Bold = true;
        badge.Color = ShellPalette.Accent;
        ShellPanels.Body(card, "Tidy Taps is made for players\naged 13 and over.\nPlease confirm your age\nto start tidying!", -290, 48, 250);
        ShellPanels.WideButton(card, "AcceptButton", UiColor.Green, "I'm 13+", new Vector2(0, -130), age.accept, width: 520);
        ShellPanels.WideButton(card, "PrivacyButton", UiColor.Grey, "Privacy Policy", new Vector2(0, -360), age.pp, width: 460);
        return age;
    }
}
