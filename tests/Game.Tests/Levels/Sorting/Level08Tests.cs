/*
 * Plays the three-glass pouring level with the finger and checks where the water goes. PouringRun
 * starts the scene, finds the one WaterPouringGame and turns glass indexes into presses, so index
 * 0 is "glass 1" in the messages. A test either pours its way to a state or writes one with Set
 * (bottle first, then the glasses), presses a glass, lets game time run and reads amounts, sound
 * and positions. The waits are tuned to the flight, tilt and return times of the bottle and
 * glasses.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Sorting;

namespace TidyTaps.Game.Tests.Levels.Sorting;

public class Level08Tests
{
    private static PouringRun Start() => new("Level08");

    [Fact]
    public void AThirdOfTheBottleInEachGlassWins()
    {
        var p = Start();
        Assert.IsType<WaterPouringGame3>(p.Game);
        Assert.Equal(100f, p.Game.waterAmount);
        // Settle must run before the next press, so that the bottle is home and each hold starts
        // from rest.
        p.HoldUntil(0, () => p.Glass(0).amount >= 33.4f, "glass 1 at a third").Settle();
        p.HoldUntil(1, () => p.Glass(1).amount >= 33.4f, "glass 2 at a third").Settle();
        p.Run.ExpectPlaying();
        p.HoldUntil(2, () => WaterPouringGame.IsEmpty(p.Game.waterAmount) && !p.Game.isPouring, "the rest into glass 3");
        p.Run.Frames(1);
        Assert.True(LevelRun.State.IsLevelCompleted);
        p.Run.ExpectWon(within: 1f);
        // Two holds to at least 33.4 leave at most 100 - 66.8 = 33.2 here. The lower bound allows
        // for the water that overshoots in the frame where each hold ends.
        Assert.InRange(p.Glass(2).amount, 32.5f, 33.4f);
    }

    [Fact]
    public void TheBottlePoursAtOnceAndItsLoopStopsWhenTheGlassIsFull()
    {
        var p = Start();
        // Glass 1 starts 4 short of its full 50, so the pour is soon over while the finger is
        // still down.
        p.Set(100f, 46f, 0f, 0f);
        p.Press(0);
        // 0.25 s to the glass and 0.35 s to tilt: water moves straight away, no droplet has to land first
        p.Run.Wait(0.6f + 0.15f);
        Assert.True(p.Glass(0).amount > 46.5f);
        Assert.True(p.PourSoundOn);
        // The finger is not lifted before the check, so the loop has to stop because the glass is
        // full and not because of a release.
        p.Run.WaitUntil(() => p.Glass(0).amount >= 50f, "glass 1 full", 2f).Frames(2);
        Assert.False(p.PourSoundOn, "the three-glass pour sound plays on over a full glass");
        p.Release();
    }

    [Fact]
    public void TheHeldEmptyGlassTakesFromTheFirstOfTwoEquallyFullOnes()
    {
        var p = Start();
        // With the bottle at 0, the only water that can reach the held glass comes from the other
        // glasses.
        p.Set(0f, 50f, 50f, 0f);
        p.Press(2);
        p.Run.Wait(1.35f);
        Assert.Same(p.Glass(0), p.Game.BalancingFrom);
        Assert.Same(p.Glass(2), p.Game.BalancingInto);
        p.Run.Wait(0.8f);
        // The whole 50 has moved out of glass 1, while the equally full glass 2 was not touched.
        Assert.Equal(0f, p.Glass(0).amount, 3);
        Assert.Equal(50f, p.Glass(1).amount, 3);
        Assert.Equal(50f, p.Glass(2).amount, 3);
        p.Release();
    }

    // held glass, amounts, the glass that pours (-1: none)
    public static TheoryData<int, float, float, float, int> Sources => new()
    {
        { 0, 10f, 20f, 30f, 2 },
        { 1, 40f, 20f, 40f, 0 },
        { 2, 10f, 20f, 30f, -1 },
        { 1, 20f, 20f, 10f, -1 },
    };

    /// <summary>
    /// A source must hold strictly more than the held glass. In the second row glasses 1 and 3 tie
    /// at 40 over 20 and the lower index pours; in the last row 20 against 20 is no source.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sources))]
    public void TheHeldGlassReceivesFromTheFullestFullerGlass(int held, float a, float b, float c, int source)
    {
        var p = Start();
        p.Set(0f, a, b, c);
        p.Press(held);
        p.Run.Wait(0.2f);
        if (source < 0) Assert.False(p.Game.isBalancing);
        else Assert.Same(p.Glass(source), p.Game.BalancingFrom);
        p.Release();
    }

    [Fact]
    public void TheStreamBetweenGlassesFallsIntoTheHeldGlassNotWhereTheBottleIsParked()
    {
        var p = Start();
        p.Set(0f, 50f, 0f, 10f);
        // Parking the bottle elsewhere makes a stream aimed at the bottle instead of the glasses
        // land outside the checked range.
        p.Game.bottle!.Position = Level08Scene.BottleParkedAt;
        p.Press(1);
        p.Run.WaitUntil(() => p.Game.droplets!.InFlight > 0 && p.Game.isBalancing, "droplets between the glasses", 3f);
        var receiver = p.Glass(1);
        p.Run.Wait(0.3f);
        var falling = p.Game.droplets!.dropletPool.Where(d => d.ActiveSelf).ToArray();
        Assert.NotEmpty(falling);
        // every droplet falls between the pouring glass's mouth and the inside of glass 2
        float mouthX = p.Glass(0).top!.Position.X, insideX = receiver.end!.Position.X;
        Assert.All(falling, d => Assert.InRange(d.Transform.Position.X, MathF.Min(mouthX, insideX) - 0.05f, MathF.Max(mouthX, insideX) + 0.05f));
        p.Run.WaitUntil(() => p.Glass(1).amount >= 20f, "glass 2 filling");
        p.Release();
    }

    [Fact]
    public void AStoppedBottleAlwaysGoesHome()
    {
        var p = Start();
        // Only 6 units are in the bottle, and the release comes once just over 1 has flowed, so
        // the pour is cut short rather than finished.
        p.Set(6f, 0f, 0f, 0f);
        p.Press(2);
        p.Run.WaitUntil(() => p.Glass(2).amount > 1f, "water flowing");
        p.Release();
        p.Run.Wait(0.7f);
        Assert.Equal(Level08Scene.BottleAt.X, p.Game.bottle!.Position.X, 2);
        // a fill shows between local 0.31 empty and 2.2 full
        Assert.Equal(0.31f + 1.89f * p.Glass(2).amount / 50f, p.Glass(2).waterSprite!.LocalPosition.Y, 3);
    }
}
