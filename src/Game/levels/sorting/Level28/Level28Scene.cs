/*
 * Sets up the sweet sorting level: four trays with three places each, and twelve loose sweets that
 * know their colour and the controller. The Trays table drives both halves, since each entry of
 * Items refers to a tray by its index there. While a sweet is dragged it asks the controller for
 * the tray under it, and the controller wins once the sweets in its list have all arrived, so both
 * of its lists have to be filled here.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// Four coloured trays on a wooden board and twelve sweets scattered below; each tray shows the outline of
/// its own sweet, so the shape tells as much as the colour.
/// </summary>
public static class Level28Scene
{
    public const string SceneName = "Level28";
    public const float CameraSize = 9f;
    /// <summary>
    /// Items holds exactly three sweets for each tray. A fourth of one colour would find no free
    /// place and slide back, and the level could not be won.
    /// </summary>
    public const int PerTray = 3;

    /// <summary>
    /// The position in this table is the tray number used by Items and by the sweet pictures, and
    /// it is not the enum value: tray 0 is RED, whose value is 2.
    /// </summary>
    public static readonly (TRAYCOLOR Color, string Art, Vector2 At)[] Trays =
    {
        (TRAYCOLOR.RED, "red", new Vector2(-2.15f, 4.2f)),
        (TRAYCOLOR.BLUE, "blue", new Vector2(2.15f, 4.2f)),
        (TRAYCOLOR.YELLOW, "yellow", new Vector2(-2.15f, 1.55f)),
        (TRAYCOLOR.GREEN, "green", new Vector2(2.15f, 1.55f)),
    };

    /// <summary>The sweets as they lie: which tray's colour, where, and at what angle.</summary>
    public static readonly (int Tray, Vector2 At, float Angle)[] Items =
    {
        (2, new(-3.1f, -1.9f), 12f), (0, new(-1.1f, -2.1f), -8f), (3, new(1.0f, -1.8f), 20f), (1, new(3.0f, -2.0f), -15f),
        (1, new(-2.2f, -3.2f), 6f), (3, new(-0.1f, -3.4f), -22f), (2, new(2.1f, -3.3f), 9f), (0, new(3.4f, -3.9f), 16f),
        (0, new(-3.3f, -4.6f), -12f), (2, new(-1.2f, -4.7f), 25f), (1, new(0.9f, -4.8f), -5f), (3, new(2.6f, -4.9f), 11f),
    };

    public static readonly LevelRecord Record = new(SceneName, "Sweet Trays",
        "Drag every sweet onto the tray of its colour and shape.", Build)
    { Time = 90, CameraSize = CameraSize, Background = Color.FromHex("#FFF0D4") };

    private static void Build(LevelShell shell)
    {
        var world = shell.World;
        shell.Camera.GameObject.AddComponent<MultiRezCamSetting>(m => m.baseOrthographicSize = CameraSize);
        var bg = new GameObject("SweetShop", world);
        bg.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(shell.Art("background.svg"), 10.2f, 22f); s.SortingLayerName = "Background"; });

        var sound = new GameObject("TraySound", world).AddComponent<AudioSource>();
        var level = shell.Controller<TrayColorSortController>("TrayColorSortController", c =>
        {
            c.sound = sound;
            c.pickSfx = Sounds.Get("pick");
            c.dropSfx = Sounds.Get("drop");
        });

        foreach (var (color, art, at) in Trays)
        {
            var go = new GameObject($"Tray_{color}", world) { Tag = "Tray" };
            go.Transform.Position = new Vector3(at, 0);
            go.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(shell.Art($"tray_{art}.svg"), 3.6f, 2f); s.SortingLayerName = "Back"; });
            // The controller measures overlap against this area. The columns are 0.8 apart edge to
            // edge, so a sweet 1 wide can touch two trays at once, and the larger overlap decides.
            go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(3.5f, 1.9f); c.IsTrigger = true; });
            var tray = go.AddComponent<Tray>(t => t._Color = color);
            for (int i = 0; i < PerTray; i++)
            {
                var place = new GameObject($"Place{i + 1}", go.Transform);
                // Three places at x = -1.1, 0 and 1.1 fit a tray 3.6 wide; a fourth would land at
                // 2.2, outside its edge at 1.8. They are handed out in list order, so a tray fills
                // from the left.
                place.Transform.LocalPosition = new Vector3(-1.1f + 1.1f * i, -0.08f, 0);
                tray._trayChild.Add(new TrayChild(place.Transform));
            }
            level.trays.Add(tray);
        }

        var sweets = Trays.Select(t => Sprite.FromSvg(shell.Art($"item_{t.Art}.svg"), 1.05f)).ToArray();
        for (int i = 0; i < Items.Length; i++)
        {
            var (trayIndex, at, angle) = Items[i];
            var go = new GameObject($"Sweet_{Trays[trayIndex].Color}_{i + 1}", world);
            // The sweet's Start keeps this position as the one it slides back to after a refused
            // drop. The angle stays through a slide back and turns to 0 only when the sweet is
            // placed.
            go.Transform.Position = new Vector3(at, 0);
            go.Transform.Rotation = angle;
            var sprite = sweets[trayIndex];
            var r = go.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.SortingLayerName = "Items"; s.SortingOrder = TrayColorChild.RestingOrder; });
            // Added before TrayColorChild, whose Awake looks the collider up once and keeps it.
            // Without it TrayUnder gets null and finds no tray, so every release would slide back.
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1f, 1f));
            var item = go.AddComponent<TrayColorChild>(t => { t._childColor = Trays[trayIndex].Color; t.rend = r; t._trayController = level; });
            // The win check goes through this list; a sweet left out of it would not be waited
            // for.
            level.trayChild.Add(item);
        }
    }
}
