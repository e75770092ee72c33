/*
 * Lays out the smoothie kitchen and wires its pieces to the Level56 controller; the rules of play
 * stay in the controller and the drag components. The record's lambda calls Build, which opens the
 * scene, gives the controller its sounds and warning bubble, then runs BuildBlender and
 * BuildGlass. Both put pictures and drop zones into the same world group and store on the
 * controller what it must animate or switch. A zone or target is created before the component that
 * uses it, because the component's initializer takes the reference.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The kitchen of the juice level: the blender and its jug, the mangoes, the cap, the plug, the glass, a straw and a paper umbrella.</summary>
public static class Level56Scene
{
    public const string SceneName = "Level56";

    /// <summary>
    /// Only the const name and the texts are read while this field initializes. The lambda delays
    /// Build, which needs the position fields declared below; static fields are filled in textual
    /// order, so those are still zero at this point.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Mango Smoothie",
        "Drop both mangoes into the jug, put the cap on, plug in and press the button. Then unplug, take the cap off and pour into the glass; add a straw and an umbrella.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#FFF1DC") };

    /// <summary>
    /// The mango zone is computed from JugAt, but CapOnJug and MangoesInJug are world positions of
    /// their own. Moving the jug means moving those by the same amount.
    /// </summary>
    public static readonly Vector3 BaseAt = new(1.0f, 0.2f, 0f), JugAt = new(1.0f, 2.5f, 0f);
    public const float JugWidth = 2.3f;
    public static readonly Vector3 CapStart = new(-2.6f, 0.6f, 0f), CapOnJug = new(0.98f, 3.75f, 0f);
    public static readonly Vector3 BoardAt = new(-2.4f, 2.3f, 0f);
    /// <summary>
    /// Paired by index with MangoesInJug: the mango that starts at entry i settles at entry i
    /// there, so a start without a matching target would fail with an index error in BuildBlender.
    /// </summary>
    public static readonly Vector3[] MangoStarts = { new(-2.95f, 2.4f, 0f), new(-1.85f, 2.25f, 0f) };
    public static readonly Vector3[] MangoesInJug = { new(0.75f, 1.75f, 0f), new(1.25f, 2.35f, 0f) };
    public static readonly Vector3 StripAt = new(3.0f, -1.0f, 0f), PluggedAt = new(2.74f, -0.72f, 0f), PlugStart = new(3.0f, -2.8f, 0f);
    public static readonly Vector3 GlassAt = new(-2.0f, -2.8f, 0f), PourPose = new(-0.37f, -1.79f, 0f);
    public static readonly Vector3 StrawStart = new(0.4f, -4.95f, 0f), UmbrellaStart = new(2.7f, -4.85f, 0f);
    public static readonly Vector3 StrawInGlass = new(-1.75f, -1.4f, 0f), UmbrellaInGlass = new(-2.35f, -1.0f, 0f);

    public static Level56 Build(LevelShell shell)
    {
        var k = KitchenScene.Begin(shell);
        var level = shell.Controller<Level56>();
        var go = level.gameObject;
        level.Blending = KitchenLoop.Create(go, "blender");
        level.JuicePouring = KitchenLoop.Create(go, "water_pour");
        level.WrongBubble = k.Bubble(k.World, "WrongBubble", KitchenScene.SharedArt + "bubble_wrong.svg", new Vector3(-1.6f, 5.6f, 0f), 2.2f, "buzz", 0.75f);

        BuildBlender(k, level);
        BuildGlass(k, level);
        return level;
    }

    private static void BuildBlender(KitchenScene k, Level56 level)
    {
        var world = k.World;
        k.Picture(world, "BlenderBase", "blender_base.svg", BaseAt, 2.6f, 1);
        var button = k.Picture(world, "JuicerBtn", "button_idle.svg", BaseAt + new Vector3(0f, -0.15f, 0f), 0.9f, 2);
        level.JuicerBtnSprites = new Sprite?[] { button.Sprite, Sprite.FromSvg(k.Art("button_run.svg"), 0.9f) };
        KitchenScene.Touchable(button, 1.1f);
        button.gameObject.AddComponent<Level56JuicerBtn>(b => b.level56 = level);
        level.JuicerBtn = button;

        var jug = k.Picture(world, "Jug", "jug.svg", JugAt, JugWidth, 3);
        jug.gameObject.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.7f, 2.6f); c.Offset = new Vector2(-0.05f, 0f); });
        // A child of the jug, so it tilts and travels with it during the pour. Order 2 puts it
        // behind the jug's order 3, which makes it look contained.
        var juice = k.Picture(jug.Transform, "JuiceLayerInJug", "jug_juice.svg", new Vector3(-0.03f, -0.15f, 0f), 1.42f, 2, visible: false, height: 2.05f);
        level.JuiceLayerInJug = juice.gameObject;
        level.Swirl = k.Picture(juice.Transform, "Swirl", "swirl.svg", new Vector3(0f, -0.1f, 0f), 1.0f, 2).Transform;
        k.Picture(jug.Transform, "Blade", "blade.svg", new Vector3(-0.03f, -1.05f, 0f), 0.9f, 2);
        // Both mangoes share this zone, from y 2.4 to 4.0, around the jug's mouth. It only decides
        // whether a drop counts; each mango then glides to its own target.
        var mangoZone = k.Zone(world, "jugMangoPos", JugAt + new Vector3(0f, 0.7f, 0f), new Vector2(1.8f, 1.6f));
        var capZone = k.Zone(world, "jugCapPos", CapOnJug, new Vector2(2.0f, 1.0f));

        // Order 10 keeps the loose cap above the blender. Once placed it drops to 4, just over the
        // jug's 3, and it comes to rest at the centre of capZone, so CapOnJug sets both the drop
        // area and the final position.
        var cap = k.Picture(world, "Cap", "cap.svg", CapStart, 1.9f, 10);
        KitchenScene.Touchable(cap, 1f);
        var capGo = cap.gameObject;
        level.level56Cap = capGo.AddComponent<Level56Cap>(c =>
        {
            c.level56 = level;
            c.jugCapPos = capZone;
            KitchenScene.HandSounds(c);
        });

        k.Picture(world, "PowerStrip", KitchenScene.SharedArt + "power_strip.svg", StripAt, 1.5f, 0);
        // Centred at x 2.74, the same x as PluggedAt. The zone only accepts the drop, while the
        // plug moves to PluggedAt, so the two have to be shifted together.
        var socket = k.Zone(world, "SwitchBoard", StripAt + new Vector3(-0.26f, 0f, 0f), new Vector2(1.4f, 1.2f));
        var plug = k.Picture(world, "Plug", KitchenScene.SharedArt + "plug.svg", PlugStart, 0.9f, 6);
        KitchenScene.Touchable(plug, 1.1f);
        var plugGo = plug.gameObject;
        level.level56Switch = plugGo.AddComponent<Level56Switch>(s =>
        {
            s.level56 = level;
            s.SwitchBoard = socket;
            s.PluggedAt = PluggedAt;
            KitchenScene.HandSounds(s);
            s.SwitchPlugSound = KitchenScene.Source(plugGo, "snap");
        });
        var cordFrom = k.Group(world, "CordOut", BaseAt + new Vector3(1.15f, -0.6f, 0f));
        KitchenCord.Create(world, cordFrom, plug.Transform, new Vector2(0f, -0.5f), 0);

        // Wider than the glass and shifted towards the blender: x from -3.0 to 0.2, y from -3.6 to
        // -0.8. The jug can be let go beside the glass and still be taken to the pour pose.
        var jugZone = k.Zone(world, "jugPos", GlassAt + new Vector3(0.6f, 0.6f, 0f), new Vector2(3.2f, 2.8f));
        var pose = k.Group(world, "PourPose", PourPose);
        var jugGo = jug.gameObject;
        level.Jug = jugGo.AddComponent<Level56Jug>(j =>
        {
            j.level56 = level;
            j.jugPos = jugZone;
            j.pourPose = pose;
            j.canDrag = false; // fixed on its base until the juice is made, the plug is out and the cap is off
            KitchenScene.HandSounds(j);
        });

        k.Picture(world, "FruitBoard", "fruit_board.svg", BoardAt, 2.9f, 0);
        for (int i = 0; i < MangoStarts.Length; i++)
        {
            var target = k.Group(world, "MangoInJug" + (i + 1), MangoesInJug[i]);
            // Order 10 shows the waiting mango over its board; placing it sets order 2, behind the
            // jug's front.
            var mango = k.Picture(world, "Mango" + (i + 1), "mango.svg", MangoStarts[i], 1.15f, 10);
            mango.Transform.LocalRotation = i == 0 ? 12f : -18f;
            KitchenScene.Touchable(mango);
            var mangoGo = mango.gameObject;
            mangoGo.AddComponent<Level56Mango>(m =>
            {
                m.level56 = level;
                m.jugMangoPos = mangoZone;
                m.inJugAt = target;
                KitchenScene.HandSounds(m);
            });
            level.Mangos.Add(mangoGo);
        }
    }

    private static void BuildGlass(KitchenScene k, Level56 level)
    {
        var world = k.World;
        var glass = k.Picture(world, "Glass", "glass.svg", GlassAt, 1.7f, 5);
        float h = glass.DrawSize.Y;
        // The pivot at the bottom centre makes the juice rise from the glass's floor as its scale
        // grows from zero; a central pivot would make it swell both ways. Full, it is 82 % of the
        // glass's height, starting 0.1 above the bottom edge.
        var juice = k.Picture(world, "JuiceInGlass", "glass_juice.svg", GlassAt + new Vector3(0f, -h / 2f + 0.1f, 0f), 1.5f, 3,
                              height: h * 0.82f, pivot: new Vector2(0.5f, 0f));
        juice.Transform.LocalScale = Vector3.Zero;
        level.JuiceInGlass = juice.Transform;
        level.JuicePouringLayer = k.Picture(world, "JuicePouringLayer", "juice_stream.svg", GlassAt + new Vector3(0f, 0.4f, 0f), 0.3f, 3,
                                            visible: false, height: 1.6f).gameObject;

        var straw = Topping<Level56Straw>(k, level, "Straw", "straw.svg", StrawStart, 2.5f, "strawPos", StrawInGlass);
        straw.gameObject.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2.5f, 0.8f));
        var umbrella = Topping<Level56Umberala>(k, level, "Umberala", "umbrella.svg", UmbrellaStart, 1.6f, "uberalaPos", UmbrellaInGlass);
        KitchenScene.Touchable(umbrella.GetComponent<SpriteRenderer>()!, 1f);
    }

    /// <summary>
    /// Makes the zone first, since the topping's Awake registers it only when the field is already
    /// set. The zone's centre is also where the topping comes to rest. The straw's and umbrella's
    /// zones overlap, but each topping knows only its own.
    /// </summary>
    private static T Topping<T>(KitchenScene k, Level56 level, string name, string art, Vector3 at, float width, string zoneName, Vector3 inGlass)
        where T : Level56GlassTopping, new()
    {
        var zone = k.Zone(k.World, zoneName, inGlass, new Vector2(1.4f, 1.6f));
        var picture = k.Picture(k.World, name, art, at, width, 10);
        return picture.gameObject.AddComponent<T>(t =>
        {
            t.level56 = level;
            t.zone = zone;
            KitchenScene.HandSounds(t);
        });
    }
}
