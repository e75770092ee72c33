/*
 * Checks how sequences place child tweens, gaps and callbacks on one timeline, and how they loop,
 * adopt waiting tweens and die with their target. Each test loads a TweenScene, builds a sequence
 * and steps whole frames of 1/60 s, so times turn into exact frame counts.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Tweening.TweenScene;

namespace TidyTaps.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendJoinIntervalCallbackAndInsertKeepTheirTimes()
    {
        var s = new TweenScene("sequence-timing");
        s.T.Position = V(0f, 0f);
        var log = new List<string>();
        int f0 = Time.FrameCount;
        void At(string what) => log.Add($"{what}@{Time.FrameCount - f0}");
        // The first move fills 0 to 1 s with the fade joined at its start, the gap lasts until 1.5
        // s and the relative move until 2 s. The inserted scale runs from 0.25 to 0.5 s and adds
        // no length.
        var seq = Tweens.Sequence()
            .Append(s.T.TweenMoveX(2f, 1f).SetEase(Ease.Linear).OnComplete(() => At("move")))
            .Join(s.Sprite.TweenFade(0f, 0.5f).OnComplete(() => At("fade")))
            .AppendInterval(0.5f)
            .AppendCallback(() => At("callback"))
            // starts at 1.5 s from where the first move left the box
            .Append(s.T.TweenMoveX(1f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .Insert(0.25f, s.T.TweenScale(3f, 0.25f).OnComplete(() => At("scale")))
            .OnComplete(() => At("sequence"));
        Assert.Equal(2f, seq.Duration, 5);

        s.Frames(45);
        Assert.Equal(1.5f, s.T.Position.X, 3);
        Assert.Equal(new Vector3(3f), s.T.LocalScale);
        s.Frames(75);
        Assert.Equal(3f, s.T.Position.X);
        Assert.Equal(0f, s.Sprite.Color.A);
        // frames after the sequence was made: 30 frames are 0.5 s
        Assert.Equal(new[] { "fade@30", "scale@30", "move@60", "callback@90", "sequence@120" }, log);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.667f, 2f)]
    [InlineData(LoopType.Yoyo, 1.333f, 0f)]
    public void ALoopingSequenceReplaysItsCallbacksEachForwardPass(LoopType type, float xInSecondLoop, float endX)
    {
        var s = new TweenScene("sequence-loops-" + type);
        s.T.Position = Vector3.Zero;
        int calls = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(s.T.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(4, type);
        // Frame 40 is 10 of 30 frames into the second pass: Restart gives 2/3, and Yoyo, running
        // back from 2, gives 4/3.
        s.Frames(40); // a third into the second loop
        Assert.Equal(xInSecondLoop, s.T.Position.X, 3);
        s.Frames(80);
        Assert.False(seq.IsActive);
        Assert.Equal(endX, s.T.Position.X);
        // Of four Yoyo passes, the first and third run forward, hence two calls.
        Assert.Equal(type == LoopType.Restart ? 4 : 2, calls);
    }

    [Fact]
    public void ATweenWaitingOutItsDelayPlaysOnlyOnTheTimelineOnceAppended()
    {
        var s = new TweenScene("sequence-adopt");
        s.T.Position = Vector3.Zero;
        var move = s.T.TweenMoveX(1f, 0.5f).SetDelay(0.1f).SetEase(Ease.Linear);
        // One frame of the delay passes on the tween's own clock. Once appended it waits the full
        // 0.1 s (6 frames) again after the one-second interval.
        s.Frames(1);
        Tweens.Sequence().AppendInterval(1f).Append(move);
        s.Frames(60);
        Assert.Equal(0f, s.T.Position.X);
        s.Frames(6 + 15);
        Assert.Equal(0.5f, s.T.Position.X, 3);
        s.Frames(15);
        Assert.Equal(1f, s.T.Position.X);
    }

    [Fact]
    public void KillingAnObjectsTweensAlsoStopsSequencesThatMoveIt()
    {
        var s = new TweenScene("sequence-kill");
        bool completed = false;
        var seq = Tweens.Sequence().Append(s.T.TweenMoveX(5f, 1f)).AppendCallback(() => completed = true);
        s.Frames(10);
        Assert.True(Tweens.IsTweening(s.T));
        // Killing by transform reaches the sequence through its child; completing it jumps to the
        // end and still runs the later callback.
        s.T.KillTweens(complete: true);
        Assert.Equal(5f, s.T.Position.X);
        Assert.True(completed);
        Assert.False(seq.IsActive);
    }
}
