namespace TidyTaps.Game.Tests;

/// <summary>A fresh game run for a test: new loop, empty in-memory preferences, no services.</summary>
public static class GameFixture
{
    public static HeadlessHost NewHost(int seed = 1)
    {
        PlayerPrefs.Use(PrefsStore.InMemory());
        GameManager.ResetForTests();
        ShellServices.Reset();
        Haptics.Clear();
        GameBoot.RegisterScenes();
        return new HeadlessHost(seed);
    }

    /// <summary>A host with an empty scene registered under <paramref name="name"/> and built by <paramref name="build"/>.</summary>
    public static HeadlessHost WithScene(string name, Action build, int seed = 1)
    {
        var host = NewHost(seed);
        SceneRegistry.Register(name, build);
        host.Load(name);
        return host;
    }
}
