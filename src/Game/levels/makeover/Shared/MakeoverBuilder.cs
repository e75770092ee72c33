using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>How a makeover tool looks and works: its picture, where it rests, its tip and what it gives off.</summary>
public sealed record ToolLook(string Name, string Art, float Width, Vector2 At, string TipName, Vector2 Tip, float HeldAngle)
{
    /// <summary>Radius of the tip's trigger.</summary>
    public float TipRadius { get; init; } = 0.3f;
    public string? TipTag { get; init; }
    /// <summary>Where the tool sits from the finger while held.</summary>
    public Vector2 Grab { get; init; }
    /// <summary>A loop played while the tool is held (water, a hum).</summary>
    public string? HeldLoop { get; init; }
    public ToolStream? Particles { get; init; }
}

/// <summary>
/// The pieces the makeover scenes are made of: pictures, sounds, tools with a tip and a halo, masks bound to a
/// tip, the step bubble, and little bursts of particles.
/// </summary>
public sealed class MakeoverBuilder(LevelShell shell)
{
    public Transform World => shell.World;

    /// <summary>
    /// The room and the level's controller: the backdrop (10.7 × 26 units, tall enough for the tallest phone),
    /// the rubbing loops and the step sounds (the shell's camera keeps the room's width on every phone shape).
    /// </summary>
    public T Room<T>(string backdrop, params string[] rubLoops) where T : MultiStepLevel, new()
    {
        Picture("Room", backdrop, Vector3.Zero, new Vector2(10.7f, 26f), -20);
        var level = shell.Controller<T>();
        var go = level.gameObject;
        level.SoundManager = AudioPlayer02.Create(go, rubLoops.Select(Sounds.Get).ToArray());
        level.stepCompSound = Source(go, "sparkle");
        level.wrongSound = Source(go, "buzz");
        return level;
    }

    /// <summary>Where a tool of a given height stands on a shelf ledge whose top is at <paramref name="ledgeTop"/>.</summary>
    public static Vector2 OnLedge(float shelfX, float ledgeTop, float height) => new(shelfX, ledgeTop + height / 2f);

    public Sprite Sprite(string file, float width, float? height = null) => Engine.Sprite.FromSvg(shell.Art(file), width, height);

    public SpriteRenderer Picture(Transform parent, string name, string file, Vector3 at, Vector2 size, int order, bool visible = true)
    {
        var go = new GameObject(name, parent, active: visible);
        go.Transform.LocalPosition = at;
        var sprite = Sprite(file, size.X, size.Y);
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; });
    }

    public SpriteRenderer Picture(string name, string file, Vector3 at, Vector2 size, int order, bool visible = true)
        => Picture(World, name, file, at, size, order, visible);

    public static AudioSource Source(GameObject go, string sound, bool loop = false, float volume = 1f)
        => go.AddComponent<AudioSource>(a => { a.Clip = Sounds.Get(sound); a.Loop = loop; a.Volume = volume; });

    /// <summary>A trigger area on the "Ignore Raycast" layer, so it never takes a press.</summary>
    public static GameObject Area(Transform parent, string name, Vector2 at, float radius, string? tag = null, bool active = true)
    {
        var go = new GameObject(name, parent, active: active) { Layer = 2 };
        if (tag is not null) go.Tag = tag;
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = true; });
        return go;
    }

    /// <summary>A picture that a tool's tip works on (a spot, a pimple): a trigger of its own that never takes a press.</summary>
    public SpriteRenderer TipTarget(Transform parent, string name, string file, Vector3 at, float size, float radius, int order)
    {
        var picture = Picture(parent, name, file, at, new Vector2(size, size), order);
        picture.gameObject.Layer = 2;
        picture.gameObject.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = true; });
        return picture;
    }

    /// <summary>
    /// A tool: its picture and collider, its tip as its first child (a trigger that the masks and spots follow),
    /// a halo that shows while it is the one to take, its sounds and its particles.
    /// </summary>
    public T Tool<T>(ToolLook look, string pickSound = "pick", string dropSound = "drop") where T : MakeoverTool, new()
    {
        var go = new GameObject(look.Name, World);
        go.Transform.LocalPosition = new Vector3(look.At, 0f);
        var sprite = go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite(look.Art, look.Width); r.SortingOrder = 5; });
        go.AddComponent<BoxCollider2D>(c => c.Size = sprite.DrawSize * 0.92f);

        Area(go.Transform, look.TipName, look.Tip, look.TipRadius, look.TipTag);

        ParticleSystem? particles = look.Particles is { } p ? p.Build(go.Transform, look.Name + "Particles", Sprite(p.Art, 1f)) : null;

        var glow = new GameObject(look.Name + "Glow", go.Transform, active: false);
        float across = MathF.Max(sprite.DrawSize.X, sprite.DrawSize.Y) * 1.3f;
        var halo = glow.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite("tool_glow.svg", across); r.SortingOrder = 4; });

        var tool = go.AddComponent<T>(d =>
        {
            d.ZRotationInspector = new Vector3(0f, 0f, look.HeldAngle);
            d.offsetObj = new Vector3(look.Grab, 0f);
            d.waterParti = particles;
            d.isParticle = particles is not null;
            d.PickSound = Source(go, pickSound);
            d.DropSound = Source(go, dropSound, volume: 0.8f);
            if (look.HeldLoop is { } loop) d.waterSound = Source(go, loop, loop: true, volume: 0.8f);
        });
        go.AddComponent<ToolGlow>(g => { g.tool = tool; g.halo = halo; });
        return tool;
    }

    /// <summary>A one-shot puff (a pimple popping, a tuft of fur cut) that plays each time its object is shown.</summary>
    public ParticleSystem Puff(Transform parent, string name, string art, Color tint, int count, float size, float speed, int order, float gravity = 0f)
    {
        var go = new GameObject(name, parent, active: false);
        var sprite = Sprite(art, 1f);
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Sprite = sprite;
            ps.StartColor = tint;
            ps.Shape = ParticleShape.Circle;
            ps.Radius = 0.1f;
            ps.Looping = false;
            ps.Duration = 0.6f;
            ps.RateOverTime = 0f;
            ps.Bursts = new List<ParticleBurst> { new(0f, count) };
            ps.StartLifetime = new FloatRange(0.35f, 0.6f);
            ps.StartSpeed = new FloatRange(speed * 0.5f, speed);
            ps.StartSize = new FloatRange(size * 0.6f, size);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.GravityModifier = gravity;
            ps.SimulationSpace = SimulationSpace.World;
            ps.SortingOrder = order;
            ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        });
    }

    /// <summary>
    /// A scratch-off mask over a picture, rubbed at a tool's tip only (so the free finger never rubs it), with
    /// the picture's opaque shape as its measure.
    /// </summary>
    public RubMaskManager Mask(string name, string file, Vector3 at, Vector2 size, int order, ScratchMode mode,
                               CleaningToolDrag tool, float brushUnits, MaskShape shape)
        => TipMask.Create(World, name, Sprite(file, size.X, size.Y), at, order, mode, brushUnits, shape, tool.transform.GetChild(0).gameObject);

    /// <summary>The bubble that pops up over the scene for a finished step (a tick) or a refused tool (a cross).</summary>
    public void Bubble(MultiStepLevel level, Vector3 at) => StepBubble.Build(level, World, shell.Art("bubble.svg"), at, 30);

    /// <summary>Sparkles over an area, for the finished look.</summary>
    public ParticleSystem Sparkles(string name, Vector3 at, Vector2 area, int order)
    {
        var go = new GameObject(name, World, active: false);
        go.Transform.LocalPosition = at;
        var sprite = Sprite("sparkle.svg", 1f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = sprite;
            p.Shape = ParticleShape.Box;
            p.BoxSize = area;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0.1f, 0.4f);
            p.StartSize = new FloatRange(0.3f, 0.7f);
            p.RateOverTime = 12f;
            p.PlayOnAwake = false;
            p.SortingOrder = order;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        });
    }
}
