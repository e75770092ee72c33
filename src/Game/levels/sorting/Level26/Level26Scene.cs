/*
 * Sets up the emoji stacking level: Record holds its texts, time limit and a delegate that fills
 * the shell's world when it is run. Build makes the controller first, then one tube per entry of
 * TubeX, each with a Bottle that holds its place positions and its Emoji tokens, bottom first. The
 * places are world coordinates derived from the tube's position, so moving a tube here moves its
 * faces with it.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>Five glass tubes on a rack in a playroom, three kinds of emoji faces mixed up in four of them.</summary>
public static class Level26Scene
{
    public const string SceneName = "Level26";
    public const float CameraSize = 9.5f;
    public const float TubeY = -0.4f;
    /// <summary>
    /// The tubes stand 1.6 apart and a tap area is 1.55 wide, so neighbouring areas stay 0.05 clear
    /// of each other. The length of this array also sets how many tubes are built.
    /// </summary>
    public static readonly float[] TubeX = { -3.2f, -1.6f, 0f, 1.6f, 3.2f };
    /// <summary>The first place's height above the tube's position, and the step between places.</summary>
    public const float FirstPlace = -3.55f, PlaceStep = 0.96f;
    public const float TokenSize = 0.95f;

    /// <summary>
    /// Indexed by the integer value of EMOJI_TYPE, so the order has to follow the enum; a value
    /// past the last entry throws while the level is being built.
    /// </summary>
    private static readonly string[] Faces = { "emoji_happy.svg", "emoji_angry.svg", "emoji_cool.svg" };

    /// <summary>The starting stacks, bottom first: five of each face, one tube empty.</summary>
    public static readonly EMOJI_TYPE[][] Start =
    {
        new[] { EMOJI_TYPE.EMOJI_01, EMOJI_TYPE.EMOJI_02, EMOJI_TYPE.EMOJI_03, EMOJI_TYPE.EMOJI_01 },
        new[] { EMOJI_TYPE.EMOJI_02, EMOJI_TYPE.EMOJI_03, EMOJI_TYPE.EMOJI_01, EMOJI_TYPE.EMOJI_02 },
        new[] { EMOJI_TYPE.EMOJI_03, EMOJI_TYPE.EMOJI_01, EMOJI_TYPE.EMOJI_02, EMOJI_TYPE.EMOJI_03 },
        new[] { EMOJI_TYPE.EMOJI_01, EMOJI_TYPE.EMOJI_02, EMOJI_TYPE.EMOJI_03 },
        Array.Empty<EMOJI_TYPE>(),
    };

    public static readonly LevelRecord Record = new(SceneName, "Emoji Stack",
        "Tap a tube to lift its top face, then tap another tube to drop it there. Fill tubes with five matching faces.",
        shell => Build(shell, Start))
    { Time = 120, CameraSize = CameraSize, Background = Color.FromHex("#DCCBFF") };

    /// <summary>The level with other starting stacks (tests).</summary>
    public static LevelRecord Variant(EMOJI_TYPE[][] stacks) => Record with { Build = shell => Build(shell, stacks) };

    private static void Build(LevelShell shell, EMOJI_TYPE[][] stacks)
    {
        var world = shell.World;
        var bg = new GameObject("Playroom", world);
        bg.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(shell.Art("background.svg"), 10.7f, 19f); s.SortingLayerName = "Background"; });

        var sounds = new GameObject("StackerSound", world).AddComponent<AudioSource>();
        var level = shell.Controller<EmojiStackerGameController>("EmojiStackerGameController", c =>
        {
            c.sound = sounds;
            c.pickSfx = Sounds.Get("pick");
            c.dropSfx = Sounds.Get("drop");
            c.fullSfx = Sounds.Get("sparkle");
        });

        var faces = Faces.Select(f => Sprite.FromSvg(shell.Art(f), TokenSize)).ToArray();
        // The pivot lies 4.3 units up a picture 5.6 tall, so the glass reaches 4.3 below the
        // tube's position, to y = -4.7, under the first place at -3.95. The front needs the same
        // size and pivot to line up with it.
        var back = Sprite.FromSvg(shell.Art("tube_back.svg"), 1.4f, 5.6f, new Vector2(0.5f, 4.3f / 5.6f));
        var front = Sprite.FromSvg(shell.Art("tube_front.svg"), 1.4f, 5.6f, new Vector2(0.5f, 4.3f / 5.6f));
        for (int t = 0; t < TubeX.Length; t++)
        {
            var go = new GameObject($"Tube{t + 1}", world) { Tag = "Bottle" };
            go.Transform.Position = new Vector3(TubeX[t], TubeY, 0);
            // The back is drawn at order 1, the faces at 4 and the front at 8 in one sorting
            // layer, which puts the faces inside the glass.
            Picture(go.Transform, "Back", back, 1);
            Picture(go.Transform, "Front", front, 8);
            // the tap area reaches up over the place a lifted face hovers at
            go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.55f, 7.4f); c.Offset = new Vector2(0, -0.75f); });
            var tube = go.AddComponent<Bottle>(b =>
            {
                b.controller = level;
                // In the first tube, place 0 is at (-3.2, -3.95) and place 1 at (-3.2, -2.99).
                // ToArray fixes the positions while t is still this tube's index; a lazy query
                // would read whatever t holds later.
                b.stackPos = Enumerable.Range(0, Bottle.Capacity).Select(i => new Vector3(TubeX[t], TubeY + FirstPlace + PlaceStep * i, 0)).ToArray();
            });
            level._bottles.Add(tube);
            // A tube with no entry in stacks starts empty, and stacks beyond the last tube are
            // ignored. The loop below also drops faces above Bottle.Capacity.
            var stack = t < stacks.Length ? stacks[t] : Array.Empty<EMOJI_TYPE>();
            for (int i = 0; i < stack.Length && i < Bottle.Capacity; i++)
                tube.stackObj.Add(Token(go.Transform, faces[(int)stack[i]], stack[i], tube.stackPos[i], $"Emoji{t + 1}_{i + 1}"));
        }
    }

    /// <summary>
    /// The place is a world position, so it is set through Position; as a local one it would add
    /// the tube's offset twice and put the first tube's faces at x = -6.4.
    /// </summary>
    private static Emoji Token(Transform tube, Sprite face, EMOJI_TYPE kind, Vector3 at, string name)
    {
        var go = new GameObject(name, tube);
        go.Transform.Position = at;
        var art = new GameObject("Face", go.Transform);
        var r = art.AddComponent<SpriteRenderer>(s => { s.Sprite = face; s.SortingLayerName = "Items"; s.SortingOrder = 4; });
        return go.AddComponent<Emoji>(e => { e._emojiType = kind; e.sprite = r; });
    }

    private static void Picture(Transform parent, string name, Sprite sprite, int order)
        => new GameObject(name, parent).AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.SortingLayerName = "Items"; s.SortingOrder = order; });
}
