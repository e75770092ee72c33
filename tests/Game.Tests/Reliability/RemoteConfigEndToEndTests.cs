using TidyTaps.Game.Services;
using TidyTaps.Game.Tests.Services;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// Remote documents through the real service path against the real catalogue, into the level list the game
/// plays from: a good order is followed by "next", a hostile one leaves the built-in order, and the unlock
/// count stays within the catalogue. (Single-value faults are covered in the services' own tests.)
/// </summary>
public class RemoteConfigEndToEndTests
{
    public static TheoryData<string, Func<int, string>, bool> Documents() => new()
    {
        { "reversed order", n => Doc(Enumerable.Range(0, n).Reverse(), unlock: n), true },
        { "order one short", n => Doc(Enumerable.Range(0, n - 1), unlock: 1), false },
        { "order with a repeat", n => Doc(Enumerable.Repeat(0, n), unlock: -7), false },
        { "huge unlock", n => Doc(Enumerable.Range(0, n), unlock: null, rawUnlock: "1e308"), false },
        { "not JSON at all", _ => "\u0000\u00ff<html>", false },
        { "levels as a number", _ => "{\"levels\": 12, \"unlocklevel\": \"" + new string('9', 5000) + "\"}", false },
    };

    private static string Doc(IEnumerable<int> order, int? unlock, string? rawUnlock = null)
        => "{\"levels\":\"{\\\"Levels\\\":[" + string.Join(",", order) + "]}\",\"unlocklevel\":" + (rawUnlock ?? unlock?.ToString() ?? "0") + "}";

    [Theory]
    [MemberData(nameof(Documents))]
    public void DocumentReachesTheLevelListOrLeavesItAlone(string what, Func<int, string> document, bool reorders)
    {
        var catalogue = LevelCatalogue.SceneNames();
        int n = catalogue.Length;
        if (n < 2) return; // an order needs two levels to mean anything
        using var run = ServiceRun.Start(document(n), catalogue: n);
        run.Advance(7f);
        Assert.InRange(ShellServices.Remote!.UnlockCount, 0, n);

        var holder = LevelSelectionController.Ensure();
        var expected = reorders ? catalogue.Reverse().ToArray() : catalogue;
        Assert.Equal(expected, holder.lvlsName);

        // play from the first entry: "next" goes to the second entry of the list in use
        holder.lvlIndex = 0;
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        SceneManager.LoadScene(holder.lvlsName[0]);
        run.Frame();
        run.Frame();
        UIManager.instance!.Next();
        run.AdvanceUntil(() => SceneManager.ActiveScene.Name == expected[1], 5f, $"{what}: the next level");
    }
}
