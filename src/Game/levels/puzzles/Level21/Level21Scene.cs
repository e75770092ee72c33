/*
 * Assembles the knife level and the record that starts it. Build puts the log, the spawn point,
 * the counter, the icon row and a switched-off knife template under the shell's world, then hands
 * them to Level21, which copies the template for each throw. KnifeThrow and Level21 depend on what
 * is set here: object names, collider kinds and the order of the icons.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The knife-throw scene: a log slice spinning high up, the waiting knife below, the knives left at the side.</summary>
public static class Level21Scene
{
    public const string SceneName = "Level21";
    private const string Art = "levels/level21/";
    public const float CameraSize = 9.5f;

    public static readonly LevelRecord Record = new(SceneName, "Knife Hit",
        "Tap to throw each knife into the spinning log, and never hit a knife already stuck in it.", shell => Build(shell, 7, 7))
    { Time = 60, CameraSize = CameraSize, Background = Color.FromHex("#2E4057"), Gesture = HintGesture.TapAt(0.5f, 0.3f) };

    /// <summary>The level with another number of knife icons and knives to throw (tests).</summary>
    public static LevelRecord Variant(int icons, int maxKnives) => Record with { Build = shell => Build(shell, icons, maxKnives) };
    /// <summary>
    /// Sizes both the collider that StickInto measures from and the picture, which is drawn 2.3 *
    /// 2.2 = 5.06 wide, a little beyond the collider's 4.6.
    /// </summary>
    public const float WoodRadius = 2.3f;
    public static readonly Vector2 WoodCentre = new(0f, 2.6f);
    /// <summary>
    /// The knife's centre starts at y -5.2, so its tip is at -4.0, and the log's lowest point is at
    /// 0.3. That leaves 4.3 units to fly, about 0.43 seconds at the default throwSpeed of 10.
    /// </summary>
    public static readonly Vector2 SpawnPoint = new(0f, -5.2f);
    public const float KnifeLength = 2.4f;

    /// <summary>Builds the scene with <paramref name="icons"/> knife icons and <paramref name="maxKnives"/> knives to throw.</summary>
    private static void Build(LevelShell shell, int icons, int maxKnives)
    {
        var world = shell.World;

        var bg = new GameObject("Background", world);
        bg.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(Art + "background.svg", 10.7f, 19f); s.SortingLayerName = "Background"; });

        var wood = new GameObject(KnifeThrow.WoodName, world);
        wood.Transform.Position = new Vector3(WoodCentre, 0);
        wood.AddComponent<CircleCollider2D>(c => { c.Radius = WoodRadius; c.IsTrigger = true; });
        var rotation = wood.AddComponent<WoodRotation>();
        // The picture is a child of the wood so that TargetBump swells it alone; the collider and
        // the knives parented to the wood keep their size, yet all of them turn together.
        var art = new GameObject("LogSlice", wood.Transform);
        art.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(Art + "log.svg", WoodRadius * 2.2f); s.SortingLayerName = "Items"; s.SortingOrder = 10; });
        var bump = art.AddComponent<TargetBump>();

        var spawn = new GameObject("SpawnPoint", world);
        spawn.Transform.Position = new Vector3(SpawnPoint, 0);
        var knife = BuildKnifeTemplate(world);

        var sounds = new GameObject("KnifeSounds", world);
        AudioSource Source(string clip) => sounds.AddComponent<AudioSource>(a => a.Clip = Sounds.Get(clip));

        var counter = new GameObject("KnifeCounter", world);
        counter.Transform.Position = new Vector3(-4.2f, 2.6f, 0);
        var text = counter.AddComponent<WorldText>(t => { t.FontSize = 0.7f; t.Color = Color.FromHex("#FFF8EC"); t.Size = new Vector2(2f, 0.8f); t.SortingLayerName = "Front"; });

        var iconSprite = Sprite.FromSvg(Art + "knife_icon.svg", 0.32f, 0.94f);
        var slotSprite = Sprite.FromSvg(Art + "knife_icon_slot.svg", 0.32f, 0.94f);
        // A negative count gives an empty row, for which Level21 keeps maxKnives as given.
        var iconObjects = new GameObject[Math.Max(0, icons)];
        for (int i = 0; i < iconObjects.Length; i++)
        {
            // the first icon to go is the top one
            var at = new Vector3(-4.2f, 1.6f - i * 1.0f, 0);
            // Slot and icon share one place, so the slot still shows there once Level21 switches
            // the icon off. Seven rows run from y 1.6 down to -4.4.
            var slot = new GameObject($"KnifeSlot {i}", world);
            slot.Transform.Position = at;
            slot.AddComponent<SpriteRenderer>(s => { s.Sprite = slotSprite; s.SortingLayerName = "Back"; });
            var icon = new GameObject($"KnifeIcon {i}", world);
            icon.Transform.Position = at;
            icon.AddComponent<SpriteRenderer>(s => { s.Sprite = iconSprite; s.SortingLayerName = "Front"; });
            iconObjects[i] = icon;
        }

        // Level21.Start reads the icons, the goal, the template and the counter, so these fields
        // must be set before it runs.
        shell.Controller<Level21>(configure: l =>
        {
            l.woodRotation = rotation;
            l.woodHit = bump;
            l.knifeTemplate = knife;
            l.spawnPoint = spawn.Transform;
            l.totalArrow = iconObjects;
            l.maxKnives = maxKnives;
            l.tap = Source("knife_throw");
            l.hit = Source("knife_hit");
            l.arrowHit = Source("knife_clang");
            l.counterText = text;
        });
    }

    private static GameObject BuildKnifeTemplate(Transform world)
    {
        // Inactive, so the template is neither drawn nor thrown by a tap; SpawnKnife switches each
        // copy on.
        var knife = new GameObject("KnifeTemplate", world, active: false);
        knife.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(Art + "knife.svg", 0.5f, KnifeLength); s.SortingLayerName = "Items"; s.SortingOrder = 5; });
        // Without gravity the knife hangs at the spawn point until thrown and then flies straight;
        // BounceOff turns gravity on for the fall.
        knife.AddComponent<Rigidbody2D>(r => { r.GravityScale = 0f; r.AngularDrag = 0.5f; });
        // Left solid so that two knives collide instead of passing through as triggers. The box is
        // 0.3 wide against a 0.5 picture, so pictures may overlap slightly without counting as a
        // hit.
        knife.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.3f, KnifeLength - 0.05f));
        var chips = new GameObject("Chips", knife.Transform);
        // Puts the chips at 1.2 - 0.3 = 0.9 up the knife. The default embedDepth leaves the rim
        // 0.5 behind the tip, at 0.7, so they start 0.2 inside the log.
        chips.Transform.LocalPosition = new Vector3(0, KnifeLength / 2 - 0.3f, 0);
        var ps = chips.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.MaxParticles = 14;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 70f;
            p.Radius = 0.15f;
            p.StartSpeed = new FloatRange(2f, 4f);
            p.StartLifetime = new FloatRange(0.35f, 0.6f);
            p.StartSize = new FloatRange(0.14f, 0.26f);
            p.StartRotation = new FloatRange(0f, 360f);
            p.AngularVelocity = new FloatRange(-400f, 400f);
            p.GravityModifier = 1f;
            p.Sprite = Sprite.FromSvg(Art + "chip.svg", 0.3f);
            p.SortingLayerName = "Effects";
            p.SimulationSpace = SimulationSpace.World;
            p.Transform.LocalRotation = 180f;
        });
        knife.AddComponent<KnifeThrow>(k => { k.parti = ps; k.tipOffset = KnifeLength / 2; });
        return knife;
    }
}
