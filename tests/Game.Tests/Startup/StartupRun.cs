using System.Numerics;
using TidyTaps.Game.Tests.Shell;

namespace TidyTaps.Game.Tests.Startup;

/// <summary>Remote values a test sets directly.</summary>
public sealed class SetRemote(int unlockCount, IReadOnlyList<int>? order = null) : IRemoteValues
{
    public bool HintOnStart => false;
    public int UnlockCount { get; } = unlockCount;
    public IReadOnlyList<int>? LevelOrder { get; } = order;
}

/// <summary>
/// A game run with a grid of fake levels "FakeNN" (each scene holds one object named after it) instead of the
/// catalogue, and no services unless the test installs some.
/// </summary>
public static class StartupRun
{
    public static readonly string[] Pictures = { "shared/sandbox/sponge.svg", "shared/icon.svg", "shared/shell/logo.svg" };

    public static string FakeScene(int i) => $"Fake{i:D2}";

    public static HeadlessHost New(int levels, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(1, width, height);
        Reset(levels);
        return host;
    }

    /// <summary>Everything a fresh install starts with, keeping the loop (used again for "restart").</summary>
    public static void Reset(int levels)
    {
        PlayerPrefs.Use(PrefsStore.InMemory());
        GameReset.ForTests();
        Application.QualityLevel = 2;
        GameBoot.RegisterScenes();
        var infos = new Dictionary<string, LevelRecord>();
        var names = new string[levels];
        for (int i = 0; i < levels; i++)
        {
            string name = names[i] = FakeScene(i);
            GameLoop.Current.RegisterScene(name, () => new GameObject(name));
            infos[name] = new LevelRecord(name, "Fake " + i, "hint", _ => { }) { Thumbnail = Pictures[i % Pictures.Length] };
        }
        // the fake levels are the run's level list, in the order the run starts with
        LevelSelectionController.NamesForNewHolder = () => (string[])names.Clone();
        SelectionLevels.Source = () => LevelSelectionController.Ensure().lvlsName.Select(n => infos[n]).ToArray();
    }

    public static MainMenuController Menu => MainMenuController.instance ?? throw new InvalidOperationException("no selection screen");

    public static SelectionBtn Button(int position) => Menu.selectionBtns[position]!;

    public static Vector2 CenterOf(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect.Center;

    public static void TapUi(this HeadlessHost host, GameObject go)
    {
        var at = CenterOf(go);
        host.PressScreen(at);
        host.ReleaseScreen(at);
    }

    public static void WaitForScene(this HeadlessHost host, string name, float seconds = 5f)
        => host.WaitUntil(() => host.SceneName == name, seconds, $"scene {name}");

    public static GameObject Child(GameObject go, string name)
        => go.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException($"'{go.Name}' has no child '{name}'");
}
