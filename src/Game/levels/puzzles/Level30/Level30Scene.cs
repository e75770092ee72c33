using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The face-matching scene: a glass jar of faces on a table and the six-place tray in front of it.</summary>
public static class Level30Scene
{
    public const string SceneName = "Level30";

    /// <summary>The faces, one picture per kind; a tile's kind is its place in this list.</summary>
    public static readonly string[] Kinds = { "grin", "love", "cool", "cry", "angry", "wow", "sleepy", "silly" };

    public const int TrayPlaces = 6;
    public const float TileArt = 2f, PileScale = 0.5f, TrayScale = 0.4f;
    /// <summary>The outline a tile is tapped and piled by, in the tile's own units.</summary>
    public const float OutlineRadius = 0.9f;
    public const float TraySpacing = 0.84f;
    public static readonly Vector2 TrayCentre = new(0f, -2.62f);
    /// <summary>Inside of the jar: the walls' inner faces and the floor.</summary>
    public const float JarInnerHalfWidth = 2.35f, JarFloor = -1.85f;

    public static readonly LevelRecord Record = new(SceneName, "Face Match",
        "Tap a face to send it to the tray. Three alike pop! Empty the jar before the six places fill up.",
        shell => Build(shell, DefaultKinds()))
    { Time = 120, CameraSize = 5f, Background = Color.FromHex("#FFD9BD"), HintPicture = "levels/level30/hint.svg" };

    /// <summary>The level with another jar: the kind of every tile, bottom row first (tests).</summary>
    public static LevelRecord Variant(int[] kinds) => Record with { Build = shell => Build(shell, kinds) };

    /// <summary>Nine sets of three over the eight faces (one face comes twice), shuffled by the scene's seed.</summary>
    private static int[] DefaultKinds()
    {
        var kinds = new List<int>();
        foreach (int k in Enumerable.Range(0, Kinds.Length)) kinds.AddRange(new[] { k, k, k });
        int twice = Rand.Range(0, Kinds.Length);
        kinds.AddRange(new[] { twice, twice, twice });
        var arr = kinds.ToArray();
        Extensions.Reshuffle(arr);
        return arr;
    }

    private static void Build(LevelShell shell, int[] kinds)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);
        GameObject Picture(string name, Transform parent, Sprite sprite, Vector2 at, string layer, int order = 0)
        {
            var go = new GameObject(name, parent);
            go.Transform.Position = new Vector3(at, 0);
            go.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.SortingLayerName = layer; s.SortingOrder = order; });
            return go;
        }

        var wall = Picture("Background", world, Art("background.svg", 10.7f, 19f), Vector2.Zero, "Background");
        Picture("Table", world, Art("table.svg", 7f, 6f), new Vector2(0, -4.6f), "Back");
        Picture("JarBack", world, Art("jar_back.svg", 5.3f, 5.7f), new Vector2(0, 0.75f), "Back", 1);
        Picture("JarFront", world, Art("jar_front.svg", 5.3f, 5.7f), new Vector2(0, 0.75f), "Items", 11);
        var jar = new GameObject("Jar", world).Transform;
        BuildJarWalls(jar);

        var tray = Picture("Tray", world, Art("tray.svg", 5.5f, 1f), TrayCentre, "Middle");
        var places = new List<Transform>();
        for (int i = 0; i < TrayPlaces; i++)
        {
            var place = new GameObject($"Place {i}", tray.Transform).Transform;
            place.LocalPosition = new Vector3(TraySpacing * (i - (TrayPlaces - 1) / 2f), -0.02f, 0);
            place.LocalScale = new Vector3(TrayScale, TrayScale, 1f);
            places.Add(place);
        }

        var pool = new GameObject("EffectPool", world);
        var burst = BuildMergeBurst(world, Art("star.svg", 0.4f));
        pool.AddComponent<ObjectsPooling>(p => p._pool.Add(new pool { pool_Obj = burst, pool_count = 3 }));

        var sounds = new GameObject("FaceSounds", world);
        var source = sounds.AddComponent<AudioSource>();

        var controller = shell.Controller<FaceMatchingGameController>(configure: c =>
        {
            c.background = wall.GetComponent<SpriteRenderer>();
            c.grid_placing = places;
            c.grid_parent = tray.Transform;
            c.pile_parent = jar;
            c.pileScale = new Vector3(PileScale, PileScale, 1f);
            c.returnPoints = new[] { new Vector2(-1.3f, 3.0f), new Vector2(0f, 3.1f), new Vector2(1.3f, 3.0f) };
            c.audioSource = source;
            c.pickSfx = Sounds.Get("pick");
            c.mergeSfx = Sounds.Get("merge");
            c.returnSfx = Sounds.Get("whoosh");
        });

        var faceArt = Kinds.Select(k => Art($"face_{k}.svg", TileArt)).ToArray();
        for (int i = 0; i < kinds.Length; i++)
            controller.allFace_lst.Add(BuildTile(jar, i, kinds[i], faceArt[kinds[i]], controller));
    }

    /// <summary>
    /// Where tile <paramref name="i"/> starts: loose rows of four, each row offset from the one below and a little
    /// apart, so the faces drop onto each other in the first moments and lie as a jumbled pile, not a packed
    /// lattice (in which a face taken away leaves a hole nothing can fall into).
    /// </summary>
    public static Vector2 StartPoint(int i)
    {
        const float dx = 1.1f, dy = 0.74f, shift = 0.275f;
        int row = i / 4, col = i % 4;
        float x = (col - 1.5f) * dx + (row % 2 == 0 ? shift : -shift);
        return new Vector2(x, JarFloor + OutlineRadius * PileScale + 0.05f + row * dy);
    }

    private static GameObject BuildTile(Transform jar, int i, int kind, Sprite art, FaceMatchingGameController controller)
    {
        var go = new GameObject($"Face {i} {Kinds[kind]}", jar) { Tag = Face.FaceTag };
        var at = StartPoint(i) + new Vector2(Rand.Range(-0.05f, 0.05f), 0);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = Rand.Range(-30f, 30f);
        go.Transform.LocalScale = new Vector3(PileScale, PileScale, 1f);
        var sprite = go.AddComponent<SpriteRenderer>(s => { s.Sprite = art; s.SortingLayerName = "Items"; s.SortingOrder = 10; });
        // round, so a face rolls into the gap another one left
        var shape = go.AddComponent<CircleCollider2D>(c => { c.Radius = OutlineRadius; c.Friction = 0.1f; c.Bounciness = 0.05f; });
        var body = go.AddComponent<Rigidbody2D>(b => { b.AngularDrag = 0.8f; b.Drag = 0.2f; });
        go.AddComponent<Face>(f => { f.index = kind; f.controller = controller; f.sprite = sprite; f.shape = shape; f.body = body; });
        return go;
    }

    /// <summary>The jar's glass as walls the faces lie against; taller than the jar so a face dropped back in stays in.</summary>
    private static void BuildJarWalls(Transform jar)
    {
        void Wall(string name, Vector2 centre, Vector2 size)
        {
            var go = new GameObject(name, jar) { Layer = 2 }; // never picked by a tap
            go.Transform.Position = new Vector3(centre, 0);
            go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Friction = 0.4f; });
        }
        const float t = 0.3f;
        Wall("JarLeft", new Vector2(-JarInnerHalfWidth - t / 2, 3f), new Vector2(t, 10f));
        Wall("JarRight", new Vector2(JarInnerHalfWidth + t / 2, 3f), new Vector2(t, 10f));
        Wall("JarFloor", new Vector2(0, JarFloor - t / 2), new Vector2(2 * JarInnerHalfWidth + 2 * t, t));
    }

    /// <summary>The sparkle of a merge, taken from the pool for each face that vanishes.</summary>
    private static GameObject BuildMergeBurst(Transform world, Sprite star)
    {
        var go = new GameObject("MergeBurst", world, active: false) { Tag = FaceMatchingGameController.MergeEffectKey };
        new BurstEffect(star, 10)
        {
            Radius = 0.15f, Speed = new(2f, 4f), Lifetime = new(0.3f, 0.5f), Size = new(0.16f, 0.3f),
            Rotation = new(0f, 360f), Spin = new(-300f, 300f),
            Colour = new ColorRange(Color.FromHex("#FFF6B0"), Color.FromHex("#FFC94A")), SizeOverLife = FloatCurve.Linear(1f, 0.2f),
        }.AddTo(go);
        return go;
    }
}
