/*
 * Assembles the level's objects in code. Build lays down the backdrop and sounds, then the
 * collector, then the NutBoltManager, which receives the board list and a buildBoard callback. The
 * board does not exist yet at that point: NutBoltManager.Start picks a layout and calls back, and
 * the callback also links the new board manager to the collector. UndoButtonState polls that
 * manager each frame to show or hide the undo button.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The wood and screw puzzle scene: a workshop wall, the board, the collector box and the undo button.</summary>
public static class Level29Scene
{
    public const string SceneName = "Level29";
    private const string Art = "levels/level29/";
    public const float CameraSize = 9.5f;
    public static readonly Vector2 CollectorCentre = new(0f, -6.3f);

    /// <summary>
    /// The index -1 lies outside any list, so NutBoltManager.LoadLevel picks one of the standard
    /// boards at random.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Screw Loose",
        "Tap a screw to lift it, then tap an empty hole to move it there, until every plank drops into the box.",
        shell => Build(shell, BoardLayout.Standard, -1))
    { CameraSize = CameraSize, Background = Color.FromHex("#7FB3C8"), Gesture = HintGesture.TapAt(0.36f, 0.62f) };

    /// <summary>The level with these boards (tests); <paramref name="levelIndex"/> outside them picks one at random.</summary>
    public static LevelRecord Variant(BoardLayout?[] boards, int levelIndex) => Record with { Build = shell => Build(shell, boards, levelIndex) };

    private static void Build(LevelShell shell, BoardLayout?[] boards, int levelIndex)
    {
        var world = shell.World;

        var bg = new GameObject("Background", world);
        bg.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(Art + "background.svg", 10.7f, 19f); s.SortingLayerName = "Background"; });
        var board = new GameObject("BoardPanel", world);
        // The height 1.0 is the middle of the hole rows, which run from 5.4 down to 5.4 - 4 * 2.2
        // = -3.4. Changing TopLeft, Spacing or Rows in BoardLayout means moving this panel too.
        board.Transform.Position = new Vector3(0, 1.0f, 0);
        board.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(Art + "board.svg", 9.2f, 11.2f); s.SortingLayerName = "Back"; });

        var audioGo = new GameObject("GameAudio", world);
        var sfx = audioGo.AddComponent<AudioSource>();
        var sounds = audioGo.AddComponent<GameAudio>(a =>
        {
            a.musicSource = shell.UI.BgMusic;
            a.soundSource = sfx;
            a.bgm = Sounds.Get("music_level");
            a.click = Sounds.Get("ui_click");
            a.screwUp = Sounds.Get("screw");
            a.screwDown = Sounds.Get("snap");
            a.destroy = Sounds.Get("pop");
            a.win = Sounds.Get("sparkle");
            a.lose = Sounds.Get("wood_fall");
            a.timeTick = Sounds.Get("timer_tick");
        });

        var boardsParent = new GameObject("Boards", world).Transform;
        // Built before the controller because the buildBoard callback captures it.
        var collector = BuildCollector(world);
        var nutBolt = shell.Controller<NutBoltManager>("NutBoltManager", n =>
        {
            n.sounds = sounds;
            n.woodFall = Sounds.Get("wood_fall");
            n.levels = boards;
            n.levelIndex = levelIndex;
            n.boardParent = boardsParent;
            n.buildBoard = (layout, parent) =>
            {
                // Runs inside LoadLevel. The collector gets the same manager, so a caught plank is
                // counted on this board.
                var manager = BoardBuilder.Build(layout, parent);
                collector.levelManager = manager;
                return manager;
            };
        });

        // in the row of the hint and skip buttons, above the banner strip; its own back-arrow so it is not
        // taken for the bar's replay button
        var undo = ShellPanels.RoundButton(shell.Hud.Transform, "UndoButton", UiColor.Blue, UiIcon.Replay,
            new Vector2(0.5f, 0f), new Vector2(0, 150), () => nutBolt.levelManager?.UndoLastMove(), 170);
        if (undo.Transform.Find("Icon")?.GetComponent<Image>() is { } glyph) glyph.Sprite = Sprite.FromSvg(Art + "icon_undo.svg", 100);
        // Hidden until there is a move to take back. The click handler reads levelManager at press
        // time, since it is null until LoadLevel has built the board.
        undo.gameObject.SetActive(false);
        // Sits on the controller's object, not on the button: an inactive button would get no
        // Update and could not show itself again.
        nutBolt.gameObject.AddComponent<UndoButtonState>(u => u.button = undo.gameObject);
    }

    private static WoodCollector BuildCollector(Transform world)
    {
        var go = new GameObject("WoodCollector", world);
        go.Transform.Position = new Vector3(CollectorCentre, 0);
        var back = new GameObject("CrateBack", go.Transform);
        back.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        back.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(Art + "crate_back.svg", 9.6f, 2.4f); s.SortingLayerName = "Back"; s.SortingOrder = 1; });
        var front = new GameObject("CrateFront", go.Transform);
        front.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
        front.AddComponent<SpriteRenderer>(s => { s.Sprite = Sprite.FromSvg(Art + "crate_front.svg", 9.8f, 2.45f); s.SortingLayerName = "Top"; });
        // The trigger spans x -15 to 15 and y -7.3 to -5.7, so planks that drift sideways are
        // caught too. A hanging plank can reach it: the Stack plank from (1, 3) to (3, 4) measures
        // 4.92 units between its holes, so hung from y -1.2 its other hole comes down to -6.12.
        // WoodCollector leaves it alone until its ScrewCount is zero.
        go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(30f, 1.6f); c.Offset = new Vector2(0, -0.2f); c.IsTrigger = true; });

        var dustGo = new GameObject("Chips", go.Transform);
        dustGo.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var dust = dustGo.AddComponent<ParticleSystem>(ps =>
        {
            // Nothing is emitted by itself; chips come from the Emit(14) call in WoodCollector.
            // The cap of 40 leaves room for two full bursts and 12 chips of a third.
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.RateOverTime = 0;
            ps.MaxParticles = 40;
            ps.Shape = ParticleShape.Cone;
            ps.ConeAngle = 50f;
            ps.Radius = 1.2f;
            ps.StartSpeed = new FloatRange(2.5f, 4.5f);
            ps.StartLifetime = new FloatRange(0.5f, 0.8f);
            ps.StartSize = new FloatRange(0.2f, 0.35f);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.AngularVelocity = new FloatRange(-300f, 300f);
            ps.GravityModifier = 1.2f;
            ps.Sprite = Sprite.FromSvg(Art + "chip.svg", 0.4f);
            ps.SortingLayerName = "Effects";
            // WoodCollector moves the emitter to each plank's x before emitting; in world space
            // the chips already flying keep their course.
            ps.SimulationSpace = SimulationSpace.World;
        });
        return go.AddComponent<WoodCollector>(c => c.dust = dust);
    }
}

/// <summary>Shows the undo button only while there is a move to take back.</summary>
public sealed class UndoButtonState : Component
{
    public GameObject? button;

    protected internal override void Update()
    {
        if (button is null) return;
        var board = NutBoltManager.inst?.levelManager;
        // The null test comes first because there is no board until LoadLevel has run. The button
        // also hides while a screw is moving, so an undo cannot be tapped in mid-move.
        bool show = board is not null && board.isPlaying && !board.isMovingScrew && GameManager.Instance.IsPlayable && board.IsLastMoveAvailable();
        if (button.ActiveSelf != show) button.SetActive(show);
    }
}
