/*
 * Checks single tweens: exact end values, easing, delays, loops, speed-based durations, killing,
 * and which tween wins a shared property. Each test loads a TweenScene under its own name, starts
 * tweens on the box, its sprite or the camera, and steps frames of 1/60 s, so a one-second tween
 * ends on frame 60. Results are read back from the driven properties, from callbacks and from the
 * tween's state flags.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Tweening.TweenScene;

namespace TidyTaps.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Each row holds a name, a function that starts the tween, one that reads the property, and
    /// the expected value. The expectations rest on the start pose set in the test: "move x" keeps
    /// Y at 0.2, "fade" keeps the start colour's red, green and blue, and "rotate by" adds -270.5
    /// to the start angle of 10.
    /// </summary>
    public static TheoryData<string, Func<TweenScene, Tween>, Func<TweenScene, object>, object> EndValueCases => new()
    {
        { "move", s => s.T.TweenMove(V(1.3f, -2.7f, 0.4f), 1f), s => s.T.Position, V(1.3f, -2.7f, 0.4f) },
        { "local move", s => s.T.TweenLocalMove(V(0.7f, 0.9f), 1f), s => s.T.LocalPosition, V(0.7f, 0.9f) },
        { "move x", s => s.T.TweenMoveX(-3.3f, 1f), s => s.T.Position, V(-3.3f, 0.2f) },
        { "move y", s => s.T.TweenMoveY(4.1f, 1f), s => s.T.Position, V(0.1f, 4.1f) },
        { "local move x", s => s.T.TweenLocalMoveX(2.9f, 1f), s => s.T.LocalPosition, V(2.9f, 0.2f) },
        { "local move y", s => s.T.TweenLocalMoveY(-0.3f, 1f), s => s.T.LocalPosition, V(0.1f, -0.3f) },
        { "jump", s => s.T.TweenJump(V(3.3f, -1.1f), 2f, 2, 1f), s => s.T.Position, V(3.3f, -1.1f) },
        { "local jump", s => s.T.TweenLocalJump(V(-2.2f, 0.6f), 1f, 1, 1f), s => s.T.LocalPosition, V(-2.2f, 0.6f) },
        { "rotate", s => s.T.TweenRotate(-73.3f, 1f), s => s.T.Rotation, -73.3f },
        { "rotate flip", s => s.T.TweenRotate(V(0f, 180f, 33.3f), 1f), s => s.T.EulerAngles, V(0f, 180f, 33.3f) },
        { "local rotate", s => s.T.TweenLocalRotate(123.4f, 1f), s => s.T.LocalRotation, 123.4f },
        { "rotate by", s => s.T.TweenRotateBy(-270.5f, 1f), s => s.T.LocalRotation, 10f - 270.5f },
        { "scale", s => s.T.TweenScale(V(1.7f, 0.3f, 1f), 1f), s => s.T.LocalScale, V(1.7f, 0.3f, 1f) },
        { "uniform scale", s => s.T.TweenScale(0.35f, 1f), s => s.T.LocalScale, new Vector3(0.35f) },
        { "fade", s => s.Sprite.TweenFade(0.3f, 1f), s => s.Sprite.Color, new Color(0.9f, 0.5f, 0.1f, 0.3f) },
        { "colour", s => s.Sprite.TweenColor(new Color(0.1f, 0.7f, 0.3f, 0.6f), 1f), s => s.Sprite.Color, new Color(0.1f, 0.7f, 0.3f, 0.6f) },
        { "camera zoom", s => s.Camera.TweenOrthoSize(7.3f, 1f), s => s.Camera.OrthographicSize, 7.3f },
    };

    [Theory]
    [MemberData(nameof(EndValueCases))]
    public void EachKindLandsExactlyOnItsEndValueInTheFrameItCompletes(string kind, Func<TweenScene, Tween> start, Func<TweenScene, object> read, object expected)
    {
        // The start values differ from the end values in the table, so a tween that does nothing
        // cannot pass.
        var s = new TweenScene("tween-end-" + kind);
        s.T.LocalPosition = V(0.1f, 0.2f);
        s.T.LocalRotation = 10f;
        s.Sprite.Color = new Color(0.9f, 0.5f, 0.1f, 0.8f);
        int completedAt = -1;
        // OutBack overshoots before it settles, so the exact comparison below catches an end value
        // that was only approached through the curve.
        var tween = start(s).SetEase(Ease.OutBack).OnComplete(() => completedAt = Time.FrameCount);
        // Frame 59 is the last one before the end: the tween must still be active and short of its
        // target there, then land on frame 60.
        s.Frames(59);
        Assert.True(tween.IsActive, kind);
        Assert.NotEqual(expected, read(s));
        s.Frames(1);
        Assert.Equal(Time.FrameCount, completedAt);
        Assert.Equal(expected, read(s));
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void DefaultEasingIsOutQuadAndAnAbsoluteAngleTurnsTheShortWay()
    {
        var s = new TweenScene("tween-default-ease");
        s.T.TweenMoveX(4f, 1f);
        s.T.LocalRotation = 350f;
        s.T.TweenRotate(30f, 1f).SetEase(Ease.Linear);
        s.Frames(15);
        // A quarter of the way, OutQuad gives 1 - 0.75² = 0.4375, so x is 1.75.
        Assert.Equal(4f * 0.4375f, s.T.Position.X, 3);
        // 350 -> 30 turns 40 degrees forward through 0, not 320 back through 180
        Assert.Equal(0f, s.T.Rotation, 3);
        s.Frames(45);
        Assert.Equal(30f, s.T.Rotation);
    }

    [Fact]
    public void DelayHoldsTheTweenAndItsStartValueIsReadWhenTheDelayEnds()
    {
        var s = new TweenScene("tween-delay");
        var tween = s.T.TweenMoveX(5f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        s.Frames(15);
        Assert.Equal(0f, s.T.Position.X);
        // If the start were read at creation, the halfway value below would be 2.5; reading it
        // after the delay gives 2 + 3 / 2 = 3.5.
        s.T.Position = V(2f, 0f); // moved by game code while the tween waits
        s.Frames(15);
        Assert.True(tween.HasStarted);
        s.Frames(30);
        Assert.Equal(3.5f, s.T.Position.X, 3);
        // The delay takes 30 frames and the move 60, so the tween is still active at frame 89 and
        // ends at 90.
        s.Frames(29);
        Assert.True(tween.IsActive);
        s.Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(5f, s.T.Position.X);
    }

    /// <summary>
    /// Incremental starts each loop where the last one ended, so the third loop reads 2.25 and ends
    /// at 3. Yoyo ends at 1 after an odd number of loops and back at 0 after an even one.
    /// </summary>
    [Theory]
    // loop type, loops, x at 0.25 s into each of the first three loops, x at the end
    [InlineData(LoopType.Restart, 3, 0.25f, 0.25f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 0.25f, 0.75f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 4, 0.25f, 0.75f, 0.25f, 0f)]
    [InlineData(LoopType.Incremental, 3, 0.25f, 1.25f, 2.25f, 3f)]
    public void LoopsRestartReverseOrContinue(LoopType type, int loops, float first, float second, float third, float end)
    {
        var s = new TweenScene($"tween-loops-{type}-{loops}");
        s.T.Position = Vector3.Zero;
        int completions = 0;
        s.T.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        var seen = new List<float>();
        for (int loop = 0; loop < 3; loop++)
        {
            // Sampling after 15 frames and then running 45 more keeps the loop counter in step
            // with the tween's own 60-frame loops.
            s.Frames(15);
            seen.Add(s.T.Position.X);
            s.Frames(45);
        }
        Assert.Equal(new[] { first, second, third }, seen.Select(x => MathF.Round(x, 3)));
        // Runs the fourth loop where there is one; with three loops this is zero frames.
        s.Frames(60 * (loops - 3));
        Assert.Equal(end, s.T.Position.X, 5);
        Assert.Equal(1, completions);
        // Extra frames show that the value stays put once the loops are used up.
        s.Frames(30);
        Assert.Equal(end, s.T.Position.X, 5);
    }

    [Fact]
    public void EndlessIncrementalSpinTurnsEvenlyAcrossLoopSeamsUntilKilled()
    {
        var s = new TweenScene("tween-spin");
        bool completed = false, killed = false;
        // 90 degrees per 0.25 s: 6 degrees every frame
        var spin = s.T.TweenRotateBy(90f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnComplete(() => completed = true).OnKill(() => killed = true);
        float previous = s.T.LocalRotation;
        // 2400 frames make 160 loops, or 14400 degrees in total, enough for drift or a jump at a
        // seam to show.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            s.Frames(1);
            float now = s.T.LocalRotation;
            // The double modulo brings the difference into 0 to 360 even when the angle wraps:
            // from 176 to -178 is -354, which becomes 6.
            float step = ((now - previous) % 360f + 360f) % 360f;
            Assert.True(MathF.Abs(step - 6f) < 0.01f, $"frame {frame}: turned {step} degrees");
            Assert.InRange(now, -360f, 720f); // many turns later the angle is still small and precise
            previous = now;
        }
        // Killing leaves the angle where it is and runs the kill callback but not the completion
        // one.
        spin.Kill();
        s.Frames(10);
        Assert.Equal(previous, s.T.LocalRotation);
        Assert.False(Tweens.IsTweening(s.T));
        Assert.True(killed);
        Assert.False(completed);
    }

    [Fact]
    public void SpeedBasedDurationIsTheDistanceOverTheSpeed()
    {
        var s = new TweenScene("tween-speed");
        s.T.Position = V(1f, 1f);
        // With SetSpeedBased the second argument is a speed. From (1, 1) to (4, 5) is 5 units, so
        // the tween takes 2 s and has covered 2.5 units at frame 60.
        var tween = s.T.TweenMove(V(4f, 5f), 2.5f).SetSpeedBased().SetEase(Ease.Linear); // 5 units at 2.5 per second
        s.Frames(60);
        Assert.Equal(2f, tween.Duration, 5);
        Assert.Equal(2.5f, Vector3.Distance(V(1f, 1f), s.T.Position), 3);
        s.Frames(59);
        Assert.True(tween.IsActive);
        s.Frames(1);
        Assert.Equal(V(4f, 5f), s.T.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingAnObjectsTweensStopsThemOrCompletesThem(bool complete)
    {
        var s = new TweenScene("tween-kill-" + complete);
        var calls = new List<string>();
        s.T.TweenMoveX(4f, 1f).OnComplete(() => calls.Add("move done")).OnKill(() => calls.Add("move killed"));
        // The five-second delay keeps this tween waiting when the kill comes, to show that waiting
        // tweens are counted and completed too.
        s.T.TweenScale(2f, 1f).SetDelay(5f).OnComplete(() => calls.Add("scale done"));
        s.Sprite.TweenFade(0f, 1f);
        var other = Tweens.Value(0f, 1f, 1f, _ => { });
        s.Frames(30);
        float midX = s.T.Position.X;

        // Two are the move and the waiting scale. The fade belongs to the sprite renderer, not the
        // transform, so it is left running.
        Assert.Equal(2, s.T.KillTweens(complete));

        Assert.Equal(complete ? 4f : midX, s.T.Position.X);
        Assert.Equal(complete ? new Vector3(2f) : Vector3.One, s.T.LocalScale); // the waiting one too
        // On completion the done callback comes before the killed one; a plain kill runs only the
        // latter, and the scale has no kill callback to log.
        Assert.Equal(complete ? new[] { "move done", "move killed", "scale done" } : new[] { "move killed" }, calls);
        Assert.False(Tweens.IsTweening(s.T));
        Assert.True(Tweens.IsTweening(s.Sprite));

        float midAlpha = s.Sprite.Color.A;
        // Makes sure the fade is partway, so that stopping and completing give different alphas
        // below.
        Assert.InRange(midAlpha, 0.01f, 0.99f);
        Tweens.Kill(s.Box, complete); // the object: its transform's and its components' tweens
        Assert.False(Tweens.IsTweening(s.Sprite));
        Assert.True(other.IsActive);
        // Long enough for the killed tweens to have finished, so unchanged values show that they
        // really stopped.
        s.Frames(60);
        Assert.Equal(complete ? 4f : midX, s.T.Position.X);
        Assert.Equal(complete ? 0f : midAlpha, s.Sprite.Color.A);

        Tweens.KillAll();
        Assert.False(other.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TheTweenStartedLaterDecidesAPropertyBothDrive()
    {
        var s = new TweenScene("tween-order");
        // made first but starts last, after its delay: from then on it wins
        s.T.TweenMoveX(-10f, 1f).SetDelay(0.25f).SetEase(Ease.Linear);
        s.T.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        s.T.TweenMoveX(20f, 1f).SetEase(Ease.Linear); // same frame, made later: wins over the one above
        // After 6 frames the tween to 20 gives 2, while the one to 10 would give 1.
        s.Frames(6);
        Assert.Equal(2f, s.T.Position.X, 3);
        s.Frames(24);
        float startOfLast = s.T.Position.X; // unaffected by the delayed one until it starts
        Assert.True(startOfLast > 0f);
        // This reaches frame 90, past the delayed tween's end at frame 75, so its target is the
        // value that remains.
        s.Frames(60);
        Assert.Equal(-10f, s.T.Position.X);
    }
}
