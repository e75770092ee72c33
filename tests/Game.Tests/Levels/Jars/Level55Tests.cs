/*
 * Tests the level in which each piece fits a hole of the same name, reached through the piece's
 * refPos. DragOnto moves a piece over a hole and waits the given settle time. The win comes one
 * second after the last hole is filled, so much of the checking concerns that second: what state
 * holds during it, and what happens when the clock runs out first. Most tests use a plain host,
 * while the time-up test uses LevelRun to control the clock and buy time.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using TidyTaps.Game.Tests.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Jars;

public class Level55Tests
{
    private static Level55DragItems[] Pieces() => GameObject.FindObjectsOfType<Level55DragItems>();
    private static Level55 Level => GameObject.FindObjectOfType<Level55>()!;

    [Fact]
    public void EveryPieceHasAHoleOfItsOwnName()
    {
        using var host = Start("Level55");
        foreach (var piece in Pieces())
        {
            Assert.NotNull(piece.refPos);
            Assert.Equal(piece.Name, piece.refPos!.Name);
        }
        // Unique names make the match one to one, since two pieces sharing a name could otherwise
        // both pass the loop above.
        Assert.Equal(Pieces().Length, Pieces().Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void FillingEveryHoleWinsOneSecondAfterTheLastAndInputStaysOpenMeanwhile()
    {
        using var host = Start("Level55");
        var pieces = Pieces();
        foreach (var piece in pieces) DragOnto(host, piece, piece.refPos!, settle: 0.3f);
        Assert.All(pieces, t => Assert.Equal(XY(t.refPos!), XY(t), new Vector2Comparer(0.01f)));

        // within the second the level is not over yet
        Assert.False(GameManager.Instance.IsLevelCompleted);
        // The 0.3 s settle after the last piece plus this 0.5 s makes 0.8 s, still short of the
        // second. The next 0.3 s brings it to 1.1 s, when the win must be there.
        host.Wait(0.5f);
        Assert.False(GameManager.Instance.IsLevelCompleted);
        Assert.False(UIManager.instance!.CompPanel!.ActiveSelf);

        host.Wait(0.3f);
        Assert.True(GameManager.Instance.IsLevelCompleted);
        host.Wait(0.3f);
        Assert.True(UIManager.instance.CompPanel.ActiveSelf);
        Assert.True(LevelRun.NextLevelIsUnlocked, "the win did not unlock the next level");
    }

    [Fact]
    public void ATimeUpInTheLastSecondIsNotAWinUntilMoreTimeIsBoughtWhichGrantsItAtOnce()
    {
        var run = LevelRun.Start("Level55");
        var pieces = Pieces();
        foreach (var piece in pieces.SkipLast(1)) DragOnto(run.Host, piece, piece.refPos!, settle: 0.3f);
        // The last drag uses up part of the 1.5 s, so less than the one second needed for the win
        // is left when the hole is filled.
        run.ClockAt(1.5f);
        DragOnto(run.Host, pieces[^1], pieces[^1].refPos!, settle: 0f);
        // The extra second after the panel appears outlasts the pending win, so a win that ignored
        // the clock would show up here.
        run.WaitUntil(() => LevelRun.UI.FailPanelTimeUp!.ActiveSelf, "the time-up panel", 2f).Wait(1f);
        Assert.False(GameManager.Instance.IsLevelCompleted, "the clock ran out first: no win behind the time-up panel");
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        // No piece is moved after the purchase: the filled holes have to be enough for the win.
        run.BuyMoreTime().ExpectWon(within: 1f);
    }

    [Fact]
    public void APieceOverAnotherHoleIsNotPlacedAndGoesBack()
    {
        using var host = Start("Level55");
        var star = Pieces().First(t => t.Name == "Star");
        var heart = Pieces().First(t => t.Name == "Heart");
        var home = XY(star);
        DragOnto(host, star, heart.refPos!);
        Assert.Equal(home, XY(star), new Vector2Comparer(0.01f));
        // The hole that refused the star must stay free, or its own piece could not be placed
        // later.
        Assert.True(heart.refPos!.isFree);
        Assert.Equal(0, Level.counter);
    }

    [Fact]
    public void TheHintCardHoldsThePiecesStill()
    {
        using var host = Start("Level55");
        var moon = Pieces().First(t => t.Name == "Moon");
        var home = XY(moon);
        // This is a different flag from isUIPanelOn and has to hold the pieces by itself.
        GameManager.Instance.isHintPanel = true;
        DragOnto(host, moon, moon.refPos!);
        Assert.Equal(home, XY(moon));
        Assert.Equal(0, Level.counter);
    }
}
