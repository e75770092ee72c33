/*
 * Drives the 6 by 6 bubble board with presses, moves and releases, and checks each result through
 * the counter text and the bubbles' popped state. A swipe counts only if its press began on a
 * bubble, and the tests try where it starts, what interrupts it and what covers the board. The
 * helpers turn a row and column into a world position or a bubble, always on the level that Start
 * has just loaded.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class PopItTests
{
    private static PopItGameController Level => PopItGameController.instance!;

    private static LevelRun Start() => LevelRun.Start(Level31Scene.SceneName);

    private static Vector2 At(int row, int col) => Level31Scene.BubbleAt(row, col);

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a wrongly built board fails
    /// here.
    /// </summary>
    private static PopIt Bubble(int row, int col) => LevelRun.All<PopIt>().Single(b => b.Name == $"Bubble {row},{col}");

    private static string Counter => Level.counttxt!.Text;

    [Fact]
    public void OneSwipeOverEveryBubbleCountsThemAllAndWins()
    {
        var run = Start();
        Assert.Equal("0/36", Counter);
        // along each row and back along the next, one frame a bubble
        var path = new List<Vector2>();
        // Odd rows run backwards so that each step goes to a neighbour: row 0 ends at column 5,
        // and row 1 starts there.
        for (int r = 0; r < 6; r++)
            for (int i = 0; i < 6; i++) path.Add(At(r, r % 2 == 0 ? i : 5 - i));
        run.Host.DragPath(path.Take(10));
        Assert.Equal("10/36", Counter);
        // A new press on the eleventh bubble, row 1 column 1; the count carries on from the first
        // swipe.
        run.Host.DragPath(path.Skip(10));
        Assert.Equal("36/36", Counter);
        Assert.All(LevelRun.All<PopIt>(), b => Assert.True(b.IsPopped && b.rd!.Enabled));
        run.ExpectWonWithPanelAfter(0.7f);
    }

    [Fact]
    public void ThePressAloneAlreadyPopsAndAPoppedBubbleNeverPopsAgain()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        // Drops the sounds of the level's start, so the counts below hold only what the presses
        // cause.
        sounds.Clear();
        run.Press(At(2, 3));
        Assert.True(Bubble(2, 3).IsPopped);
        Assert.Equal("1/36", Counter);
        // Tries the popped bubble twice more, with a fresh tap and with a short drag that starts
        // on it.
        run.Release().Tap(At(2, 3)).Drag(At(2, 3), At(2, 3) + new Vector2(0.1f, 0.1f));
        Assert.Equal("1/36", Counter);
        Assert.Equal(1, sounds.Count("pop"));

        LevelRun.State.isSound = false;
        run.Tap(At(4, 4));
        Assert.Equal("2/36", Counter);
        // The count of sounds stays at one while the counter rises: muting silences the pop but
        // does not stop it.
        Assert.Equal(1, sounds.Count("pop"));
    }

    [Fact]
    public void ASwipeThatStartsBesideTheBoardPopsNothingUntilANewPressOnABubble()
    {
        var run = Start();
        var outside = new Vector2(0f, 3.0f);
        // This path crosses three bubbles, yet its press lay outside the board. The next one
        // begins on a bubble and pops both it and its neighbour.
        run.Host.DragPath(new[] { outside, At(0, 0), At(0, 1), At(1, 1) });
        Assert.Equal("0/36", Counter);
        run.Host.DragPath(new[] { At(1, 1), At(1, 2) });
        Assert.Equal("2/36", Counter);
    }

    public enum Cover { Hint, Settings, TenSeconds }

    [Theory]
    [InlineData(Cover.Hint)]
    [InlineData(Cover.Settings)]
    [InlineData(Cover.TenSeconds)]
    public void NothingPopsBehindAPanel(Cover cover)
    {
        var run = Start();
        var ui = LevelRun.UI;
        switch (cover)
        {
            case Cover.Hint: ui.HintReward(); break;
            case Cover.Settings: ui.OpenSetting(); break;
            case Cover.TenSeconds: ui.OpenTime10SPanel(); break;
        }
        run.Wait(0.6f);
        // presses on the board where no panel button lies
        run.Host.DragPath(new[] { At(5, 0), At(5, 1), At(5, 2) });
        run.Tap(At(0, 5));
        Assert.Equal("0/36", Counter);
        Assert.DoesNotContain(LevelRun.All<PopIt>(), b => b.IsPopped);
    }

    [Fact]
    public void ASwipeHeldWhenAPanelOpensIsOverWhenItCloses()
    {
        var run = Start();
        run.Press(At(3, 0));
        Assert.Equal("1/36", Counter);
        LevelRun.UI.OpenSetting();
        run.Wait(0.3f);
        LevelRun.UI.CloseSetting();
        run.Wait(0.8f);
        // The finger has been down since before the panel opened. These moves would pop two
        // bubbles if the old swipe were still alive; the new press below does pop them, which
        // takes the counter from 1 to 3.
        run.Move(At(3, 1)).Move(At(3, 2));
        Assert.Equal("1/36", Counter);
        run.Release();
        run.Host.DragPath(new[] { At(3, 1), At(3, 2) });
        Assert.Equal("3/36", Counter);
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheBoardAndTheCounterLieInThePlayArea(int width, int height)
    {
        var run = Start();
        // The shape changes after the level has started, so the layout has to follow a resize and
        // not only fit at load.
        PlayArea.Resize(run.Host, width, height);
        foreach (var b in LevelRun.All<PopIt>()) PlayArea.AssertInside(run.Host, b.GetComponent<SpriteRenderer>()!.WorldBounds, b.Name);
        PlayArea.AssertInside(run.Host, run.Get("Counter").GetComponent<SpriteRenderer>()!.WorldBounds, "the counter");
    }
}
