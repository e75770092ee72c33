namespace TidyTaps.Engine;

/// <summary>Named sorting layers, back to front. Unknown names are added in front of the known ones.</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = new() { "Background", "Back", "Default", "Middle", "Items", "Front", "Top", "Effects" };

    public static IReadOnlyList<string> All => Names;

    public static int IndexOf(string name)
    {
        lock (Names)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            Names.Add(name);
            return Names.Count - 1;
        }
    }
}
