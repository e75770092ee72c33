/*
 * Sets up the cup-and-ball level: a finds board, a controller and three cups, one of them with the
 * ball as its child. Each cup's root carries the tap area and the Cup component, while the cup
 * picture is a separate child that can lift on its own. The controller's Start copies positions
 * and sorting orders from its cup list, so the cups must be in that list, in slot order, before
 * Start runs.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>Three red cups on a green games table and one ball; a board above counts the finds.</summary>
public static class Level27Scene
{
    public const string SceneName = "Level27";
    public const float CameraSize = 8f;
    public const float SlotY = -1.5f;
    public static readonly float[] SlotX = { -2.7f, 0f, 2.7f };
    /// <summary>
    /// Steps of two leave room for a swap: the hopping cup is drawn one above its target slot until
    /// it settles. Going from slot 0 to slot 1 it gets 7 + 1 = 8, still below the 9 of slot 2, then
    /// drops to 7.
    /// </summary>
    public static readonly int[] SlotOrder = { 5, 7, 9 };
    public const int BallSlot = 1;

    /// <summary>
    /// The "three times" in the text matches the controller's default maxIndex of 3, which is not
    /// set here; change the two together.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Find the Ball",
        "Watch the cup with the ball while the cups are shuffled, then tap it. Find the ball three times.", Build)
    { Time = 90, CameraSize = CameraSize, Background = Color.FromHex("#7C4E33") };

    private static void Build(LevelShell shell)
    {
        var world = shell.World;
        shell.Camera.GameObject.AddComponent<MultiRezCamSetting>(m => m.baseOrthographicSize = CameraSize);
        var bg = new GameObject("GamesTable", world);
        bg.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(shell.Art("background.svg"), 9.6f, 22f); s.SortingLayerName = "Background"; });

        var board = new GameObject("FindsBoard", world);
        board.Transform.Position = new Vector3(0, 5.2f, 0);
        board.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(shell.Art("board.svg"), 3.6f, 1.5f); s.SortingLayerName = "Back"; });
        var label = new GameObject("FindsLabel", board.Transform);
        label.Transform.LocalPosition = new Vector3(0.45f, 0, 0);
        // No text is given here, because the controller's Start writes the count, first "0/3",
        // through ShowCheck.
        var text = label.AddComponent<WorldText>(t => { t.FontSize = 0.85f; t.Color = Color.FromHex("#2B2D42"); t.Size = new Vector2(2.2f, 1f); t.SortingLayerName = "Front"; });

        var sound = new GameObject("CupSound", world).AddComponent<AudioSource>();
        var level = shell.Controller<CupFlipGameController>("CupFlipGameController", c =>
        {
            c._text = text;
            c.sound = sound;
            c.pickSfx = Sounds.Get("pick");
            c.wrongSfx = Sounds.Get("buzz");
            c.findSfx = Sounds.Get("coin");
            c.swapSfx = Sounds.Get("whoosh");
        });

        // The pivot is close to the bottom edge, so a lifted cup tips about its base and not about
        // its middle.
        var cupArt = Sprite.FromSvg(shell.Art("cup.svg"), 2f, 2.3f, new Vector2(0.5f, 0.03f));
        var ballArt = Sprite.FromSvg(shell.Art("ball.svg"), 0.9f);
        var shadowArt = Sprite.FromSvg(shell.Art("shadow.svg"), 2.1f, 0.42f);
        for (int k = 0; k < SlotX.Length; k++)
        {
            var go = new GameObject($"Cup{k + 1}", world) { Tag = "Cup" };
            go.Transform.Position = new Vector3(SlotX[k], SlotY, 0);
            new GameObject("Shadow", go.Transform).AddComponent<SpriteRenderer>(s => { s.Sprite = shadowArt; s.SortingLayerName = "Items"; s.SortingOrder = 1; });
            // One test feeds both hasBall, which judges a tap, and _cupBall, which is lifted to
            // show the ball. They must name the same cup, or the player would be shown one cup and
            // scored on another.
            bool hasBall = k == BallSlot;
            if (hasBall)
            {
                // A child of the cup's root, not of the lifting picture: it travels with the cup
                // in a shuffle but stays on the table when the cup goes up. Its order 2 keeps it
                // behind the cups, whose lowest order is 5.
                var ball = new GameObject("Ball", go.Transform);
                ball.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
                ball.AddComponent<SpriteRenderer>(s => { s.Sprite = ballArt; s.SortingLayerName = "Items"; s.SortingOrder = 2; });
            }
            var art = new GameObject("CupArt", go.Transform);
            int order = SlotOrder[k];
            var sprite = art.AddComponent<SpriteRenderer>(s => { s.Sprite = cupArt; s.SortingLayerName = "Items"; s.SortingOrder = order; });
            // The area sits on the root and spans -0.05 to 2.35 above the slot, so it does not
            // rise with the picture.
            go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(2f, 2.4f); c.Offset = new Vector2(0, 1.15f); });
            var cup = go.AddComponent<Cup>(c => { c.sp_rend = sprite; c.art = art.Transform; c.hasBall = hasBall; c.controller = level; });
            level._cup.Add(cup);
            if (hasBall) level._cupBall = cup;
        }
    }
}
