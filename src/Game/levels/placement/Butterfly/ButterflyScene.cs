using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>One butterfly level's scene: its look, its board layout and how the wings start mixed up.</summary>
/// <param name="Start">For every place (butterfly k has place 2k on its left and 2k+1 on its right), the design and
/// type of the half that starts there. Top halves are left wings, Bottom halves right wings.</param>
public sealed record ButterflyBoard(
    int Columns, float ColumnGap, float RowGap, float TopRowY, Vector2 WingSize, float BodyHeight, (int Design, PartType Type)[] Start);

/// <summary>
/// Builds a butterfly level: a backdrop, the bodies sitting on the board and the wing halves around them.
/// Each half is a trigger box a little narrower than its wing, so resting neighbours never overlap.
/// </summary>
public static class ButterflyScene
{
    /// <summary>Wing centres stand this far left and right of their body: 0.9 apart, within the 1 unit that counts as together.</summary>
    public const float WingOffset = 0.45f;

    public static readonly ButterflyBoard Level12Board = new(
        Columns: 2, ColumnGap: 3.5f, RowGap: 2.75f,
        TopRowY: 2.7f, WingSize: new Vector2(1.3f, 1.7f), BodyHeight: 1.75f,
        Start: SplitSides(left: new[] { 3, 0, 4, 1, 5, 2 }, right: new[] { 5, 3, 1, 4, 2, 0 }));

    public static readonly ButterflyBoard Level13Board = new(
        Columns: 3, ColumnGap: 2.75f, RowGap: 2.75f,
        TopRowY: 2.9f, WingSize: new Vector2(1.3f, 1.7f), BodyHeight: 1.75f,
        Start: SplitSides(left: new[] { 4, 7, 1, 8, 0, 5, 2, 6, 3 }, right: new[] { 2, 0, 6, 3, 7, 1, 8, 4, 5 }));

    public static readonly ButterflyBoard Level14Board = new(
        Columns: 2, ColumnGap: 3.5f, RowGap: 2.75f,
        TopRowY: 2.55f, WingSize: new Vector2(1.3f, 1.7f), BodyHeight: 1.75f,
        Start: new[]
        {
            (2, PartType.Bottom), (4, PartType.Top), (0, PartType.Bottom), (5, PartType.Bottom), (1, PartType.Top), (3, PartType.Top),
            (5, PartType.Top), (1, PartType.Bottom), (4, PartType.Bottom), (0, PartType.Top), (3, PartType.Bottom), (2, PartType.Top),
        });

    // the hint's hand carries one wing across onto another
    private static readonly HintGesture WingSwap = new(HintMotion.Drag, new Vector2(0.28f, 0.58f), new Vector2(0.7f, 0.62f));

    public static readonly LevelRecord Level12Record = new("Level12", "Butterfly Meadow",
        "Drag a wing onto another wing to swap them until every butterfly has two matching wings.",
        shell => Build<Level12, Level12DragDrop, Level12ButterflyPart>(shell, Level12Board))
    { CameraSize = 6.6f, Background = Color.FromHex("#BFE7F5"), Gesture = WingSwap };

    public static readonly LevelRecord Level13Record = new("Level13", "Butterfly Sunset",
        "Swap wings of the same side until all nine butterflies match.",
        shell => Build<Level13, Level13DragDrop, Level13ButterflyPart>(shell, Level13Board))
    { Time = 150, CameraSize = 7.6f, Background = Color.FromHex("#FFD9B8"), Gesture = WingSwap };

    public static readonly LevelRecord Level14Record = new("Level14", "Butterfly Collection",
        "Any two wings can swap: give every butterfly its matching pair.",
        shell => Build<Level14, Level14DragDrop, Level14ButterflyPart>(shell, Level14Board))
    { CameraSize = 6.6f, Background = Color.FromHex("#E9D8C0"), Gesture = WingSwap };

    private static void Build<TLevel, THalf, TPart>(LevelShell shell, ButterflyBoard board)
        where TLevel : ButterflyLevel, new() where THalf : ButterflyDragDrop, new() where TPart : ButterflyPart, new()
    {
        var level = shell.Controller<TLevel>();
        BuildWorld<THalf, TPart>(shell, level, board);
    }

    public static void BuildWorld<THalf, TPart>(LevelShell shell, ButterflyLevel level, ButterflyBoard board)
        where THalf : ButterflyDragDrop, new() where TPart : ButterflyPart, new()
    {
        var world = shell.World;
        string Art(string file) => shell.Art(file);
        float viewHeight = shell.Record.CameraSize * 2f;
        // as wide as the view; as tall as the picture is drawn (a picture may run on above and below the base view)
        Decor(world, "Backdrop", Art("backdrop.svg"), viewHeight * 9f / 16f + 0.1f, null, Vector2.Zero, "Background", 0);

        int butterflies = board.Start.Length / 2;
        var pairs = new List<THalf>?[butterflies];
        var pick = SoundBank.Get("pick");
        var swap = SoundBank.Get("swap");
        for (int k = 0; k < butterflies; k++)
        {
            var centre = SpotCentre(board, k);
            var body = Decor(world, $"Body_{k + 1}", Art("body.svg"), 0.42f, board.BodyHeight, centre, "Default", 1).gameObject;
            for (int side = 0; side < 2; side++)
            {
                var (design, type) = board.Start[2 * k + side];
                var at = centre + new Vector2(side == 0 ? -WingOffset : WingOffset, 0);
                var half = Half<THalf, TPart>(world, shell.Record.ArtFolder, level, board, design, type, at, body, pick, swap);
                (type == PartType.Top ? level.TopParts : level.BottomParts).Add(half);
                (pairs[design] ??= new List<THalf>()).Add(half);
            }
        }
        for (int d = 0; d < butterflies; d++)
        {
            // Position 0 of each pair is the left wing of that design, position 1 the right one.
            var pair = level.Pair(d + 1);
            pair.AddRange(pairs[d]!.OrderBy(h => h.GetComponent<ButterflyPart>()!.partType));
        }
    }

    public static Vector2 SpotCentre(ButterflyBoard board, int k)
    {
        int col = k % board.Columns, row = k / board.Columns;
        float x = (col - (board.Columns - 1) / 2f) * board.ColumnGap;
        return new Vector2(x, board.TopRowY - row * board.RowGap);
    }

    private static THalf Half<THalf, TPart>(Transform world, string folder, ButterflyLevel level, ButterflyBoard board, int design, PartType type,
        Vector2 at, GameObject body, AudioClip? pick, AudioClip? swap)
        where THalf : ButterflyDragDrop, new() where TPart : ButterflyPart, new()
    {
        var go = new GameObject($"Wing_{design + 1}_{(type == PartType.Top ? "Left" : "Right")}", world);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var picture = go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.FromSvg($"{folder}wing_{design + 1}.svg", board.WingSize.X, board.WingSize.Y);
            r.SortingOrder = type == PartType.Top ? ButterflyDragDrop.TopOrder : ButterflyDragDrop.BottomOrder;
        });
        go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.8f, board.WingSize.Y * 0.8f); c.IsTrigger = true; });
        go.AddComponent<TPart>(p => { p.partType = type; p.butterflyID = design + 1; });
        var pickSource = go.AddComponent<AudioSource>(a => a.Clip = pick);
        var swapSource = go.AddComponent<AudioSource>(a => a.Clip = swap);
        var half = go.AddComponent<THalf>(h =>
        {
            h.level12 = level;
            h.attachedPart = body;
            h.PickSound = pickSource;
            h.SwapSound = swapSource;
        });
        half.FaceOutward();
        return half;
    }

    private static SpriteRenderer Decor(Transform world, string name, string path, float width, float? height, Vector2 at, string layer, int order)
    {
        var go = new GameObject(name, world);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.FromSvg(path, width, height);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    private static (int, PartType)[] SplitSides(int[] left, int[] right)
    {
        var start = new (int, PartType)[left.Length * 2];
        for (int k = 0; k < left.Length; k++)
        {
            start[2 * k] = (left[k], PartType.Top);
            start[2 * k + 1] = (right[k], PartType.Bottom);
        }
        return start;
    }
}
