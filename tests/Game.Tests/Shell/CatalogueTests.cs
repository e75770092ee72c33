/*
 * Guards the level catalogue in two ways: its entries are checked as data, and then each listed
 * scene is loaded and run for half a second to see that no picture or sound is missing. A level
 * added to the catalogue is picked up by both tests without a change here.
 */
namespace TidyTaps.Game.Tests.Shell;

public class CatalogueTests
{
    public static IEnumerable<object[]> Levels() => LevelCatalogue.Levels.Select(l => new object[] { l.SceneName });

    [Fact]
    public void CatalogueIsInPlayOrderWithoutDuplicatesAndEveryEntryIsPresentable()
    {
        var levels = LevelCatalogue.Levels;
        Assert.NotEmpty(levels);
        // Ordinal order matches number order because names have two digits: "Level09" sorts before
        // "Level10", while "Level9" would sort after it.
        Assert.Equal(levels.Select(l => l.SceneName).OrderBy(n => n, StringComparer.Ordinal), levels.Select(l => l.SceneName));
        // Sorted order alone would let equal neighbours through, so duplicates need their own
        // check.
        Assert.Equal(levels.Count, levels.Select(l => l.SceneName).Distinct().Count());
        foreach (var l in levels)
        {
            Assert.Matches("^Level[0-9]{2}$", l.SceneName);
            Assert.False(string.IsNullOrWhiteSpace(l.Title), $"{l.SceneName} has no title");
            Assert.True(l.Hint.Length > 10, $"{l.SceneName} has no real hint");
            Assert.True(Assets.Exists(l.Thumbnail), $"{l.SceneName}: thumbnail {l.Thumbnail} is missing");
            if (l.HintPicture is not null) Assert.True(Assets.Exists(l.HintPicture), $"{l.SceneName}: hint picture {l.HintPicture} is missing");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelBuildsWithAllItsPicturesAndSounds(string scene)
    {
        var host = GameFixture.NewHost();
        if (SoundBank.Names.Count == 0) SoundBank.LoadAll();
        // Problems logged by earlier tests are drained, so those read below come from this level.
        Log.TakeProblems();
        int before = Assets.Problems.Count;
        host.Load(scene);
        host.Wait(0.5f);
        Assert.Equal(before, Assets.Problems.Count);
        var problems = Log.TakeProblems().Where(p => p.Contains("picture") || p.Contains("sound") || p.Contains("clip")).ToArray();
        Assert.True(problems.Length == 0, string.Join("\n", problems));
        Assert.NotNull(UIManager.instance);
        Assert.NotNull(UIManager.instance!.gameTimer);
    }
}
