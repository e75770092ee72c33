using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// A small burst of twinkling stars where something landed right. One emitter per scene, made on first use
/// and moved to each burst; its particles stay where they were born, so bursts can overlap.
/// </summary>
public sealed class Sparkles : Component
{
    public const string ObjectName = "Sparkles";
    public const string Picture = "shared/fx/sparkle.svg";
    private static Sparkles? _live;
    private ParticleSystem? _system;

    /// <summary>Particles a burst throws for an item of size 1; larger items get a few more.</summary>
    public const int BaseCount = 9;

    /// <summary>Throws a burst centred at <paramref name="at"/>, spread to fit an item <paramref name="size"/> units across.</summary>
    public static void Burst(Vector3 at, float size)
    {
        var live = _live is not null && Alive(_live) ? _live : Create();
        live.Emit(at, size);
    }

    /// <summary>Particles alive in this scene's burst now (for tests).</summary>
    public static int Live => _live is not null && Alive(_live) && _live._system is { } s ? s.ParticleCount : 0;

    /// <summary>The look of a sparkle; each burst sets its own spread and speed to the item's size.</summary>
    public static BurstEffect Look => new(Sprite.FromSvg(Picture, 1f), BaseCount)
    {
        Lifetime = new FloatRange(0.35f, 0.6f),
        Rotation = new FloatRange(0f, 90f),
        Spin = new FloatRange(-180f, 180f),
        Gravity = 0.2f,
        Colour = new ColorRange(Color.FromHex("#FFF6C2"), Color.FromHex("#FFD23F")),
        SizeOverLife = new FloatCurve((0f, 0.4f), (0.25f, 1f), (1f, 0f)),
        ColourOverLife = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f))),
    };

    private static Sparkles Create()
    {
        var go = new GameObject(ObjectName);
        var system = Look.AddTo(go);
        // one emitter for every burst of the scene: it throws on demand rather than once when shown
        system.PlayOnAwake = false;
        system.Bursts.Clear();
        system.StopAction = ParticleStopAction.None;
        system.SortingOrder = 50;
        system.MaxParticles = 64;
        _live = go.AddComponent<Sparkles>(s => s._system = system);
        return _live;
    }

    private void Emit(Vector3 at, float size)
    {
        if (_system is null) return;
        float k = Math.Clamp(size, 0.6f, 4f);
        Transform.Position = new Vector3(at.X, at.Y, 0f);
        _system.Radius = 0.25f * k;
        _system.StartSpeed = new FloatRange(1.6f * k, 3.2f * k);
        _system.StartSize = new FloatRange(0.3f * MathF.Sqrt(k), 0.62f * MathF.Sqrt(k));
        _system.Emit(BaseCount + (int)(k * 2f));
    }

    protected internal override void OnDestroy()
    {
        if (_live == this) _live = null;
    }
}
