using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShape : byte
{
    /// <summary>At the emitter, flying in any direction.</summary>
    Point,
    /// <summary>Inside a circle of <see cref="ParticleSystem.Radius"/>, flying outwards.</summary>
    Circle,
    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/> across the emitter's up axis, within <see cref="ParticleSystem.ConeAngle"/> of up.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleSystem.BoxSize"/>, flying up.</summary>
    Box,
}

/// <summary>Whether particles move with the emitter (local) or stay where they were born (world).</summary>
public enum SimulationSpace : byte { Local, World }

/// <summary>What happens to the object once a stopped system has no particles left.</summary>
public enum ParticleStopAction : byte { None, Disable, Destroy }

/// <summary>A number of particles emitted at a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Particle effect: bursts and a steady rate over a cycle, random start values from ranges, gravity, size and
/// colour over each life. Particles live in a fixed pool; each live one is drawn as a tinted sprite.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Gravity the modifier scales, in world units per second squared.</summary>
    public const float GravityY = -9.81f;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _alive;
    private int _maxParticles = 1000;
    private Rng? _rng;
    private float _cycleTime;
    private float _rateCarry;
    private bool _playing;
    private bool _emitting;
    private bool _runOpen;
    private bool _wasEnabled;
    private static readonly Sprite DefaultSprite = Sprite.Solid(1f, 1f);

    // ---- main ----
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;
    /// <summary>Edge length of a particle in world units (the sprite keeps its aspect).</summary>
    public FloatRange StartSize { get; set; } = 0.3f;
    /// <summary>Start rotation in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Turning speed in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public ParticleStopAction StopAction { get; set; }

    /// <summary>Size of the pool: emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_pool.Length > 0) ResizePool();
        }
    }

    // ---- emission ----
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();

    // ---- shape ----
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float Radius { get; set; } = 0.5f;
    /// <summary>Half-angle of the cone around the emitter's up axis, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector2 BoxSize { get; set; } = Vector2.One;

    // ---- over a life (normalised 0..1) ----
    /// <summary>Multiplies the start size over each particle's life; null keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }
    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    // ---- look ----
    /// <summary>Picture of every particle; a plain square when unset.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seed of this system's randomness; taken from the scene's generator when not set before Awake.</summary>
    public int? RandomSeed { get; set; }

    public int ParticleCount => _alive;

    /// <summary>True from Play until Stop, or until a one-shot cycle has ended and its particles have gone.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _alive > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    protected internal override void Awake() => EnsureReady();

    // Like an effect placed in a scene: showing its object starts it afresh.
    protected internal override void OnEnable()
    {
        bool again = _wasEnabled;
        _wasEnabled = true;
        if (!PlayOnAwake) return;
        if (again) Clear();
        _playing = false;
        Play();
    }

    /// <summary>Starts (or resumes) emitting from the beginning of a cycle unless already playing.</summary>
    public void Play()
    {
        EnsureReady();
        if (_playing && _emitting) return;
        _playing = _emitting = _runOpen = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = _emitting = false;
        if (clear) Clear();
        FinishWhenEmpty();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureReady();
        for (int i = 0; i < count && _alive < _pool.Length; i++) Spawn();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureReady();
        Age(dt);
        if (_emitting) EmitOverCycle(dt);
        if (!_emitting) FinishWhenEmpty();
    }

    // A run ends once emission is over and the last particle has gone; the stop action runs once per run.
    private void FinishWhenEmpty()
    {
        if (!_runOpen || _alive > 0) return;
        _runOpen = false;
        _playing = false;
        RunStopAction();
    }

    private void EmitOverCycle(float dt)
    {
        float duration = MathF.Max(Duration, 0.0001f);
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Min(remaining, duration - _cycleTime);
            float from = _cycleTime, to = _cycleTime + step;
            _rateCarry += RateOverTime * step;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            for (int b = 0; b < Bursts.Count; b++)
            {
                float at = Bursts[b].Time;
                if (at <= to && (at > from || (from == 0f && at >= 0f))) Emit(Bursts[b].Count);
            }
            _cycleTime = to;
            remaining -= step;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping) _cycleTime = 0f;
                else _emitting = false;
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector2(0f, GravityY * GravityModifier * dt);
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_alive]; // keep the live ones packed at the front
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        var rng = _rng!;
        ShapePoint(rng, out var local, out var dir);
        float speed = StartSpeed.Pick(rng);
        ref var p = ref _pool[_alive++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime.Pick(rng), 0.0001f);
        p.Size = StartSize.Pick(rng);
        p.Rotation = StartRotation.Pick(rng);
        p.AngularVelocity = AngularVelocity.Pick(rng);
        p.Color = StartColor.Pick(rng);
        if (SimulationSpace == SimulationSpace.World)
        {
            var m = Transform.WorldMatrix;
            p.Position = Vector2.Transform(local, m);
            var worldDir = Vector2.TransformNormal(dir, m);
            float len = worldDir.Length();
            p.Velocity = len > 1e-6f ? worldDir / len * speed : Vector2.Zero;
            p.Rotation += Transform.Rotation;
        }
        else
        {
            p.Position = local;
            p.Velocity = dir * speed;
        }
    }

    private void ShapePoint(Rng rng, out Vector2 position, out Vector2 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                float a = rng.Value * MathF.Tau;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                position = direction * Radius * MathF.Sqrt(rng.Value);
                return;
            }
            case ParticleShape.Cone:
            {
                float off = (rng.Value * 2f - 1f);
                float a = MathF.PI / 2f + off * ConeAngle * MathF.PI / 180f;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                position = new Vector2(off * Radius, 0f);
                return;
            }
            case ParticleShape.Box:
                direction = Vector2.UnitY;
                position = new Vector2((rng.Value - 0.5f) * BoxSize.X, (rng.Value - 0.5f) * BoxSize.Y);
                return;
            default:
            {
                float a = rng.Value * MathF.Tau;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                position = Vector2.Zero;
                return;
            }
        }
    }

    private void RunStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(gameObject); break;
        }
    }

    private void EnsureReady()
    {
        _rng ??= new Rng(RandomSeed ?? SceneManager.ActiveScene.Random.Range(int.MinValue, int.MaxValue));
        if (_pool.Length != _maxParticles) ResizePool();
    }

    private void ResizePool()
    {
        Array.Resize(ref _pool, _maxParticles);
        _alive = Math.Min(_alive, _maxParticles);
    }

    protected internal override void OnCloned(Component original)
    {
        // a copy draws its own random numbers and starts with no particles of the original
        _pool = Array.Empty<Particle>();
        _alive = 0;
        _rng = null;
        _wasEnabled = false;
    }

    protected internal override void Emit(DrawList list)
    {
        if (_alive == 0) return;
        var sprite = Sprite ?? DefaultSprite;
        float longest = MathF.Max(MathF.Max(sprite.Size.X, sprite.Size.Y), 1e-6f);
        var cmd = BaseCommand(DrawKind.Sprite);
        var emitter = cmd.Transform;
        bool local = SimulationSpace == SimulationSpace.Local;
        cmd.Texture = sprite.Texture;
        cmd.Uv = sprite.Uv;
        cmd.Pivot = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _pool[i];
            float life = p.Age / p.Lifetime;
            var color = ColorOverLifetime is null ? p.Color : p.Color * ColorOverLifetime.Evaluate(life);
            if (color.A <= 0f) continue;
            float size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var m = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position);
            cmd.Transform = local ? m * emitter : m;
            cmd.Size = sprite.Size * (size / longest);
            cmd.Color = color;
            list.Add(cmd);
        }
    }

    public override RectF WorldBounds
    {
        get
        {
            var origin = Transform.Position;
            if (_alive == 0) return new RectF(origin.X, origin.Y, 0, 0);
            var m = SimulationSpace == SimulationSpace.Local ? Transform.WorldMatrix : Matrix3x2.Identity;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < _alive; i++)
            {
                var w = Vector2.Transform(_pool[i].Position, m);
                float h = _pool[i].Size / 2f;
                minX = MathF.Min(minX, w.X - h); maxX = MathF.Max(maxX, w.X + h);
                minY = MathF.Min(minY, w.Y - h); maxY = MathF.Max(maxY, w.Y + h);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Read-only view of a live particle, for effects that follow particles and for checks.</summary>
    public ParticleState GetParticle(int index)
    {
        if ((uint)index >= (uint)_alive) throw new ArgumentOutOfRangeException(nameof(index));
        ref readonly var p = ref _pool[index];
        return new ParticleState(p.Position, p.Velocity, p.Age, p.Lifetime, p.Size, p.Color);
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
        public Color Color;
    }
}

/// <summary>One live particle: position and velocity in the system's simulation space, age and lifetime in seconds.</summary>
public readonly record struct ParticleState(Vector2 Position, Vector2 Velocity, float Age, float Lifetime, float StartSize, Color StartColor);
