using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// Builds the pieces both pouring scenes share: the kitchen wall, the bottle with its water and mouth, the
/// glasses with their water, mouths and press areas, the droplet pool with its ribbon, and the pour sound.
/// Each glass's water is a surface band over a column that reaches down to the glass's inside bottom.
/// </summary>
public sealed class PouringScene
{
    public static readonly Color Water = Color.FromHex("#4FB8F0");
    private const string SharedArt = "levels/level06/";
    public const float BottleScale = 0.75f;
    /// <summary>The bottle's inside bottom and its surface per unit, in the bottle's own (unscaled) units.</summary>
    public const float BottleBottomY = -2.2f;

    private readonly LevelShell _shell;
    private readonly Transform _world;

    public PouringScene(LevelShell shell)
    {
        _shell = shell;
        _world = shell.World;
    }

    public void Background(string file, float width, float height)
    {
        var bg = new GameObject("Kitchen", _world);
        bg.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(_shell.Art(file), width, height); s.SortingLayerName = "Background"; });
    }

    /// <summary>The bottle at <paramref name="at"/> holding <paramref name="units"/>; its mouth is where droplets leave.</summary>
    public (Transform Bottle, Transform Water, Transform Mouth) Bottle(Vector3 at, float units, float unitsPerLocalY)
    {
        var bottle = new GameObject("Bottle", _world).Transform;
        bottle.Position = at;
        bottle.LocalScale = new Vector3(BottleScale, BottleScale, 1f);
        Picture(bottle, "BottleBack", SharedArt + "bottle_back.svg", 1.7f, 4.7f, 10);
        var mask = new GameObject("BottleInside", bottle);
        mask.AddComponent<SpriteMask>(m => m.Sprite = Sprite.FromSvg(SharedArt + "bottle_mask.svg", 1.7f, 4.7f));
        var water = Surface(bottle, "BottleWater", 1.5f, BottleBottomY, BottleBottomY + units / unitsPerLocalY, 11, masked: true);
        Picture(bottle, "BottleFront", SharedArt + "bottle_front.svg", 1.7f, 4.7f, 14);
        var mouth = new GameObject("BottleMouth", bottle).Transform;
        mouth.LocalPosition = new Vector3(0, 2.25f, 0);
        return (bottle, water, mouth);
    }

    /// <summary>
    /// A glass: <paramref name="back"/> and <paramref name="front"/> pictures of <paramref name="size"/> with the
    /// glass's position at <paramref name="pivot"/>; the water spans <paramref name="waterWidth"/> and rests on
    /// <paramref name="insideBottom"/>; the mouth and the point inside are in the glass's own units.
    /// </summary>
    public PourGlass Glass(string name, Vector3 at, GlassShape shape, float amount)
    {
        var glass = new GameObject(name, _world) { Tag = "Glass" };
        glass.Transform.Position = at;
        var back = Picture(glass.Transform, name + "Back", _shell.Art(shape.Back), shape.Size.X, shape.Size.Y, 2, shape.Pivot);
        var water = Surface(glass.Transform, name + "Water", shape.WaterWidth, shape.InsideBottom, shape.InsideBottom, 3, masked: false);
        var front = Picture(glass.Transform, name + "Front", _shell.Art(shape.Front), shape.Size.X, shape.Size.Y, 6, shape.Pivot);
        var box = glass.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = shape.Size;
            c.Offset = new Vector2(0, shape.Size.Y * (0.5f - shape.Pivot.Y));
        });
        glass.AddComponent<PlayTarget>(); // a glass is held down to pour into it: the layout check keeps it in reach
        var top = new GameObject(name + "Top", glass.Transform).Transform;
        top.LocalPosition = new Vector3(0, shape.Rim, 0);
        var end = new GameObject(name + "End", glass.Transform).Transform;
        end.LocalPosition = new Vector3(0, shape.InsideBottom + 0.2f, 0);
        var renderers = new List<SpriteRenderer> { back, front };
        foreach (var r in water.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) renderers.Add(r);
        return new PourGlass(name)
        {
            glass = glass.Transform,
            pressArea = box,
            waterSprite = water,
            top = top,
            end = end,
            amount = amount,
            renderers = renderers.ToArray(),
            restingOrders = renderers.Select(r => r.SortingOrder).ToArray(),
        };
    }

    /// <summary>The droplet pool, with the ribbon the stream draws while it flows.</summary>
    public DropletStream Droplets()
    {
        var template = new GameObject("DropletTemplate", _world, active: false);
        template.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(SharedArt + "droplet.svg", 0.26f, 0.39f); s.SortingLayerName = "Items"; s.SortingOrder = 5; });
        var go = new GameObject("Droplets", _world);
        var ribbon = go.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 3;
            l.Width = 0.13f;
            l.Color = Water.WithAlpha(0.85f);
            l.SortingLayerName = "Items";
            l.SortingOrder = 5;
            l.Enabled = false;
        });
        var splash = new GameObject("Splash", go.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = 26f;
            p.MaxParticles = 40;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 55f;
            p.Radius = 0.12f;
            p.StartSpeed = new FloatRange(1.2f, 2.4f);
            p.StartLifetime = new FloatRange(0.25f, 0.45f);
            p.StartSize = new FloatRange(0.08f, 0.16f);
            p.GravityModifier = 0.9f;
            p.Sprite = Sprite.FromSvg(SharedArt + "droplet.svg", 0.2f, 0.3f);
            p.SortingLayerName = "Items";
            p.SortingOrder = 5;
            p.SimulationSpace = SimulationSpace.World;
        });
        return go.AddComponent<DropletStream>(d => { d.waterDropletPrefab = template; d.ribbon = ribbon; d.splash = splash; });
    }

    /// <summary>
    /// The puzzle with its bottle, glasses, droplets and companion: the bottle holds <paramref name="units"/>,
    /// stands at <paramref name="bottleAt"/> and is parked at <paramref name="parkedAt"/> once dry.
    /// </summary>
    public T Puzzle<T>(Level06 companion, Vector3 bottleAt, float units, Vector3 parkedAt, IEnumerable<PourGlass> glasses, float threshold)
        where T : WaterPouringGame, new()
    {
        var (bottle, water, mouth) = Bottle(bottleAt, units, 30f);
        var glassList = glasses.ToList();
        var droplets = Droplets();
        return new GameObject(typeof(T).Name, _world).AddComponent<T>(g =>
        {
            g.bottle = bottle;
            g.bottleWaterSprite = water;
            g.glasses.AddRange(glassList);
            g.waterAmount = units;
            g.bottleEmptyPosition = parkedAt;
            g.balanceThreshold = threshold;
            g.droplets = droplets;
            g.dropSpawnPoint = mouth;
            g.companion = companion;
        });
    }

    /// <summary>The companion's sounds: the pour loop, and the moves' one-shots.</summary>
    public void GiveSounds(Level06 companion)
    {
        var go = new GameObject("WaterPourSound", _world);
        companion.waterPourSound = go.AddComponent<AudioSource>(a => { a.Clip = Game.Sounds.Get("water_pour"); a.Loop = true; });
        companion.effects = go.AddComponent<AudioSource>();
        companion.moveSfx = Game.Sounds.Get("whoosh");
        companion.strawSfx = Game.Sounds.Get("pop");
    }

    private static SpriteRenderer Picture(Transform parent, string name, string file, float w, float h, int order, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Sprite.FromSvg(file, w, h, pivot);
            s.SortingLayerName = "Items";
            s.SortingOrder = order;
        });
    }

    /// <summary>A water surface at local <paramref name="y"/> with its column down to <paramref name="bottom"/>.</summary>
    private static Transform Surface(Transform parent, string name, float width, float bottom, float y, int order, bool masked)
    {
        var surface = new GameObject(name, parent);
        surface.Transform.LocalPosition = new Vector3(0, y, 0);
        var mode = masked ? MaskInteraction.VisibleInsideMask : MaskInteraction.None;
        var column = new GameObject(name + "Column", surface.Transform);
        column.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Sprite.Solid(width, 1f, new Vector2(0.5f, 1f));
            s.Color = Water;
            s.SortingLayerName = "Items";
            s.SortingOrder = order;
            s.MaskInteraction = mode;
        });
        var band = surface.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Sprite.FromSvg(SharedArt + "water_surface.svg", width + 0.02f, 0.2f);
            s.SortingLayerName = "Items";
            s.SortingOrder = order + 1;
            s.MaskInteraction = mode;
        });
        surface.AddComponent<WaterBody>(w => { w.bottomY = bottom; w.column = column.Transform; w.surface = band; });
        return surface.Transform;
    }
}

/// <summary>The measurements of one kind of glass, in its own units.</summary>
public sealed record GlassShape(string Back, string Front, Vector2 Size, Vector2 Pivot, float WaterWidth, float InsideBottom, float Rim);
