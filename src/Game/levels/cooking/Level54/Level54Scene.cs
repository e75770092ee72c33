/*
 * Builds the whole noodles level in code when the record's delegate calls Build. Build creates the
 * controller with its sounds and bubbles, then lays out the kettle stage and the noodle stage,
 * storing in Level54's fields the objects that the controller later shows, moves or enables. The
 * draggable and tappable pieces get the controller in return and report back to it. Much of the
 * level's order of play rests on starting states set here, such as hidden pictures, zero scales
 * and disabled zones, which Level54 changes step by step. Both stages exist from the start, with
 * the second inactive and off to the side.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The kitchen of the noodles level: the electric kettle with its glasses and plug, then the noodle cup and its toppings.</summary>
public static class Level54Scene
{
    public const string SceneName = "Level54";

    public static readonly LevelRecord Record = new(SceneName, "Instant Noodles",
        "Pour both glasses into the kettle, plug it in and press its button. Then open the cup, tap the sauce, drop in the toppings and pour the hot water.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#FFF1DC") };

    /// <summary>
    /// EnableNoodlesMaking slides the second stage from this x to 0, so the positions given to its
    /// children are where they stand once it has arrived.
    /// </summary>
    public const float StageOffstageX = 11f;

    // stage 1
    public static readonly Vector3 KettleAt = new(0.2f, 1.6f, 0f);
    public const float KettleWidth = 3.3f;
    public static readonly Vector3 GlassPoseAt = new(1.7f, 4.3f, 0f);
    /// <summary>
    /// One glass is built per entry, and GlassPoured waits for Level54.Glasses of them, so the two
    /// counts must agree; with fewer entries the kettle's button would never appear.
    /// </summary>
    public static readonly Vector3[] GlassStarts = { new(-2.7f, -3.4f, 0f), new(-1.1f, -3.6f, 0f) };
    public static readonly Vector3 PlugStart = new(2.6f, -3.4f, 0f), StripAt = new(-2.75f, -1.3f, 0f);
    /// <summary>
    /// Set apart from StripAt, so moving the power strip means moving this point too.
    /// </summary>
    public static readonly Vector3 PluggedAt = new(-3.08f, -0.9f, 0f);
    // stage 2
    public static readonly Vector3 CupAt = new(0f, -0.3f, 0f);
    public const float CupWidth = 3.4f;
    /// <summary>
    /// SauceOpenFunc puts the scissors back at -11.62, 2.85 with its own literals, so a change to
    /// ScissorStart has to be made there as well.
    /// </summary>
    public static readonly Vector3 SachetStart = new(0.95f, 2.6f, 0f), ScissorStart = new(-11.62f, 2.85f, 0f);
    public static readonly Vector3 Kettle2Start = new(-2.55f, 4.3f, 0f), KettlePourAt = new(-0.9f, 2.85f, 0f);
    public const float Kettle2Width = 2.2f;
    /// <summary>
    /// The shared centre of the cup's opening: the cup's layers, the drop zone, the steam and the
    /// settled toppings are all placed from it.
    /// </summary>
    public static readonly Vector3 NoodlesTop = new(0f, 0.8f, 0f);

    /// <summary>The toppings: picture, how many, and whether one changes as it goes in (a boiled egg cut in half).</summary>
    public static readonly (string Art, int Count, string? Changed)[] Toppings =
    {
        ("carrot.svg", 3, null), ("scallion.svg", 3, null), ("corn.svg", 3, null),
        ("mushroom.svg", 2, null), ("shrimp.svg", 2, null), ("egg_whole.svg", 2, "egg_half.svg"),
    };

    /// <summary>
    /// Two rows for fifteen pieces: 0 to 7 run from x -3.15 to 3.15, and 8 to 14 from -2.7 to 2.7,
    /// half a step in, so the lower row sits between the upper one's gaps.
    /// </summary>
    public static Vector3 ToppingStart(int i) => i < 8
        ? new Vector3(-3.15f + i * 0.9f, -3.45f, 0f)
        : new Vector3(-2.7f + (i - 8) * 0.9f, -4.7f, 0f);

    /// <summary>Where the i-th topping settles on the noodles: around the cup's opening, front row last.</summary>
    public static Vector3 ToppingInCup(int i)
    {
        float angle = i * 2.39996f; // golden angle: an even scatter
        // The square root keeps the pieces evenly dense instead of crowding the middle. It runs
        // from about 0.18 for piece 0 to 0.98 for piece 14, so none passes the rim of the ellipse
        // below.
        float r = MathF.Sqrt((i + 0.5f) / Level54.Toppings);
        // The spread is 1.2 wide but only 0.2 high, which flattens the circle into the cup's
        // opening as seen from the front. Piece 0 lands about 0.22 to the right of the centre.
        return NoodlesTop + new Vector3(MathF.Cos(angle) * 1.2f * r, MathF.Sin(angle) * 0.2f * r, 0f);
    }

    public static Level54 Build(LevelShell shell)
    {
        var k = KitchenScene.Begin(shell);
        var level = shell.Controller<Level54>();
        var go = level.gameObject;
        // The sources sit on the controller's object and not on a stage, since StageSound plays
        // right after the kettle stage has been switched off.
        level.StageSound = KitchenScene.Source(go, "whoosh");
        level.ButtonSound = KitchenScene.Source(go, "snap");
        level.NoodleLidOpenSound = KitchenScene.Source(go, "pop");
        level.ScissorCutSound = KitchenScene.Source(go, "snip");
        level.SaucePourSound = KitchenScene.Source(go, "squeeze");
        level.WaterPourSound = KitchenScene.Source(go, "water_pour");
        level.WaterBoiling = KitchenLoop.Create(go, "boil");
        level.WrongBubble = k.Bubble(k.World, "WrongBubble", KitchenScene.SharedArt + "bubble_wrong.svg", new Vector3(2.3f, 5.8f, 0f), 2.2f, "buzz");
        level.RightBubble = k.Bubble(k.World, "RightBubble", KitchenScene.SharedArt + "bubble_right.svg", new Vector3(2.3f, 5.8f, 0f), 2.2f, "sparkle");

        BuildKettleStage(k, level);
        BuildNoodlesStage(k, level);
        return level;
    }

    private static void BuildKettleStage(KitchenScene k, Level54 level)
    {
        var stage = level.WaterBoilingParent = k.Group(k.World, "WaterBoilingParent", Vector3.Zero);
        var kettle = k.Picture(stage, "Kettle", "kettle.svg", KettleAt, KettleWidth, 0);
        // The kettle's drawn height; parts placed as a share of it keep their place on the picture
        // if KettleWidth changes.
        float h = kettle.DrawSize.Y;
        // the water window: fills from the bottom as the glasses are poured
        var water = k.Picture(kettle.Transform, "KettleWater", "kettle_water.svg", new Vector3(-0.0f, -0.95f, 0f), 0.46f, 1,
                              height: 1.3f, pivot: new Vector2(0.5f, 0f));
        // Replaces the position passed to Picture. The fraction is measured down from the kettle's
        // top edge: 0.5 - 266/360 is about -0.24, so the window's bottom lies 0.24 of the height
        // below the centre.
        water.Transform.LocalPosition = new Vector3(0f, h * (0.5f - 266f / 360f), 0f);
        // Starts empty. WaterIntoKettle raises the y scale to 0.5 and then 1, and the pivot on the
        // bottom edge makes the water grow upwards only.
        water.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        level.KettleWater = water;
        var lid = k.Picture(kettle.Transform, "KettleLid", "kettle_lid.svg", new Vector3(-0.75f, h * (0.5f - 80f / 360f), 0f), 1.7f, 2,
                            pivot: new Vector2(0.04f, 0.15f));
        // The lid stands open for the glasses; StartKettle turns it to 0 about the pivot near its
        // left end before the boil begins.
        lid.Transform.LocalRotation = 55f;
        level.KettleLid = lid.Transform;
        var smoke = k.Steam(kettle.Transform, "SmokeParticles", new Vector3(1.35f, h * 0.32f, 0f), 0.4f, Color.White, 12, rate: 14f);
        smoke.gameObject.SetActive(false);
        level.SmokeParticles = smoke;
        var boilBubbles = k.Steam(water.Transform, "BoilBubbles", new Vector3(0f, 0.2f, 0f), 0.3f, Color.FromHex("#D6F0FB"), 2, rate: 10f);
        boilBubbles.StartSize = new FloatRange(0.08f, 0.16f);
        boilBubbles.StartLifetime = new FloatRange(0.4f, 0.8f);
        level.BoilBubbles = boilBubbles;

        // Must start hidden: ActivateKettle returns early when the button is already active, and
        // so would skip its pop-in.
        var button = k.Picture(kettle.Transform, "KettleBtn", "kettle_button.svg", new Vector3(0f, -h / 2f + 0.28f, 0f), 0.85f, 4, visible: false);
        // StartKettle lights the button through GetChild(0), so this has to stay its first child.
        k.Picture(button.Transform, "Light", "button_light.svg", new Vector3(0f, 0f, 0f), 1.2f, 3, visible: false);
        KitchenScene.Touchable(button, 1.2f);
        button.gameObject.AddComponent<Level54Kettle>(b => b.level54 = level);
        level.KettleBtn = button.gameObject;

        var zone = k.Zone(stage, "KettleCollider", KettleAt + new Vector3(0f, 0.6f, 0f), new Vector2(2.8f, 3.4f));
        var pose = k.Group(stage, "KettleGlassPos", GlassPoseAt);
        // The glass takes the scale of this pose as well as its position, shrinking to 0.9 while
        // it pours.
        pose.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // One stream serves both glasses. It belongs to the stage and not to a glass, so it stays
        // upright while the glass tips.
        var stream = k.Picture(stage, "WaterPouring", "water_stream.svg", KettleAt + new Vector3(0.45f, h / 2f + 0.2f, 0f), 0.35f, 3, visible: false, height: 1.3f);
        for (int i = 0; i < Level54Scene.GlassStarts.Length; i++) Glass(k, stage, i, level, zone, pose, stream);

        k.Picture(stage, "PowerStrip", KitchenScene.SharedArt + "power_strip.svg", StripAt, 1.9f, 0);
        var socket = k.Zone(stage, "SwitchBoard", StripAt + new Vector3(-0.3f, 0f, 0f), new Vector2(1.5f, 1.2f));
        var plug = k.Picture(stage, "Plug", KitchenScene.SharedArt + "plug.svg", PlugStart, 1.0f, 6);
        KitchenScene.Touchable(plug, 1.1f);
        var plugGo = plug.gameObject;
        plugGo.AddComponent<Level54SwitchDrag>(d =>
        {
            d.level54 = level;
            d.SwitchBoard = socket;
            d.PluggedAt = PluggedAt;
            KitchenScene.HandSounds(d);
            d.SwitchPlugSound = KitchenScene.Source(plugGo, "snap");
        });
        var cordFrom = k.Group(kettle.Transform, "CordOut", new Vector3(1.1f, -h / 2f + 0.25f, 0f));
        // The cord is given transforms and not fixed points, because the plug is dragged about and
        // then turned in the socket.
        KitchenCord.Create(stage, cordFrom, plug.Transform, new Vector2(0f, -0.56f), -1);
    }

    private static void Glass(KitchenScene k, Transform stage, int i, Level54 level, GameObject zone, Transform pose, SpriteRenderer stream)
    {
        var glass = k.Picture(stage, "Glass" + (i + 1), "glass.svg", GlassStarts[i], 1.25f, 8);
        var sprites = new Sprite?[4];
        // Four water pictures: 0 is shown at rest, and Pour steps through 1, 2 and 3 as the glass
        // tips.
        for (int s = 0; s < 4; s++) sprites[s] = Sprite.FromSvg(k.Art($"glass_water_{s}.svg"), 1.25f);
        var waterGo = new GameObject("Water", glass.Transform);
        // A child of the glass, so it moves and tips with it, drawn one order behind the glass's
        // 8.
        var waterSprite = waterGo.AddComponent<SpriteRenderer>(r => { r.Sprite = sprites[0]; r.SortingOrder = 7; });
        KitchenScene.Touchable(glass);
        var go = glass.gameObject;
        go.AddComponent<Level54GlassDrag>(d =>
        {
            d.level54 = level;
            // Awake copies this into Zones, so it has to be set in this initialiser and not after
            // AddComponent returns.
            d.KettleCollider = zone;
            d.KettleGlassPos = pose;
            d.pouringRenderer = stream;
            d.waterRenderer = waterSprite;
            d.waterGlassSprites = sprites;
            KitchenScene.HandSounds(d);
            d.WaterPouringSound = KitchenScene.Source(go, "water_pour");
        });
    }

    private static void BuildNoodlesStage(KitchenScene k, Level54 level)
    {
        var stage = level.NoodlesMaking = k.Group(k.World, "NoodlesMaking", new Vector3(StageOffstageX, 0f, 0f), active: false);
        k.Picture(stage, "Tray", "tray.svg", new Vector3(0f, -4.05f, 0f), 8.2f, -5, height: 3.0f);
        k.Picture(stage, "CupBack", "cup_back.svg", NoodlesTop, CupWidth, -1);
        k.Picture(stage, "CupInside", "cup_inside.svg", NoodlesTop + new Vector3(0f, -0.02f, 0f), CupWidth * 0.84f, 0);
        var sauceLayer = k.Picture(stage, "SauceInNoodles", "sauce_in_noodles.svg", NoodlesTop, CupWidth * 0.76f, 1);
        // SaucePouringFunc grows the sauce from zero to full size, and the end of that tween is
        // what unlocks the toppings.
        sauceLayer.Transform.LocalScale = Vector3.Zero;
        level.SauceInNoodles = sauceLayer.Transform;
        var broth = k.Picture(stage, "WaterInNoodles", "broth.svg", NoodlesTop + new Vector3(0f, 0.02f, 0f), CupWidth * 0.88f, 3);
        // Fully transparent until PourWaterInNoodles fades it in; the level is won when that fade
        // completes.
        broth.Color = new Color(1f, 1f, 1f, 0f);
        level.WaterInNoodles = broth;
        k.Picture(stage, "Cup", "cup.svg", CupAt, CupWidth, 4);

        var closed = k.Picture(stage, "NoodlesClosedLid", "lid_closed.svg", NoodlesTop + new Vector3(0f, 0.05f, 0f), CupWidth * 1.02f, 5);
        KitchenScene.Touchable(closed, 1f);
        closed.gameObject.AddComponent<Level54NoodlesLid>(l => l.level54 = level);
        level.NoodlesClosedLid = closed.gameObject;
        level.NoodlesOpenLid = k.Picture(stage, "NoodlesOpenLid", "lid_open.svg", NoodlesTop + new Vector3(1.6f, 0.9f, 0f), 1.6f, -1, visible: false).gameObject;

        BuildSachet(k, stage, level);

        // The zone is off until the sauce is in, so a topping let go over the cup before then is
        // not accepted.
        var zone = k.Zone(stage, "VegitableCollider", NoodlesTop + new Vector3(0f, 0.2f, 0f), new Vector2(3.0f, 1.6f), on: false);
        level.VegitableCollider = zone.GetComponent<Collider2D>();
        // Counts on across the kinds, so each piece gets its own start and place: carrots are 0 to
        // 2, eggs 13 and 14. The counts must add up to Level54.Toppings (15), or VegitablePlaced
        // would not free the kettle at the last piece.
        int n = 0;
        foreach (var (art, count, changed) in Toppings)
            for (int c = 0; c < count; c++, n++) Topping(k, stage, level, zone, art, changed, n);

        var steam = k.Steam(stage, "NoodlesSmoke", NoodlesTop + new Vector3(0f, 0.3f, 0f), 2.2f, Color.White, 14, rate: 10f);
        steam.gameObject.SetActive(false);
        level.NoodlesSmoke = steam;
        BuildKettle(k, stage, level);
    }

    private static void BuildSachet(KitchenScene k, Transform stage, Level54 level)
    {
        var sachet = k.Group(stage, "Sauce", SachetStart);
        var size = new Vector2(1.1f, 1.45f);
        // SauceOpenFunc hides child 0 and shows child 1, so the whole and the opened sachet must
        // be added first and in this order.
        k.Picture(sachet, "Whole", "sachet.svg", Vector3.Zero, size.X, 7, pivot: new Vector2(0.5f, 1f));
        k.Picture(sachet, "Opened", "sachet_open.svg", Vector3.Zero, size.X, 7, visible: false, pivot: new Vector2(0.5f, 1f));
        var corner = k.Picture(sachet, "SauceCut", "sachet_corner.svg", new Vector3(0f, -size.Y * 0.86f, 0f), size.X, 8);
        level.SauceCut = corner;
        level.SauceCutSprite = Sprite.FromSvg(k.Art("sachet_corner_cut.svg"), size.X);
        var stream = k.Picture(sachet, "SaucePouring", "sauce_stream.svg", new Vector3(0.15f, -size.Y - 0.55f, 0f), 0.22f, 3, visible: false, height: 1.2f);
        level.SaucePouring = stream.gameObject;
        // The pictures hang from their top edge, so the box is moved down by half its height
        // (0.725) to cover them. It stays on before the lid is off, so that an early tap can be
        // refused with the warning bubble.
        sachet.GameObject.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Offset = new Vector2(0f, -size.Y / 2f); });
        level.Sauce = sachet.GameObject.AddComponent<Level54Sauce>(s => s.level54 = level);
        level.Scissor = k.Picture(stage, "Scissor", "scissors.svg", ScissorStart, 1.5f, 9).Transform;
    }

    private static void Topping(KitchenScene k, Transform stage, Level54 level, GameObject zone, string art, string? changed, int n)
    {
        // Order 12 matters beyond the tray: a placed topping drops by 10 to 2, which puts it above
        // the sauce (1) but under the broth (3) and behind the cup's front (4).
        var piece = k.Picture(stage, "Topping" + n, art, ToppingStart(n), 0.72f, 12);
        // A repeatable tilt between -20 and 19 degrees: piece 0 gets -20, piece 1 gets -13, piece
        // 2 gets -6.
        piece.Transform.LocalRotation = (n * 47) % 40 - 20;
        KitchenScene.Touchable(piece, 1.1f);
        var place = k.Group(stage, "VegPos" + n, ToppingInCup(n));
        var go = piece.gameObject;
        // The controller goes through this list to set canDrag once the sauce is poured, so each
        // topping has to be in it.
        level.vegitableDrag.Add(go.AddComponent<Level54VegitableDrag>(v =>
        {
            v.level54 = level;
            v.VegCollider = zone;
            v.VegPos = place;
            v.isSpriteChange = changed is not null;
            if (changed is not null) v.changedSprite = Sprite.FromSvg(k.Art(changed), 0.72f);
            KitchenScene.HandSounds(v);
        }));
    }

    private static void BuildKettle(KitchenScene k, Transform stage, Level54 level)
    {
        // A second kettle object, because the first one is switched off together with its stage.
        var kettle = k.Picture(stage, "Kettle2", "kettle.svg", Kettle2Start, Kettle2Width, 10);
        KitchenScene.Touchable(kettle, 0.85f);
        // Serves both as the drop zone and as the point the kettle moves to for pouring.
        // VegitablePlaced enables its collider after the last topping.
        var pose = k.Zone(stage, "KettlePos", KettlePourAt, new Vector2(2.6f, 2.4f), on: false);
        level.KettlePosCollider = pose.GetComponent<Collider2D>();
        // Kept on the stage so that it falls straight while the kettle is tipped, and drawn just
        // behind the kettle's 10.
        var stream = k.Picture(stage, "KettleWaterPouring", "water_stream.svg", NoodlesTop + new Vector3(0f, 0.75f, 0f), 0.35f, 9, visible: false, height: 1.2f);
        level.KettleWaterPouring = stream.gameObject;
        level.Kettle = kettle.gameObject.AddComponent<Level54KettleDrag>(d =>
        {
            d.level54 = level;
            d.KettlePos = pose.Transform;
            // Locked until VegitablePlaced has counted all the toppings.
            d.canDrag = false;
        });
    }
}
