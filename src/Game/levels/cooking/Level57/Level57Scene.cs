/*
 * Builds the fridge level: a fridge with rubbish, dust and grocery outlines inside, plus the bin,
 * the cloth and a basket of groceries. Build creates these and hands them to the Level57
 * controller, which slides them in and out as its steps complete. Order matters: BuildRubbish
 * reads the controller's Dustbin and BuildGroceries its Outlines, so both are assigned beforehand.
 * Layout tables hold world positions; whatever hangs inside the fridge has FridgeAt subtracted, so
 * it rides along and ends up at the listed spot.
 */
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The kitchen of the fridge level: the fridge that slides in and opens, the rubbish and the bin, the dust and the cloth, the groceries.</summary>
public static class Level57Scene
{
    public const string SceneName = "Level57";

    public static readonly LevelRecord Record = new(SceneName, "Fresh Fridge",
        "Drag the rubbish into the bin, wipe all the dust away with the cloth, then put every grocery on its outline in the fridge.",
        shell => Build(shell))
    { CameraSize = 9.5f, Background = Color.FromHex("#FFF1DC") };

    /// <summary>
    /// The fridge, the cloth and the grocery basket start this far to the right, and Level57 later
    /// tweens each one's x to 0.
    /// </summary>
    public const float OffstageRightX = 11.25f;
    /// <summary>
    /// Its x has to stay 0, because OpenTheFridge slides the fridge to x 0. With any other x the
    /// contents, placed relative to FridgeAt, would stop that far from their listed positions.
    /// </summary>
    public static readonly Vector3 FridgeAt = new(0f, 2.9f, 0f);
    public const float FridgeWidth = 7.6f;
    public static readonly Vector3 InteriorAt = new(-0.9f, 2.9f, 0f);
    public static readonly Vector2 InteriorSize = new(4.8f, 8.2f);
    /// <summary>
    /// The bin and the cloth use the same spot in turn. The bin starts leaving 0.35 s after the
    /// last piece and takes 0.4 s, and the cloth sets off at 0.75 s, just as the bin is gone.
    /// </summary>
    public static readonly Vector3 BinAt = new(0f, -4.0f, 0f), ClothAt = new(0f, -4.0f, 0f);

    /// <summary>
    /// Level57.Rubbish must equal the number of entries, six: with fewer pieces the first step
    /// could not reach its count.
    /// </summary>
    public static readonly (string Art, Vector3 At, float Width, float Angle)[] RubbishPieces =
    {
        ("banana_peel.svg", new(-2.5f, 5.6f, 0f), 1.1f, -10f),
        ("paper_ball.svg", new(0.3f, 5.5f, 0f), 0.9f, 0f),
        ("apple_core.svg", new(-1.2f, 3.6f, 0f), 0.7f, 15f),
        ("fish_bone.svg", new(0.6f, 1.5f, 0f), 1.3f, -8f),
        ("can_empty.svg", new(-2.6f, 1.6f, 0f), 0.7f, 80f),
        ("bread_moldy.svg", new(-0.9f, -0.3f, 0f), 0.95f, -12f),
    };

    /// <summary>The ten kinds of grocery, three of each; their places on the shelves, a row a kind pair.</summary>
    public static readonly (string Kind, float Width)[] Kinds =
    {
        ("yogurt", 0.62f), ("egg", 0.68f), ("cheese", 0.68f), ("jar", 0.6f), ("apple", 0.64f),
        ("tomato", 0.64f), ("carrot", 0.56f), ("broccoli", 0.64f), ("milk", 0.5f), ("soda", 0.45f),
    };

    /// <summary>Where the n-th place of a kind is: four shelf rows of six inside, the door's three shelves of two.</summary>
    public static Vector3 PlaceOf(int kind, int n)
    {
        // Kinds 8 and 9 go in the door, so milk and soda must keep those indices in Kinds. Milk
        // with n = 2 lands at (2.55, 1.03).
        if (kind >= 8)
        {
            int shelf = n; // milk on the left of each door shelf, soda on the right
            return new Vector3(kind == 8 ? 2.55f : 3.2f, 4.97f - shelf * 1.97f, 0f);
        }
        // Two kinds share a row, the even one in columns 0 to 2 and the odd one in 3 to 5. For the
        // jar (kind 3) with n = 1, row is 1 and col is 4, which gives (0.27, 3.42).
        int row = kind / 2;
        int col = (kind % 2) * 3 + n;
        float[] rows = { 5.42f, 3.42f, 1.42f, -0.6f };
        return new Vector3(-0.9f + (col - 2.5f) * 0.78f, rows[row], 0f);
    }

    /// <summary>Where grocery i waits in the basket below the fridge (four rows, mixed up).</summary>
    public static Vector3 WaitingAt(int slot)
    {
        // Slots fill from the left, eight to a row, and rows go downwards. Slot 10 is row 1,
        // column 2, at (-1.35, -3.47). The result is local to the basket and matches world
        // coordinates once the basket has slid to x 0.
        int row = slot / 8, col = slot % 8;
        int inRow = row < 2 ? 8 : 7;
        float x = (col - (inRow - 1) / 2f) * 0.9f;
        return new Vector3(x, -2.55f - row * 0.92f, 0f);
    }

    public static Level57 Build(LevelShell shell)
    {
        var k = KitchenScene.Begin(shell);
        var world = k.World;
        var level = shell.Controller<Level57>();
        var go = level.gameObject;
        level.stepCompSound = KitchenScene.Source(go, "sparkle");
        level.wrongSound = KitchenScene.Source(go, "buzz");
        level.ShineSound = KitchenScene.Source(go, "sparkle");
        level.DoorSound = KitchenScene.Source(go, "whoosh");

        var fridge = level.Fridge = k.Group(world, "Fridge", FridgeAt + new Vector3(OffstageRightX, 0f, 0f));
        level.FridgeClose = k.Picture(fridge, "FridgeClose", "fridge_closed.svg", Vector3.Zero, FridgeWidth, -4).gameObject;
        // The contents hang under this picture, so they appear only when OpenTheFridge activates
        // it in place of the closed door.
        level.FridgeOpen = k.Picture(fridge, "FridgeOpen", "fridge_open.svg", Vector3.Zero, FridgeWidth, -12, visible: false).gameObject;
        var inside = k.Group(level.FridgeOpen.Transform, "Inside", Vector3.Zero);

        level.Dustbin = BuildBin(k, world);
        BuildRubbish(k, inside, level);
        level.DustRubMask = BuildDust(k, inside, level);
        // Inactive until MoveInFridgeItems, so no outline shows or accepts a drop while the fridge
        // is still being cleaned.
        level.Outlines = k.Group(inside, "Outlines", Vector3.Zero, active: false).GameObject;
        BuildGroceries(k, level);

        var shine = k.Group(inside, "ShinyParticle", InteriorAt - FridgeAt, active: false);
        // One burst: about 14 sparkles a second for 2 seconds, each shrinking to nothing. It waits
        // for CheckDustCompletion to activate the object and call Play.
        level.Shine = shine.GameObject.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = Sprite.FromSvg(k.Art("sparkle.svg"), 1f);
            p.Shape = ParticleShape.Box;
            p.BoxSize = InteriorSize * 0.9f;
            p.StartLifetime = new FloatRange(0.5f, 1.0f);
            p.StartSpeed = new FloatRange(0.05f, 0.3f);
            p.StartSize = new FloatRange(0.3f, 0.7f);
            p.StartRotation = new FloatRange(0f, 45f);
            p.RateOverTime = 14f;
            p.Duration = 2f;
            p.Looping = false;
            p.PlayOnAwake = false;
            p.SortingOrder = 30;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        });
        StepBubble.Build(level, world, k.Art("bubble.svg"), new Vector3(2.2f, 6.2f, 0f), 40);
        return level;
    }

    /// <summary>
    /// The back is drawn at order 3 and the front at 5; a dropped piece switches to order 4 and so
    /// appears to sink between them. Both are children of the group, which lets the whole bin slide
    /// away with its contents.
    /// </summary>
    private static Transform BuildBin(KitchenScene k, Transform world)
    {
        var bin = k.Group(world, "Dustbin", BinAt);
        k.Picture(bin, "BinBack", "bin_back.svg", new Vector3(0f, 0.95f, 0f), 2.0f, 3);
        k.Picture(bin, "BinFront", "bin_front.svg", Vector3.Zero, 2.0f, 5);
        return bin;
    }

    private static void BuildRubbish(KitchenScene k, Transform inside, Level57 level)
    {
        var binZone = k.Zone(level.Dustbin!, "dirtyItemsPos", new Vector3(0f, 0.4f, 0f), new Vector2(2.2f, 2.4f));
        for (int i = 0; i < RubbishPieces.Length; i++)
        {
            var (art, at, width, angle) = RubbishPieces[i];
            var piece = k.Picture(inside, "Rubbish" + (i + 1), art, at - FridgeAt, width, 2);
            piece.Transform.LocalRotation = angle;
            KitchenScene.Touchable(piece, 1.1f);
            var go = piece.gameObject;
            go.AddComponent<Level57DirtyItems>(d =>
            {
                d.level57 = level;
                d.dirtyItemsPos = binZone;
                d.bin = level.Dustbin;
                KitchenScene.HandSounds(d);
            });
        }
    }

    /// <summary>
    /// Returns the mask and also sets level.DustingCloth. The mask is bound to a small circle under
    /// the cloth, not to the cloth's larger touch area, so dust goes only near the cloth's centre.
    /// The cloth holds the same mask in order to switch wiping on and off as it is picked up and
    /// let go.
    /// </summary>
    private static RubMaskManager BuildDust(KitchenScene k, Transform inside, Level57 level)
    {
        var sprite = Sprite.FromSvg(k.Art("dust.svg"), InteriorSize.X, InteriorSize.Y);
        var mask = TipMask.Create(inside, "DustRubMask", sprite, InteriorAt - FridgeAt, -6, ScratchMode.Erase, 1.5f,
                                  MaskShape.Rect(new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f)), tip: null);

        var cloth = k.Picture(k.World, "DustingCloth", "cloth.svg", ClothAt + new Vector3(OffstageRightX, 0f, 0f), 1.7f, 25);
        KitchenScene.Touchable(cloth, 0.95f);
        var tip = new GameObject("ClothTip", cloth.Transform) { Layer = 2 };
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        TipMask.BindTo(mask, tip);
        var go = cloth.gameObject;
        level.DustingCloth = go.AddComponent<Level57DustingCloth>(c =>
        {
            c.dustMask = mask;
            c.ReturnsToPressPosition = true;
            c.sortingOrder = 26;
            c.RestingOrder = 25;
            c.PickSound = KitchenScene.Source(go, "pick");
            c.waterSound = go.AddComponent<AudioSource>(a => { a.Clip = Sounds.Get("rub"); a.Loop = true; a.Volume = 0.5f; });
        });
        return mask;
    }

    /// <summary>
    /// Creates all the outlines before any grocery, because each item registers all three places of
    /// its kind. Ten kinds of three make the 30 that Level57.Groceries counts to.
    /// </summary>
    private static void BuildGroceries(KitchenScene k, Level57 level)
    {
        var basket = level.FridgeItemsParent = k.Group(k.World, "FridgeItemsParent", new Vector3(OffstageRightX, 0f, 0f));
        k.Picture(basket, "Basket", "basket.svg", new Vector3(0f, -3.95f, 0f), 8.0f, -5, height: 3.9f);
        var outlines = level.Outlines!.transform;
        var places = new List<Level57ItemPlace>[Kinds.Length];
        int[] order = Shuffled(Kinds.Length * 3);
        for (int kind = 0; kind < Kinds.Length; kind++)
        {
            var (name, width) = Kinds[kind];
            places[kind] = new List<Level57ItemPlace>();
            for (int n = 0; n < 3; n++)
            {
                var outline = k.Picture(outlines, $"{name}Place{n}", name + ".svg", PlaceOf(kind, n) - FridgeAt, width, 1);
                outline.Color = new Color(0.17f, 0.17f, 0.23f, 0.22f);
                outline.gameObject.Layer = 2;
                outline.gameObject.AddComponent<BoxCollider2D>(c => { c.Size = outline.DrawSize * 0.8f; c.IsTrigger = true; });
                places[kind].Add(outline.gameObject.AddComponent<Level57ItemPlace>(p => p.Kind = name));
            }
        }
        int i = 0;
        for (int kind = 0; kind < Kinds.Length; kind++)
            for (int n = 0; n < 3; n++, i++)
            {
                var (name, width) = Kinds[kind];
                var item = k.Picture(basket, $"{name}{n}", name + ".svg", WaitingAt(order[i]), width, 8);
                KitchenScene.Touchable(item, 1.1f);
                var own = places[kind][n];
                var go = item.gameObject;
                go.AddComponent<Level57FridgeItems>(f =>
                {
                    f.level57 = level;
                    f.ItemsPos = own;
                    // The item's own place goes first, and FreePlaceTouched returns the first free
                    // match, so it wins when several are touched; the second yogurt gets places 1,
                    // 0, 2. The lambda reads the loop variable kind when it runs, which has to
                    // happen before the loop moves on.
                    f.Zones.Add(own.gameObject);
                    foreach (var other in places[kind]) if (other != own) f.Zones.Add(other.gameObject);
                    KitchenScene.HandSounds(f);
                });
            }
    }

    /// <summary>A fixed mix of the basket's places, so kinds do not sit together.</summary>
    private static int[] Shuffled(int count)
    {
        var order = new int[count];
        // Gives 3, 10, 17, 24, 1 and so on for 30. Each slot comes up exactly once because 7 and
        // 30 share no factor. A count divisible by 7 would repeat slots and stack groceries: 21
        // would yield only 3, 10 and 17.
        for (int i = 0; i < count; i++) order[i] = (i * 7 + 3) % count;
        return order;
    }
}
