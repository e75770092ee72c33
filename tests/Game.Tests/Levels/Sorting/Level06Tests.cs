/*
 * Plays the pouring puzzle through PouringRun: a held press on a glass brings the bottle over and
 * fills the glass, and lifting the finger stops the flow and has the amounts judged. The level is
 * won when the bottle is empty and the two glasses differ by no more than a threshold. Once the
 * bottle is dry, a press makes the fuller glass pour into the other one. Most tests set the
 * amounts directly and then check them together with the droplets, the pour sound and the
 * positions after timed waits, so the waits depend on the lengths of the game's flights and tilts.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Sorting;

namespace TidyTaps.Game.Tests.Levels.Sorting;

public class Level06Tests
{
    private static PouringRun Start() => new("Level06");

    [Fact]
    public void PouringHalfTheBottleIntoEachGlassWinsWithStrawsAndThePanelAfterThem()
    {
        var p = Start();
        Assert.Equal(80f, p.Game.waterAmount);
        // glass 1 until it holds about 40, then the rest into glass 2
        p.HoldUntil(0, () => p.Glass(0).amount >= 40f, "glass 1 at 40");
        p.Run.ExpectPlaying();
        p.Settle();
        // The flow runs until the release takes effect, so a little more than 40 gets in. At 10
        // units a second, the half unit allowed is 0.05 s of flow, and the bottle is short by the
        // same amount.
        Assert.InRange(p.Glass(0).amount, 40f, 40.5f);
        Assert.InRange(p.Game.waterAmount, 39.5f, 40f);
        // Waits for the pour to end as well as for the bottle to be empty, so the finger is lifted
        // only when nothing is flowing.
        p.HoldUntil(1, () => WaterPouringGame.IsEmpty(p.Game.waterAmount) && !p.Game.isPouring, "the bottle poured dry into glass 2");
        p.Run.Frames(1);
        // decided at the release: the clock stops then, not when the straws are in
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.False(LevelRun.Timer.isRunning);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        // The win is already recorded, yet the panel has to stay hidden for these 2.2 s and then
        // open within another 1.5 s.
        p.Run.Wait(2.2f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "the panel waits for the straws");
        p.Run.ExpectWon(within: 1.5f);
        var straw = p.Companion.straw1!;
        Assert.Equal(p.Companion.straw1Pos!.Position.X, straw.Position.X, 2);
        Assert.Equal(p.Companion.straw1Pos!.Position.Y, straw.Position.Y, 2);
        // After a win the bottle rests at its parking place.
        Assert.Equal(Level06Scene.BottleParkedAt.X, p.Game.bottle!.Position.X, 2);
    }

    [Fact]
    public void AGlassFillsSmoothlyOnlyAfterTheLeadingDropletLandsAndStopsWhereTheFingerLifts()
    {
        var p = Start();
        // Glass 1 starts at 30 and holds 50, so there is room for 20 units and it cannot fill up
        // during the waits.
        p.Set(80f, 30f, 0f);
        p.Press(0);
        // 0.25 s flight, 0.35 s tilt, 0.5 s for the first droplet: nothing has moved yet
        p.Run.Wait(1.0f);
        Assert.Equal(30f, p.Glass(0).amount);
        Assert.True(p.Game.droplets!.InFlight > 0, "droplets fall from the mouth");
        float surface = p.Glass(0).waterSprite!.LocalPosition.Y;
        // The start-up steps take 1.1 s and this wait ends 2.2 s after the press, so roughly 11
        // units can have flowed; the range below accepts 8.5 to 11.5.
        p.Run.Wait(0.2f + 1.0f);
        // 20 units at 10 a second: about 10 in, and the surface has risen with it
        Assert.InRange(p.Glass(0).amount, 38.5f, 41.5f);
        Assert.True(p.Glass(0).waterSprite!.LocalPosition.Y > surface);
        Assert.True(p.PourSoundOn);
        p.Release();
        // Compared exactly after a further second: the amount stands still from the release on,
        // even with droplets left in the air.
        float left = p.Glass(0).amount;
        p.Run.Wait(1f);
        Assert.Equal(left, p.Glass(0).amount);
        // Water is only moved, never made or lost: 80 in the bottle and 30 in the glass make 110.
        Assert.Equal(110f, p.Game.waterAmount + p.Glass(0).amount, 3);
        Assert.False(p.PourSoundOn);
        // the surface shows the amount: local y from -0.5 empty to 1.8 full
        Assert.Equal(-0.5f + 2.3f * left / 50f, p.Glass(0).waterSprite!.LocalPosition.Y, 3);
    }

    [Fact]
    public void ThePourLoopFollowsTheStreamItStopsWhenTheGlassIsFullThoughTheFingerStaysDown()
    {
        var p = Start();
        // Leaves room for only 5 units, so the glass is full after about half a second of flow.
        p.Set(80f, 45f, 0f);
        p.Press(0);
        p.Run.WaitUntil(() => p.PourSoundOn, "the pour sound");
        p.Run.WaitUntil(() => p.Glass(0).amount >= 50f, "glass 1 full", 3f);
        p.Run.Frames(2);
        Assert.False(p.PourSoundOn, "the glass is full: no water flows, no sound");
        Assert.False(p.Game.droplets!.isCreatingDroplets);
        // Long enough for a new pour to begin if the held finger could start one on the full
        // glass.
        p.Run.Wait(1.2f);
        Assert.Equal(50f, p.Glass(0).amount);
        // the finger is still down on a full glass: nothing more happens
        Assert.False(p.Game.isPouring);
        p.Release();
    }

    /// <summary>
    /// Pairs both levels with each of the three ways, which makes six cases.
    /// </summary>
    public static TheoryData<string, string> WaysPlayStops()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in new[] { "Level06", "Level08" })
            foreach (var how in new[] { "settings", "time-up", "sound off" })
                data.Add(level, how);
        return data;
    }

    [Theory]
    [MemberData(nameof(WaysPlayStops))]
    public void WhenPlayStopsMidPourTheLoopStopsAndTheBottleGoesHome(string level, string how)
    {
        var p = new PouringRun(level);
        // Read before the press, while the bottle still stands at home.
        var home = p.Game.bottle!.Position;
        p.Press(0);
        p.Run.WaitUntil(() => p.Glass(0).amount > 5f, "water flowing");
        Assert.True(p.PourSoundOn);
        // The finger stays down for the settings and for the time-up, so play itself has to end
        // the pour there. Only the muted case lifts it.
        switch (how)
        {
            case "settings": LevelRun.UI.OpenSetting(); p.Run.Frames(2); break;
            case "time-up": p.Run.RunOutOfTime(); break;
            case "sound off": LevelRun.State.isSound = false; p.Release(); p.Run.Frames(1); break;
        }
        Assert.False(p.PourSoundOn, $"the pour loop plays on after {how}");
        float held = p.Glass(0).amount;
        // Covers the bottle's way back. The amount must not change meanwhile, and the bottle has
        // to end upright where it started.
        p.Run.Wait(1.5f);
        Assert.Equal(held, p.Glass(0).amount);
        Assert.False(p.Game.isPouring);
        Assert.False(p.Game.droplets!.isCreatingDroplets);
        Assert.Equal(home.X, p.Game.bottle!.Position.X, 2);
        Assert.Equal(0f, p.Game.bottle!.Rotation, 1);
    }

    [Fact]
    public void ALiftedFingerStopsOnlyThePuzzlesOwnMovements()
    {
        var p = Start();
        var elsewhere = new GameObject("ShellThing");
        // Runs for 5 s, far longer than the wait for water, so it can be inactive at the check
        // only if the release killed it.
        var shellTween = elsewhere.Transform.TweenMove(new Vector3(3, 0, 0), 5f);
        p.Press(0);
        p.Run.WaitUntil(() => p.Glass(0).amount > 2f, "water flowing");
        p.Release();
        p.Run.Frames(2);
        Assert.True(shellTween.IsActive, "a tween outside the puzzle was killed by the release");
    }

    [Fact]
    public void DropletsInTheAirAtTheReleaseFallAllTheWayBeforeTheyGo()
    {
        var p = Start();
        p.Press(1);
        p.Run.WaitUntil(() => p.Glass(1).amount > 3f, "water flowing");
        p.Release();
        var droplets = p.Game.droplets!;
        // The fall takes longer than 0.3 s and less than 0.6 s. Droplets must still be in the air
        // at the first check and gone by the second, with no new ones after the release.
        p.Run.Wait(0.3f);
        Assert.True(droplets.InFlight > 0, "droplets were switched off in mid-air");
        p.Run.Wait(0.3f);
        Assert.Equal(0, droplets.InFlight);
    }

    // bottle, glass 1, glass 2, threshold, solved
    public static TheoryData<float, float, float, float, bool> Endings => new()
    {
        { 0f, 40f, 40f, 2f, true },
        { 0f, 39f, 41f, 2f, true },
        { 0f, 38.9f, 41.1f, 2f, false },
        { 0.001f, 39.9995f, 39.9995f, 2f, false },  // a real remainder in the bottle
        { 0.000002f, 40f, 39.999998f, 2f, true },   // float dust counts as empty
        { 0f, 40.004f, 40.996f, 1f, true },         // 40.00 and 41.00
        { 0f, 40.004f, 41.006f, 1f, false },        // 40.00 and 41.01
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void AReleaseJudgesTheGlassesAtHundredthsWithTheBottleEmpty(float bottle, float g1, float g2, float threshold, bool solved)
    {
        var p = Start();
        p.Game.balanceThreshold = threshold;
        p.Set(bottle, g1, g2);
        // Set only places the amounts; the release at the end of this tap makes the game judge
        // them. The difference between the rounded glasses counts: 40.00 and 41.00 pass a
        // threshold of 1, while 40.00 and 41.01 do not.
        p.Run.Tap(new Vector2(0f, 4f));
        p.Run.Frames(1);
        Assert.Equal(solved, p.Game.isLevelComplete);
        Assert.Equal(solved, LevelRun.State.IsLevelCompleted);
    }

    [Fact]
    public void HalvesRoundToTheEvenHundredth()
    {
        // 0.125 is exact in binary and therefore a true half. Rounding halves up would give 0.13.
        Assert.Equal(0.12, WaterPouringGame.RoundedAmount(0.125f), 6);
        Assert.Equal(40.0, WaterPouringGame.RoundedAmount(40.004f), 6);
        Assert.Equal(41.01, WaterPouringGame.RoundedAmount(41.006f), 6);
    }

    [Fact]
    public void WithTheBottleDryTheFullerGlassFliesOverAndPoursUntilTheFingerLifts()
    {
        var p = Start();
        p.Set(0f, 50f, 30f);
        // The press names the glass to be filled. Glass 1 holds 50 against 30, so it is the one
        // that flies.
        p.Press(1);
        // 1 s flight, 0.3 s tilt, then 20 units over 0.6 s
        p.Run.Wait(1.3f + 0.05f);
        Assert.True(p.Game.isBalancing);
        // The pouring glass hovers 1.2 units to the left of its target.
        Assert.Equal(p.Glass(1).Position.X - 1.2f, p.Glass(0).Position.X, 2);
        Assert.True(p.Glass(0).glass!.Rotation < -60f, "the pouring glass leans towards the glass it pours into");
        p.Run.WaitUntil(() => p.Glass(1).amount > 34f, "water moving");
        Assert.True(p.PourSoundOn);
        Assert.True(p.Game.droplets!.isCreatingDroplets);
        p.Release();
        p.Run.Frames(1);
        // Stopping partway must not lose water: the two glasses still hold 80 together.
        Assert.Equal(80f, p.Glass(0).amount + p.Glass(1).amount, 3);
        Assert.InRange(p.Glass(1).amount, 34f, 45f);
        // Time for the glass to fly home and stand upright again.
        p.Run.Wait(0.6f);
        Assert.Equal(Level06Scene.GlassAt[0].X, p.Glass(0).Position.X, 2);
        Assert.Equal(0f, p.Glass(0).glass!.Rotation, 1);
        Assert.False(p.PourSoundOn);
    }

    [Fact]
    public void HeldToTheEndTheTransferMovesAllThatFitsAndDoesNotWin()
    {
        var p = Start();
        p.Set(0f, 50f, 30f);
        p.Press(1);
        // Flight, tilt and transfer take 1.9 s, so the transfer is over while the finger is still
        // down.
        p.Run.Wait(2.2f);
        // Glass 2 has room for 20, so 50 and 30 become 30 and 50. The imbalance is as large as
        // before, which is why the release does not win.
        Assert.Equal(30f, p.Glass(0).amount, 3);
        Assert.Equal(50f, p.Glass(1).amount, 3);
        Assert.False(p.PourSoundOn);
        p.Release();
        p.Run.Frames(1);
        p.Run.ExpectPlaying();
    }

    [Fact]
    public void EqualGlassesWithADryBottleRefuseToBalance()
    {
        var p = Start();
        // Neither glass is fuller, so there is none to pour from and both stay in place.
        p.Set(0f, 30f, 30f);
        p.Press(0);
        p.Run.Wait(1.5f);
        Assert.False(p.Game.isBalancing);
        Assert.Equal(Level06Scene.GlassAt[1].X, p.Glass(1).Position.X, 3);
        p.Release();
    }

    [Fact]
    public void HoldingKeepsActingAfterAPourEndsOnTheNextGlassUnderTheFinger()
    {
        var p = Start();
        // Room for only 2 units, so the first pour ends soon while the finger stays down.
        p.Set(80f, 48f, 0f);
        p.Press(0);
        p.Run.WaitUntil(() => p.Glass(0).amount >= 50f, "glass 1 full", 3f);
        // the finger slides to glass 2 while still down: once the bottle is home, it pours there
        p.Run.Move(PouringRun.On(p.Glass(1)));
        p.Run.WaitUntil(() => p.Glass(1).amount > 1f, "glass 2 filling", 4f);
        p.Release();
    }

    [Fact]
    public void AfterTheSolvingReleaseAndBehindTheTimeUpPanelAHoldPoursNothing()
    {
        var p = Start();
        p.Set(0f, 40f, 40f);
        p.Run.Tap(new Vector2(0f, 4f));
        p.Run.Frames(1);
        Assert.True(p.Game.isLevelComplete);
        // These amounts are already solved, so a held press must start neither a pour nor a
        // transfer.
        p.Press(0);
        p.Run.Wait(2f);
        Assert.False(p.Game.isBalancing || p.Game.isPouring);
        p.Release();

        // A second run, in which the clock ends play before anything has been poured.
        var q = Start();
        q.Run.RunOutOfTime();
        q.Press(0);
        q.Run.Wait(2f);
        Assert.Equal(0f, q.Glass(0).amount);
        Assert.False(q.Game.isPouring);
    }
}
