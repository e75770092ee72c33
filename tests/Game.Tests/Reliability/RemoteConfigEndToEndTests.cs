using TidyTaps.Game.Services;
using TidyTaps.Game.Tests.Services;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// Remote documents through the real service path against the real catalogue, into the level list the game
/// plays from. The list is made at start, as a real start makes it, before this run's values arrive: the run
/// keeps its order, and the order is kept in the data folder for the next start, which follows it ("next"
/// included). A hostile document leaves the built-in order, and the unlock count stays within the catalogue.
/// (Single-value faults are covered in the services' own tests.)
/// </summary>
public class RemoteConfigEndToEndTests
{
    private const int Places = LevelSelectionController.FullCount;

    public static TheoryData<string, Func<int, string>, bool> Documents() => new()
    {
        { "reversed order", n => Doc(Enumerable.Range(0, Places).Reverse(), unlock: n), true },
        { "order one short", n => Doc(Enumerable.Range(0, Places - 1), unlock: 1), false },
        { "order with a repeat", n => Doc(Enumerable.Repeat(0, Places), unlock: -7), false },
        { "huge unlock", n => Doc(Enumerable.Range(0, Places), unlock: null, rawUnlock: "1e308"), false },
        { "not JSON at all", _ => "\u0000\u00ff<html>", false },
        { "levels as a number", _ => "{\"levels\": 12, \"unlocklevel\": \"" + new string('9', 5000) + "\"}", false },
    };

    private static string Doc(IEnumerable<int> order, int? unlock, string? rawUnlock = null)
        => "{\"levels\":\"{\\\"Levels\\\":[" + string.Join(",", order) + "]}\",\"unlocklevel\":" + (rawUnlock ?? unlock?.ToString() ?? "0") + "}";

    private static ServiceRun Start(string? document, int catalogue, string? dir = null)
        => ServiceRun.Start(document, catalogue: catalogue, dataDirectory: dir,
            tweak: s => s with { LevelOrderSize = () => Places });

    [Theory]
    [MemberData(nameof(Documents))]
    public void DocumentReachesTheLevelListOfTheNextStartOrLeavesItAlone(string what, Func<int, string> document, bool reorders)
    {
        int n = LevelCatalogue.Levels.Count;
        var numeric = LevelSelectionController.NumericOrder();
        string dir;
        using (var first = Start(document(n), n))
        {
            var holder = LevelSelectionController.Ensure(); // made at start, as the start scene makes it
            first.Advance(7f);
            Assert.InRange(ShellServices.Remote!.UnlockCount, 0, n);
            Assert.Equal(numeric, holder.lvlsName); // one order per run
            dir = first.Dir;
            first.KeepFolder = true;
            File.Delete(Path.Combine(dir, "remote-config.json"));
        }

        using var next = Start(null, n, dir);
        var list = LevelSelectionController.Ensure();
        var expected = reorders ? numeric.Reverse().ToArray() : numeric;
        Assert.Equal(expected, list.lvlsName);

        // play from the first built level: "next" goes to the next built level of the list in use
        var built = expected.Where(LevelSelectionController.IsBuilt).ToArray();
        if (built.Length < 2) return;
        list.lvlIndex = Array.IndexOf(list.lvlsName, built[0]);
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        SceneManager.LoadScene(built[0]);
        next.Frame();
        next.Frame();
        UIManager.instance!.Next();
        next.AdvanceUntil(() => SceneManager.ActiveScene.Name == built[1], 5f, $"{what}: the next level");
    }
}
