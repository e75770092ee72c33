/*
 * Builds the pop-it level in code: Record carries the settings and a callback to Build, which
 * hangs the background, board, bubbles, counter and splash pool under the shell's world.
 * BuildBubble makes each bubble a tagged trigger circle with a hidden popped picture beneath it in
 * the hierarchy. The controller comes last, because it is handed the finished bubble parent, label
 * and sound source. During play it finds bubbles by collider and tag, so what is set here decides
 * what can be popped.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The pop-it scene: a rainbow board of six rows of six bubbles lying on a cutting mat, and the popped counter above it.</summary>
public static class Level31Scene
{
    public const string SceneName = "Level31";

    /// <summary>The rows, top to bottom: the bubble pictures and the colour of their splash.</summary>
    public static readonly (string Name, string Hex)[] Rows =
    {
        ("red", "#FF5A5F"), ("orange", "#FF9F1C"), ("yellow", "#FFD93D"), ("green", "#6BCB77"), ("blue", "#4D96FF"), ("purple", "#9B5DE5"),
    };

    public const int Columns = 6;
    /// <summary>
    /// Neighbouring centres are 0.9 apart and two hit circles take 0.8 of that, so a finger
    /// position lies in one bubble at most. A HitRadius above 0.45 would make neighbours overlap.
    /// </summary>
    public const float BoardSize = 6.0f, Spacing = 0.9f, BubbleArt = 0.88f, HitRadius = 0.4f;
    public static readonly Vector2 BoardCentre = new(0f, -0.3f);
    public static readonly Vector2 CounterAt = new(0f, 4.1f);

    public static readonly LevelRecord Record = new(SceneName, "Pop It",
        "Press a bubble and swipe across the board: every bubble under your finger pops. Pop them all!",
        shell => Build(shell, Rows.Length, Columns))
    { Time = 60, CameraSize = 7.5f, Background = Color.FromHex("#BFE8DF"), HintPicture = "levels/level31/hint.svg" };

    /// <summary>A smaller board of <paramref name="rows"/> × <paramref name="columns"/> bubbles (tests).</summary>
    public static LevelRecord Variant(int rows, int columns) => Record with { Build = shell => Build(shell, rows, columns) };

    /// <summary>The centre of the bubble in row <paramref name="row"/> (0 at the top) and column <paramref name="col"/> of the full board.</summary>
    public static Vector2 BubbleAt(int row, int col)
        => BoardCentre + new Vector2((col - (Columns - 1) / 2f) * Spacing, ((Rows.Length - 1) / 2f - row) * Spacing);

    /// <summary>
    /// A smaller board keeps the full board's positions, so 2 rows of 3 fill the top left corner
    /// instead of being centred.
    /// </summary>
    private static void Build(LevelShell shell, int rows, int columns)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);

        var bg = new GameObject("Background", world);
        bg.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("background.svg", 8.6f, 15.2f); s.SortingLayerName = "Background"; });

        var board = new GameObject("Board", world);
        board.Transform.Position = new Vector3(BoardCentre, 0);
        board.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("board.svg", BoardSize, BoardSize); s.SortingLayerName = "Back"; });

        // Only bubbles may be direct children of this object. The controller takes its child count
        // as the total, so one extra child would keep the popped count from ever reaching it and
        // the level could not be won.
        var bubbles = new GameObject("Bubbles", world).Transform;
        for (int r = 0; r < rows; r++)
        {
            // The colours start over when there are more rows than entries: row 6 is red again.
            var (name, hex) = Rows[r % Rows.Length];
            var dome = Art($"bubble_{name}.svg", BubbleArt);
            var dip = Art($"popped_{name}.svg", BubbleArt);
            for (int c = 0; c < columns; c++) BuildBubble(bubbles, r, c, dome, dip, Color.FromHex(hex));
        }

        var counter = new GameObject("Counter", world);
        counter.Transform.Position = new Vector3(CounterAt, 0);
        counter.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("counter.svg", 2.7f, 1f); s.SortingLayerName = "Front"; });
        var text = new GameObject("CounterText", counter.Transform);
        text.Transform.LocalPosition = new Vector3(0.25f, -0.03f, 0);
        // No text is set here; the controller writes the first count, such as 0/36, in its Start.
        var label = text.AddComponent<WorldText>(t =>
        {
            t.FontSize = 0.55f; t.Color = Color.FromHex("#3D2C1E"); t.Size = new Vector2(1.9f, 0.8f); t.SortingLayerName = "Front"; t.SortingOrder = 1;
        });

        var pool = new GameObject("EffectPool", world);
        // The splash is an inactive template for the pool, and its tag is the same key the
        // controller passes when it asks the pool for one.
        var spots = BuildSpots(world, Art("dot.svg", 0.3f));
        pool.AddComponent<ObjectsPooling>(p => p._pool.Add(new pool { pool_Obj = spots, pool_count = 4 }));

        var sounds = new GameObject("PopSounds", world);
        var source = sounds.AddComponent<AudioSource>();

        shell.Controller<PopItGameController>(configure: c =>
        {
            c.popit_parent = bubbles;
            c.counttxt = label;
            c.audioSource = source;
            c.bubbleSfx = Sounds.Get("pop");
        });
    }

    private static void BuildBubble(Transform parent, int row, int col, Sprite dome, Sprite dip, Color colour)
    {
        var go = new GameObject($"Bubble {row},{col}", parent) { Tag = PopIt.PopItTag };
        // Row 0, column 0 lands at (-2.25, 1.95), which is 2.5 steps of 0.9 left of and above the
        // board's centre.
        go.Transform.Position = new Vector3(BubbleAt(row, col), 0);
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = dome; s.SortingLayerName = "Items"; });
        var hit = go.AddComponent<CircleCollider2D>(c => { c.Radius = HitRadius; c.IsTrigger = true; });
        var popped = new GameObject("Popped", go.Transform);
        // It must start disabled, since PopIt reads an enabled popped picture as already popped
        // and the controller would skip the bubble. The higher order draws it over the dome, which
        // stays on.
        var rd = popped.AddComponent<SpriteRenderer>(s => { s.Sprite = dip; s.SortingLayerName = "Items"; s.SortingOrder = 1; s.Enabled = false; });
        go.AddComponent<PopIt>(p => { p.rd = rd; p.hit = hit; p.colour = colour; });
    }

    /// <summary>The little splash of a pop, tinted by the controller with the bubble's colour.</summary>
    private static GameObject BuildSpots(Transform world, Sprite dot)
    {
        var go = new GameObject("Spots", world, active: false) { Tag = PopItGameController.SpotsKey };
        // No colour is given because the controller sets the start colour from the bubble at each
        // pop.
        new BurstEffect(dot, 8)
        {
            Duration = 0.4f, Speed = new(1.5f, 3f), Lifetime = new(0.2f, 0.35f), Size = new(0.08f, 0.16f), SizeOverLife = FloatCurve.Linear(1f, 0.1f),
        }.AddTo(go);
        return go;
    }
}
