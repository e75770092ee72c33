/*
 * Plays the crab-catching level by sending the claw to tapped points and reading the catcher, its
 * tally and the bucket. A tap starts a swoop: the claw turns and flies to the point, shuts its
 * jaws, takes the nearest crab in reach and comes home, and the crab ends up in the bucket. Tests
 * either aim ahead of walking crabs with Lead or pin them with Hold to get a known layout. The
 * catcher is reached through a static instance, so Start must come first.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class CrabClawTests
{
    private static CrabCatcher Claw => CrabCatcher.instance!;
    private static Transform ClawAt => Claw.clawObject!;

    private static LevelRun Start(LevelRecord? variant = null) => LevelRun.Start(Level25Scene.SceneName, variant: variant).Frames(2);

    /// <summary>
    /// Searched afresh on each call, so caught crabs drop out. Tests that need the same crabs
    /// throughout keep the array in a local.
    /// </summary>
    private static Crab[] OnSand => LevelRun.All<Crab>().Where(c => !c.IsCaught).ToArray();

    private static string Tally => Claw.tally!.Text;

    /// <summary>Where <paramref name="crab"/> will be when the claw gets there, 0.4 s after the tap.</summary>
    private static Vector2 Lead(Crab crab)
    {
        var path = crab.GetComponent<CrawlPath>()!;
        // Crabs walk on during the claw's flight, so the aim is moved along the path: at a speed
        // of 1, the point lies 0.4 further on than the crab is now.
        return path.PointAt(path.Distance + path.speed * 0.4f);
    }

    /// <summary>
    /// The tap sets IsSwooping at once, so the wait covers the whole trip. If the tap sends no
    /// claw, the wait ends immediately and the claw's count stays as it was.
    /// </summary>
    private static void SwoopAt(LevelRun run, Vector2 at)
    {
        run.Tap(at);
        run.WaitUntil(() => !Claw.IsSwooping, "the claw to come home", 2f);
    }

    /// <summary>Follows the swoop out until the jaws shut: how near they came to <paramref name="target"/>, and the claw's angle there.</summary>
    private static (float Distance, float Rotation) ClosestApproach(LevelRun run, Vector2 target)
    {
        (float Distance, float Rotation) best = (float.MaxValue, 0f);
        // The condition also does the measuring: each time it is asked it keeps the nearest
        // distance so far and the angle there. The jaws must still be open at the call, or the
        // first look would end it.
        run.WaitUntil(() =>
        {
            float d = Vector2.Distance(LevelRun.At(ClawAt.GameObject), target);
            if (d < best.Distance) best = (d, ClawAt.Rotation);
            return Claw.clawLook!.Sprite == Claw.shutSprite;
        }, "the jaws to shut", 1f);
        Assert.True(best.Distance < 0.05f, $"the jaws came no nearer than {best.Distance:0.00} to the tapped point");
        return best;
    }

    /// <summary>
    /// The path is switched off first, since a walking crab would not stay where it is put.
    /// </summary>
    private static Crab Hold(Crab crab, Vector2 at)
    {
        crab.GetComponent<CrawlPath>()!.Enabled = false;
        crab.transform.Position = new Vector3(at, 0f);
        return crab;
    }

    [Fact]
    public void EveryCrabPinchedAndDroppedInTheBucketWinsAtTheSixth()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        Assert.Equal("0/6", Tally);
        int swoops = 0;
        // The limit of 20 swoops makes a claw that keeps missing fail the tally check below
        // instead of looping without end.
        while (OnSand.Length > 0 && swoops < 20)
        {
            // Goes for the crab lowest on the sand, aiming ahead of it.
            SwoopAt(run, Lead(OnSand.OrderBy(c => LevelRun.At(c).Y).First()));
            swoops++;
        }
        Assert.Equal("6/6", Tally);
        // Leaves room for two misses over the six catches.
        Assert.True(swoops <= 8, $"{swoops} swoops for six crabs: the claw misses what it is sent to");
        Assert.Equal(swoops, Claw.count);
        Assert.Equal(swoops, sounds.Count("whoosh"));
        Assert.Equal(6, sounds.Count("snip"));
        run.ExpectWonWithPanelAfter(1.1f);
        // Bucket and splashes are read after the wait for the panel, because a crab can still be
        // on its way to the bucket when the tally has counted it.
        Assert.Equal(6, Claw.bucket!.Count);
        Assert.Equal(6, sounds.Count("splash"));
        Assert.All(LevelRun.All<Crab>(), c => Assert.Same(Claw.bucket.transform, c.transform.Parent));
    }

    [Fact]
    public void TheClawTurnsToTheTapReachesItAndComesHomeStraight()
    {
        var run = Start();
        // Parks the crabs in one spot away from the target, so the swoop meets none and the tally
        // stays at 0.
        foreach (var c in OnSand) Hold(c, new Vector2(3.6f, 6f));
        var rest = LevelRun.At(ClawAt.GameObject);
        var target = new Vector2(2f, 3f);
        run.Tap(target);
        Assert.True(Claw.IsSwooping);
        // Rotation 0 points along positive X, so the expected angle is the direction from rest to
        // target; a target straight above the claw would give 90°.
        float aim = MathF.Atan2(target.Y - rest.Y, target.X - rest.X) * 180f / MathF.PI;
        Assert.Equal(aim, ClosestApproach(run, target).Rotation, 0.5f);
        run.WaitUntil(() => !Claw.IsSwooping, "the claw to come home", 1f);
        Assert.Equal(rest, LevelRun.At(ClawAt.GameObject));
        Assert.Equal(0f, ClawAt.Rotation, 0.01f);
        Assert.Equal(1, Claw.count);
        Assert.Equal("0/6", Tally);
    }

    [Fact]
    public void ATapWhileTheClawIsOutIsLetGo()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        foreach (var c in OnSand) Hold(c, new Vector2(3.6f, 6f));
        var target = new Vector2(-2f, 2f);
        // The second tap comes 0.1 s into a flight of about 0.4 s, so the claw is surely still on
        // its way out.
        run.Tap(target).Wait(0.1f).Tap(new Vector2(2f, 4f));
        Assert.True(ClosestApproach(run, target).Distance < 0.05f, "a second tap took the claw elsewhere");
        run.WaitUntil(() => !Claw.IsSwooping, "the claw to come home", 1f);
        Assert.Equal(1, Claw.count);
        Assert.Equal(1, sounds.Count("whoosh"));
    }

    [Fact]
    public void TheJawsTakeTheCrabNearestThemAndLeaveTheOtherOnTheSand()
    {
        var run = Start();
        var crabs = OnSand;
        foreach (var c in crabs.Skip(2)) Hold(c, new Vector2(3.6f, 6f));
        var near = Hold(crabs[0], new Vector2(0.2f, 1f));
        var far = Hold(crabs[1], new Vector2(-0.6f, 1f));
        // The jaws shut 0.1 from the near crab and 0.7 from the far one.
        SwoopAt(run, new Vector2(0.1f, 1f));
        Assert.True(near.IsCaught);
        Assert.False(far.IsCaught);
        Assert.Equal("1/6", Tally);
        // Without a collider the caught crab can't be hit by later physics queries.
        Assert.Null(near.GetComponent<Collider2D>());
        run.Wait(0.5f);
        Assert.Same(Claw.bucket!.transform, near.transform.Parent);
        // The crab left behind must still be free to catch on the next swoop.
        SwoopAt(run, LevelRun.At(far));
        Assert.Equal("2/6", Tally);
    }

    [Fact]
    public void AnEmptySwoopCountsNoCrabAndWhispersHome()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        foreach (var c in OnSand) Hold(c, new Vector2(3.6f, 6f));
        SwoopAt(run, new Vector2(0f, 2f));
        Assert.Equal("0/6", Tally);
        // A swoop that catches nothing still counts as a swoop; only the tally stays.
        Assert.Equal(1, Claw.count);
        Assert.Equal(1, sounds.Count("miss"));
        Assert.Equal(0, sounds.Count("snip"));
    }

    [Theory]
    [MemberData(nameof(CatchChecks.Covers), MemberType = typeof(CatchChecks))]
    public void TheClawDoesNotSwoopBehindAPanel(CatchChecks.Cover cover)
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        CatchChecks.Open(run, cover);
        // Clears what opening the panel played, so that only sounds from the taps are judged.
        sounds.Clear();
        CatchChecks.TapClearOfButtons(run, new Vector2(-3f, 4f), new Vector2(3f, -1f), new Vector2(0f, 5.5f));
        run.Wait(0.5f);
        Assert.False(Claw.IsSwooping);
        Assert.Equal(0, Claw.count);
        Assert.DoesNotContain("whoosh", sounds.Played);
    }

    [Fact]
    public void ASwoopOutWhenTheClockRunsOutWaitsBehindThePanelAndPinchesOnlyInBoughtTime()
    {
        var run = Start(Level25Scene.Variant(1));
        var crabs = OnSand;
        foreach (var c in crabs.Skip(1)) Hold(c, new Vector2(3.6f, 6f));
        var crab = Hold(crabs[0], new Vector2(1f, 2f));
        // The clock has 0.1 s left and the flight takes about 0.4 s, so time runs out with the
        // claw between rest and crab. This variant has a goal of one, so the pinch in bought time
        // is also the win.
        run.ClockAt(0.1f).Tap(LevelRun.At(crab));
        Assert.True(Claw.IsSwooping, "the swoop did not go out");
        run.WaitUntil(() => LevelRun.UI.FailPanelTimeUp!.ActiveSelf, "the time-up panel", 2f);
        var waiting = LevelRun.At(ClawAt.GameObject);
        run.Wait(1f);
        // A second later the claw hangs at the same point: the swoop is held, not cancelled.
        Assert.Equal(waiting, LevelRun.At(ClawAt.GameObject));
        Assert.False(crab.IsCaught, "the crab was pinched behind the time-up panel");
        Assert.Equal("0/1", Tally);
        Assert.False(LevelRun.State.IsLevelCompleted);

        run.BuyMoreTime();
        run.WaitUntil(() => crab.IsCaught, "the swoop to go on and pinch", 1f);
        run.ExpectWonWithPanelAfter(1.1f);
    }

    [Fact]
    public void ASwoopOutWhenTheSettingsOpenWaitsForThemToClose()
    {
        var run = Start();
        foreach (var c in OnSand) Hold(c, new Vector2(3.6f, 6f));
        // Three frames bring the claw partway out before the settings open.
        run.Tap(new Vector2(2f, 4f)).Frames(3);
        LevelRun.UI.OpenSetting();
        run.Frames(1);
        var waiting = LevelRun.At(ClawAt.GameObject);
        run.Wait(1f);
        Assert.Equal(waiting, LevelRun.At(ClawAt.GameObject));
        Assert.True(Claw.IsSwooping);
        LevelRun.UI.CloseSetting();
        run.WaitUntil(() => !Claw.IsSwooping, "the claw to go on and come home", 2f);
        Assert.Equal(Level25Scene.ClawRest, LevelRun.At(ClawAt.GameObject));
    }

    [Fact]
    public void ATapOnAButtonOfTheBarSendsNoClaw()
    {
        var run = Start();
        CatchChecks.TapSettingsButton(run);
        Assert.False(Claw.IsSwooping);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(6, 6)]
    [InlineData(9, 6)]
    [InlineData(0, 6)]
    public void TheLevelIsWonAtTheCrabThatMeetsItsGoal(int totalCrabs, int wonAt)
    {
        // The goal is the number given, but at most six, and 0 also gives six: 2 needs 2, while 9
        // and 0 need 6.
        var run = Start(Level25Scene.Variant(totalCrabs));
        Assert.Equal($"0/{wonAt}", Tally);
        // The first loop stops one catch short, to show that the level is still being played; the
        // second makes the catch that wins. Both share the swoop count, so their limits are 20 and
        // 30 in total.
        int swoops = 0;
        while (Claw.caught < wonAt - 1 && swoops++ < 20) SwoopAt(run, Lead(OnSand.OrderBy(c => LevelRun.At(c).Y).First()));
        run.ExpectPlaying();
        while (Claw.caught < wonAt && swoops++ < 30) SwoopAt(run, Lead(OnSand.OrderBy(c => LevelRun.At(c).Y).First()));
        Assert.Equal($"{wonAt}/{wonAt}", Tally);
        // the win is decided; before its panel the claw is not sent out again
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        // The claw is home and the panel not yet up, so only the decided win can hold this tap
        // back.
        run.Tap(new Vector2(0f, 2f));
        Assert.False(Claw.IsSwooping);
        run.ExpectWon(within: 1.5f);
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheCrabsTheTallyTheClawAndTheBucketStayInThePlayArea(int width, int height)
    {
        var run = Start();
        // The view is resized first, because the play area is measured in the current view.
        PlayArea.Resize(run.Host, width, height);
        CatchChecks.AssertInsidePlayArea(run.Host, LevelRun.All<CrawlPath>());
        PlayArea.AssertInside(run.Host, Claw.tally!.GetComponent<SpriteRenderer>()!.WorldBounds, "the tally");
        PlayArea.AssertInside(run.Host, Claw.clawLook!.WorldBounds, "the claw");
        PlayArea.AssertInside(run.Host, run.Get("Bucket").GetComponent<SpriteRenderer>()!.WorldBounds, "the bucket");
        PlayArea.AssertInside(run.Host, run.Get("Reel").GetComponent<SpriteRenderer>()!.WorldBounds, "the reel");
    }
}
