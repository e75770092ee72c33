/*
 * Plays the cup game: the ball's cup lifts to show it, the cups shuffle, and then one tap picks a
 * cup. A right pick adds a find and a wrong one leads to a new shuffle, until three finds win.
 * Tests wait for the turn to open, tap the middle of a cup's collider and then read the counter,
 * its text and the lifted cups. The controller is looked up in the running level at each use, so
 * Start comes first.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Sorting;

namespace TidyTaps.Game.Tests.Levels.Sorting;

public class Level27Tests
{
    /// <summary>
    /// Single throws unless the running level holds exactly one controller.
    /// </summary>
    private static CupFlipGameController Level => LevelRun.All<CupFlipGameController>().Single();

    private static LevelRun Start(int seed = 1) => LevelRun.Start(Level27Scene.SceneName, seed);

    /// <summary>
    /// Despite its name, isHitted is true while the game is waiting for a pick and false during the
    /// reveal and the shuffle.
    /// </summary>
    private static LevelRun WaitForTurn(LevelRun run) => run.WaitUntil(() => Level.isHitted, "the cups to stop", 8f);

    private static Cup WrongCup => Level._cup.First(c => !c.hasBall);

    /// <summary>Where a finger taps a cup: the middle of the cup standing on the table.</summary>
    private static Vector2 On(Cup cup) => cup.GetComponent<Collider2D>()!.Bounds.Center;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void FollowingTheBallThroughThreeShufflesWins(int seed)
    {
        var run = Start(seed);
        Assert.Equal("0/3", Level._text!.Text);
        for (int find = 1; find <= 3; find++)
        {
            WaitForTurn(run);
            // The bounds are inclusive: 8 and 14 swaps are both allowed in a round.
            Assert.InRange(Level.swappingRound, 8, 14);
            run.Tap(On(Level._cupBall!));
            run.WaitUntil(() => Level.currentIndex == find, $"find {find}", 2f);
            Assert.Equal($"{find}/3", Level._text!.Text);
            // The third find ends the level, so play is expected to go on only after the first
            // two.
            if (find < 3) run.ExpectPlaying();
        }
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.True(Level._cupBall!.Lifted, "the last cup stays up");
        run.ExpectWon(within: 1f);
    }

    [Fact]
    public void TheBallStaysWithItsCupThroughTheShuffle()
    {
        var run = Start();
        WaitForTurn(run);
        var ball = run.Get("Ball");
        // The ball hangs under its cup's transform, so moving the cup carries it along.
        Assert.Same(Level._cupBall!.transform, ball.Transform.Parent);
        Assert.Equal(Level._cupBall.transform.Position.X, ball.Transform.Position.X, 3);
        // every cup stands on one of the three slots, each slot taken once
        var xs = Level._cup.Select(c => MathF.Round(c.transform.Position.X, 2)).OrderBy(x => x).ToArray();
        // Sorting the rounded positions makes the order of the cups irrelevant. Two cups on one
        // slot would repeat a value and fail, and SlotX has to be in ascending order.
        Assert.Equal(Level27Scene.SlotX, xs);
    }

    [Fact]
    public void TapsDuringTheRevealAndTheShuffleAndBesideTheCupsCountNothing()
    {
        var run = Start();
        // The first tap falls in the reveal, the second 1.5 s in, while the turn is still closed.
        run.Wait(0.3f);
        run.Tap(On(Level._cupBall!));
        run.Wait(1.2f);
        Assert.False(Level.isHitted);
        run.Tap(On(Level._cupBall!));
        WaitForTurn(run);
        // The early taps were not kept for later: once the turn opens, nothing has been counted.
        Assert.Equal(0, Level.currentIndex);
        run.Tap(new Vector2(0, 4.5f));
        run.Wait(0.5f);
        Assert.True(Level.isHitted, "a tap beside the cups keeps the turn open");
        Assert.Equal("0/3", Level._text!.Text);
    }

    [Fact]
    public void AWrongPickShowsTheBallAndShufflesAgainWithoutLosingAFind()
    {
        var run = Start();
        WaitForTurn(run);
        // One find is made first, because a wrong pick that reset the count could not be noticed
        // at 0.
        run.Tap(On(Level._cupBall!));
        run.WaitUntil(() => Level.currentIndex == 1, "the first find", 2f);
        WaitForTurn(run);
        int shuffles = Level.Shuffles;
        var wrong = WrongCup;
        run.Tap(On(wrong));
        // The lifts come one after the other: the picked cup is up by 0.3 s, and the ball's own
        // cup by 0.9 s.
        run.Wait(0.3f);
        Assert.True(wrong.Lifted);
        run.Wait(0.6f);
        Assert.True(Level._cupBall!.Lifted, "the ball's cup lifts to show where it was");
        // The shuffle counter shows that a new round began, with the find from the earlier round
        // kept.
        run.WaitUntil(() => Level.Shuffles == shuffles + 1, "a new shuffle", 2f);
        Assert.Equal(1, Level.currentIndex);
        Assert.Equal("1/3", Level._text!.Text);
        run.ExpectPlaying();
    }

    [Fact]
    public void BehindTheTimeUpPanelAPickCountsNothing()
    {
        var run = Start();
        WaitForTurn(run);
        run.RunOutOfTime();
        run.Tap(On(Level._cupBall!)).Wait(1f);
        Assert.Equal(0, Level.currentIndex);
        Assert.False(LevelRun.State.IsLevelCompleted);
        run.BuyMoreTime();
        // No new turn is awaited: the turn that was open when time ran out is still open after
        // more time is bought.
        run.Tap(On(Level._cupBall!));
        run.WaitUntil(() => Level.currentIndex == 1, "the find once play is back", 2f);
    }

    [Fact]
    public void TheCupsWaitBehindTheHintCardSoTheFirstRevealIsSeen()
    {
        var run = LevelRun.Start(Level27Scene.SceneName, withHint: true);
        Assert.True(LevelRun.State.isHintPanel);
        // Two seconds is longer than the 1 s allowed below for the reveal to start, so a game
        // running behind the card would be caught here.
        run.Wait(2f);
        Assert.False(Level._cupBall!.Lifted);
        Assert.Equal(0, Level.Shuffles);
        run.WaitUntil(() => !LevelRun.State.isHintPanel, "the hint card to close", 4f);
        run.WaitUntil(() => Level._cupBall!.Lifted, "the opening reveal", 1f);
        WaitForTurn(run);
    }

    /// <summary>
    /// The size grows with height over width, and that ratio counts as at least 1.45. 1080 x 1440
    /// has ratio 1.333, so 5 * 1.45 / 1.7778 = 4.078125; 1080 x 2340 gives 5 * 2.1667 / 1.7778 =
    /// 6.09375.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1080, 1440, 4.078125f)]
    [InlineData(1080, 2340, 6.09375f)]
    public void TheViewGrowsWithTallerScreensAndNeverNarrowsPastTheWidestShape(int w, int h, float size)
    {
        Assert.Equal(size, MultiRezCamSetting.SizeFor((float)h / w, 5f), 3);
        Start();
        // The running scene uses base size 8. At 540 x 960 the ratio is 1.7778, so the camera
        // stays at 8.
        Assert.Equal(8f * MathF.Max(960f / 540f, 1.45f) / 1.7777778f, Camera.Main!.OrthographicSize, 3);
    }
}
