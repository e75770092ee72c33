/*
 * Checks the saved settings, the rule for applying a level order, and the LevelSelectionController
 * that holds the level list. GameFixture gives each case a new host, after which the values are
 * read back through both GameManager and PlayerPrefs, so that the property and its stored key are
 * seen to agree.
 */
namespace TidyTaps.Game.Tests.Shell;

public class PlayStateTests
{
    [Fact]
    public void FreshInstallReadsSettingsOnAndCountersAtZero()
    {
        GameFixture.NewHost();
        var gm = GameManager.Instance;
        Assert.True(gm.isSound);
        Assert.True(gm.isMusic);
        Assert.True(gm.isVibrate);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.HintCounter));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(3)));
    }

    [Fact]
    public void SettingWritesItsKeyAsZeroOrOne()
    {
        GameFixture.NewHost();
        var gm = GameManager.Instance;
        gm.isSound = false;
        Assert.False(gm.isSound);
        // The default passed here is 1, so reading 0 proves that the key was written and is not
        // just missing.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Sound, 1));
        gm.isSound = true;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Sound, 1));
    }

    /// <summary>
    /// Each entry names the old position to take from: { 2, 0, 1 } puts old entry 2 first and gives
    /// C, A, B. The array is changed in place, and an order that is refused leaves it whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, new[] { "C", "A", "B" })]
    [InlineData(new int[0], new[] { "A", "B", "C" })]          // empty: unchanged
    [InlineData(new[] { 1, 0 }, new[] { "A", "B", "C" })]       // wrong length: unchanged
    [InlineData(new[] { 0, 0, 1 }, new[] { "A", "B", "C" })]    // duplicate: ignored
    [InlineData(new[] { 0, 1, 3 }, new[] { "A", "B", "C" })]    // out of range: ignored
    [InlineData(new[] { -1, 1, 0 }, new[] { "A", "B", "C" })]   // negative: ignored
    public void LevelOrderIsAppliedOnlyWhenItIsAPermutation(int[] order, string[] expected)
    {
        GameFixture.NewHost();
        var names = new[] { "A", "B", "C" };
        LevelOrder.Apply(names, order);
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// Its order is given by the case, while the hint and unlock values stay at false and 0.
    /// </summary>
    private sealed class FakeRemote(IReadOnlyList<int>? order) : IRemoteValues
    {
        public bool HintOnStart => false;
        public int UnlockCount => 0;
        public IReadOnlyList<int>? LevelOrder { get; } = order;
    }

    [Fact]
    public void HolderTakesTheOrderTheRunStartedWithAndASecondHolderDestroysItself()
    {
        LevelSelectionController? first = null, second = null;
        var host = GameFixture.WithScene("holder-test", () =>
        {
            // the order arriving in this run is not the one the list is made with
            ShellServices.Remote = new FakeRemote(new[] { 0, 1 });
            // This order swaps the two names, while the remote one above would leave them alone,
            // so the result shows which was used.
            ShellServices.StartLevelOrder = new[] { 1, 0 };
            first = new GameObject("H1").AddComponent<LevelSelectionController>(c => c.lvlsName = new[] { "L1", "L2" });
            second = new GameObject("H2").AddComponent<LevelSelectionController>(c => c.lvlsName = new[] { "X", "Y" });
        });
        Assert.Same(first, LevelSelectionController.insatnce);
        Assert.Equal(new[] { "L2", "L1" }, first!.lvlsName);
        // The second holder removes its whole object, and its X and Y never reach the shared list.
        Assert.True(second!.gameObject.IsDestroyed);
        first.LvlIndex = 1;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Lvls));
        host.Dispose();
    }

    [Fact]
    public void ALevelOpenedDirectlyIsNumberedAndUnlocksTheNextBuiltLevelByItsNumber()
    {
        var host = GameFixture.NewHost();
        var levels = LevelCatalogue.SceneNames();
        Assert.True(levels.Length >= 3);
        string second = levels[1], third = levels[2];
        // No holder is set up first, so the load itself has to provide one with the right index.
        host.Load(second);
        int number = LevelSelectionController.NumberOf(second);
        Assert.Equal(number - 1, LevelSelectionController.insatnce!.lvlIndex);
        UIManager.instance!.ShowLevelCompletePanel();
        // The key comes from the next level's own number less one, not from its place among the
        // built levels.
        Assert.Equal(1, PlayerPrefs.GetInt($"Level_{LevelSelectionController.NumberOf(third) - 1}_Unlocked"));
        Assert.Equal(0, PlayerPrefs.GetInt($"Level_{number - 1}_Unlocked"));
    }
}
