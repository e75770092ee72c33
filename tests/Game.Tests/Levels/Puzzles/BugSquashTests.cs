/*
 * Plays the bug-squashing level through simulated taps and checks the tally, sounds, sprites and
 * win that follow. The helpers read the live level through Level24.instance, so a test calls Start
 * before it uses them. Bugs crawl on while time advances, so positions are looked up right before
 * a tap. The goal set by the scene, the standstill behind panels, both endings and the play area
 * are covered too.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class BugSquashTests
{
    private static Level24 Level => Level24.instance!;

    private static LevelRun Start(LevelRecord? variant = null) => LevelRun.Start(Level24Scene.SceneName, variant: variant);

    /// <summary>
    /// Sorted by name so that index i means the same bug in two snapshots taken at different times,
    /// as the movement tests need. Squashed bugs are not filtered out here.
    /// </summary>
    private static Level24insect[] Bugs => LevelRun.All<Level24insect>().OrderBy(b => b.Name, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Worked out anew at each read, so after a squash Crawling[0] is the next bug still alive.
    /// With none left, index 0 throws.
    /// </summary>
    private static Level24insect[] Crawling => Bugs.Where(b => !b.IsSquashed).ToArray();

    private static string Tally => Level.tally!.Text;

    /// <summary>A spot on the blanket at least a bug's reach from every bug.</summary>
    private static Vector2 EmptySpot()
    {
        // Scans from the top left in quarter-unit steps, row by row downwards, and returns the
        // first point with no bug within 2.2 units. The answer holds only for the moment it is
        // taken, because the bugs move on.
        for (float y = 5f; y > -5f; y -= 0.25f)
            for (float x = -3.5f; x <= 3.5f; x += 0.25f)
            {
                var p = new Vector2(x, y);
                if (Bugs.All(b => Vector2.Distance(LevelRun.At(b), p) > 2.2f)) return p;
            }
        throw new InvalidOperationException("no free spot on the blanket");
    }

    [Fact]
    public void TappingEveryBugSquashesItCountsItAndTheTenthWins()
    {
        var run = Start();
        Assert.Equal(10, Bugs.Length);
        Assert.Equal("0/10", Tally);
        for (int n = 1; n <= 10; n++)
        {
            run.ExpectPlaying();
            // The receiver is evaluated before the argument, so the wait runs first and the
            // position is read afterwards. Reading it before the wait would aim the tap at a spot
            // the bug has left.
            run.Wait(0.4f).Tap(LevelRun.At(Crawling[0]));
            Assert.Equal($"{n}/10", Tally);
            Assert.Equal(10 - n, Crawling.Length);
        }
        run.ExpectWonWithPanelAfter(1.0f);
    }

    [Fact]
    public void TheSquashComesWithThePressAndTheBugStaysFlatWhereItDied()
    {
        using var sounds = new RecordedSounds();
        var run = Start().Wait(0.5f);
        var bug = Crawling[3];
        var look = bug.GetComponent<SpriteRenderer>()!;
        var at = LevelRun.At(bug);
        sounds.Clear();
        run.Press(at);
        Assert.True(bug.IsSquashed, "the bug waited for the finger to lift");
        Assert.Equal(new[] { "squash" }, sounds.Played);
        Assert.Same(bug.deadSprite, look.Sprite);
        Assert.Equal(0, look.SortingOrder);
        run.Release().Wait(2f);
        // Compared without tolerance after two seconds, so even one more step of crawling would
        // fail.
        Assert.Equal(at, LevelRun.At(bug));
        Assert.False(bug.GetComponent<SpriteAnimation>()!.Enabled, "its legs still walk");
        Assert.Null(bug.GetComponent<CrawlPath>());
        Assert.Null(bug.GetComponent<Collider2D>());

        // tapped again, it is only the blanket
        run.WaitUntil(() => Crawling.All(b => Vector2.Distance(LevelRun.At(b), at) > 2.2f), "the others to walk clear of it");
        // The wait before this keeps the other bugs 2.2 units off the splat; one crawling across
        // it could take the tap and raise the tally to 2.
        sounds.Clear();
        run.Tap(at);
        Assert.Equal("1/10", Tally);
        Assert.Equal(new[] { "mask_pat" }, sounds.Played);
    }

    [Fact]
    public void ATapBesideEveryBugIsAMissThatCountsNothing()
    {
        using var sounds = new RecordedSounds();
        var run = Start().Wait(0.5f);
        sounds.Clear();
        run.Tap(EmptySpot());
        Assert.Equal("0/10", Tally);
        Assert.Equal(new[] { "mask_pat" }, sounds.Played);
        Assert.True(Level.tapRing!.Enabled, "the miss left no ring");
        Assert.Equal(10, Crawling.Length);
    }

    // The goal the scene sets, and what is played when the scene asks for more bugs than crawl in it.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    [InlineData(0, 10)]
    public void TheLevelIsWonAtTheBugThatMeetsItsGoal(int totalInsect, int wonAt)
    {
        var run = Start(Level24Scene.Variant(totalInsect));
        run.Frames(2);
        // Goals of 25 and 0 both end up as 10, the number of bugs in the scene, while 3 is kept
        // and reads 0/3.
        Assert.Equal($"0/{wonAt}", Tally);
        // Stops one short of the goal, so ExpectPlaying shows the level is not won early. For a
        // goal of 3 this taps twice and the third tap below wins.
        for (int n = 1; n < wonAt; n++) run.Tap(LevelRun.At(Crawling[0]));
        run.ExpectPlaying();
        run.Tap(LevelRun.At(Crawling[0]));
        Assert.Equal($"{wonAt}/{wonAt}", Tally);
        run.ExpectWonWithPanelAfter(1.0f);
    }

    [Fact]
    public void NothingCountsOnceTheLevelHasEnded()
    {
        var run = Start(Level24Scene.Variant(2));
        run.Tap(LevelRun.At(Crawling[0])).Tap(LevelRun.At(Crawling[0]));
        // the win is decided; its panel waits for the last splat
        var left = Crawling[0];
        run.Tap(LevelRun.At(left));
        run.ExpectWon();
        // Calls the counter directly, past the tap handling, to show that it refuses by itself
        // once the level is over.
        Level.CounterUpdate();
        Assert.Equal("2/2", Tally);
        Assert.Equal(2, Level.insectCounter);
        Assert.False(left.IsSquashed);

        // A second run covers the other ending, time running out. Level now resolves to the new
        // instance, whose counter starts at 0.
        run = Start();
        run.RunOutOfTime();
        Level.CounterUpdate();
        Assert.Equal(0, Level.insectCounter);
        Assert.Equal("0/10", Tally);
    }

    [Theory]
    [MemberData(nameof(CatchChecks.Covers), MemberType = typeof(CatchChecks))]
    public void NoBugIsSquashedBehindAPanel(CatchChecks.Cover cover)
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        CatchChecks.Open(run, cover);
        sounds.Clear();
        // bugs the panel's buttons do not cover
        CatchChecks.TapClearOfButtons(run, Crawling.Select(LevelRun.At).ToArray());
        Assert.Equal(10, Crawling.Length);
        Assert.Equal(0, Level.insectCounter);
        Assert.DoesNotContain("squash", sounds.Played);
    }

    [Fact]
    public void TheBugsKeepWalkingTheirRounds()
    {
        var run = Start().Wait(0.2f);
        var before = Bugs.Select(LevelRun.At).ToArray();
        run.Wait(1f);
        var after = Bugs.Select(LevelRun.At).ToArray();
        // This measures the straight distance, not the path walked, so a bug that came back round
        // to its start within the second would fail as well.
        for (int i = 0; i < before.Length; i++) Assert.True(Vector2.Distance(before[i], after[i]) > 0.5f, $"{Bugs[i].Name} stands still");
    }

    [Fact]
    public void BehindAPanelTheBugsStandStillAndWalkOnWhenItCloses()
    {
        var run = Start().Wait(0.3f);
        LevelRun.UI.OpenSetting();
        run.Frames(1);
        var waiting = Bugs.Select(LevelRun.At).ToArray();
        run.Wait(1f);
        Assert.Equal(waiting, Bugs.Select(LevelRun.At).ToArray());
        Assert.All(Bugs, b => Assert.False(b._animation!.Enabled, $"{b.Name} walks on the spot"));
        LevelRun.UI.CloseSetting();
        run.Wait(1f);
        var walked = Bugs.Select(LevelRun.At).ToArray();
        for (int i = 0; i < walked.Length; i++) Assert.True(Vector2.Distance(waiting[i], walked[i]) > 0.3f, $"{Bugs[i].Name} stays put after the panel");
        Assert.All(Bugs, b => Assert.True(b._animation!.Enabled));
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void EveryBugAndTheTallyStayInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        CatchChecks.AssertInsidePlayArea(run.Host, LevelRun.All<CrawlPath>());
        PlayArea.AssertInside(run.Host, Level.tally!.GetComponent<SpriteRenderer>()!.WorldBounds, "the tally");
    }
}
