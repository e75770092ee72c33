/*
 * Builds the whole level up front from code and hands back its controller. Build creates the
 * Level53 controller first, because the builders for the three stages fill its fields and give its
 * reference to the draggable and tappable objects. Only the patty stage starts active and in
 * place; the other two wait inactive to the right until the controller slides them in. Positions,
 * cut numbers and the layer table are shared between the pictures built here and the tweens that
 * Level53 runs later, so the two must agree when either is changed.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The kitchen of the burger and kebab level: the stove, the cutting board and the burger counter.</summary>
public static class Level53Scene
{
    public const string SceneName = "Level53";

    public static readonly LevelRecord Record = new(SceneName, "Burger Chef",
        "Drag the patty into the pan, then onto the plate. Slice the tomato and the cucumber with the knife, then tap the glowing ingredient to stack the burger.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#FFF1DC") };

    /// <summary>Off to the right, where the later stages wait before they slide in.</summary>
    public const float StageOffstageX = 11f;

    // stage 1
    public static readonly Vector3 StoveAt = new(0f, 2.4f, 0f), PanAt = new(-0.32f, 2.5f, 0f);
    public static readonly Vector3 PattyStart = new(-2.0f, -3.3f, 0f), PattyPlateAt = new(1.9f, -3.3f, 0f);
    // stage 2: the board's frame (the knife's and the masks' numbers are in it)
    public static readonly Vector3 BoardAt = new(0f, 1.6f, 0f), CutFrameAt = new(-0.45f, 1.6f, 0f);
    /// <summary>
    /// TomatoCentreX is in the cut frame, whose own x is -0.45, so the tomato lies at x 0 of the
    /// stage. Both the board anchor and the slice layout use it, and the widths here set the outer
    /// ends of the slices as well as the pictures.
    /// </summary>
    public const float TomatoCentreX = 0.45f, TomatoWidth = 2.0f, CocumberWidth = 4.0f;
    public static readonly Vector3 TomatoStart = new(-2.5f, -2.5f, 0f), CocumberStart = new(-1.85f, -4.7f, 0f);
    public static readonly Vector3 PlatterAt = new(1.9f, -3.9f, 0f);
    /// <summary>
    /// Vegetables shrink to Level53VegitableDrag.PlateScale here: the cucumber becomes 4.0 × 0.72 =
    /// 2.88 wide, which fits the 3.8 wide platter.
    /// </summary>
    public static readonly Vector3 TomatoOnPlatter = new(2.5f, -3.5f, 0f), CocumberOnPlatter = new(1.75f, -4.3f, 0f);
    // stage 3
    public static readonly Vector3 BurgerPlateAt = new(0f, 0.55f, 0f);
    /// <summary>
    /// Must stay above the highest layer, now the top bun at 5.1, or that piece would rise into
    /// place instead of falling.
    /// </summary>
    public const float PieceDropFromY = 6.5f;
    public static readonly Vector3 BottleRigAt = new(-0.88f, 0.96f, 0f);
    /// <summary>
    /// The bottle poses in Level53 are in rig units, so a stage x is -0.88 + 0.56 × rig x. The
    /// squeeze from -0.93 to 4.09 thus runs from about -1.40 to 1.41 on the stage, just inside the
    /// 3.0 wide sauce.
    /// </summary>
    public const float BottleRigScale = 0.56f;

    /// <summary>The burger from the bottom up: picture, width, and the height its layer settles at.</summary>
    public static readonly (string Name, string Art, float Width, float Y, string Icon)[] Layers =
    {
        ("BunBottom", "bun_bottom.svg", 3.2f, 0.95f, "icon_bun_bottom.svg"),
        ("Lettuce", "lettuce.svg", 3.4f, 1.4f, "icon_lettuce.svg"),
        ("Patty", "patty_side.svg", 3.2f, 1.85f, "patty_cooked.svg"),
        ("Cheese", "cheese.svg", 3.3f, 2.25f, "icon_cheese.svg"),
        ("TomatoSlices", "tomato_layer.svg", 3.2f, 2.6f, "icon_tomato.svg"),
        ("CucumberSlices", "cucumber_layer.svg", 3.2f, 2.95f, "icon_cucumber.svg"),
        ("Onion", "onion_layer.svg", 3.2f, 3.25f, "icon_onion.svg"),
        ("Bacon", "bacon.svg", 3.3f, 3.55f, "icon_bacon.svg"),
        ("Egg", "egg.svg", 3.2f, 3.85f, "icon_egg.svg"),
        ("Lettuce2", "lettuce.svg", 3.4f, 4.2f, "icon_lettuce.svg"),
        ("Mayo", "sauce.svg", 3.0f, 4.45f, ""),
        ("BunTop", "bun_top.svg", 3.2f, 5.1f, "bun_top.svg"),
    };

    /// <summary>The dishes on the counter, two rows, holding the ingredients in a mixed-up order (the mayonnaise is its bottle).</summary>
    public static readonly int[] DishOrder = { 4, 11, 0, 7, 2, 9, 5, 1, 8, 3, 6 };

    /// <summary>
    /// Slots 0 to 5 fill the upper row from x -3.25 to 3.25; slots 6 to 10 fill the lower row from
    /// -2.6 to 2.6, shifted half a step so that they sit between the dishes above.
    /// </summary>
    public static Vector3 DishAt(int slot) => slot < 6
        ? new Vector3(-3.25f + slot * 1.3f, -2.7f, 0f)
        : new Vector3(-2.6f + (slot - 6) * 1.3f, -4.6f, 0f);

    public static Level53 Build(LevelShell shell)
    {
        var k = KitchenScene.Begin(shell);
        var world = shell.World;

        var level = shell.Controller<Level53>();
        var go = level.gameObject;
        level.StageSound = KitchenScene.Source(go, "whoosh");
        level.ChopSound = KitchenScene.Source(go, "chop");
        level.BurgerPiecePlaceSound = KitchenScene.Source(go, "pop");
        level.SauceSound = KitchenScene.Source(go, "squeeze");
        // The single chop sound marks the first cut only; this loop starts with the second cut and
        // runs until the last slice is out.
        level.KnifeLoop = KitchenLoop.Create(go, "chopping");
        level.WrongBubble = k.Bubble(world, "WrongBubble", KitchenScene.SharedArt + "bubble_wrong.svg", new Vector3(2.6f, 6.0f, 0f), 2.2f, "buzz");

        BuildPattyStage(k, level);
        BuildCuttingStage(k, level);
        BuildBurgerStage(k, level);
        return level;
    }

    private static void BuildPattyStage(KitchenScene k, Level53 level)
    {
        // Kept active at the origin because this stage is played first; SlideIn switches it off
        // when the vegetables come.
        var stage = level.PattyCookingParent = k.Group(k.World, "PattyCookingParent", Vector3.Zero);
        k.Picture(stage, "Stove", "stove.svg", StoveAt, 6f, -10);
        k.Picture(stage, "PanPicture", "pan.svg", PanAt + new Vector3(0.8f, 0f, 0f), 4.4f, -8);
        // The zone is both the drop target and, through panPos, the exact spot the patty slides
        // to. It sits at PanAt, while the pan's picture is centred 0.8 further right.
        var panZone = k.Zone(stage, "Pan", PanAt, new Vector2(2.3f, 2.3f));
        k.Picture(stage, "Paper", "paper.svg", PattyStart, 2.6f, -9);
        k.Picture(stage, "PattyPlate", KitchenScene.SharedArt + "plate.svg", PattyPlateAt, 3.4f, -9);
        var plateZone = k.Zone(stage, "Plate_2", PattyPlateAt, new Vector2(3.0f, 1.6f));
        var smoke = k.Steam(stage, "Smoke", PanAt + new Vector3(0f, 0.3f, 0f), 1.6f, Color.FromHex("#F4F4F4"), 12, rate: 12f);

        var patty = k.Picture(stage, "Kabab", "patty_raw.svg", PattyStart, 1.8f, 2);
        // The browned picture lies over the raw one as its child, so it follows every drag. It
        // starts at alpha 0, and the patty counts as cooked only once its fade to 1 has ended.
        var cooked = k.Picture(patty.Transform, "Cooked", "patty_cooked.svg", Vector3.Zero, 1.76f, 3);
        cooked.Color = new Color(1f, 1f, 1f, 0f);
        patty.gameObject.AddComponent<CircleCollider2D>(c => c.Radius = 0.85f);
        var pattyGo = patty.gameObject;
        pattyGo.AddComponent<Level53KababDrag>(d =>
        {
            d.level53 = level;
            d.panPos = panZone.Transform;
            d.platePos = plateZone.Transform;
            d.panZone = panZone;
            d.plateZone = plateZone;
            d.cookedSpriteRenderer = cooked;
            d.smokeParticle = smoke;
            d.sizzle = KitchenLoop.Create(pattyGo, "sizzle", 0.8f);
            KitchenScene.HandSounds(d);
        });
    }

    private static void BuildCuttingStage(KitchenScene k, Level53 level)
    {
        // Children are placed as if the stage stood at x 0, since SlideIn activates the parent and
        // tweens its local x from 11 to 0.
        var stage = level.VegitableCuttingParent = k.Group(k.World, "VegitableCuttingParent", new Vector3(StageOffstageX, 0f, 0f), active: false);
        k.Picture(stage, "CuttingBoardPicture", "board.svg", BoardAt, 7.4f, -10);
        var board = k.Zone(stage, "CuttingBoard", CutFrameAt + new Vector3(0.3f, 0f, 0f), new Vector2(4.6f, 2.6f));
        k.Picture(stage, "Platter", KitchenScene.SharedArt + "plate.svg", PlatterAt, 3.8f, -9, height: 2.15f);
        var platter = k.Zone(stage, "Plate", PlatterAt, new Vector2(3.0f, 1.8f));
        // Knife, masks and the resting spots on the board all hang under this frame, so the
        // CutPlan numbers apply to them unchanged and moving CutFrameAt moves them together. The
        // board's picture is placed separately by BoardAt.
        var frame = k.Group(stage, "CutFrame", CutFrameAt);

        var knifeRest = Sprite.FromSvg(k.Art("knife.svg"), 0.75f, null, new Vector2(0.5f, 0f));
        var knifeCut = Sprite.FromSvg(k.Art("knife_cut.svg"), 0.75f, null, new Vector2(0.5f, 0f));
        // Cut reads these by index: 0 is the knife at rest, 1 the knife while cutting. Both share
        // width and pivot, so the swap doesn't shift the knife's foot.
        level.KnifeSprites = new Sprite?[] { knifeRest, knifeCut };
        var knifeGo = new GameObject("Knife", frame);
        knifeGo.Transform.LocalPosition = new Vector3(Level53.KnifeRestX, -0.55f, 0f);
        var knifeSprite = knifeGo.AddComponent<SpriteRenderer>(r => { r.Sprite = knifeRest; r.SortingOrder = 15; });
        // The sprite's pivot is at its bottom edge, so the box is raised by half the drawn height
        // to cover the knife.
        knifeGo.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.9f, knifeSprite.DrawSize.Y); c.Offset = new Vector2(0f, knifeSprite.DrawSize.Y / 2f); });
        // Set before the vegetables are made, because Vegetable copies level.Knife into each of
        // them and they switch the knife on through that reference.
        level.Knife = knifeGo.AddComponent<Level53Knife>(kn => kn.level53 = level);

        // Each mask starts with its left edge just right of its vegetable: 3.0 - 1.5 = 1.5 against
        // the tomato's end at 1.45, and 4.92 - 2.87 = 2.05 against the cucumber's at 2.0. Nothing
        // is hidden until the first chop moves the mask. A new width needs new MaskX values, which
        // are centres: 4.68 - 2.87 = 1.81, the cucumber's first cut.
        level.TomatoMask = Mask(k, frame, "TomatoMask", 3.0f, 3.0f);
        level.CocumberMask = Mask(k, frame, "CocumberMask", 5.74f, 4.92f);

        var tomatoOnBoard = k.Group(frame, "TomatoOnBoard", new Vector3(TomatoCentreX, 0f, 0f));
        var cocumberOnBoard = k.Group(frame, "CocumberOnBoard", Vector3.Zero);
        var tomatoOnPlatter = k.Group(stage, "TomatoOnPlatter", TomatoOnPlatter);
        var cocumberOnPlatter = k.Group(stage, "CocumberOnPlatter", CocumberOnPlatter);

        level.Tomato = Vegetable(k, stage, "Tomato", "tomato.svg", TomatoWidth, TomatoStart, true, level, board, platter, tomatoOnBoard, tomatoOnPlatter);
        // Taking the cuts from the same KnifeX array that drives the knife keeps one slice per
        // chop.
        level.TomatoPieces = Slices(k, level.Tomato.transform, "tomato", Level53.TomatoCut.KnifeX, TomatoCentreX, TomatoWidth, 0.64f, 1.6f);
        level.Tomato.gameObject.AddComponent<CircleCollider2D>(c => c.Radius = 0.85f);
        level.Tomato.gameObject.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.9f, 1.2f));

        level.Cocumber = Vegetable(k, stage, "Cocumber", "cucumber.svg", CocumberWidth, CocumberStart, false, level, board, platter, cocumberOnBoard, cocumberOnPlatter);
        level.CocumberPieces = Slices(k, level.Cocumber.transform, "cucumber", Level53.CocumberCut.KnifeX, 0f, CocumberWidth, 0.5f, 1.0f);
        level.Cocumber.gameObject.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(3.9f, 1.05f));
    }

    private static SpriteMask Mask(KitchenScene k, Transform frame, string name, float width, float startX)
    {
        // Inactive until Cut switches it on. The vegetable on the board shows only outside the
        // mask, so each jump to the left hides the part already sliced.
        var go = new GameObject(name, frame, active: false);
        go.Transform.LocalPosition = new Vector3(startX, 0f, 0f);
        return go.AddComponent<SpriteMask>(m => { m.Sprite = Sprite.FromSvg(k.Art("mask.svg"), 1f); m.Size = new Vector2(width, 2.6f); });
    }

    private static Level53VegitableDrag Vegetable(KitchenScene k, Transform stage, string name, string art, float width, Vector3 at, bool tomato,
                                                  Level53 level, GameObject board, GameObject platter, Transform onBoard, Transform onPlatter)
    {
        var picture = k.Picture(stage, name, art, at, width, 4);
        var go = picture.gameObject;
        return go.AddComponent<Level53VegitableDrag>(v =>
        {
            v.isTomato = tomato;
            v.level53 = level;
            v.knife = level.Knife;
            v.CuttingBoard = board;
            v.Plate = platter;
            v.cuttingBoardPos = onBoard;
            v.platePos = onPlatter;
            KitchenScene.HandSounds(v);
        });
    }

    /// <summary>
    /// The slices a cut leaves, one per chop, right to left: the piece between this cut and the one before (the
    /// rounded end for the first); the last one carries the other end. They start unseen and move with the vegetable.
    /// </summary>
    private static SpriteRenderer[] Slices(KitchenScene k, Transform vegetable, string kind, float[] cuts, float centreX, float width,
                                           float sliceWidth, float sliceHeight)
    {
        // Needs at least one cut, and cuts in falling order, since each slice spans from its own
        // cut to the previous one.
        var slices = new SpriteRenderer[cuts.Length];
        float right = centreX + width / 2f, left = centreX - width / 2f;
        for (int i = 0; i < cuts.Length; i++)
        {
            float from = cuts[i], to = i == 0 ? right : cuts[i - 1];
            // Cuts are in the frame but slices are children of the vegetable, so its centre is
            // taken off. For the tomato's first slice: (1.1 + 1.45) / 2 - 0.45 = 0.825.
            float x = (from + to) / 2f - centreX;
            bool end = i == 0;
            // The extra 0.04 per remaining slice fans them out to the right: the tomato's first
            // moves by 0.16, its last by 0.04. The rising sorting order lays each later slice over
            // the one before.
            var slice = k.Picture(vegetable, $"{kind}Slice{i}", end ? $"{kind}_end.svg" : $"{kind}_slice.svg",
                                  new Vector3(x + 0.04f * (cuts.Length - i), 0f, 0f), end ? sliceWidth * 0.75f : sliceWidth, 5 + i, height: sliceHeight);
            slice.FlipX = end;
            slice.Color = new Color(1f, 1f, 1f, 0f);
            slices[i] = slice;
        }
        var last = slices[^1];
        // The heel is a child of the last slice because Cut fades in a slice together with its
        // children, so the other end appears with the final chop. Its x is therefore relative to
        // that slice; for the tomato -0.395 - 0.45 + 0.43 = -0.415.
        float heelX = (left + cuts[^1]) / 2f - centreX - last.Transform.LocalPosition.X;
        var heel = k.Picture(last.Transform, $"{kind}Heel", $"{kind}_end.svg", new Vector3(heelX - 0.05f, 0f, 0f), sliceWidth * 0.75f, 4, height: sliceHeight);
        heel.Color = new Color(1f, 1f, 1f, 0f);
        return slices;
    }

    private static void BuildBurgerStage(KitchenScene k, Level53 level)
    {
        var stage = level.BurgerMakingParent = k.Group(k.World, "BurgerMakingParent", new Vector3(StageOffstageX, 0f, 0f), active: false);
        k.Picture(stage, "BurgerPlate", KitchenScene.SharedArt + "plate.svg", BurgerPlateAt, 4.6f, -8);
        k.Picture(stage, "Counter", "counter.svg", new Vector3(0f, -3.65f, 0f), 8.4f, -9, height: 4.3f);

        // The index in Layers is the stacking turn, shared by BurgerPieces, BurgerPiecesPos and
        // burgerPiecesScript. The sauce must stay at Level53.SauceIndex and the top bun right
        // after it.
        for (int i = 0; i < Layers.Length; i++)
        {
            var (name, art, width, y, _) = Layers[i];
            // For most layers this only marks the height the piece falls to and stays inactive.
            var pos = new GameObject(name + "Pos", stage, active: false);
            pos.Transform.LocalPosition = new Vector3(0f, y, 0f);
            bool sauce = i == Level53.SauceIndex;
            // The sauce's marker carries a picture of its own: when the squeeze ends, SauceLaid
            // hides the growing piece and shows this one instead.
            if (sauce) pos.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg(k.Art(art), width); r.SortingOrder = 20 + i; });
            // The sauce is pivoted on its left edge and set half its width to the left, so scaling
            // x from 0 to 1 spreads it rightwards behind the bottle and leaves it centred. It
            // starts at its final height; the others start at the drop height.
            var piece = k.Picture(stage, name, art, new Vector3(sauce ? -width / 2f : 0f, sauce ? y : PieceDropFromY, 0f), width, 20 + i,
                                  visible: false, pivot: sauce ? new Vector2(0f, 0.5f) : null);
            level.BurgerPieces.Add(piece.gameObject);
            level.BurgerPiecesPos.Add(pos);
        }

        var sources = new Level53BurgerPiece[Layers.Length];
        for (int slot = 0; slot < DishOrder.Length; slot++)
        {
            int index = DishOrder[slot];
            var dish = k.Picture(stage, "Dish" + Layers[index].Name, "dish.svg", DishAt(slot), 1.2f, 0);
            var food = k.Picture(dish.Transform, "Food", Layers[index].Icon, Vector3.Zero, 0.9f, 1);
            KitchenScene.Touchable(dish, 1f);
            // Only the food is given as the picture to hide, so the empty dish stays on the
            // counter.
            sources[index] = dish.gameObject.AddComponent<Level53BurgerPiece>(p => { p.level53 = level; p.picture = food; });
        }
        // DishOrder leaves out the sauce's index, and the bottle fills that gap. Every entry must
        // be set, as PieceDone uses the next one without a null check and wins once the count is
        // reached.
        sources[Level53.SauceIndex] = BuildBottle(k, stage, level);
        level.burgerPiecesScript.AddRange(sources);
        // PieceDone hands the turn on only after a piece is placed, so the first ingredient has to
        // be opened here.
        sources[0].isClickable = true;
    }

    private static Level53BurgerPiece BuildBottle(KitchenScene k, Transform stage, Level53 level)
    {
        var rig = k.Group(stage, "BottleRig", BottleRigAt);
        rig.LocalScale = new Vector3(BottleRigScale, BottleRigScale, 1f);
        // Divided by the rig's scale so that the bottle appears 0.9 wide on the stage; the
        // stream's sizes are treated likewise.
        float width = 0.9f / BottleRigScale;
        var bottle = k.Picture(rig, "MayoBottle", "mayo_bottle.svg", Level53.BottleRest, width, 30);
        float half = bottle.DrawSize.Y / 2f;
        // Placed beyond the bottle's upper end, so it points down at the burger once Squeeze has
        // turned the bottle by 180 degrees.
        var stream = k.Picture(bottle.Transform, "SauceStream", "sauce_stream.svg", new Vector3(0f, half + 0.35f, 0f), 0.2f / BottleRigScale, 29,
                               visible: false, height: 0.9f / BottleRigScale);
        // Squeeze finds the stream as the bottle's child 0, so it has to stay first if other
        // children are added.
        stream.Transform.SetAsFirstSibling();
        KitchenScene.Touchable(bottle);
        level.MayoBottle = bottle.Transform;
        // The bottle is used again as it squeezes and returns, so a tap must not hide it.
        return bottle.gameObject.AddComponent<Level53BurgerPiece>(p => { p.level53 = level; p.canDisableRenderer = false; });
    }
}
