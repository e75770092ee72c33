namespace TidyTaps.Engine.Tests;

/// <summary>Points the engine at the repository's assets folder, found above the test's directory.</summary>
internal static class TestAssets
{
    public static string Root { get; } = Find();

    public static void Use() => Assets.Root = Root;

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sounds"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder with sounds above " + AppContext.BaseDirectory);
    }
}
