/*
 * Drives Animator and SpriteAnimation frame by frame on a HeadlessHost and checks state changes,
 * events, sprite frames and holding. Animated builds a scene with one object that carries a
 * SpriteRenderer, an EventLog and the Animator that the test configures. Time moves only when a
 * test calls Frame, Frames or Wait, so the expected values can be worked out from the clip times.
 */
using System.Numerics;

namespace TidyTaps.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// Clip events find their handler by method name, so Footstep must match the string passed to
    /// Event.
    /// </summary>
    private sealed class EventLog : Component
    {
        public readonly List<float> Times = new();
        public void Footstep() => Times.Add(Time.TimeSinceLevelLoad);
    }

    /// <summary>
    /// The three look alike but are separate objects, which lets Array.IndexOf tell which frame is
    /// shown.
    /// </summary>
    private static readonly Sprite[] Frames = { Sprite.Solid(1, 1), Sprite.Solid(1, 1), Sprite.Solid(1, 1) };

    private static HeadlessHost Animated(Action<Animator> setup, out Animator animator)
    {
        // A lambda cannot capture an out parameter, so the animator goes through a local.
        Animator? a = null;
        var host = SceneFixture.Run(() =>
        {
            var go = new GameObject("Hero");
            go.AddComponent<SpriteRenderer>(r => r.Sprite = Frames[0]);
            go.AddComponent<EventLog>();
            a = go.AddComponent<Animator>(setup);
        });
        animator = a!;
        return host;
    }

    /// <summary>
    /// A single key at time 0 holds X at a constant value, so the position reveals which state is
    /// being played.
    /// </summary>
    private static AnimationClip Hold(string name, float x) => new AnimationClip(name, 1f, loop: true).Curve(AnimatedProperty.LocalPositionX, (0f, x));

    [Fact]
    public void ATriggerTakesItsTransitionOnceAndIsConsumed()
    {
        var host = Animated(a =>
        {
            a.AddState("Idle", Hold("idle", 0f));
            a.AddState("Jump", Hold("jump", 5f));
            a.AddTransition("Idle", "Jump").When(AnimatorCondition.If("jump"));
            a.AddTransition("Jump", "Idle").AfterExitTime(0.5f);
        }, out var anim);
        Assert.True(anim.IsInState("Idle"));
        anim.SetTrigger("jump");
        // One frame both takes the transition and applies the new clip, so X is already 5. It also
        // spends the trigger.
        host.Frame();
        Assert.Equal("Jump", anim.CurrentStateName);
        Assert.Equal(5f, anim.Transform.LocalPosition.X);
        Assert.False(anim.GetBool("jump"));
        host.Wait(0.6f);          // exit time passes, and the spent trigger does not send it back
        Assert.True(anim.IsInState("Idle"));
        host.Wait(0.5f);
        Assert.True(anim.IsInState("Idle"));
    }

    [Theory]
    // run flag, speed, expected state
    [InlineData(false, 0f, "Idle")]
    [InlineData(true, 0f, "Walk")]
    [InlineData(true, 3f, "Run")]
    [InlineData(false, 3f, "Idle")]
    public void BoolAndFloatConditionsMustAllHold(bool moving, float speed, string expected)
    {
        // With moving true and speed 3 the path is Idle, Walk, Run. With speed 0 it stops at Walk,
        // since 0 is not greater than 2. With moving false it stays in Idle at any speed.
        var host = Animated(a =>
        {
            a.AddState("Idle", Hold("idle", 0f));
            a.AddState("Walk", Hold("walk", 1f));
            a.AddState("Run", Hold("run", 2f));
            a.AddTransition("Idle", "Walk").When(AnimatorCondition.If("moving"));
            a.AddTransition("Walk", "Run").When(AnimatorCondition.If("moving"), AnimatorCondition.Greater("speed", 2f));
            a.AddAnyStateTransition("Idle").When(AnimatorCondition.IfNot("moving"));
        }, out var anim);
        anim.SetBool("moving", moving);
        anim.SetFloat("speed", speed);
        // Run can be reached only through Walk, so the animator gets more than one frame to
        // settle.
        host.Frames(3);
        Assert.Equal(expected, anim.CurrentStateName);
    }

    [Fact]
    public void AnEventFiresOncePerLoopAtItsTimeAndAnEndEventOnce()
    {
        var host = Animated(a =>
        {
            a.AddState("Walk", new AnimationClip("walk", 1f, loop: true).Event(0.5f, "Footstep"));
            a.AddState("Wave", new AnimationClip("wave", 0.4f).Event(0.4f, "Footstep"));
        }, out var anim);
        var log = anim.GetComponent<EventLog>()!;
        // Within 2.6 seconds a one-second loop passes its event at 0.5, 1.5 and 2.5. Each may be
        // up to 0.04 late, because it fires on a frame and not at the exact moment.
        host.Wait(2.6f);
        Assert.Equal(3, log.Times.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(log.Times[i], i + 0.5f - 0.001f, i + 0.5f + 0.04f);

        log.Times.Clear();
        // The event lies exactly at the end of a clip that does not loop, where it could easily be
        // skipped or repeated while the clip rests there.
        anim.Play("Wave");
        host.Wait(1.5f);
        Assert.Single(log.Times);
    }

    [Fact]
    public void AFrameTrackSwapsSpritesAtItsFramesAndSpeedZeroOrDisablingHolds()
    {
        var host = Animated(a => a.AddState("Spin", new AnimationClip("spin", 0f, loop: true).Frames(10f, Frames)
            .Curve(AnimatedProperty.LocalRotation, (0f, 0f), (0.3f, 90f))), out var anim);
        var renderer = anim.GetComponent<SpriteRenderer>()!;
        int FrameShown() => Array.IndexOf(Frames, renderer.Sprite);
        // 10 frames a second, three frames a pass: frame = floor(t × 10) mod 3
        var seen = new List<int>();
        // The sprite is noted before the frame is advanced, yet the expected values use f + 1,
        // because the scene has already run one frame when Animated returns.
        for (int f = 0; f < 24; f++) { seen.Add(FrameShown()); host.Frame(); }
        // The added 1e-4 keeps a product that falls just short of a whole number from being
        // floored to the frame before.
        var expected = Enumerable.Range(0, 24).Select(f => (int)MathF.Floor((f + 1) * HeadlessHost.FrameTime * 10f + 1e-4f) % 3);
        Assert.Equal(expected, seen);

        anim.Speed = 0f;
        float rotation = anim.Transform.LocalRotation;
        int frame = FrameShown();
        host.Wait(0.5f);
        Assert.Equal((rotation, frame), (anim.Transform.LocalRotation, FrameShown()));

        anim.Speed = 1f;
        anim.Enabled = false;
        host.Wait(0.5f);
        Assert.Equal(frame, FrameShown());
        // Time spent disabled must not count, so one frame after enabling, StateTime has grown by
        // exactly one FrameTime.
        float before = anim.StateTime;
        anim.Enabled = true;
        host.Frame();
        Assert.Equal(before + HeadlessHost.FrameTime, anim.StateTime, 4); // resumes where it was
    }

    [Fact]
    public void AFlipBookPlaysOnceAndReportsItsEnd()
    {
        SpriteAnimation? book = null;
        var host = SceneFixture.Run(() =>
        {
            var go = new GameObject("Splash");
            go.AddComponent<SpriteRenderer>();
            book = go.AddComponent<SpriteAnimation>(b => { b.Frames = Frames; b.FramesPerSecond = 10f; b.Loop = false; });
        });
        int ends = 0;
        book!.Finished += () => ends++;
        // At 10 frames a second, 0.15 seconds is 1.5 frames, so index 1 shows. The three frames
        // end at 0.3 seconds; after 0.65 the book has stopped on index 2 and raised Finished once.
        host.Wait(0.15f);
        Assert.Equal(1, book.CurrentFrame);
        host.Wait(0.5f);
        Assert.Equal((false, 1, 2), (book.IsPlaying, ends, book.CurrentFrame));
        Assert.Same(Frames[2], book.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
