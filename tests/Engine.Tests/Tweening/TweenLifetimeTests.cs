/*
 * Checks when tweens end, stall or survive: destroyed targets, scene changes, a zero time scale
 * and throwing callbacks, plus the shape of a jump. Each test starts tweens in a TweenScene, steps
 * frames and looks at counters raised by setters and callbacks. The host turns an exception in a
 * frame into a test failure unless ThrowOnErrors is switched off, so plain stepping also proves
 * that nothing threw.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Tweening.TweenScene;

namespace TidyTaps.Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void ATweenWhoseObjectIsDestroyedEndsSilentlyWithoutTouchingIt(string destroyed)
    {
        var s = new TweenScene("tween-destroyed-" + destroyed);
        var parent = new GameObject("Parent");
        // Parenting the box makes destroying the parent take the box and its sprite along.
        s.T.SetParent(parent.Transform);
        int writesAfterDestroy = 0;
        bool destroyAsked = false, callbacks = false;
        // A hand-written setter lets the test count writes. The flag is raised after Destroy is
        // called, so the normal writes of the first 20 frames do not count.
        var fade = Tweens.To(s.Sprite, () => s.Sprite.Color.A, a =>
        {
            if (destroyAsked) writesAfterDestroy++;
            s.Sprite.Color = s.Sprite.Color.WithAlpha(a);
        }, 0f, 1f).OnComplete(() => callbacks = true).OnKill(() => callbacks = true);
        var sequence = Tweens.Sequence().Append(s.Sprite.TweenColor(Color.Red, 1f)).AppendCallback(() => callbacks = true);
        s.Frames(20);

        EngineObject victim = destroyed switch { "object" => s.Box, "parent" => parent, _ => s.Sprite };
        EngineObject.Destroy(victim);
        destroyAsked = true;
        // Two seconds is well past the one-second tweens, so a survivor would have written or
        // called back by now.
        s.Frames(120); // the host fails the test on any exception from a frame

        Assert.Equal(0, writesAfterDestroy);
        Assert.False(callbacks);
        Assert.False(fade.IsActive);
        // Inactive but not complete tells a tween cut off by destruction from one that reached its
        // end.
        Assert.False(fade.IsComplete);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TweensWithoutAnObjectEndWithTheirSceneUnlessLinkedToAPersistentOne()
    {
        var s = new TweenScene("tween-scene-a");
        SceneRegistry.Register("tween-scene-b", () => new GameObject("Other"));
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        int sceneBound = 0, linked = 0, delayed = 0;
        Tweens.Value(0f, 1f, 2f, _ => sceneBound++);
        Tweens.Value(0f, 1f, 2f, _ => linked++).SetLink(keeper);
        Tweens.Delay(1f, () => delayed++);
        s.Frames(10);
        SceneManager.LoadScene("tween-scene-b");
        s.Frames(1);
        // Sampled one frame after the load request, once the scene switch has happened, so that
        // earlier updates do not blur the comparison.
        int boundBefore = sceneBound, linkedBefore = linked;
        s.Frames(120);
        Assert.Equal(boundBefore, sceneBound);
        Assert.Equal(0, delayed);
        // The linked tween lasts 120 frames and had used about 11, which leaves enough for more
        // than 100 further updates.
        Assert.True(linked > linkedBefore + 100);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledTweensAndDelaysButNotUnscaledOnes()
    {
        var s = new TweenScene("tween-timescale");
        var panel = new GameObject("Panel").Transform;
        panel.LocalScale = Vector3.Zero;
        var scaled = s.T.TweenMoveX(3f, 0.5f);
        var paused = s.T.TweenScale(2f, 0.5f);
        paused.Pause();
        bool scaledCall = false, unscaledCall = false;
        Tweens.Delay(0.5f, () => scaledCall = true);
        Tweens.Delay(0.5f, () => unscaledCall = true).SetUnscaled();
        var pop = panel.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetUnscaled();
        Time.TimeScale = 0f;
        // One second of frames is twice the length of these tweens, so whatever ignores the time
        // scale has finished and the rest has not moved.
        s.Frames(60);
        Assert.Equal(0f, s.T.Position.X);
        Assert.Equal(Vector3.One, s.T.LocalScale);
        Assert.False(scaledCall);
        Assert.True(unscaledCall);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.False(pop.IsActive);

        Time.TimeScale = 1f;
        // Only the explicitly paused tween needs Play; the scaled move and delay resume with the
        // time scale and need their full 30 frames.
        paused.Play();
        s.Frames(30);
        Assert.Equal(3f, s.T.Position.X);
        Assert.Equal(new Vector3(2f), s.T.LocalScale);
        Assert.True(scaledCall);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void AJumpRisesItsHeightAboveThePathOncePerHop()
    {
        var s = new TweenScene("tween-jump");
        s.T.Position = V(-2f, 1f);
        s.T.TweenJump(V(4f, 1f), 1.5f, 3, 1.5f).SetEase(Ease.Linear);
        var heights = new List<float>();
        for (int i = 0; i < 90; i++) { s.Frames(1); heights.Add(s.T.Position.Y - 1f); }
        // Three hops over 90 frames peak at frames 15, 45 and 75. A strict rise before and no rise
        // after counts a flat top once.
        int peaks = Enumerable.Range(1, heights.Count - 2).Count(i => heights[i] > heights[i - 1] && heights[i] >= heights[i + 1]);
        Assert.Equal(3, peaks);
        Assert.Equal(1.5f, heights.Max(), 3);
        Assert.All(heights, h => Assert.InRange(h, -1e-4f, 1.5f + 1e-4f));
        Assert.Equal(V(4f, 1f), s.T.Position);
    }

    [Fact]
    public void AThrowingCallbackIsReportedAndOtherTweensCarryOn()
    {
        var s = new TweenScene("tween-throws");
        // Without this the host would fail the test at the first callback error instead of
        // collecting it.
        s.Host.ThrowOnErrors = false;
        int updates = 0;
        // A throwing update callback does not stop its tween: it moves on for all 30 frames and
        // reports 30 errors.
        var noisy = s.T.TweenMoveX(2f, 0.5f).OnUpdate(() => { updates++; throw new InvalidOperationException("update"); });
        var broken = Tweens.To(s.Sprite, () => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.5f);
        bool otherDone = false;
        // The kill callback must still run after the completion callback has thrown.
        s.Camera.TweenOrthoSize(6f, 0.5f).OnComplete(() => throw new InvalidOperationException("complete"))
            .OnKill(() => otherDone = true);
        s.Frames(30);
        Assert.Equal(2f, s.T.Position.X);
        Assert.Equal(30, updates);
        Assert.False(noisy.IsActive);
        Assert.False(broken.IsActive); // a setter that throws ends its tween rather than failing every frame
        Assert.Equal(6f, s.Camera.OrthographicSize);
        Assert.True(otherDone);
        var errors = s.Host.Loop.TakeErrors().Select(e => e.Message).ToArray();
        Assert.Equal(30, errors.Count(m => m == "update"));
        Assert.Equal(1, errors.Count(m => m == "setter"));
        Assert.Equal(1, errors.Count(m => m == "complete"));
    }
}
