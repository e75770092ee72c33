/*
 * Shoots the frog's tongue at insects in simulated time and checks aiming, catching, the tally,
 * the sounds and the win. A tap sends the tongue out from the mouth, a catch or the end of its
 * reach turns it round, and isAnimating stays true until it is home; most tests wait on that flag
 * between shots. Tests that need a known outcome first hold the insects still, with the ones not
 * wanted moved aside, because free insects fly on while the tongue is out. Panels freeze a shot
 * rather than cancel it, which several tests check by comparing the reach before and after a wait.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class FrogTongueTests
{
    private static InsectCatcher Frog => InsectCatcher.instance!;
    /// <summary>
    /// Its local Y scale serves as the tongue's current length, and 0 means it is home.
    /// </summary>
    private static Transform Tongue => Frog.spriteToStretch!;
    /// <summary>
    /// The tongue's own position is its fixed base, so distances from here compare directly with
    /// its Y scale.
    /// </summary>
    private static Vector2 Mouth => LevelRun.At(Tongue.GameObject);

    private static LevelRun Start(LevelRecord? variant = null) => LevelRun.Start(Level23Scene.SceneName, variant: variant).Frames(2);

    /// <summary>
    /// Picks insects by name, which a caught one no longer carries, so this shrinks with each
    /// catch.
    /// </summary>
    private static CrawlPath[] Flying => LevelRun.All<CrawlPath>().Where(p => p.Name == InsectCatcher.InsectName).ToArray();

    private static string Tally => Frog.tally!.Text;

    /// <summary>Where <paramref name="insect"/> will be when a tongue shot at it gets there.</summary>
    private static Vector2 Lead(CrawlPath insect)
    {
        var at = LevelRun.At(insect);
        // The flight time depends on the meeting point and the meeting point on the flight time,
        // so the guess is refined three times. With a tongue speed of 20 and an insect speed of 2,
        // a bug 4 units away gives 0.2 s and an aim 0.4 units further along its path.
        for (int i = 0; i < 3; i++)
        {
            float t = Vector2.Distance(Mouth, at) / Level23Scene.StretchSpeed;
            // Measured from the insect's present distance and not from the last guess, so the
            // rounds don't add up.
            at = insect.PointAt(insect.Distance + insect.speed * t);
        }
        return at;
    }

    /// <summary>Shoots at the insect nearest the frog, leading it, and waits for the tongue to come home.</summary>
    private static void ShootAtNearest(LevelRun run)
    {
        // First throws when no insect is left, so callers stop shooting once the goal is reached.
        var insect = Flying.OrderBy(p => Vector2.Distance(LevelRun.At(p), Mouth)).First();
        run.Tap(Lead(insect));
        run.WaitUntil(() => !Frog.isAnimating, "the tongue to come home", 2f);
    }

    /// <summary>Stops an insect where it is (for shots that must meet it there).</summary>
    private static CrawlPath Hold(CrawlPath insect, Vector2 at)
    {
        // Turning the path component off first keeps it from moving the insect away from the
        // position set next.
        insect.Enabled = false;
        insect.transform.Position = new Vector3(at, 0f);
        return insect;
    }

    [Fact]
    public void ShootingAtTheBugsOneByOneFeedsTheFrogAndTheEighthWins()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        Assert.Equal("0/8", Tally);
        int shots = 0;
        // The cap on shots ends the loop even if the level is not won, so the asserts below report
        // the failure.
        while (!LevelRun.State.IsLevelCompleted && shots < 30)
        {
            ShootAtNearest(run);
            shots++;
        }
        Assert.Equal("8/8", Tally);
        Assert.Empty(Flying);
        // Leaves room for four misses among the eight catches.
        Assert.True(shots <= 12, $"{shots} shots for eight bugs: the tongue misses what it is aimed at");
        Assert.Equal(shots, sounds.Count("frog_tongue"));
        Assert.Equal(8, sounds.Count("pop"));
        // The pop belongs to the catch and the gulp to the swallowing at the mouth, so the last
        // gulp is given time before it is counted.
        run.Wait(0.5f);
        Assert.Equal(8, sounds.Count("gulp"));
        Assert.Empty(run.Host.FindAll(o => o.Name == InsectCatcher.CaughtName));
        run.ExpectWon(within: 1f);
    }

    [Fact]
    public void TheTongueGoesToTheTappedPointAndALittleBeyondThenHomeEmpty()
    {
        var run = Start();
        foreach (var p in Flying) Hold(p, new Vector2(3.5f, 6f)); // out of the way
        var target = Mouth + new Vector2(-2f, 6f);
        float reach = 0f;
        run.Tap(target);
        Assert.True(Frog.isAnimating);
        // The condition also records the longest length seen while waiting. It samples the tongue
        // at intervals, which is why the comparison below has a tolerance.
        run.WaitUntil(() => { reach = MathF.Max(reach, Tongue.LocalScale.Y); return !Frog.isAnimating; }, "the tongue to come home", 2f);
        // For this target the distance is the root of 2² + 6², about 6.32, so the tongue should
        // reach about 6.82.
        Assert.Equal(Vector2.Distance(Mouth, target) + 0.5f, reach, 0.05f);
        Assert.Equal(0f, Tongue.LocalScale.Y);
        var up = Tongue.Up;
        Assert.Equal(Vector2.Normalize(target - Mouth).X, up.X, 0.01f);
        Assert.Equal("0/8", Tally);
    }

    [Fact]
    public void ATapWhileTheTongueIsOutIsLetGo()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        foreach (var p in Flying) Hold(p, new Vector2(3.5f, 6f));
        run.Tap(Mouth + new Vector2(2f, 7f));
        float angle = Tongue.Rotation;
        // A different direction is used on purpose: had the tap been taken, the angle would have
        // changed.
        run.Tap(Mouth + new Vector2(-3f, 4f));
        Assert.Equal(angle, Tongue.Rotation);
        Assert.Equal(1, sounds.Count("frog_tongue"));
        run.WaitUntil(() => !Frog.isAnimating, "the tongue to come home", 2f);
        // The same tap works once the tongue is home, so it was refused above for its timing and
        // not for its place.
        run.Tap(Mouth + new Vector2(-3f, 4f));
        Assert.Equal(2, sounds.Count("frog_tongue"));
    }

    [Fact]
    public void ACatchTurnsTheTongueForHomeAtOnceAndTheBugIsSwallowedThere()
    {
        var run = Start();
        var flying = Flying;
        foreach (var p in flying.Skip(1)) Hold(p, new Vector2(3.5f, 6f));
        var bug = Hold(flying[0], Mouth + new Vector2(0f, 4f)).gameObject;
        float reach = 0f;
        // The tap is at 8 and the bug at 4, so a tongue that did not turn at the catch would
        // stretch to about 8.5.
        run.Tap(Mouth + new Vector2(0f, 8f));
        run.WaitUntil(() => { reach = MathF.Max(reach, Tongue.LocalScale.Y); return Frog.pickInsect is not null; }, "the catch", 1f);
        Assert.Equal("1/8", Tally);
        Assert.Same(bug, Frog.pickInsect);
        // Yields null when the collider is either gone or disabled; one still enabled fails the
        // test.
        Assert.Null(bug.GetComponent<Collider2D>() is { Enabled: true } ? bug.GetComponent<Collider2D>() : null);
        run.WaitUntil(() => { reach = MathF.Max(reach, Tongue.LocalScale.Y); return !Frog.isAnimating; }, "the tongue to come home", 1f);
        Assert.True(reach < 5f, $"the tongue went on to {reach:0.0} after catching at 4");
        Assert.False(EngineObject.Alive(bug), "the bug is still on the tongue");
        // The bug is counted at the catch, and swallowing it must not count it again.
        Assert.Equal("1/8", Tally);
    }

    [Fact]
    public void ATongueCarryingABugTakesNoSecondOnItsWayHome()
    {
        var run = Start();
        var flying = Flying;
        foreach (var p in flying.Skip(2)) Hold(p, new Vector2(3.5f, 6f));
        var first = Hold(flying[0], Mouth + new Vector2(0f, 4f)).gameObject;
        // Far enough to the side to be missed by the straight shot up; it is moved into the way
        // after the first catch.
        var second = Hold(flying[1], Mouth + new Vector2(1.6f, 2f)).gameObject;
        run.Tap(Mouth + new Vector2(0f, 6f));
        run.WaitUntil(() => Frog.pickInsect is not null, "the catch", 1f);
        Assert.Same(first, Frog.pickInsect);
        // the second flies into the way of the tongue coming home
        second.Transform.Position = new Vector3(Mouth + new Vector2(0f, 2f), 0f);
        run.WaitUntil(() => !Frog.isAnimating, "the tongue to come home", 2f);
        Assert.Equal("1/8", Tally);
        Assert.False(EngineObject.Alive(first), "the first bug is stuck on the tongue");
        Assert.True(EngineObject.Alive(second));
        // Keeping its flying name and staying off the tip show that the second bug was not half
        // caught.
        Assert.Equal(InsectCatcher.InsectName, second.Name);
        Assert.NotSame(Frog.tip!.taguePos, second.Transform.Parent);
        // The tongue has to let go of the caught bug, or the next shot would start out as if it
        // were loaded.
        Assert.Null(Frog.pickInsect);

        run.Tap(LevelRun.At(second));
        run.WaitUntil(() => !Frog.isAnimating, "the tongue to come home", 2f);
        Assert.Equal("2/8", Tally);
        Assert.False(EngineObject.Alive(second));
    }

    [Fact]
    public void AShotOutWhenTheClockRunsOutWaitsBehindThePanelAndCatchesOnlyInBoughtTime()
    {
        // A goal of one bug makes a catch behind the panel a win as well, so a wrongly counted
        // catch would show in two ways.
        var run = Start(Level23Scene.Variant(1));
        var flying = Flying;
        foreach (var p in flying.Skip(1)) Hold(p, new Vector2(3.5f, 6f));
        // the tongue would get there after the clock has run out
        var bug = Hold(flying[0], Mouth + new Vector2(0f, 6f)).gameObject;
        // Leaves 0.1 s on the clock, less than the tongue needs for the six units to the bug.
        run.ClockAt(0.1f).Tap(LevelRun.At(bug));
        Assert.True(Frog.isAnimating, "the shot did not go out");
        run.WaitUntil(() => LevelRun.UI.FailPanelTimeUp!.ActiveSelf, "the time-up panel", 2f);
        float reach = Tongue.LocalScale.Y;
        run.Wait(1f);
        Assert.Equal(reach, Tongue.LocalScale.Y);
        Assert.Equal("0/1", Tally);
        Assert.False(LevelRun.State.IsLevelCompleted, "the catch was counted behind the time-up panel");
        Assert.Equal(InsectCatcher.InsectName, bug.Name);

        run.BuyMoreTime();
        // No new tap is made: the shot that was frozen goes on by itself once time is bought.
        run.WaitUntil(() => Frog.pickInsect is not null, "the shot to go on and catch", 1f);
        Assert.Equal("1/1", Tally);
        run.ExpectWonWithPanelAfter(1.2f);
    }

    [Fact]
    public void AShotOutWhenTheSettingsOpenWaitsForThemToClose()
    {
        var run = Start();
        foreach (var p in Flying) Hold(p, new Vector2(3.5f, 6f));
        run.Tap(Mouth + new Vector2(1f, 8f)).Frames(3);
        LevelRun.UI.OpenSetting();
        // One frame lets the pause take hold before the length and the tip are noted for
        // comparison.
        run.Frames(1);
        float reach = Tongue.LocalScale.Y;
        var tip = LevelRun.At(Frog.tip!);
        run.Wait(1f);
        Assert.Equal(reach, Tongue.LocalScale.Y);
        Assert.Equal(tip, LevelRun.At(Frog.tip!));
        LevelRun.UI.CloseSetting();
        run.WaitUntil(() => !Frog.isAnimating, "the tongue to go out and come home", 2f);
        Assert.Equal(0f, Tongue.LocalScale.Y);
    }

    [Theory]
    [MemberData(nameof(CatchChecks.Covers), MemberType = typeof(CatchChecks))]
    public void TheFrogDoesNotShootBehindAPanel(CatchChecks.Cover cover)
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        CatchChecks.Open(run, cover);
        // Opening a panel may play sounds of its own, so the record is emptied before the taps.
        sounds.Clear();
        CatchChecks.TapClearOfButtons(run, new Vector2(-3f, 4f), new Vector2(3f, -1f), new Vector2(0f, 5.5f));
        Assert.False(Frog.isAnimating);
        Assert.Equal(0f, Tongue.LocalScale.Y);
        Assert.DoesNotContain("frog_tongue", sounds.Played);
    }

    [Fact]
    public void ATapOnAButtonOfTheBarIsNoShot()
    {
        var run = Start();
        CatchChecks.TapSettingsButton(run);
        Assert.False(Frog.isAnimating);
    }

    // The goal the scene sets, and what is played when it asks for more insects than fly in the pond.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(20, 8)]
    public void TheLevelIsWonAtTheCatchThatMeetsItsGoal(int totalInsect, int wonAt)
    {
        var run = Start(Level23Scene.Variant(totalInsect));
        // The goal is limited to the insects there are: 20 asked for with 8 flying shows 0/8.
        Assert.Equal($"0/{wonAt}", Tally);
        int shots = 0;
        while (Frog.insectCount < wonAt - 1 && shots++ < 30) ShootAtNearest(run);
        // One catch short of the goal the level must still be in play, which rules out an early
        // win.
        run.ExpectPlaying();
        while (Frog.insectCount < wonAt && shots++ < 40) ShootAtNearest(run);
        Assert.Equal($"{wonAt}/{wonAt}", Tally);
        Assert.True(LevelRun.State.IsLevelCompleted);
        // the win is decided; before its panel the frog takes no more shots and counts nothing
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        run.Tap(new Vector2(0f, 2f));
        Assert.False(Frog.isAnimating);
        // Called directly after the win to show that a further call leaves the tally as it is.
        Frog.CompleteLevel();
        Assert.Equal($"{wonAt}/{wonAt}", Tally);
        run.ExpectWon(within: 1.5f);
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheInsectsTheFrogAndTheTallyStayInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        CatchChecks.AssertInsidePlayArea(run.Host, Flying);
        PlayArea.AssertInside(run.Host, Frog.tally!.GetComponent<SpriteRenderer>()!.WorldBounds, "the tally");
        PlayArea.AssertInside(run.Host, run.Get("Frog").GetComponent<SpriteRenderer>()!.WorldBounds, "the frog");
    }
}
