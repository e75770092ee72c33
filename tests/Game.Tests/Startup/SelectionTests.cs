/*
 * Exercises the level selection grid: locks and their offer, remote unlocks and order, starting a
 * level, scrolling, music and layout. Most tests go through OpenGrid, which sets up services and
 * stored values before loading the scene, then act through taps or Menu and read back buttons,
 * PlayerPrefs and the current scene. Buttons are addressed by zero-based grid position, which
 * differs from the level behind them once a remote order applies. Menu, Button and the fake scenes
 * come from StartupRun.
 */
using System.Numerics;
using TidyTaps.Game.Tests.Shell;
using static TidyTaps.Game.Tests.Startup.StartupRun;

namespace TidyTaps.Game.Tests.Startup;

public class SelectionTests
{
    /// <summary>
    /// The services and the before callback must be in place ahead of Load, since the grid reads
    /// them as it opens. The callback runs last, so it can replace a service or add stored unlocks.
    /// </summary>
    private static HeadlessHost OpenGrid(int levels, IRemoteValues? remote = null, Action? before = null)
    {
        var host = New(levels);
        ShellServices.Remote = remote;
        // a remote order takes effect when the run starts: as if these values had been kept from the last run
        ShellServices.StartLevelOrder = remote?.LevelOrder;
        before?.Invoke();
        host.Load(SelectionScene.SceneName);
        return host;
    }

    private static bool Locked(int position) => Button(position).lockObj!.ActiveSelf;

    [Fact]
    public void FreshInstallOpensOnlyTheFirstLevelAndALockOpensTheOffer()
    {
        var host = OpenGrid(6);
        host.Wait(0.2f);
        Assert.False(Locked(0));
        Assert.All(Enumerable.Range(1, 5), p => Assert.True(Locked(p)));

        host.TapUi(Button(3).lockObj!);
        Assert.True(Menu.unlockRewardPanel!.ActiveSelf);
        Assert.True(GameManager.Instance.isUIPanelOn);
        // The pressed button is remembered while the offer is open, so that a granted reward knows
        // which level to unlock.
        Assert.Same(Button(3).gameObject, Menu.tempSelectBtn);
        Assert.Equal(SelectionScene.SceneName, host.SceneName); // the level behind the lock does not open

        // without advertisements the offer gives nothing
        Menu.WatchRewardLvl_unlock();
        Assert.True(Locked(3));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(3)));
    }

    [Fact]
    public void WatchedAdvertisementUnlocksThePressedLevelAndClosesTheOffer()
    {
        var ads = new InstantAds();
        var host = OpenGrid(6, before: () => ShellServices.Ads = ads);
        host.Wait(0.2f);
        host.TapUi(Button(4).lockObj!);
        host.Wait(0.4f); // the card pops in
        host.TapUi(host.Get("WatchButton"));
        Assert.Equal(1, ads.Rewarded);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(4)));
        Assert.False(Locked(4));
        Assert.True(Locked(3));
        // The flag is cleared at once, while the panel itself needs a moment to close, hence the
        // wait before checking it.
        Assert.False(GameManager.Instance.isUIPanelOn);
        host.Wait(0.6f);
        Assert.False(Menu.unlockRewardPanel!.ActiveSelf);
    }

    /// <summary>
    /// The count includes the first level, which is open anyway: 5 opens positions 1 to 4, while 0
    /// and 1 add nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 8, new int[0])]
    [InlineData(1, 8, new int[0])]
    [InlineData(5, 8, new[] { 1, 2, 3, 4 })]
    [InlineData(100, 4, new[] { 1, 2, 3 })] // capped to the grid
    public void RemoteUnlockOpensTheFirstLevelsAtOnce(int count, int levels, int[] opened)
    {
        var host = OpenGrid(levels, new SetRemote(count));
        for (int p = 1; p < levels; p++)
        {
            Assert.Equal(opened.Contains(p), !Locked(p));
            Assert.Equal(opened.Contains(p) ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(p)));
        }
        // Position levels is one past the last tile; a count of 100 on a grid of 4 must not leave
        // an unlock stored there.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.LevelUnlocked(levels)));
    }

    [Fact]
    public void EarnedUnlocksLiftTheirLocksJustAfterTheRemoteOnes()
    {
        // Remote unlocks for positions 1 to 4 are applied during loading, but the stored one for
        // position 6 is picked up only after LockCheckDelay. Positions 5 and 7 stay locked, so
        // neither source opens its neighbours.
        var host = OpenGrid(8, new SetRemote(5), () => PlayerPrefs.SetInt(PrefKeys.LevelUnlocked(6), 1));
        Assert.False(Locked(4));
        Assert.True(Locked(6));
        host.Wait(SelectionBtn.LockCheckDelay + 0.02f);
        Assert.False(Locked(6));
        Assert.True(Locked(5));
        Assert.True(Locked(7));
    }

    public static TheoryData<int[]?, bool> Orders => new()
    {
        { null, false },
        { new[] { 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, true },
        { new[] { 1, 0, 2 }, false },                                  // wrong length
        { new[] { 0, 0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, false },     // not an order of every level
    };

    /// <summary>
    /// With the reversed order, position 0 still reads 01 but opens scene 11 with that level's
    /// picture. A null, short or repeating order is ignored as a whole, and each position keeps its
    /// own level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void LabelsCountPositionsWhileTheRemoteOrderMovesScenesAndPictures(int[]? order, bool permuted)
    {
        const int n = 12;
        var host = OpenGrid(n, new SetRemote(0, order));
        var expectedLabels = new[] { "01", "02", "03", "04", "05", "06", "07", "08", "09", "10", "11", "12" };
        Assert.Equal(expectedLabels, Enumerable.Range(0, n).Select(p => Button(p).lvlnotext!.Value));
        for (int p = 0; p < n; p++)
        {
            int source = permuted ? order![p] : p;
            Assert.Equal(FakeScene(source), Button(p).sceneName);
            // Pictures repeat when there are more levels than pictures, so the index wraps round.
            Assert.Equal(Path.GetFileNameWithoutExtension(Pictures[source % Pictures.Length]), Button(p).img!.Sprite!.Name);
        }
    }

    [Fact]
    public void PressingALevelReportsInOrderStoresThePositionAndLoadsThroughTheOverlay()
    {
        var reporter = new RecordingReporter();
        var host = OpenGrid(6, new SetRemote(0, new[] { 5, 4, 3, 2, 1, 0 }), () =>
        {
            ShellServices.Analytics = reporter;
            // Position 2 has to be unlocked, or the tap would open the offer instead of the level.
            PlayerPrefs.SetInt(PrefKeys.LevelUnlocked(2), 1);
        });
        host.Wait(0.2f);
        host.TapUi(Button(2).gameObject);
        Assert.Equal(new[] { "LevelSelection: Level3", "start 3", "LevelProgression: Level Start / Level3" }, reporter.Lines);
        // The position is stored, not the level behind it: tile 2 saves 2, yet order[2] = 3 makes
        // it load scene 3.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.Lvls));
        Assert.Equal(2, LevelSelectionController.insatnce!.lvlIndex);
        Assert.True(Menu._loading!.gameObject.ActiveSelf);
        Assert.Equal(SelectionScene.SceneName, host.SceneName);
        host.WaitForScene(FakeScene(3), 2f);
        Assert.NotNull(host.Find(FakeScene(3)));
    }

    [Fact]
    public void WithoutAReporterAPressStillLoadsTheLevel()
    {
        var host = OpenGrid(2);
        host.Wait(0.2f);
        host.TapUi(Button(0).gameObject);
        host.WaitForScene(FakeScene(0), 2f);
        // The default of -1 tells a stored position 0 from a value that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Lvls, -1));
    }

    private static ScrollRect Grid(HeadlessHost host) => host.Component<ScrollRect>("Grid");

    [Fact]
    public void WheelAndDragBothScrollTheGrid()
    {
        var host = OpenGrid(30);
        host.Wait(0.1f);
        var grid = Grid(host);
        // A normalized position of 1 is the top of the list and 0 the bottom, so scrolling down
        // lowers it.
        Assert.Equal(1f, grid.VerticalNormalizedPosition, 3);
        var over = CenterOf(Button(4).gameObject);
        host.MoveScreen(over);
        Input.Feed(over, false, wheel: -2f);
        host.Frame();
        host.Wait(0.6f);
        float afterWheel = grid.VerticalNormalizedPosition;
        Assert.InRange(afterWheel, 0.05f, 0.98f);

        var from = CenterOf(Button(7).gameObject);
        host.PressScreen(from);
        // Ten moves of 20 pixels carry the finger 200 pixels up, far enough to count as a drag and
        // not a tap.
        for (int i = 1; i <= 10; i++) host.MoveScreen(from - new Vector2(0, 20 * i)); // finger up: further down the list
        host.ReleaseScreen();
        host.Wait(1.5f);
        Assert.True(grid.VerticalNormalizedPosition < afterWheel - 0.02f);
        Assert.Equal(SelectionScene.SceneName, host.SceneName); // a drag is not a press on a level
    }

    [Fact]
    public void ComingHomeFromALevelRestoresTheScrollAndARestartOpensAtTheTop()
    {
        // A remote count of 30 unlocks the whole grid, so the tile at position 21 can be pressed.
        var host = OpenGrid(30, new SetRemote(30));
        host.Wait(0.1f);
        var grid = Grid(host);
        grid.VerticalNormalizedPosition = 0.35f;
        host.Frame();
        var pick = Button(21);
        Assert.True(pick.GetComponent<RectTransform>()!.ScreenRect.Y > 0, "the picked tile is on screen");
        host.TapUi(pick.gameObject);
        // Pressing a level is what saves the scroll position; the grid reads it back when the
        // scene is loaded again.
        Assert.Equal(0.35f, PlayerPrefs.GetFloat(PrefKeys.ScrollValue), 2);
        host.WaitForScene(FakeScene(21), 2f);

        // home
        SceneManager.LoadScene(SelectionScene.SceneName);
        host.WaitForScene(SelectionScene.SceneName);
        host.Frame();
        Assert.Equal(0.35f, Grid(host).VerticalNormalizedPosition, 2);

        // the game is closed and started again: the age panel resets the value, the grid opens at its top
        var again = new HeadlessHost(1);
        GameManager.ResetForTests();
        // With the age panel already answered, the start scene goes on to the selection by itself.
        PlayerPrefs.SetInt(PrefKeys.AgePanel, 1);
        again.Load(StartScene.SceneName);
        again.WaitForScene(SelectionScene.SceneName);
        again.Frame();
        Assert.Equal(1f, Grid(again).VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ScrolledToTheBottomStaysThereWhenComingHome()
    {
        var host = OpenGrid(30, new SetRemote(30), () => GameManager.Instance.isSelectionFirtTime = true);
        // Written between the two loads, so the first opening cannot change it. A stored 0 is a
        // real position, the bottom, and must not be taken for a missing value that opens at the
        // top.
        PlayerPrefs.SetFloat(PrefKeys.ScrollValue, 0f);
        host.Load(SelectionScene.SceneName);
        host.Frame();
        Assert.Equal(0f, Grid(host).VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void MusicSwitchInTheSettingsStartsAndStopsTheMenuMusic()
    {
        // Music is turned off before the scene loads, so the first switch has to start the source
        // and the second to stop it.
        var host = OpenGrid(3, before: () => GameManager.Instance.isMusic = false);
        Assert.False(Menu.bgMusic!.IsPlaying);
        host.TapUi(host.Get("SettingsButton"));
        host.Wait(0.4f);
        Assert.True(Menu.settingPanel!.ActiveSelf);
        host.TapUi(host.Get("MusicToggle"));
        Assert.True(GameManager.Instance.isMusic);
        Assert.True(Menu.bgMusic.IsPlaying);
        host.TapUi(host.Get("MusicToggle"));
        Assert.False(Menu.bgMusic.IsPlaying);
        host.TapUi(Child(Menu.settingPanel, "Card").Transform.Find("CloseButton")!.GameObject);
        host.Wait(0.6f);
        Assert.False(Menu.settingPanel.ActiveSelf);
    }

    [Fact]
    public void MenuMusicPlaysWhenMusicIsOn()
    {
        OpenGrid(3);
        Assert.True(Menu.bgMusic!.IsPlaying);
        Assert.Same(Menu.bgMusic, MusicHolders.Selection);
    }

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(50, 540, 960)]
    [InlineData(50, 480, 1040)] // a tall, narrow phone
    [InlineData(50, 720, 960)]
    public void GridLaysOutThreeColumnsInsideTheBoard(int levels, int width, int height)
    {
        // Uses New directly, since OpenGrid has no way to set the window size.
        var host = New(levels, width, height);
        host.Load(SelectionScene.SceneName);
        host.Frame();
        var port = host.Get("Grid").GetComponent<RectTransform>()!.ScreenRect;
        var first = Button(0).GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(port.Contains(new Vector2(first.X, first.Y)) && port.Contains(new Vector2(first.XMax, first.YMax)), "first tile inside the grid");
        // A grid of one level has no full row to compare, so only its first tile is checked.
        if (levels < 3) return;
        var row = Enumerable.Range(0, 3).Select(p => Button(p).GetComponent<RectTransform>()!.ScreenRect).ToArray();
        Assert.All(row, r => Assert.Equal(row[0].Y, r.Y, 1));
        Assert.True(row[0].XMax < row[1].X && row[1].XMax < row[2].X, "columns do not overlap");
        Assert.True(row[2].XMax <= port.XMax, "third column inside the grid");
        var second = Button(3).GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(row[0].X, second.X, 1);
        // Screen Y grows downwards, so the second row starts at a larger Y than the end of the
        // first.
        Assert.True(second.Y > row[0].YMax, "the fourth level starts the second row");
    }
}
