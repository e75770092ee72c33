/*
 * Plays the knife-throwing puzzle through a headless host: a tap throws the waiting knife at the
 * turning log, and the tests read back the hit count, the stuck knives and the end panels. A test
 * either holds the log still and calls ThrowAndWaitForStick, so that landing spots repeat, or
 * calls AimAndThrow, which predicts where the stuck knives will be and waits for a gap. The
 * prediction rests on the shared time of the last hit, which Start resets, so Start has to run
 * before any aimed throw. The later tests measure screen layout and the change from one spin to
 * the next.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class KnifeThrowTests
{
    private static readonly Vector2 TapSpot = new(1.5f, -2f);

    private static HeadlessHost Start(int icons = 7, int knives = 7)
    {
        var host = PuzzleHost.Start(Level21Scene.Variant(icons, knives));
        // The first random spin has no hit before it, so its window is counted from the level's
        // start. The field is static and would otherwise keep the time from an earlier test.
        _lastHit = Time.TimeSinceLevelLoad;
        return host;
    }

    private static Level21 Level => Level21.instance!;
    private static WoodRotation Spin => Level.woodRotation!;

    /// <summary>
    /// Only a child of the log counts as stuck. The waiting knife has the same name, and a bounced
    /// knife has no parent, so the name alone would not tell them apart.
    /// </summary>
    private static GameObject[] StuckKnives(HeadlessHost host)
        => host.FindAll(o => o.Name == KnifeThrow.KnifeName && o.Transform.Parent?.Name == KnifeThrow.WoodName);

    /// <summary>Stops the log turning (a turn every 10⁹ s) so a knife lands where the last one did.</summary>
    private static void HoldSpinStill()
    {
        // At 360 degrees in 10⁹ s, the log turns about a millionth of a degree during a
        // three-second wait.
        Spin.minSpeed = Spin.maxSpeed = Spin.slowDuration = 1e9f;
        // Starts a spin with the values just set and ends the one that was running.
        Spin.RandomizeRotation();
    }

    private static void ThrowAndWaitForStick(HeadlessHost host)
    {
        // Read before the tap, because the wait below looks for a rise above it. A knife that
        // bounces does not raise the count, so the wait also ends on game over.
        int before = Level.knifeCount;
        host.Tap(TapSpot);
        host.WaitUntil(() => Level.knifeCount > before || Level.isGameOver, 3f, "the knife to land");
    }

    /// <summary>
    /// Throws like a careful player: waits until no stuck knife will sweep under the log while the blade makes its
    /// last approach, reading the spin that will be running then (the random one, or the steady one after it).
    /// </summary>
    private static void AimAndThrow(HeadlessHost host)
    {
        const float approach = 0.25f, clearance = 12f;
        // Seconds from the throw to the hit: the gap between the knife's tip and the log's lower
        // edge at 10 units a second, plus a margin of 0.04 s. A gap of 3 units gives 0.34 s.
        float flight = (Level21Scene.WoodCentre.Y - Level21Scene.WoodRadius - (Level21Scene.SpawnPoint.Y + Level21Scene.KnifeLength / 2)) / 10f + 0.04f;
        float randomUntil = _lastHit + Spin.randomSeconds;
        host.WaitUntil(() =>
        {
            float now = Time.TimeSinceLevelLoad;
            // The whole flight has to fit in one phase. Near the change from random to steady spin
            // neither flag is true and the throw waits, since the speed read now would not hold
            // until the hit.
            bool randomThrough = now + flight < randomUntil - 0.05f;
            bool steady = now > randomUntil + 0.05f;
            if (!randomThrough && !steady) return false;
            // Signed degrees per second: a turn in 1.4 s with direction -1 gives about -257.
            float omega = 360f / Spin.rotationDuration * Spin.rotationDirection;
            foreach (var k in StuckKnives(host))
            {
                var d = HeadlessHost.WorldXY(k) - Level21Scene.WoodCentre;
                // Zero at the bottom of the log, where the knife hits. Atan2 gives -90 there, and
                // a knife on the right-hand side comes out at 90.
                float fromBottom = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 90f;
                // Steps through the final approach in 0.01 s samples. A knife at 90 turning at
                // -257 degrees a second reaches the bottom after 0.35 s, so a throw landing about
                // then is held back. One step at that speed is under 3 degrees, too small to jump
                // the 12 degree clearance.
                for (float t = flight - approach; t <= flight + 0.05f; t += 0.01f)
                    if (MathF.Abs(Wrap(fromBottom + omega * t)) < clearance) return false;
            }
            return true;
        }, 6f, "a clear spot");
        ThrowAndWaitForStick(host);
        _lastHit = Time.TimeSinceLevelLoad;
    }

    private static float _lastHit;

    /// <summary>
    /// Brings an angle into the range from -180 up to, but not including, 180. The remainder is
    /// above -360, so adding 540 keeps it positive for the second one: 350 gives -10 and -350 gives
    /// 10.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void SevenKnivesThrownOneAfterAnotherWin()
    {
        var host = Start();
        for (int i = 0; i < 7; i++)
        {
            AimAndThrow(host);
            Assert.False(GameManager.Instance.IsLevelFailed, $"knife {i + 1} hit a knife");
            Assert.Equal(i + 1, Level.knifeCount);
        }
        Assert.Equal(7, StuckKnives(host).Length);
        Assert.True(Level.isGameOver);
        // no eighth knife is put out
        Assert.Null(Level.CurrentKnife);
        Assert.All(Level.totalArrow, icon => Assert.False(icon.ActiveSelf));
        PuzzleHost.AssertWinShown(host);
    }

    [Fact]
    public void ASecondKnifeAtTheSameSpotHitsTheFirstAndLoses()
    {
        var host = Start();
        HoldSpinStill();
        ThrowAndWaitForStick(host);
        // AimAndThrow counts a new random phase from each hit, so the hold is renewed before the
        // second throw.
        HoldSpinStill();
        Assert.Equal(1, Level.knifeCount);
        // Taken before the throw, because CurrentKnife need not point to this knife once it has
        // bounced.
        var second = Level.CurrentKnife!.gameObject;
        ThrowAndWaitForStick(host);
        Assert.True(GameManager.Instance.IsLevelFailed);
        Assert.False(GameManager.Instance.IsLevelCompleted);
        Assert.Equal(1, Level.knifeCount);
        Assert.Null(second.GetComponent<Collider2D>());
        Assert.Null(second.Transform.Parent);
        float y = second.Transform.Position.Y;
        host.Wait(0.3f);
        Assert.True(PuzzleHost.UI.FailPanel!.ActiveSelf);
        // Plenty of time is left, so the loss came from the collision and not from the clock.
        Assert.True(PuzzleHost.UI.gameTimer!.remainingTime > 50f);
        Assert.True(second.Transform.Position.Y < y, "the bounced knife falls");
        // nothing more is thrown after the end
        host.Tap(TapSpot);
        host.Wait(0.6f);
        Assert.Equal(1, Level.knifeCount);
    }

    [Fact]
    public void ATapWhileAKnifeFliesThrowsNothingMore()
    {
        var host = Start();
        HoldSpinStill();
        host.Tap(TapSpot);
        host.Tap(TapSpot);
        host.WaitUntil(() => Level.knifeCount == 1, 3f, "the knife to land");
        host.Wait(0.6f);
        Assert.Equal(1, Level.knifeCount);
        Assert.False(Level.CurrentKnife!.isThrown);
        // One knife in the log and one waiting; a second throw would have changed this.
        Assert.Equal(2, host.FindAll(o => o.Name == KnifeThrow.KnifeName).Length);
    }

    [Fact]
    public void ATapWhileAPanelIsOpenDoesNotThrow()
    {
        var host = Start();
        // Only the flag is set and no panel is opened, so the test shows that the flag alone
        // blocks the throw.
        GameManager.Instance.isUIPanelOn = true;
        host.Tap(TapSpot);
        host.Wait(0.8f);
        Assert.False(Level.CurrentKnife!.isThrown);
        Assert.Equal(0, Level.knifeCount);
    }

    [Fact]
    public void FewerIconsThanKnivesPlaysAsManyKnivesAsThereAreIcons()
    {
        var host = Start(icons: 3, knives: 7);
        // Three icons against seven knives give a target of three, so the third hit has to win.
        Assert.Equal(3, Level.maxKnives);
        for (int i = 0; i < 3; i++) AimAndThrow(host);
        PuzzleHost.AssertWinShown(host);
    }

    [Fact]
    public void AKnifeAtTheTopOfTheLogClearsTheTopBarAndTheWaitingKnifeClearsTheCornerButtons()
    {
        var host = Start();
        HoldSpinStill();
        ThrowAndWaitForStick(host);
        var stuck = Assert.Single(StuckKnives(host));
        // turn the log so the knife stands straight up, the highest it can ever reach
        var d = HeadlessHost.WorldXY(stuck) - Level21Scene.WoodCentre;
        // Adds whatever angle is missing to reach 90. A knife at the bottom stands at -90, so the
        // log turns by 180.
        Spin.transform.Rotation += 90f - MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // read at once: the held spin sets the log's angle again on the next frame
        var top = ScreenBounds(host, stuck.GetComponent<SpriteRenderer>()!.WorldBounds);
        var ui = PuzzleHost.UI;
        // Pixel y grows downwards, so the bar ends at the largest YMax among the timer and the
        // buttons in the upper half. Buttons in the lower half are checked against the waiting
        // knife instead.
        float barBottom = RectTransform.Of(ui.timerBg!).ScreenRect.YMax;
        foreach (var button in ui.gamePlay_UIbtn)
        {
            var r = RectTransform.Of(button).ScreenRect;
            if (r.Y < Screen.Height / 2f) barBottom = MathF.Max(barBottom, r.YMax);
            else Assert.False(Overlaps(r, ScreenBounds(host, Level.CurrentKnife!.GetComponent<SpriteRenderer>()!.WorldBounds)),
                $"the waiting knife overlaps {button.Name}");
        }
        Assert.True(top.Y > barBottom + 4f, $"the knife's point at {top.Y:0} px reaches the bar ending at {barBottom:0} px");
    }

    /// <summary>A world rectangle in view pixels (y down).</summary>
    private static RectF ScreenBounds(HeadlessHost host, RectF world)
    {
        // The world's upper edge has the smaller pixel y, so this corner becomes the upper left
        // one and the size comes out positive.
        var a = host.ToScreen(new Vector2(world.X, world.YMax));
        var b = host.ToScreen(new Vector2(world.XMax, world.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// Strict comparisons: rectangles that share only an edge do not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void ANewSpinStopsTheOneBeforeIt()
    {
        var host = Start();
        var first = Spin.CurrentSpin!;
        HoldSpinStill();
        Assert.False(first.IsActive);
        var held = Spin.CurrentSpin!;
        Spin.minSpeed = Spin.maxSpeed = 3f;
        Spin.slowDuration = 1.4f;
        Spin.RandomizeRotation();
        Assert.False(held.IsActive);
        var random = Spin.CurrentSpin!;
        // Waits just past the random phase, after which the direction and duration have to be
        // those of the steady turn.
        host.Wait(Spin.randomSeconds + 0.1f);
        Assert.False(random.IsActive);
        Assert.Equal(-1, Spin.rotationDirection);
        Assert.Equal(1.4f, Spin.rotationDuration);
        // the steady turn: a quarter turn clockwise in 0.35 s
        float before = Spin.transform.Rotation;
        host.Wait(0.35f);
        // The remainder keeps the clockwise turn positive across the wrap: from 10 to 280 degrees
        // gives -270, which becomes 90. The tolerance of 5 degrees is about 0.02 s of turning.
        float turned = ((before - Spin.transform.Rotation) % 360f + 360f) % 360f;
        Assert.InRange(turned, 85f, 95f);
    }
}
