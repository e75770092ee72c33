namespace TidyTaps.Game.Tests;

/// <summary>A fresh game run for a test: new loop, empty in-memory preferences, no services.</summary>
public static class GameFixture
{
    public static HeadlessHost NewHost(int seed = 1, int width = 540, int height = 960)
    {
        PlayerPrefs.Use(PrefsStore.InMemory());
        GameReset.ForTests();
        GameBoot.RegisterScenes();
        return new HeadlessHost(seed, width, height);
    }

    /// <summary>A host with a scene of this run registered under <paramref name="name"/> and built by <paramref name="build"/>.</summary>
    public static HeadlessHost WithScene(string name, Action build, int seed = 1)
    {
        var host = NewHost(seed);
        host.Loop.RegisterScene(name, build);
        host.Load(name);
        return host;
    }
}
