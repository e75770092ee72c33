using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The builder helpers of the care levels (a shoe, hair, nails, a plant): pictures, tools with their tips, sprays
/// and halos, rubbing masks over a picture's own shape, the level's clip player and the speech bubble. Pictures
/// come from the level's own folder unless named under <see cref="SharedArt"/>.
/// </summary>
public sealed class CareScene
{
    /// <summary>The pictures the care levels share (sponge, shower, dryer, bubble, halo, drops).</summary>
    public const string SharedArt = "shared/care/";

    /// <summary>The drawing order of a tool in hand: above every picture and mask of the care levels.</summary>
    public const int HeldOrder = 20;

    private readonly LevelShell _shell;

    private CareScene(LevelShell shell) => _shell = shell;

    public Transform World => _shell.World;

    /// <summary>
    /// The helpers for a care level and its controller: the level's backdrop.svg behind everything, its sounds (the
    /// clip player with <paramref name="clips"/>, see <see cref="Header"/>, and the tools' leaving whoosh) and its
    /// speech bubble at <paramref name="bubbleAt"/>.
    /// </summary>
    public static (CareScene Scene, T Level) Begin<T>(LevelShell shell, Vector3 bubbleAt, params string[] clips) where T : CareLevel<T>, new()
    {
        var scene = new CareScene(shell);
        scene.Picture(scene.World, "Backdrop", "backdrop.svg", Vector3.Zero, 10.7f, -40, height: 19f);
        var level = shell.Controller<T>();
        scene.Header(level, bubbleAt, clips);
        level.toolsLeaveSound = Source(level.gameObject, "whoosh");
        return (scene, level);
    }

    /// <summary>The path of a picture: a shared one as it is, otherwise in the level's folder.</summary>
    public string ArtPath(string file) => file.StartsWith("shared/", StringComparison.Ordinal) ? file : _shell.Art(file);

    public SpriteRenderer Picture(Transform parent, string name, string file, Vector3 at, float width, int order,
                                  float? height = null, bool visible = true, Vector2? pivot = null)
    {
        var picture = ScenePieces.Picture(parent, name, ArtPath(file), at, width, order, height, visible);
        if (pivot is { } p) picture.Sprite = Sprite.FromSvg(ArtPath(file), width, height, p);
        return picture;
    }

    /// <summary>An empty object to hang things on (a rack, a station that slides in).</summary>
    public static Transform Group(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    public static AudioSource Source(GameObject go, string sound, bool loop = false) => ScenePieces.Source(go, sound, loop);

    /// <summary>
    /// The level's sounds: its clip player with the rubbing loops in the order the sound watcher asks for them,
    /// then its one-shots; the step-done sparkle and the wrong-tool buzz; and the speech bubble at <paramref name="bubbleAt"/>.
    /// </summary>
    public void Header(MultiStepLevel level, Vector3 bubbleAt, params string[] clips)
    {
        var go = level.gameObject;
        level.SoundManager = AudioPlayer02.Create(go, clips.Select(Sounds.Get).ToArray());
        level.stepCompSound = Source(go, "sparkle");
        level.wrongSound = Source(go, "buzz");
        StepBubble.Build(level, World, SharedArt + "bubble.svg", bubbleAt, 40);
    }

    /// <summary>
    /// A tool: its picture, a collider to pick it up by, its tip (the point that rubs and touches, named for the
    /// sound watcher and the targets), an optional spray from the tip, a halo while it is wanted, the pick-up
    /// sound and the sound it makes while held.
    /// </summary>
    public T Tool<T>(Transform parent, ToolLook look) where T : CleaningToolDrag, new()
    {
        var go = new GameObject(look.Name, parent);
        go.Transform.LocalPosition = new Vector3(look.At, 0f);
        go.Transform.LocalRotation = look.RestAngle;
        var sprite = go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(ArtPath(look.Art), look.Width); r.SortingOrder = 5; });
        go.AddComponent<BoxCollider2D>(c => c.Size = sprite.DrawSize * 0.9f);
        var tip = new GameObject(look.TipName, go.Transform) { Layer = 2 };
        tip.Transform.LocalPosition = new Vector3(look.Tip, 0f);
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = look.TipRadius; c.IsTrigger = true; });

        ParticleSystem? spray = look.Spray is { } s ? Spray(go.Transform, look.Name + "Spray", s, look.SprayLife, look.SprayCone) : null;

        var glow = new GameObject(look.Name + "Glow", go.Transform, active: false);
        float across = MathF.Max(sprite.DrawSize.X, sprite.DrawSize.Y) * 1.3f;
        var halo = glow.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(SharedArt + "tool_glow.svg", across); r.SortingOrder = 4; });

        var drag = go.AddComponent<T>(d =>
        {
            d.canDrag = false;
            d.sortingOrder = HeldOrder;
            d.ZRotationInspector = new Vector3(0f, 0f, look.HeldAngle);
            d.waterParti = spray;
            d.isParticle = spray is not null;
            d.PickSound = Source(go, "pick");
            if (look.HeldSound is { } held) d.waterSound = Source(go, held, loop: true);
        });
        go.AddComponent<ToolGlow>(g => { g.tool = drag; g.halo = halo; });
        return drag;
    }

    /// <summary>The tip object of a tool (the first child, named in its <see cref="ToolLook"/>).</summary>
    public static GameObject TipOf(CleaningToolDrag tool) => tool.transform.GetChild(0).gameObject;

    /// <summary>
    /// Particles pouring from a point of an object (water from a shower, mist from a spray, warm air), drawn over
    /// a tool in hand and shrinking as they go; <paramref name="life"/> and <paramref name="cone"/> replace the
    /// stream's own when given.
    /// </summary>
    public ParticleSystem Spray(Transform parent, string name, ToolStream stream, float life = 0f, float cone = 0f)
    {
        var particles = stream.Build(parent, name, Sprite.FromSvg(ArtPath(stream.Art), 1f));
        particles.SortingOrder = HeldOrder + 1;
        particles.SizeOverLifetime = FloatCurve.Linear(1f, 0.4f);
        if (life > 0f) particles.StartLifetime = new FloatRange(life * 0.8f, life * 1.2f);
        if (cone > 0f) particles.ConeAngle = cone;
        return particles;
    }

    /// <summary>A shower of sparkles over an area for a couple of seconds, started by the level when it is finished.</summary>
    public static ParticleSystem Sparkles(Transform parent, string name, Vector3 at, Vector2 area, int order = 30)
        => ScenePieces.Sparkle(parent, name, SharedArt + "sparkle.svg", at, area, order);

    /// <summary>A rubbing mask over one of the level's pictures, drawn <paramref name="size"/> units big and rubbed at <paramref name="tool"/>'s tip only (see <see cref="TipMask"/>).</summary>
    public RubMaskManager Mask(Transform parent, string name, string file, Vector3 at, Vector2 size, int order, ScratchMode mode,
                               CleaningToolDrag tool, float brushUnits, MaskShape shape)
    {
        var picture = Sprite.FromSvg(ArtPath(file), size.X, size.Y);
        return TipMask.Create(parent, name, picture, at, order, mode, brushUnits, shape, TipOf(tool), picture.Texture.NativeSize.X / size.X);
    }

    /// <summary>
    /// The opaque outline of a picture, given as its corner points in the picture's own pixels (x right, y down, as
    /// drawn in its SVG), for measuring a mask over that shape only.
    /// </summary>
    public static MaskShape Outline(float width, float height, params (float X, float Y)[] points)
        => MaskShape.Polygon(points.Select(p => new Vector2(p.X / width, 1f - p.Y / height)).ToArray());

    /// <summary>A rectangle of a picture in its own pixels (x right, y down).</summary>
    public static MaskShape Band(float width, float height, float left, float top, float right, float bottom)
        => MaskShape.Rect(new Vector2(left / width, 1f - bottom / height), new Vector2(right / width, 1f - top / height));

    /// <summary>A trigger over an area (a target a tool is brought onto), out of the pointer's way.</summary>
    public static BoxCollider2D Trigger(Transform parent, string name, Vector3 at, Vector2 size)
    {
        var go = new GameObject(name, parent) { Layer = 2 };
        go.Transform.LocalPosition = at;
        return go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
    }

    /// <summary>A trigger over an area with a component that watches it (a surface's sound watcher, a spot that counts passes).</summary>
    public static T Area<T>(Transform parent, string name, Vector3 at, Vector2 size, Action<T>? configure = null) where T : Component, new()
        => Trigger(parent, name, at, size).gameObject.AddComponent<T>(configure);
}

/// <summary>How a care tool looks and works: picture, place, the angle it is held at, its tip, spray and held sound.</summary>
public sealed record ToolLook(string Name, string Art, float Width, Vector2 At, float HeldAngle, string TipName, Vector2 Tip)
{
    public float TipRadius { get; init; } = 0.3f;
    public float RestAngle { get; init; }
    public ToolStream? Spray { get; init; }

    /// <summary>How long the spray's particles live and how wide they fan out, when not the stream's own.</summary>
    public float SprayLife { get; init; }
    public float SprayCone { get; init; }
    public string? HeldSound { get; init; }
}
