/*
 * Builds the calculator level in code: the static tables give the keys, places and sum, and Build
 * turns them into scene objects when the level record's delegate is called. The places come first,
 * then the note, emoji and controller, and the keys last, because each key takes a reference to
 * the controller and is added to its list. From there the components run the level: a key and a
 * place are matched by index, while typing compares key labels with the sum. Other key sets and
 * sums go through the same Build by way of Variant.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The calculator scene: a toy calculator on a desk with its twelve keys scattered below it.</summary>
public static class Level33Scene
{
    public const string SceneName = "Level33";

    /// <summary>A key: what it types, the place it fits (places are numbered in reading order) and its colour.</summary>
    public readonly record struct Key(string Label, int Place, string Art);

    /// <summary>The places in reading order: 7 8 9 / 4 5 6 / 1 2 3 / 0 + =.</summary>
    public static readonly string[] PlaceLabels = { "7", "8", "9", "4", "5", "6", "1", "2", "3", "0", "+", "=" };

    /// <summary>
    /// Static fields are initialised in the order they are written, so PlaceLabels has to stay
    /// above this one. A label's position becomes its place number: "+" stands at 10 and so fits
    /// place 10.
    /// </summary>
    public static readonly Key[] Keys = PlaceLabels.Select((label, i) => new Key(label, i, label switch
    {
        "+" => "key_orange.svg",
        "=" => "key_green.svg",
        _ => "key_light.svg",
    })).ToArray();

    /// <summary>The sum on the note, key by key.</summary>
    public static readonly string[] Sum = { "5", "0", "+", "5", "0", "=" };

    public const float KeyWidth = 1.1f, KeyHeight = 1.0f;
    public static readonly Vector2 BodyCentre = new(0f, 2.9f);
    /// <summary>
    /// Shared by the note's rest and the emoji that takes over its spot at the win. It lies among
    /// the loose keys' rows, which are empty by then, since the note comes in only when all keys
    /// are placed.
    /// </summary>
    public static readonly Vector2 NoteAt = new(0f, -3.4f);

    /// <summary>
    /// Keys and Sum are read inside the lambda, so only when the level is built.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Fix the Calculator",
        "Drag each key onto the place with its number, then type the sum on the note: 50 + 50 =",
        shell => Build(shell, Keys, Sum))
    { Time = 120, CameraSize = 9.5f, Background = Color.FromHex("#DDA15E"), HintPicture = "levels/level33/hint.svg" };

    /// <summary>The level with other keys and another sum (tests).</summary>
    public static LevelRecord Variant(Key[] keys, string[] sum) => Record with { Build = shell => Build(shell, keys, sum) };

    /// <summary>The centre of key place <paramref name="i"/> on the calculator.</summary>
    public static Vector2 PlaceAt(int i) => new((i % 3 - 1) * 1.35f, 3.75f - (i / 3) * 1.25f);

    /// <summary>Where loose key <paramref name="i"/> lies at the start (before its little random offset): three rows of four below the calculator.</summary>
    public static Vector2 LooseAt(int i) => new((i % 4 - 1.5f) * 1.93f, -2.0f - (i / 4) * 1.5f);

    /// <summary>
    /// Each key needs a Place of its own, because a filled place closes and a second key of that
    /// number could never go in. Each entry of the sum must equal some key's Label, or typing stops
    /// there.
    /// </summary>
    private static void Build(LevelShell shell, Key[] keys, string[] sum)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);
        var ink = Color.FromHex("#3D2C1E");

        var desk = new GameObject("Background", world);
        desk.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("background.svg", 11f, 19.5f); s.SortingLayerName = "Background"; });

        var body = new GameObject("Calculator", world);
        body.Transform.Position = new Vector3(BodyCentre, 0);
        body.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("calculator.svg", 4.8f, 7.6f); s.SortingLayerName = "Back"; });
        var display = Text(body.Transform, "Display", new Vector2(0f, 2.25f), 0.75f, Color.FromHex("#2C3E50"), new Vector2(3.4f, 0.9f), TextAlign.Right, "Middle");
        var sumLine = Text(body.Transform, "SumLine", new Vector2(0f, 2.82f), 0.34f, Color.FromHex("#4A6B3A"), new Vector2(3.4f, 0.45f), TextAlign.Right, "Middle");

        var placeArt = Art("place.svg", KeyWidth, KeyHeight);
        var glowArt = Art("place_glow.svg", KeyWidth * 1.2f, KeyHeight * 1.2f);
        // Row and column come from the index: place 10 is column 1, row 3, so its centre is (0,
        // 3.75 - 3 * 1.25) = (0, 0).
        for (int i = 0; i < PlaceLabels.Length; i++)
        {
            var place = new GameObject($"Place {PlaceLabels[i]}", world) { Tag = PlaceForDigit.PlaceTag };
            place.Transform.Position = new Vector3(PlaceAt(i), 0);
            place.AddComponent<SpriteRenderer>(s => { s.Sprite = placeArt; s.SortingLayerName = "Middle"; });
            // The drop area is 0.88 by 0.8, smaller than the picture, which leaves wider gaps
            // between neighbouring places.
            var area = place.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(KeyWidth * 0.8f, KeyHeight * 0.8f); c.IsTrigger = true; });
            Text(place.Transform, "Number", Vector2.Zero, 0.55f, Color.White.WithAlpha(0.45f), new Vector2(1f, 0.8f), TextAlign.Center, "Middle", 1).Text = PlaceLabels[i];
            var glow = new GameObject("Glow", place.Transform).AddComponent<SpriteRenderer>(s => { s.Sprite = glowArt; s.SortingLayerName = "Middle"; s.SortingOrder = 2; });
            glow.Enabled = false;
            // A for loop has one variable for all its passes, so the lambda below captures a copy
            // that stays with this place.
            int index = i;
            place.AddComponent<PlaceForDigit>(p => { p.Index = index; p._collider = area; p.glow = glow; });
        }

        var sounds = new GameObject("CalculatorSounds", world);
        var source = sounds.AddComponent<AudioSource>();

        var note = new GameObject("Note", world);
        note.Transform.LocalRotation = -4f;
        note.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("note.svg", 3.6f, 2.2f); s.SortingLayerName = "Items"; });
        // The default sum reads "5 0 + 5 0 = ?".
        Text(note.Transform, "NoteText", new Vector2(0f, -0.1f), 0.62f, ink, new Vector2(3.2f, 1f), TextAlign.Center, "Items", 1).Text = string.Join(" ", sum) + " ?";

        var emoji = new GameObject("Emoji", world);
        emoji.Transform.Position = new Vector3(NoteAt + new Vector2(0f, 0.2f), 0);
        emoji.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("emoji.svg", 2.8f); s.SortingLayerName = "Front"; });

        var controller = shell.Controller<CalculatorGameController>(configure: c =>
        {
            c.enterDigit = sum;
            c.emoji = emoji;
            c.note = note.Transform;
            // The note gets no position here: the controller sets it 6 units below this point and
            // slides it up once the last key is in.
            c.noteAt = new Vector3(NoteAt, 0);
            c.audioSource = source;
            c.pickSfx = Sounds.Get("pick");
            c.typeSfx = Sounds.Get("key_beep");
            c.dropSfx = Sounds.Get("drop");
            c.readySfx = Sounds.Get("sparkle");
            c.entertxt = display;
            c.Finaltxt = sumLine;
        });

        var loose = new GameObject("Keys", world).Transform;
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            var go = new GameObject($"Key {k.Label}", loose) { Tag = DragTheDigit.KeyTag };
            // The key's Start stores this spot, random offset included, as the one a failed drop
            // returns to. Key 5 lies around (-0.965, -3.5).
            go.Transform.Position = new Vector3(LooseAt(i) + new Vector2(Rand.Range(-0.15f, 0.15f), Rand.Range(-0.12f, 0.12f)), 0);
            go.Transform.LocalRotation = Rand.Range(-18f, 18f);
            // Picture at 10 and label at 11 keep the one-step gap that the key also holds when it
            // is lifted to 30 and 31.
            var picture = go.AddComponent<SpriteRenderer>(s => { s.Sprite = Art(k.Art, KeyWidth, KeyHeight); s.SortingLayerName = "Items"; s.SortingOrder = 10; });
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(KeyWidth * 0.9f, KeyHeight * 0.9f));
            var label = Text(go.Transform, "Label", new Vector2(0f, 0.04f), 0.6f, ink, new Vector2(1f, 0.8f), TextAlign.Center, "Items", 11);
            label.Text = k.Label;
            // The controller counts the calculator as whole only when every key in this list is
            // placed, so a key left out would not be waited for.
            controller._digit.Add(go.AddComponent<DragTheDigit>(d =>
            {
                d.Index = k.Place; d.enterDigit = k.Label; d.controller = controller; d.picture = picture; d.label = label;
            }));
        }
    }

    /// <summary>
    /// The position is relative to the parent, so the text moves and turns with it. The text itself
    /// is left to the caller; the display gets its "0" from the controller.
    /// </summary>
    private static WorldText Text(Transform parent, string name, Vector2 at, float size, Color colour, Vector2 box, TextAlign align, string layer, int order = 1)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent<WorldText>(t =>
        {
            t.FontSize = size; t.Color = colour; t.Size = box; t.Align = align; t.SortingLayerName = layer; t.SortingOrder = order;
        });
    }
}
