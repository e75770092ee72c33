/*
 * Builds the pizza level's objects in code and wires them to a Manager03 controller, which Build
 * takes from the LevelShell and returns. Record holds the level's settings and a delegate to
 * Build; the helpers Build calls create the sprites, colliders, drag components and animators, and
 * store what the controller needs in its public fields. BuildMasks reads the pan, the bottle and
 * the grater back from the controller, so BuildPan, Ketchup and Grater must run before it.
 * Places() is the shared plan for the drop spots on the pan, the toppings on the plates and the
 * pizza for the oven, so the three agree in number and kind. Animation events and tool tips are
 * linked by name, so a rename must be made at both ends.
 */
using System.Numerics;
using TidyTaps.Engine;
using static TidyTaps.Game.Levels.Cleaning.ScenePieces;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A kitchen counter: the dough on its pan and the rolling pin, a board the vegetables come to, the ketchup and
/// the grater waiting at the sides, two plates of toppings, and an oven that comes down from above.
/// </summary>
public static class Level03Scene
{
    public const string SceneName = "Level03";
    private const string Art = "levels/level03/";
    /// <summary>
    /// Given to the trigger objects that tools and toppings meet and to the tools' tips; the things
    /// a finger drags are left on their default layer.
    /// </summary>
    private const int IgnorePointer = 2;

    public static readonly Vector3 PanAt = new(0f, 0.5f, 0f);
    /// <summary>
    /// The base is 0.6 narrower than the pan, which leaves a rim of 0.3 all round. The pizza for
    /// the oven is a separate, slightly larger object, so places are rescaled for it in
    /// BuildBakePizza.
    /// </summary>
    public const float PanSize = 4.8f, BaseSize = 4.2f, BakePizzaSize = 4.6f;
    public static readonly Vector3 RollerHome = new(1.6f, -3f, 0f);
    public static readonly Vector3 BoardAt = new(0f, -1.3f, 0f);
    /// <summary>
    /// Where the two tools rest in their turn. They are created further out, at x -4.5 and 4.5,
    /// with only the Y taken from here.
    /// </summary>
    public static readonly Vector2 KetchupHome = new(-1.76f, -2.5f), GraterHome = new(1.516f, -2.55f);
    public static readonly Vector2 ReadyToBake = new(0f, -1.9f);
    public static readonly Vector3 OvenStart = new(0f, Manager03.OvenAwayY, 0f);

    /// <summary>The bottle's nozzle and the grater's mouth, from their centres.</summary>
    public static readonly Vector2 NozzleAt = new(0f, 0.95f), GraterMouthAt = new(0f, -0.95f);

    /// <summary>
    /// The lambda puts off the building. Static fields are initialised in text order, so a Build
    /// run from within this initialiser would find the arrays below still null.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Pizza Time",
        "Roll the dough, chop the vegetables, spread ketchup and cheese, top the pizza and slide it into the oven.", shell => Build(shell))
    { CameraSize = 5.5f, Time = 150, Background = Color.FromHex("#FCE9D2") };

    /// <summary>
    /// Paired by index with SliceArt: entry i here is the whole vegetable, entry i there its
    /// slices. Keep both the same length and order.
    /// </summary>
    private static readonly string[] VegArt = { "tomato", "onion", "chilli" };
    private static readonly string[] SliceArt = { "tomato_slice", "onion_ring", "chilli_slice" };

    /// <summary>
    /// Dealt out in turn over the eighteen places, this gives five tomatoes, five sausages, four
    /// onions and four chillies.
    /// </summary>
    private static readonly PizzaCollision.TypeCollision[] KindCycle =
    {
        PizzaCollision.TypeCollision.Tomatto, PizzaCollision.TypeCollision.Sausage, PizzaCollision.TypeCollision.Onion, PizzaCollision.TypeCollision.Chilli,
    };

    /// <summary>
    /// Meant for the four kinds in KindCycle; any other value of the enum, such as Pizza or
    /// Cutting, would get the sausage picture.
    /// </summary>
    private static string ToppingArt(PizzaCollision.TypeCollision kind) => kind switch
    {
        PizzaCollision.TypeCollision.Tomatto => "tomato_slice.svg",
        PizzaCollision.TypeCollision.Onion => "onion_ring.svg",
        PizzaCollision.TypeCollision.Chilli => "chilli_slice.svg",
        _ => "sausage_slice.svg",
    };

    /// <summary>The eighteen places on the pizza, in pan units: an inner ring of six and an outer ring of twelve.</summary>
    public static IReadOnlyList<(Vector2 At, PizzaCollision.TypeCollision Kind)> Places()
    {
        var list = new List<(Vector2, PizzaCollision.TypeCollision)>();
        for (int i = 0; i < 6; i++)
        {
            // Sixty degrees apart, turned by 0.3 radians so that the inner ring does not line up
            // with the outer one. Neighbours are 0.85 apart, which leaves room between toppings
            // 0.5 across.
            float a = i * MathF.Tau / 6f + 0.3f;
            list.Add((new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.85f, KindCycle[list.Count % 4]));
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // The kind follows the length of the whole list, so the cycle runs on from the inner
            // ring: the first outer place is number 6, and 6 % 4 = 2 makes it an onion. Neighbours
            // here are about 0.8 apart, and the outermost topping edge, 1.55 + 0.25 = 1.8, stays
            // inside the base's radius of 2.1.
            list.Add((new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.55f, KindCycle[list.Count % 4]));
        }
        return list;
    }

    /// <summary>A topping as it lies on the pizza, in world units across.</summary>
    public const float ToppingOnPizza = 0.5f;
    /// <summary>
    /// Toppings are drawn at this size on the plate and shrunk to ToppingOnPizza / ToppingOnPlate,
    /// about 0.89, when carried. Drag03Cutting.CarriedScale uses the same ratio, so both constants
    /// can change without the two getting out of step.
    /// </summary>
    public const float ToppingOnPlate = 0.56f;

    public static Manager03 Build(LevelShell shell)
    {
        var world = shell.World;
        Picture(world, "Kitchen", Art + "kitchen.svg", new Vector3(0f, 1f, 0f), 7f, -20);

        var level = shell.Controller<Manager03>();
        var go = level.gameObject;
        // The clips form an ordered list; keep it in step with the clip constants in Manager03,
        // such as PickClip, that the tools play.
        level.SoundManager = AudioPlayer02.Create(go, Sounds.Get("pick"), Sounds.Get("rub"), Sounds.Get("chop"), Sounds.Get("liquid_squeeze"),
            Sounds.Get("brush"), Sounds.Get("pop"), Sounds.Get("sizzle"), Sounds.Get("kitchen_ding"), Sounds.Get("whoosh"));
        level.cam = shell.Camera.transform;

        BuildPan(world, level);
        level.roller = Roller(world, level);
        BuildBoard(world, level);
        level.katchupTool = Ketchup(world, level);
        level.cheezTool = Grater(world, level);
        BuildMasks(level);
        BuildPlates(world, level);
        BuildBakePizza(world, level);
        BuildOven(world, level);

        // the kitchen fades in from its wall colour
        level.fadeImg = new GameObject("fadeImg", world).AddComponent<SpriteRenderer>(r =>
        {
            // The cover uses the same colour as Record's Background, so change the two together or
            // the fade will start from a different shade.
            r.Sprite = Sprite.Solid(8f, 16f);
            r.Color = Color.FromHex("#FCE9D2");
            r.SortingLayerName = "Effects";
            r.SortingOrder = 100;
        });
        return level;
    }

    private static void BuildPan(Transform world, Manager03 level)
    {
        var pan = Picture(world, "pizzaPan", Art + "pan.svg", PanAt, PanSize, -10);
        level.pizzaPan = pan.transform;
        level.oldPizza = pan.gameObject;

        // The ball and the flat base are one object whose sprite changes halfway through the
        // animation.
        var dough = new GameObject("Dough", pan.transform) { Layer = IgnorePointer };
        var ball = Sprite.FromSvg(Art + "dough_ball.svg", 1.9f);
        var flat = Sprite.FromSvg(Art + "dough_flat.svg", BaseSize);
        dough.AddComponent<SpriteRenderer>(r => { r.Sprite = ball; r.SortingOrder = -9; });
        dough.AddComponent<CircleCollider2D>(c => { c.Radius = 0.6f; c.IsTrigger = true; });
        // At 0.6 s the sprite changes and the scale drops with it to hide the jump in width: the
        // ball is 1.9 * 1.15 = 2.185 across, the flat base 4.2 * 0.52 = 2.184. The base then grows
        // to full size, and the event at the end reports to the controller through the relay
        // below.
        var rolling = new AnimationClip("rolling", 1.2f)
            .FramesAt(new[] { new SpriteKey(0f, ball), new SpriteKey(0.6f, flat) }, 1.2f)
            .Curve(AnimatedProperty.LocalScaleX, (0f, 1f), (0.6f, 1.15f), (0.601f, 0.52f), (1.2f, 1f))
            .Curve(AnimatedProperty.LocalScaleY, (0f, 1f), (0.6f, 0.8f), (0.601f, 0.52f), (1.2f, 1f))
            .Event(1.2f, "CompleteAnimation");
        var animator = dough.AddComponent<Animator>(a => a.AddState("Rolling", rolling));
        // Switched off so the dough lies still until other code enables it; the dough's
        // PizzaCollision and the controller both hold a reference.
        animator.Enabled = false;
        dough.AddComponent<AnimationEventRelay>().On("CompleteAnimation", level.CompleteAnimation);
        dough.AddComponent<PizzaCollision>(p => { p.typeCollsion = PizzaCollision.TypeCollision.Pizza; p._animation = animator; p.level = level; });
        level.pizzaRollingAnimation = animator;
        level.afterRollingPizza = Picture(pan.transform, "afterRollingPizza", Art + "dough_flat.svg", Vector3.Zero, BaseSize, -9, visible: false);
        // Same picture, place, size and sorting order as the ketchup mask in BuildMasks, so the
        // full layer can replace the painted one without a visible step. The cheese layer below
        // matches its mask in the same way.
        level.katchupSprite = Picture(pan.transform, "katchupSprite", Art + "ketchup_layer.svg", Vector3.Zero, BaseSize, -8, visible: false);
        level.cheezSprite = Picture(pan.transform, "cheezSprite", Art + "cheese_layer.svg", Vector3.Zero, BaseSize, -7, visible: false);

        var surface = new GameObject("PizzaSurface", pan.transform) { Layer = IgnorePointer };
        surface.AddComponent<CircleCollider2D>(c => { c.Radius = 1.9f; c.IsTrigger = true; });
        surface.AddComponent<PlaySoundOnColl>(w => { w.scene = PlaySoundOnColl.SceneName.scene03; w.level = level; });

        // The parent starts inactive, which keeps the rings, ghosts and triggers under it out of
        // play until it is switched on.
        var places = new GameObject("topingCollion", pan.transform, active: false);
        level.topingCollion = places;
        foreach (var (at, kind) in Places())
        {
            var p = new GameObject(kind + "Place", places.Transform) { Layer = IgnorePointer };
            p.Transform.LocalPosition = new Vector3(at, 0f);
            // The ring, ghost and trigger are sized in plate units and scaled down here, so the
            // ghost ends up 0.5 across, just like a carried topping.
            p.Transform.LocalScale = new Vector3(ToppingOnPizza / ToppingOnPlate, ToppingOnPizza / ToppingOnPlate, 1f);
            p.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "place_ring.svg", ToppingOnPlate * 1.1f); r.SortingOrder = -6; });
            var ghost = Picture(p.Transform, "Ghost", Art + ToppingArt(kind), Vector3.Zero, ToppingOnPlate, -6);
            ghost.Color = new Color(1f, 1f, 1f, 0.45f);
            // With the parent's scale this comes to a radius of about 0.21, less than half the
            // distance between neighbouring places, so the triggers do not overlap.
            p.AddComponent<CircleCollider2D>(c => { c.Radius = ToppingOnPlate * 0.42f; c.IsTrigger = true; });
            p.AddComponent<PizzaCollision>(c => { c.typeCollsion = kind; c.level = level; });
        }
    }

    private static Drag03Roller Roller(Transform world, Manager03 level)
    {
        var go = new GameObject("Roller", world);
        go.Transform.LocalPosition = RollerHome;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "roller.svg", 2.2f); r.SortingOrder = 5; });
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2.1f, 0.55f));
        // The pin is created where it rests, so no separate home is set, unlike the tools that
        // start elsewhere.
        return go.AddComponent<Drag03Roller>(d => { d.isDragable = true; d.isReturn = true; d.level = level; });
    }

    private static void BuildBoard(Transform world, Manager03 level)
    {
        var holder = new GameObject("BoardHolder", world);
        // The holder stays at BoardAt while the board starts 8 units to its right, so the board is
        // in its working place when its local position is zero.
        holder.Transform.LocalPosition = BoardAt;
        var board = Picture(holder.Transform, "plate", Art + "board.svg", new Vector3(8f, 0f, 0f), 4f, -11);
        level.plate = board.transform;
        var vegs = new List<Animator>();
        for (int i = 0; i < VegArt.Length; i++)
        {
            var veg = new GameObject("Veg" + (i + 1), board.transform, active: false) { Layer = IgnorePointer };
            veg.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
            Picture(veg.Transform, "Whole", Art + VegArt[i] + ".svg", Vector3.Zero, 1.5f, -4);
            var slices = new GameObject("Slices", veg.Transform, active: false);
            // The curves find their targets by child name, so "Whole", "Slices" and "Slice0" to
            // "Slice3" must match the objects made here. At 0.08 s the whole vegetable gives way
            // to its slices, and at 0.7 s the event tells the controller that the cut is over.
            var clip = new AnimationClip("cut", 0.7f)
                .Curve("Whole", AnimatedProperty.Active, (0f, 1f), (0.08f, 0f))
                .Curve("Slices", AnimatedProperty.Active, (0f, 0f), (0.08f, 1f))
                .Event(0.7f, "ComVagCut");
            for (int s = 0; s < 4; s++)
            {
                // The four slices are centred on -0.45, -0.15, 0.15 and 0.45. They start at half
                // that distance, bunched up, and slide out to 1.6 times it, so the outer ones go
                // from 0.225 to 0.72.
                float x = -0.45f + 0.3f * s;
                Picture(slices.Transform, "Slice" + s, Art + SliceArt[i] + ".svg", new Vector3(x * 0.5f, 0f, 0f), 0.7f, -4 + s);
                clip.Curve("Slices/Slice" + s, AnimatedProperty.LocalPositionX, (0.08f, x * 0.5f), (0.45f, x * 1.6f), (0.7f, x * 1.6f));
            }
            veg.AddComponent<CircleCollider2D>(c => { c.Radius = 0.6f; c.IsTrigger = true; });
            var animator = veg.AddComponent<Animator>(a => a.AddState("Cut", clip));
            animator.Enabled = false;
            veg.AddComponent<AnimationEventRelay>().On("ComVagCut", level.ComVagCut);
            veg.AddComponent<PizzaCollision>(p => { p.typeCollsion = PizzaCollision.TypeCollision.Cutting; p.level = level; });
            vegs.Add(animator);
        }
        level.cuttingVag = vegs.ToArray();

        var knife = new GameObject("Knife", world, active: false);
        knife.Transform.LocalPosition = new Vector3(4.2f, Manager03.KnifeRest.Y, 0f);
        knife.Transform.LocalRotation = Manager03.KnifeRestAngle;
        // The pivot lies at 0.3 of the 2-unit width, so the picture's centre is (0.5 - 0.3) * 2 =
        // 0.4 to its right. The collider offset and the glow below use that 0.4; change them along
        // with the pivot or the width.
        var sprite = knife.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "knife.svg", 2f, null, new Vector2(0.3f, 0.5f)); r.SortingOrder = 5; });
        knife.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(2f, 0.7f); c.Offset = new Vector2(0.4f, 0f); });
        var blade = new GameObject("KnifeCollider", knife.Transform) { Layer = IgnorePointer };
        blade.AddComponent<CircleCollider2D>(c => { c.Radius = 0.22f; c.IsTrigger = true; });
        Picture(knife.Transform, "KnifeGlow", Art + "glow.svg", new Vector3(0.4f, 0f, 0f), 2.3f, 4);
        level.knife = knife.AddComponent<Drag03Knife>(d =>
        {
            d.sprite = sprite;
            d.isDragable = true;
            d.isReturn = true;
            // The knife is created at x 4.2, away from its rest, so its home is given explicitly
            // instead of being left to its starting position.
            d.HomeFromScene = true;
            d.originalPosition = new Vector2(Manager03.KnifeRest.X, Manager03.KnifeRest.Y);
            d.level = level;
        });
    }

    private static Drag03Katchup Ketchup(Transform world, Manager03 level)
    {
        var go = new GameObject("KetchupBottle", world);
        go.Transform.LocalPosition = new Vector3(-4.5f, KetchupHome.Y, 0f);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "ketchup_bottle.svg", 0.85f); r.SortingOrder = 5; });
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.85f, 1.8f));
        var tip = new GameObject(PlaySoundOnColl.KetchupTip, go.Transform) { Layer = IgnorePointer };
        // The nozzle is at the top of the upright bottle. Turned to PouringAngle, -150 degrees, it
        // lies about 0.82 below the centre, and the mask and the trigger follow it there.
        tip.Transform.LocalPosition = new Vector3(NozzleAt, 0f);
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
        return go.AddComponent<Drag03Katchup>(d => { d.isDragable = true; d.isReturn = true; d.HomeFromScene = true; d.originalPosition = KetchupHome; d.level = level; });
    }

    private static DragCrusher Grater(Transform world, Manager03 level)
    {
        var go = new GameObject("Grater", world);
        go.Transform.LocalPosition = new Vector3(4.5f, GraterHome.Y, 0f);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "grater.svg", 1.2f); r.SortingOrder = 5; });
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.2f, 1.4f));
        // It has no collider: it only marks the point that the cheese mask in BuildMasks follows,
        // and is looked up there by this name.
        var tip = new GameObject("CheeseTip", go.Transform) { Layer = IgnorePointer };
        tip.Transform.LocalPosition = new Vector3(GraterMouthAt, 0f);
        var shreds = Spray(go.Transform, "CheeseShreds", Art + "cheese_shred.svg", new Vector3(0f, -0.75f, 0f), -90f, Color.White, 0.22f, 0.6f, rate: 30f, gravity: 0.5f);
        shreds.AngularVelocity = new FloatRange(-180f, 180f);
        shreds.gameObject.SetActive(false);
        var shake = new AnimationClip("shake", 0.24f, loop: true).Curve(AnimatedProperty.LocalRotation, (0f, 0f), (0.06f, 6f), (0.18f, -6f), (0.24f, 0f));
        var animator = go.AddComponent<Animator>(a => a.AddState("Shake", shake));
        // The shaking and the shreds both start switched off; DragCrusher turns them on together
        // on a press, once isAnimation is set.
        animator.Enabled = false;
        // Unlike the other tools, isDragable is not set here, because DragCrusher answers a press
        // with a mere nudge until the flag is on.
        return go.AddComponent<DragCrusher>(d =>
        {
            d.isReturn = true;
            d.HomeFromScene = true;
            d.originalPosition = GraterHome;
            d._animation = animator;
            d._parti = shreds;
            d.level = level;
        });
    }

    private static void BuildMasks(Manager03 level)
    {
        var pan = level.pizzaPan!;
        // Painting brings the layer into view where the tip passes. The tip is found by name under
        // the tool, so a missing tool or a renamed tip fails here, while the level is being built.
        level._KatchupScratchManager = Mask(pan, "_KatchupScratchManager", Art + "ketchup_layer.svg", Vector3.Zero, new Vector2(BaseSize, BaseSize), -8,
            ScratchMode.Restore, level.katchupTool!.transform.Find(PlaySoundOnColl.KetchupTip)!.gameObject, 1.0f,
            MaskShape.Ellipse(new Vector2(0.5f, 0.5f), new Vector2(0.4f, 0.4f)));
        level._CheezScratchManager = Mask(pan, "_CheezScratchManager", Art + "cheese_layer.svg", Vector3.Zero, new Vector2(BaseSize, BaseSize), -7,
            ScratchMode.Restore, level.cheezTool!.transform.Find("CheeseTip")!.gameObject, 1.1f,
            MaskShape.Ellipse(new Vector2(0.5f, 0.5f), new Vector2(0.385f, 0.385f)));
    }

    private static void BuildPlates(Transform world, Manager03 level)
    {
        var right = Plate(world, "ToppingPlateRight", new Vector3(1.55f, -3.05f, 0f));
        var left = Plate(world, "ToppingPlateLeft", new Vector3(-1.55f, -3.05f, 0f));
        level.topingPlate = new[] { right, left };
        int onRight = 0, onLeft = 0;
        // Each place on the pizza yields one topping of its kind, so there is neither a spare nor
        // a shortage. Tomato and onion go left, sausage and chilli right, which makes nine on each
        // plate.
        foreach (var (_, kind) in Places())
        {
            bool toRight = kind is PizzaCollision.TypeCollision.Sausage or PizzaCollision.TypeCollision.Chilli;
            int n = toRight ? onRight++ : onLeft++;
            // Five to a row, the second row shifted by half a step: n = 0 sits at (-1.1, 0.27), n
            // = 4 at (1.1, 0.27) and n = 5 at (-0.825, -0.28).
            var at = new Vector3(-1.1f + 0.55f * (n % 5) + (n / 5) * 0.275f, 0.27f - 0.55f * (n / 5), 0f); // two rows, none over another
            Topping(toRight ? right.Transform : left.Transform, kind, at, level, n);
        }
    }

    private static GameObject Plate(Transform world, string name, Vector3 at)
    {
        var plate = Picture(world, name, Art + "plate.svg", at, 3f, 2, visible: false);
        return plate.gameObject;
    }

    private static void Topping(Transform plate, PizzaCollision.TypeCollision kind, Vector3 at, Manager03 level, int n)
    {
        string name = kind switch
        {
            PizzaCollision.TypeCollision.Onion => "Onion",
            PizzaCollision.TypeCollision.Chilli => "Chili",
            PizzaCollision.TypeCollision.Sausage => "Sausage",
            _ => "Tomato",
        };
        var go = new GameObject(name, plate);
        go.Transform.LocalPosition = at;
        // A fixed tilt that looks random but is the same on every build, from -30 to 29 degrees: n
        // = 0 gives -30, n = 1 gives 7, n = 2 gives -16.
        go.Transform.LocalRotation = (n * 37) % 60 - 30;
        // Each topping on a plate has its own sorting order, so neighbours that touch are drawn in
        // a settled order.
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + ToppingArt(kind), ToppingOnPlate); r.SortingOrder = 3 + n; });
        // A radius of 0.224 keeps the press areas of neighbours apart, as toppings in a row are
        // 0.55 from each other.
        go.AddComponent<CircleCollider2D>(c => c.Radius = ToppingOnPlate * 0.4f);
        go.AddComponent<Drag03Cutting>(d => { d.isDragable = true; d.isReturn = true; d.level = level; });
    }

    private static void BuildBakePizza(Transform world, Manager03 level)
    {
        var go = new GameObject("PizzaBaked", world, active: false);
        go.Transform.LocalPosition = new Vector3(ReadyToBake, 0f);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "pizza_raw.svg", BakePizzaSize); r.SortingOrder = 1; });
        go.AddComponent<CircleCollider2D>(c => c.Radius = BakePizzaSize * 0.45f);
        var cheese = Picture(go.Transform, "CheeseShreds", Art + "cheese_layer.svg", Vector3.Zero, BakePizzaSize, 2);
        // About 1.095. It scales both the places and the toppings, so the layout matches the
        // pan's: the outer ring moves from 1.55 to about 1.70.
        float k = BakePizzaSize / BaseSize;
        int i = 0;
        foreach (var (at, kind) in Places())
        {
            var t = Picture(go.Transform, "Topping" + i++, Art + ToppingArt(kind), new Vector3(at * k, 0f), ToppingOnPizza * k, 3);
            // The counter has already moved on in the line above, so Topping0 is turned with i =
            // 1: 53 - 45 = 8 degrees. The next one gets 106 % 90 - 45 = -29.
            t.transform.LocalRotation = (i * 53) % 90 - 45;
        }
        // The pizza reuses the rolling pin's drag class, so it is picked up and sent home in the
        // same way; changes to Drag03Roller affect both.
        level.BakePizzaObj = go.AddComponent<Drag03Roller>(d =>
        {
            d.isDragable = true;
            d.isReturn = true;
            d.HomeFromScene = true;
            d.originalPosition = ReadyToBake;
            d.level = level;
        });
        // Loaded at the size of the raw pizza, so exchanging the sprites keeps the outline in
        // place.
        level.bakeSprite = Sprite.FromSvg(Art + "pizza_baked.svg", BakePizzaSize);
        level.disableBakeObj = new[] { cheese.gameObject };
    }

    private static void BuildOven(Transform world, Manager03 level)
    {
        var oven = Picture(world, "oven", Art + "oven.svg", OvenStart, 4.6f, 9);
        level.oven = oven.transform;
        // Sorting puts the inside (5) behind the tray (6) and the oven's own picture (9) in front
        // of both.
        Picture(oven.transform, "ovenInside", Art + "oven_inside.svg", new Vector3(0f, -0.35f, 0f), 4f, 5, 1.7f);
        var tray = new GameObject("ovenTray", oven.transform);
        tray.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(Art + "tray.svg", 3.4f, null, new Vector2(0.5f, 0.085f)); r.SortingOrder = 6; });
        // The trigger hangs from the tray, which hangs from the oven, so it moves with either and
        // needs no placing of its own.
        var zone = new GameObject("TrayZone", tray.Transform) { Layer = IgnorePointer };
        zone.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        zone.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(2.8f, 0.9f); c.IsTrigger = true; });
        zone.AddComponent<PizzaCollision>(p => { p.typeCollsion = PizzaCollision.TypeCollision.BakePizza; p.level = level; });
        level.ovenTray = tray.Transform;
        // The baking loop has its own source on the oven, apart from the level's shared clip
        // player.
        level.bakeLoop = Source(oven.gameObject, "sizzle", loop: true);
    }
}
