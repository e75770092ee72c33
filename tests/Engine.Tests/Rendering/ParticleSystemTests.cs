/*
 * Runs particle systems in a headless scene and judges them by the sprite commands they draw and
 * by their own counters and flags. Effect builds the scene, applies a test's setup and returns
 * after the first frame, so time has already moved by one frame when a test starts waiting. Tests
 * then advance the host and count or inspect commands through Drawn and SceneFixture. Positions
 * repeats one randomised effect under a chosen seed to compare runs.
 */
using System.Numerics;

namespace TidyTaps.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup runs after the quiet defaults, so a test can override them. Without an override
    /// nothing is emitted over time, and particles outlive the waits used here.
    /// </summary>
    private static HeadlessHost Effect(Action<ParticleSystem> setup, out ParticleSystem system, int seed = 1, string? scene = null)
    {
        // A lambda cannot capture an out parameter, so the component goes through this local,
        // which the scene builder fills before Run returns.
        ParticleSystem? ps = null;
        var host = SceneFixture.Run(() => ps = new GameObject("Sparks").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            setup(p);
        }), seed, scene);
        system = ps!;
        return host;
    }

    private static int Drawn(HeadlessHost host) => SceneFixture.Commands(host, DrawKind.Sprite).Count;

    [Theory]
    // burst, rate, max, seconds after the first frame, particles expected (± tolerance)
    [InlineData(30, 0f, 1000, 0f, 30, 0)]    // a burst at 0 shows at once
    [InlineData(100, 0f, 20, 0f, 20, 0)]     // the pool caps a burst
    [InlineData(0, 50f, 1000, 1f, 50, 1)]    // a steady rate over one second
    [InlineData(0, 500f, 40, 1f, 40, 0)]     // and the cap holds against a rate
    public void EmissionCountsFollowBurstsRateAndThePool(int burst, float rate, int max, float seconds, int expected, int tolerance)
    {
        // The ten-second lifetime means nothing expires during the wait, so the count equals what
        // was emitted: 50 per second for 1 s gives 50, while 500 per second stops at the pool size
        // of 40.
        var host = Effect(p =>
        {
            p.RateOverTime = rate;
            p.MaxParticles = max;
            if (burst > 0) p.Bursts.Add(new ParticleBurst(0f, burst));
        }, out var ps);
        host.Wait(seconds);
        Assert.InRange(Drawn(host), expected - tolerance, expected + tolerance);
        Assert.Equal(Drawn(host), ps.ParticleCount);
    }

    [Fact]
    public void ParticlesExpireAfterTheirLifetimeAndBurstsRepeatEachLoop()
    {
        // Burst times count from the start of each one-second loop, so five particles live from
        // 0.25 to 0.75 s and five more from 1.25 to 1.75 s.
        var host = Effect(p =>
        {
            p.StartLifetime = 0.5f;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0.25f, 5));
        }, out _);
        host.Wait(0.3f);
        Assert.Equal(5, Drawn(host));
        host.Wait(0.5f);      // t ≈ 0.82: the first five are gone, the next burst is due at 1.25
        Assert.Equal(0, Drawn(host));
        host.Wait(0.5f);      // t ≈ 1.32
        Assert.Equal(5, Drawn(host));
    }

    [Fact]
    public void ColourAndSizeFollowTheLifeOfEachParticle()
    {
        var host = Effect(p =>
        {
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.StartColor = new Color(1, 0, 0);
            p.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1, 1, 1, 0));
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            p.Emit(1);
        }, out _);
        host.Wait(0.5f - HeadlessHost.FrameTime); // the first frame already aged it one frame
        // At half of a one-second life both curves stand at 0.5: alpha is 0.5 and the start size
        // of 2 draws as 1. The white gradient multiplies the red start colour and so leaves it
        // red.
        var c = Assert.Single(SceneFixture.Commands(host, DrawKind.Sprite));
        Assert.Equal(0.5f, c.Color.A, 2);
        Assert.Equal((1f, 0f), (c.Color.R, c.Color.G));
        Assert.Equal(1f, c.Size.X, 2);
    }

    [Fact]
    public void GravityPullsParticlesDownAndLocalSpaceMovesThemWithTheEmitter()
    {
        var host = Effect(p =>
        {
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.SimulationSpace = SimulationSpace.Local;
            p.Emit(1);
        }, out var ps);
        host.Wait(1f);
        var fallen = SceneFixture.Origin(Assert.Single(SceneFixture.Commands(host, DrawKind.Sprite)));
        Assert.InRange(fallen.Y, -5.2f, -4.6f); // about ½ g t² after one second
        // The emitter moves after the particle was born. With no start speed, the shift of 3 in X
        // can only come from the emitter, which shows that local particles follow it.
        ps.Transform.Position = new Vector3(3, 0, 0);
        host.Frame();
        Assert.Equal(fallen.X + 3f, SceneFixture.Origin(SceneFixture.Commands(host, DrawKind.Sprite)[0]).X, 3);
    }

    /// <summary>
    /// The scene name is fixed because the random seed also depends on it; a generated name would
    /// make two runs with the same seed differ. The circle shape and the speed range supply the
    /// randomness.
    /// </summary>
    private static Vector2[] Positions(int seed)
    {
        var host = Effect(p =>
        {
            p.Shape = ParticleShape.Circle;
            p.StartSpeed = new FloatRange(1f, 3f);
            p.Bursts.Add(new ParticleBurst(0f, 8));
        }, out _, seed, "particles-seeded");
        host.Wait(0.2f);
        return SceneFixture.Commands(host, DrawKind.Sprite).Select(c => SceneFixture.Origin(c)).ToArray();
    }

    [Fact]
    public void TheSameSeedGivesTheSameEffect()
    {
        var first = Positions(7);
        // Checking the count first keeps two empty results from passing as equal.
        Assert.Equal(8, first.Length);
        Assert.Equal(first, Positions(7));
        Assert.NotEqual(first, Positions(8));
    }

    [Theory]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Disable)]
    public void AOneShotEffectEndsWhenItsLastParticleHasGoneAndRunsItsStopAction(ParticleStopAction action)
    {
        // Emission ends at 0.5 s and the burst's particles die at 0.8 s, so the check at 0.6 s
        // falls between the two and the one at 1.0 s after both.
        var host = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = 0.8f;
            p.StopAction = action;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        }, out var ps);
        host.Wait(0.6f);      // emission is over, particles still fly
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        host.Wait(0.4f);
        Assert.False(ps.IsPlaying);
        // A destroyed object can no longer be found, while a disabled one is still there but
        // inactive.
        if (action == ParticleStopAction.Destroy) Assert.Null(host.Find("Sparks"));
        else Assert.False(host.Get("Sparks").ActiveSelf);
    }

    [Fact]
    public void StopLetsParticlesFinishClearRemovesThemAndShowingTheObjectRestartsIt()
    {
        var host = Effect(p => p.RateOverTime = 30f, out var ps);
        host.Wait(0.5f);
        int before = ps.ParticleCount;
        Assert.True(before > 10);
        ps.Stop();
        host.Wait(0.5f);
        Assert.Equal(before, ps.ParticleCount);  // no new ones, old ones still alive (10 s lifetime)
        ps.Clear();
        host.Frame();
        Assert.Equal(0, Drawn(host));

        // Reactivating resumes emission although Stop was called earlier. The count starts from
        // zero after Clear, so 30 per second for 0.5 s gives 15, with one either way for frame
        // rounding.
        ps.gameObject.SetActive(false);
        ps.gameObject.SetActive(true);
        host.Wait(0.5f);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 14, 16);
    }
}
