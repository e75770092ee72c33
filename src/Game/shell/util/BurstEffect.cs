using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// A one-shot burst of particles (a sparkle, a splash, confetti): shown, it plays once from its start, and it
/// switches its object off when the last particle has gone, so a pool can hand it out again.
/// </summary>
public sealed record BurstEffect(Sprite Sprite, int Count)
{
    public float Duration { get; init; } = 0.5f;
    public ParticleShape Shape { get; init; } = ParticleShape.Circle;
    public float Radius { get; init; } = 0.2f;
    public FloatRange Speed { get; init; } = new(2f, 4f);
    public FloatRange Lifetime { get; init; } = new(0.3f, 0.5f);
    public FloatRange Size { get; init; } = new(0.15f, 0.3f);
    public FloatRange Rotation { get; init; } = 0f;
    public FloatRange Spin { get; init; } = 0f;
    public float Gravity { get; init; }
    public ColorRange Colour { get; init; } = Color.White;
    public FloatCurve? SizeOverLife { get; init; }
    public ColorGradient? ColourOverLife { get; init; }
    public string Layer { get; init; } = "Effects";

    /// <summary>Puts the burst on <paramref name="go"/>; it plays each time the object is shown.</summary>
    public ParticleSystem AddTo(GameObject go) => go.AddComponent<ParticleSystem>(p =>
    {
        p.PlayOnAwake = true;
        p.Looping = false;
        p.Duration = Duration;
        p.RateOverTime = 0;
        p.Bursts.Add(new ParticleBurst(0f, Count));
        p.MaxParticles = Count;
        p.Shape = Shape;
        p.Radius = Radius;
        p.StartSpeed = Speed;
        p.StartLifetime = Lifetime;
        p.StartSize = Size;
        p.StartRotation = Rotation;
        p.AngularVelocity = Spin;
        p.GravityModifier = Gravity;
        p.StartColor = Colour;
        p.SizeOverLifetime = SizeOverLife;
        p.ColorOverLifetime = ColourOverLife;
        p.Sprite = Sprite;
        p.SortingLayerName = Layer;
        p.SimulationSpace = SimulationSpace.World;
        p.StopAction = ParticleStopAction.Disable;
    });
}
