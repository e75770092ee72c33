using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// The builder helpers of the kitchen levels: pictures, drop zones, sounds, steam and the speech bubbles, all
/// from the level's own art folder. Everything a player touches is laid inside <see cref="PlayBounds"/>, which
/// stays clear of the top bar, the bottom buttons and the banner on every window shape.
/// </summary>
public sealed class KitchenScene
{
    /// <summary>The part of the world the player works in (also where a dragged item may go).</summary>
    public static readonly RectF PlayBounds = new(-3.9f, -5.9f, 7.8f, 12.9f);

    private readonly LevelShell _shell;

    public KitchenScene(LevelShell shell) => _shell = shell;

    /// <summary>The helpers for a kitchen level's scene, its kitchen wall and counter already behind everything.</summary>
    public static KitchenScene Begin(LevelShell shell)
    {
        var k = new KitchenScene(shell);
        k.Picture(k.World, "Kitchen", SharedArt + "kitchen_wall.svg", Vector3.Zero, 10.7f, -30, height: 19f);
        return k;
    }

    /// <summary>The pick and drop sounds every handled item of the kitchen levels makes.</summary>
    public static void HandSounds(KitchenDrag item)
    {
        item.PickSound = Source(item.gameObject, "pick");
        item.DropSound = Source(item.gameObject, "drop");
    }

    public Transform World => _shell.World;

    /// <summary>The kitchen pictures every kitchen level shares (the wall, plates, bubbles, steam).</summary>
    public const string SharedArt = "shared/kitchen/";

    /// <summary>A picture of the level's own folder, or a shared one when named with <see cref="SharedArt"/>.</summary>
    public string Art(string file) => file.StartsWith(SharedArt, StringComparison.Ordinal) ? file : _shell.Art(file);

    /// <summary>An empty group (a stage of the level, a rig that moves together).</summary>
    public Transform Group(Transform parent, string name, Vector3 at, bool active = true)
    {
        var go = new GameObject(name, parent, active);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>A picture <paramref name="width"/> units wide (its height from the picture unless given).</summary>
    public SpriteRenderer Picture(Transform parent, string name, string file, Vector3 at, float width, int order,
                                  bool visible = true, float? height = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent, visible);
        go.Transform.LocalPosition = at;
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art(file), width, height, pivot); r.SortingOrder = order; });
    }

    /// <summary>A drop zone: a trigger box that is never picked by the pointer.</summary>
    public GameObject Zone(Transform parent, string name, Vector3 at, Vector2 size, bool on = true)
    {
        var go = new GameObject(name, parent) { Layer = 2 };
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; c.enabled = on; });
        return go;
    }

    /// <summary>A box the pointer picks, the size of the picture times <paramref name="fill"/>.</summary>
    public static BoxCollider2D Touchable(SpriteRenderer picture, float fill = 0.9f)
        => picture.gameObject.AddComponent<BoxCollider2D>(c => c.Size = picture.DrawSize * fill);

    public static AudioSource Source(GameObject go, string sound, float volume = 1f)
        => go.AddComponent<AudioSource>(a => { a.Clip = Sounds.Get(sound); a.Volume = volume; });

    /// <summary>Soft puffs rising from a spot (steam over a pan, a kettle or a cup; smoke off a patty).</summary>
    public ParticleSystem Steam(Transform parent, string name, Vector3 at, float width, Color tint, int order, float rate = 9f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = Sprite.FromSvg(SharedArt + "steam.svg", 1f);
            p.StartColor = tint;
            p.Shape = ParticleShape.Box;
            p.BoxSize = new Vector2(width, 0.2f);
            p.StartLifetime = new FloatRange(1.0f, 1.6f);
            p.StartSpeed = new FloatRange(0.6f, 1.1f);
            p.StartSize = new FloatRange(0.5f, 0.9f);
            p.StartRotation = new FloatRange(0f, 360f);
            p.AngularVelocity = new FloatRange(-40f, 40f);
            p.GravityModifier = -0.02f;
            p.RateOverTime = rate;
            p.PlayOnAwake = false;
            p.SortingOrder = order;
            p.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.4f);
            p.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        });
    }

    /// <summary>A speech bubble that pops up over the scene (its picture holds its own sign).</summary>
    public KitchenBubble Bubble(Transform parent, string name, string file, Vector3 at, float width, string sound, float size = 1f)
    {
        var picture = Picture(parent, name, file, at, width, 40);
        var bubble = picture.gameObject.AddComponent<KitchenBubble>(b => b.Size = size);
        bubble.Sound = Source(picture.gameObject, sound);
        return bubble;
    }
}
