/*
 * Plays the butterfly levels through a headless host: wings are dragged onto one another, then
 * positions, colliders, sorting orders, sounds and panels are read back. Each test starts its own
 * scene first, because the static helpers search whatever scene is running. HalfAt finds a half by
 * where it stands, Swap drags one half onto another, and SolveByDragging combines the two to
 * finish a level. Some tests set positions or flags directly to reach a state that dragging would
 * not give exactly.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Jars;

public class ButterflyTests
{
    private static ButterflyLevel Level => GameObject.FindObjectOfType<ButterflyLevel>()!;
    private static ButterflyDragDrop[] Halves() => GameObject.FindObjectsOfType<ButterflyDragDrop>();
    private static Vector3 Pos(ButterflyDragDrop h) => h.transform.Position;

    /// <summary>The half standing at the left (side 0) or right (side 1) of body k.</summary>
    private static ButterflyDragDrop HalfAt(int k, int side)
    {
        var centre = HeadlessHost.WorldXY(GameObject.Find($"Body_{k + 1}")!);
        var spot = centre + new Vector2(side == 0 ? -ButterflyScene.WingOffset : ButterflyScene.WingOffset, 0);
        // The lookup goes by place, not identity, so after a swap the same k and side give a
        // different half. Single throws unless exactly one half lies within 0.01 of the spot, so
        // call this only while the halves stand at their bodies.
        return Halves().Single(h => Vector2.Distance(XY(h), spot) < 0.01f);
    }

    private static void Swap(HeadlessHost host, ButterflyDragDrop from, ButterflyDragDrop onto)
    {
        host.Drag(XY(from), XY(onto), steps: 10);
        host.Frame();
    }

    /// <summary>Butterfly by butterfly, drags the partner of each left-hand wing onto the wing at its right.</summary>
    private static void SolveByDragging(HeadlessHost host)
    {
        // Two halves make one butterfly, so the number of halves also gives the number of bodies
        // to visit.
        int butterflies = Halves().Length / 2;
        for (int k = 0; k < butterflies; k++)
        {
            var left = HalfAt(k, 0);
            // Level.Pair counts from 1, hence the range starting at 1. Single also fails the test
            // if the left wing belongs to no pair or to two.
            var pair = Enumerable.Range(1, Level.Rules.PairCount).Select(Level.Pair).Single(p => p.Contains(left));
            var partner = pair[0] == left ? pair[1] : pair[0];
            var right = HalfAt(k, 1);
            // The left wing stays and its partner comes to it. Butterflies before k are already
            // whole, so neither wing in this swap belongs to them and they stay whole. When the
            // partner already stands at the right there is nothing to drag.
            if (right != partner) Swap(host, partner, right);
            Assert.True(ButterflyLevel.Together(Pos(left), Pos(partner)), $"butterfly {k + 1} is not whole");
        }
    }

    public static TheoryData<string> Levels => new() { "Level12", "Level13", "Level14" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void SwappingEveryWingToItsPartnerWinsHalfASecondLater(string scene)
    {
        using var host = Start(scene);
        SolveByDragging(host);
        // The win is recorded as soon as the last swap is done, while the panel is still closed.
        // The wait below is the half second plus 0.3 s of slack.
        Assert.True(GameManager.Instance.IsLevelCompleted);
        Assert.False(UIManager.instance!.CompPanel!.ActiveSelf);
        host.Wait(0.5f + 0.3f);
        Assert.True(UIManager.instance.CompPanel.ActiveSelf);
        Assert.True(LevelRun.NextLevelIsUnlocked, "the win did not unlock the next level");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AReleaseOverNothingPutsTheHalfBackExactlyWhereItStarted(string scene)
    {
        using var host = Start(scene);
        var half = HalfAt(0, 0);
        var start = Pos(half);
        // the open gap between the first two butterflies of the top row
        var between = (HeadlessHost.WorldXY(GameObject.Find("Body_1")!) + HeadlessHost.WorldXY(GameObject.Find("Body_2")!)) / 2;
        host.Drag(XY(half), between + new Vector2(0, 0.3f), steps: 10);
        // No wait and no tolerance: the half must be back by the time the drag call returns, with
        // its depth unchanged too, since Pos gives all three coordinates.
        Assert.Equal(start, Pos(half));
        Assert.Equal(half.partType == PartType.Top ? ButterflyDragDrop.TopOrder : ButterflyDragDrop.BottomOrder, half.Picture!.SortingOrder);
        // Colliders are switched off during a drag, so one left off here would make its half
        // impossible to pick up again.
        Assert.All(Halves(), h => Assert.True(h.Box!.enabled));
    }

    [Theory]
    [InlineData("Level12", false)]
    [InlineData("Level13", false)]
    [InlineData("Level14", true)]
    public void ALeftWingOverARightWingSwapsOnlyWhereAnyTwoHalvesMay(string scene, bool swaps)
    {
        using var host = Start(scene);
        var left = HalfAt(0, 0);
        // This is the right wing of the second body, so the drag carries a wing to the opposite
        // side of another butterfly.
        var right = HalfAt(1, 1);
        var (leftStart, rightStart) = (Pos(left), Pos(right));
        host.Drag(XY(left), XY(right), steps: 10);
        if (swaps)
        {
            Assert.Equal(rightStart, Pos(left));
            Assert.Equal(leftStart, Pos(right));
            // each wing now points away from the body it stands at
            Assert.True(left.Picture!.FlipX);
            Assert.False(right.Picture!.FlipX);
        }
        else
        {
            Assert.Equal(leftStart, Pos(left));
            Assert.Equal(rightStart, Pos(right));
        }
    }

    public static TheoryData<float, float, bool> Gaps => new()
    {
        { 1f, 0f, true },       // exactly 1 apart counts
        { 1.01f, 0f, false },
        { 0.6f, 0.8f, true },   // 1 apart on a slant
        { 0.606f, 0.808f, false },
        { 0.75f, 0.75f, false }, // each axis within 1, the distance not
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void APairStandsTogetherWithinOneUnitInThePlane(float dx, float dy, bool together)
    {
        using var host = Start("Level12");
        // Sets the two halves of every pair 0.9 apart, which counts as together, so that pair 1,
        // moved next, alone decides the result.
        for (int n = 1; n <= Level.Rules.PairCount; n++)
        {
            var pair = Level.Pair(n);
            pair[1].transform.Position = Pos(pair[0]) + new Vector3(0.9f, 0, 0);
        }
        var first = Level.Pair(1);
        // The depth offset of 3 must not count: a distance taken in three dimensions would be at
        // least 3 and fail even the rows expected to pass. On the slant, 0.6 and 0.8 give 0.36 +
        // 0.64 = 1, while 0.75 twice gives about 1.06.
        first[1].transform.Position = Pos(first[0]) + new Vector3(dx, dy, 3f);
        Assert.Equal(together, Level.CheckCompletion());
    }

    [Fact]
    public void LeavingOneHalfKeepsTheOtherHalfStillUnderTheDraggedOne()
    {
        using var host = Start("Level12");
        var dragged = HalfAt(0, 0);
        var first = HalfAt(1, 0);
        var second = HalfAt(2, 0);
        // put the second next to the first so one drag can cover both
        second.transform.Position = Pos(first) + new Vector3(0.6f, 0, 0);
        host.Frame();
        var secondStart = Pos(second);
        var start = Pos(dragged);
        var f = XY(first);
        // With the second half 0.6 to the right of f, the stop at f + 0.3 lies 0.3 from both
        // halves. The end at f + 1.0 is 0.4 from the second and 1.0 from the first, so the drag
        // has left the first but not the second. The end point is given twice to hold the half
        // there before release.
        host.DragPath(new[]
        {
            XY(dragged), Vector2.Lerp(XY(dragged), f, 0.5f), f - new Vector2(0.5f, 0), f + new Vector2(0.3f, 0),
            f + new Vector2(1.0f, 0), f + new Vector2(1.0f, 0),
        });
        // The swap must go to the second half, and the first must not have moved.
        Assert.Equal(secondStart, Pos(dragged));
        Assert.Equal(start, Pos(second));
        Assert.Equal(XY(first), f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PickAndSwapSoundsFollowTheSoundSetting(bool soundOn)
    {
        using var host = Start("Level12");
        GameManager.Instance.isSound = soundOn;
        var a = HalfAt(0, 0);
        var b = HalfAt(1, 0);
        host.Press(XY(a));
        // Comparing with soundOn covers both cases: the sound has to play when the setting is on
        // and stay silent when it is off.
        Assert.Equal(soundOn, a.PickSound!.IsPlaying);
        host.Move(XY(b));
        host.Move(XY(b));
        host.Release(XY(b));
        Assert.Equal(soundOn, a.SwapSound!.IsPlaying);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void OnceTheWinIsDecidedASwapInTheHalfSecondBeforeThePanelChangesNothing(string scene)
    {
        using var host = Start(scene);
        SolveByDragging(host);
        var a = HalfAt(0, 0);
        var b = HalfAt(1, 0);
        var (aStart, bStart) = (Pos(a), Pos(b));
        // Starts straight after the last swap, with few steps, so that the drag falls inside the
        // half second before the panel.
        host.Drag(XY(a), XY(b), steps: 6);
        Assert.Equal(aStart, Pos(a));
        Assert.Equal(bStart, Pos(b));
        host.Wait(0.8f);
        Assert.True(UIManager.instance!.CompPanel!.ActiveSelf);
        Assert.True(Level.CheckCompletion());
    }

    [Fact]
    public void AReleaseAfterAPanelOpenedMidDragSendsTheHalfHome()
    {
        using var host = Start("Level12");
        var half = HalfAt(0, 1);
        var start = Pos(half);
        host.Press(XY(half));
        host.Move(XY(half) + new Vector2(0.7f, -0.5f));
        // Shows that the drag really switched a collider off, which gives the final check on all
        // the halves something to prove.
        Assert.False(Level.TopParts[0].Box!.enabled);
        // Sets the flag directly, so the release is the first input the half receives after it.
        GameManager.Instance.isUIPanelOn = true;
        host.Release();
        Assert.Equal(start, Pos(half));
        Assert.All(Halves(), h => Assert.True(h.Box!.enabled));
    }
}
