/*
 * Checks the shared helpers: array and shuffle extensions, the object pool, the vibrator and the
 * scale-in effect. The component tests build a small scene in the callback of
 * GameFixture.WithScene, keep the component in a captured local, then move time on with host.Wait
 * and look at its state or at the recorded Haptics.Pulses.
 */
namespace TidyTaps.Game.Tests.Shell;

public class UtilityTests
{
    [Fact]
    public void RemoveAndAddArrayElementsKeepOrderAndRefuseBadIndexes()
    {
        GameFixture.NewHost();
        Assert.Empty(Extensions.RemoveArrayElementAt(new[] { 7 }, 0));
        var one = new[] { 7 };
        // A refused index hands back the very same array, hence Same and not Equal. For adding, an
        // index equal to the length is valid and appends; one past that is refused.
        Assert.Same(one, Extensions.RemoveArrayElementAt(one, 1));
        Assert.Equal(new[] { 1, 3 }, Extensions.RemoveArrayElementAt(new[] { 1, 2, 3 }, 1));
        Assert.Equal(new[] { 1, 2, 9 }, Extensions.AddArrayElementAt(new[] { 1, 2 }, 2, 9));
        var two = new[] { 1, 2 };
        Assert.Same(two, Extensions.AddArrayElementAt(two, 3, 9));
    }

    [Fact]
    public void RandomElementsArrayDrawsWithoutReplacement()
    {
        GameFixture.WithScene("rand-elements", () => { });
        var src = new[] { 1f, 2f, 3f, 4f };
        // Drawing four from four must give each value once, which a draw with replacement would
        // seldom do. Asking for more than the source holds gives null, and the source keeps its
        // order.
        var all = Extensions.RandomElementsArray(src, 4)!;
        Assert.Equal(src.OrderBy(x => x), all.OrderBy(x => x));
        Assert.Null(Extensions.RandomElementsArray(src, 5));
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, src);
    }

    [Fact]
    public void ShuffleCanLeaveEveryElementInPlace()
    {
        // an unbiased shuffle keeps the last element in place about 1/n of the time
        int stays = 0;
        // The fixed seed makes the 400 rounds repeatable.
        var rng = new System.Random(5);
        for (int i = 0; i < 400; i++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            Extensions.Shuffle(list, rng);
            if (list[3] == 3) stays++;
            Assert.Equal(new[] { 0, 1, 2, 3 }, list.OrderBy(x => x));
        }
        // With four elements about 400 / 4 = 100 stays are expected. A shuffle that always moves
        // the last element would give 0 and fall below the range.
        Assert.InRange(stays, 40, 170);
    }

    [Fact]
    public void ChildrenStateGivesTheExceptionTheOppositeState()
    {
        GameFixture.WithScene("children-state", () => { });
        var parent = new GameObject("P");
        for (int i = 0; i < 3; i++) new GameObject("c" + i, parent.Transform);
        // Child 1 is the exception, so with true for the others it ends up inactive.
        Extensions.ChildrenState(parent.Transform, true, 1);
        Assert.Equal(new[] { true, false, true }, parent.Transform.Children.Select(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void PoolStartsWithTwiceTheCountAndGrowsWhenAllAreInUse()
    {
        ObjectsPooling? pooling = null;
        var host = GameFixture.WithScene("pool-test", () =>
        {
            var template = new GameObject("Spot") { Tag = "Spots" };
            template.SetActive(false);
            // With pool_count = 1 the pool holds two objects from the start, so the first two
            // requests are met without growing and the third brings the count to 3.
            pooling = new GameObject("Pool").AddComponent<ObjectsPooling>(p => p._pool.Add(new pool { pool_Obj = template, pool_count = 1 }));
        });
        Assert.Equal(2, pooling!.poolObj.Count);
        var a = pooling.getTheObject("Spots");
        var b = pooling.getTheObject("Spots");
        Assert.True(a!.ActiveSelf && b!.ActiveSelf);
        var c = pooling.getTheObject("Spots");
        Assert.NotNull(c);
        Assert.Equal(3, pooling.poolObj.Count);
        Assert.Null(pooling.getTheObject("Nope"));
        // Switching an object off is what gives it back; the next request returns that instance
        // instead of making a fourth.
        a.SetActive(false);
        Assert.Same(a, pooling.getTheObject("Spots"));
    }

    [Fact]
    public void LoopingVibrationPulsesEveryGapUntilStopped()
    {
        MyVibrator? vib = null;
        var host = GameFixture.WithScene("vib-test", () => vib = new GameObject("Vib").AddComponent<MyVibrator>());
        vib!.Vibrate(VibrationType.vibType.rigid, true);
        Assert.True(GameManager.Instance.isVibrate);
        Assert.True(vib.isVibContinued);
        host.Wait(0.2f);
        vib.StopVibration();
        host.Wait(0.3f);
        // The count is taken 0.3 seconds after the stop, so pulses that went on would push it past
        // 3.
        Assert.InRange(Haptics.Pulses.Count, 2, 3);
        Assert.All(Haptics.Pulses, p => Assert.Equal(HapticKind.SoftImpact, p.Kind));
    }

    [Fact]
    public void VibrationOffDoesNothingAndKeepsTheKind()
    {
        MyVibrator? vib = null;
        var host = GameFixture.WithScene("vib-off", () => vib = new GameObject("Vib").AddComponent<MyVibrator>());
        GameManager.Instance.isVibrate = false;
        // Set to a kind other than the one requested, so a call that stored its argument despite
        // the switch would show.
        vib!.curVibType = VibrationType.vibType.warning;
        vib.Vibrate(VibrationType.vibType.success, false);
        host.Wait(0.3f);
        Assert.Empty(Haptics.Pulses);
        Assert.Equal(VibrationType.vibType.warning, vib.curVibType);
    }

    [Fact]
    public void ScalePopInGrowsToItsEndPointAndRestartsFromATenthAfterBeingSwitchedOff()
    {
        SaveiTweenScaleHelper? pop = null;
        var host = GameFixture.WithScene("pop-in", () =>
        {
            var go = new GameObject("Pop");
            go.Transform.LocalScale = new System.Numerics.Vector3(0.1f, 0.1f, 1f);
            pop = go.AddComponent<SaveiTweenScaleHelper>(p => { p.EndPoint = new System.Numerics.Vector3(1.5f, 1.5f, 0); p.time = 0.5f; });
        });
        host.Wait(0.6f);
        Assert.Equal(1.5f, pop!.Transform.LocalScale.X, 3);
        // Switching off puts the scale back to 0.1 at once, without a frame in between, so the
        // next showing starts small.
        pop.gameObject.SetActive(false);
        Assert.Equal(0.1f, pop.Transform.LocalScale.X, 3);
        pop.gameObject.SetActive(true);
        host.Wait(0.25f);
        // Half of the 0.5 seconds has passed; even growth would be at 0.1 + 1.4 / 2 = 0.8, and the
        // wide range leaves room for easing.
        Assert.InRange(pop.Transform.LocalScale.X, 0.5f, 1.2f);
    }
}
