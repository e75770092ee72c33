using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The building blocks the cleaning scenes are laid out with: pictures, sound sources, scratch masks bound to a
/// tool tip, and bursts of sparkle or water. Each scene passes its own art folder.
/// </summary>
public static class ScenePieces
{
    /// <summary>A picture under <paramref name="parent"/>, <paramref name="width"/> units wide (height from its aspect unless given).</summary>
    public static SpriteRenderer Picture(Transform parent, string name, string art, Vector3 at, float width, int order,
                                         float? height = null, bool visible = true, string layer = "Default")
    {
        var go = new GameObject(name, parent, active: visible);
        go.Transform.LocalPosition = at;
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.FromSvg(art, width, height);
            r.SortingOrder = order;
            r.SortingLayerName = layer;
        });
    }

    /// <summary>A sound source on an object, looping or not.</summary>
    public static AudioSource Source(GameObject go, string sound, bool loop = false, float volume = 1f)
        => go.AddComponent<AudioSource>(a => { a.Clip = Sounds.Get(sound); a.Loop = loop; a.Volume = volume; });

    /// <summary>
    /// A scratch mask of <paramref name="size"/> at <paramref name="at"/>, rubbed at <paramref name="tip"/> (a tool's tip)
    /// with a round brush <paramref name="brushUnits"/> across; only <paramref name="shape"/> of the picture is measured.
    /// </summary>
    public static RubMaskManager Mask(Transform parent, string name, string art, Vector3 at, Vector2 size, int order, ScratchMode mode,
                                      GameObject? tip, float brushUnits, MaskShape shape)
        => TipMask.Create(parent, name, Sprite.FromSvg(art, size.X, size.Y), at, order, mode, brushUnits, shape, tip);

    /// <summary>A burst of twinkles over an area, started when a job is done.</summary>
    public static ParticleSystem Sparkle(Transform parent, string name, string art, Vector3 at, Vector2 area, int order)
    {
        var go = new GameObject(name, parent, active: false);
        go.Transform.LocalPosition = at;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = Sprite.FromSvg(art, 1f);
            p.Shape = ParticleShape.Box;
            p.BoxSize = area;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0.1f, 0.4f);
            p.StartSize = new FloatRange(0.25f, 0.6f);
            p.RateOverTime = 12f;
            p.Duration = 2.5f;
            p.Looping = false;
            p.PlayOnAwake = false;
            p.SortingOrder = order;
            p.SortingLayerName = "Effects";
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        });
    }

    /// <summary>Water or crumbs thrown out in a short cone, a little wider and longer-lived than a tool's stream.</summary>
    public static ParticleSystem Spray(Transform parent, string name, string art, Vector3 at, float angle, Color tint, float size, float speed,
                                       float rate = 40f, float gravity = 0f, bool loop = true, int order = 11)
    {
        var p = new ToolStream(art, new Vector2(at.X, at.Y), angle, tint, size, speed, rate, gravity).Build(parent, name, Sprite.FromSvg(art, 1f));
        p.ConeAngle = 18f;
        p.StartLifetime = new FloatRange(0.3f, 0.5f);
        p.Looping = loop;
        p.SortingOrder = order;
        p.SortingLayerName = "Effects";
        return p;
    }

    /// <summary>Every sprite of an object and its children on one sorting layer (their orders kept).</summary>
    public static void SetLayer(GameObject go, string layer)
    {
        foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.SortingLayerName = layer;
    }
}
