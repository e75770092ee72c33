/*
 * Drags sweets onto trays by colour and checks where they end up. On release over its own tray a
 * sweet is marked placed at once and then moves into the tray's next free place; let go elsewhere,
 * it slides back to where it was. The win is decided when the last of these moves ends, which is
 * why tests wait 0.35 to 0.4 s after a drag. Trays and sweets are read from the one controller in
 * the running level.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Sorting;

namespace TidyTaps.Game.Tests.Levels.Sorting;

public class Level28Tests
{
    private static TrayColorSortController Level => LevelRun.All<TrayColorSortController>().Single();

    private static LevelRun Start() => LevelRun.Start(Level28Scene.SceneName);

    /// <summary>
    /// Relies on one tray per colour; Single throws if a colour has none or two.
    /// </summary>
    private static Tray TrayOf(TRAYCOLOR color) => Level.trays.Single(t => t._Color == color);
    /// <summary>
    /// Keeps the controller's order, so an index such as red[2] names the same sweet throughout a
    /// test.
    /// </summary>
    private static TrayColorChild[] ItemsOf(TRAYCOLOR color) => Level.trayChild.Where(i => i._childColor == color).ToArray();
    private static Vector2 On(Component c) => LevelRun.At(c);

    [Fact]
    public void DraggingEverySweetOntoItsOwnTrayWinsWhenTheLastOneSettles()
    {
        var run = Start();
        Assert.Equal(12, Level.trayChild.Count);
        // Working on a copy keeps the order and count fixed while the sweets are being placed.
        var items = Level.trayChild.ToArray();
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            run.Drag(item.gameObject, On(TrayOf(item._childColor)));
            Assert.True(item.isplaced, $"{item.Name} was not placed");
            // The last sweet gets no wait here, so the check after the loop still sees it on its
            // way.
            if (i < items.Length - 1) run.Wait(0.35f).ExpectPlaying();
        }
        // decided when the last sweet's move into its place ends, not at its release
        Assert.False(LevelRun.State.IsLevelCompleted);
        run.Wait(0.35f);
        Assert.True(LevelRun.State.IsLevelCompleted);
        run.ExpectWon(within: 1f);
        foreach (var tray in Level.trays)
            Assert.All(tray._trayChild, p => Assert.True(p.isPlaced));
        // isplaced was already true at the release; IsInPlace is checked only after the moves have
        // ended.
        Assert.All(items, i => Assert.True(i.IsInPlace));
    }

    [Fact]
    public void TwoSweetsOfAColourFillTheirTraysPlacesInOrderWhateverOrderTheyCome()
    {
        var run = Start();
        var red = ItemsOf(TRAYCOLOR.RED);
        var tray = TrayOf(TRAYCOLOR.RED);
        // The third red sweet comes first and takes place 0. The next is let go 1 unit to the side
        // and still takes place 1, so neither the sweet's index nor the release point chooses the
        // place.
        run.Drag(red[2].gameObject, On(tray)).Wait(0.4f);
        run.Drag(red[0].gameObject, On(tray) + new Vector2(1f, 0)).Wait(0.4f);
        Assert.Equal(tray._trayChild[0].place.Position.X, red[2].transform.Position.X, 3);
        Assert.Equal(tray._trayChild[1].place.Position.X, red[0].transform.Position.X, 3);
        Assert.False(tray._trayChild[2].isPlaced);
    }

    /// <summary>
    /// The flag tells whether the "drop" sound is expected: a tray of the wrong colour gives it,
    /// the bare board does not.
    /// </summary>
    public static TheoryData<string, bool> Misses => new()
    {
        { "the blue tray", true },
        { "the empty board", false },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void ASweetLetGoAnywhereButItsOwnTraySlidesBackAndOnlyATrayGivesTheDropSound(string where, bool dropSound)
    {
        var mixer = new RecordingMixer();
        var previous = Audio.Mixer;
        // The mixer is static and shared with other tests, so the old one has to be put back in
        // the finally block even when a check fails.
        Audio.Mixer = mixer;
        try
        {
            var run = Start();
            var sweet = ItemsOf(TRAYCOLOR.RED)[0];
            var home = sweet.transform.Position;
            var to = where == "the blue tray" ? On(TrayOf(TRAYCOLOR.BLUE)) : new Vector2(0f, -1.0f);
            // Clears what the level's start may have played, so only the sounds of this drag are
            // judged.
            mixer.ClearRecords();
            run.Drag(sweet.gameObject, to).Wait(0.4f);
            Assert.False(sweet.isplaced);
            Assert.Equal(home.X, sweet.transform.Position.X, 3);
            Assert.Equal(home.Y, sweet.transform.Position.Y, 3);
            Assert.Equal(dropSound, mixer.PlayedClipNames.Contains("drop"));
            Assert.Contains("pick", mixer.PlayedClipNames);
            // A refused sweet must not use up a place on the tray it was dropped on.
            Assert.DoesNotContain(TrayOf(TRAYCOLOR.BLUE)._trayChild, p => p.isPlaced);
        }
        finally { Audio.Mixer = previous; }
    }

    [Fact]
    public void APanelOpeningWhileASweetIsHeldOverItsTrayPlacesItAndElsewhereSendsItBack()
    {
        var run = Start();
        var green = ItemsOf(TRAYCOLOR.GREEN)[0];
        // The finger stays down, so it is the opening panel that ends the drag.
        run.Drag(green.gameObject, On(TrayOf(TRAYCOLOR.GREEN)), release: false);
        LevelRun.UI.OpenSetting();
        run.Frames(2);
        Assert.True(green.isplaced);
        Assert.False(green.isDragging);
        // The real release comes after the drag has already ended and must not send the placed
        // sweet back.
        run.Release().Wait(0.4f);
        Assert.Equal(TrayOf(TRAYCOLOR.GREEN)._trayChild[0].place.Position.X, green.transform.Position.X, 3);
        LevelRun.UI.CloseSetting();
        run.Wait(0.8f);

        var blue = ItemsOf(TRAYCOLOR.BLUE)[0];
        var home = blue.transform.Position;
        // This point lies over no tray, so when the panel ends the drag the sweet goes home.
        run.Drag(blue.gameObject, new Vector2(0f, 7.6f), release: false);
        LevelRun.UI.OpenSetting();
        run.Frames(2);
        run.Release().Wait(0.4f);
        Assert.False(blue.isplaced);
        Assert.Equal(home.X, blue.transform.Position.X, 3);
        Assert.Equal(home.Y, blue.transform.Position.Y, 3);
    }

    [Fact]
    public void TheLastTwoSweetsLandingTogetherWinOnce()
    {
        var run = Start();
        var items = Level.trayChild.ToArray();
        // Drags all but two sweets, without waiting between them; the single wait afterwards lets
        // them all settle.
        for (int i = 0; i < items.Length - 2; i++) run.Drag(items[i].gameObject, On(TrayOf(items[i]._childColor)));
        run.Wait(0.4f);
        var a = items[^2];
        var b = items[^1];
        // Two steps keep both drags short, so the second sweet is let go while the first is still
        // moving and the two landings fall close together.
        run.Drag(a.gameObject, On(TrayOf(a._childColor)), steps: 2);
        run.Drag(b.gameObject, On(TrayOf(b._childColor)), steps: 2);
        run.Wait(0.5f);
        Assert.Equal(1, Level.WinsReported);
        run.ExpectWon(within: 1f);
    }

    [Fact]
    public void BehindTheTimeUpPanelNoSweetCanBePickedUp()
    {
        var run = Start();
        run.RunOutOfTime();
        var sweet = ItemsOf(TRAYCOLOR.YELLOW)[0];
        // The same drag is tried twice. It does nothing behind the panel and places the sweet once
        // time is bought, so the panel is what blocked it.
        run.Drag(sweet.gameObject, On(TrayOf(TRAYCOLOR.YELLOW))).Wait(0.4f);
        Assert.False(sweet.isplaced);
        Assert.False(LevelRun.State.IsLevelCompleted);
        run.BuyMoreTime();
        run.Drag(sweet.gameObject, On(TrayOf(TRAYCOLOR.YELLOW))).Wait(0.4f);
        Assert.True(sweet.isplaced);
    }
}
