/*
 * Lays out the keyboard-cleaning desk and hands its parts to a KeyBoardDIYController. Record's
 * callback runs Build, which places the pictures, makes the controller, then the tools, then the
 * four masks over the keyboard. That order matters: the tools' handlers use the controller, and
 * each mask needs the pivot of the tool that drives it. Tools, emoji and stars start inactive and
 * masks start with input off, so the turns are left to the controller that Build returns.
 */
using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;
using TidyTaps.Game.Levels.Cooking;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The desk of the keyboard level: the monitor, the dusty keyboard under its four layers, and the four tools that come in one by one.</summary>
public static class Level34Scene
{
    public const string SceneName = "Level34";
    public const float CameraSize = 9.5f;

    public static readonly Vector3 KeyboardAt = new(0f, 0.9f, 0f);
    /// <summary>
    /// Shared by the keyboard picture, its trigger and the four mask pictures, so they stay
    /// aligned. Mask shapes are fractions of it, and the 10 to 4.2 proportion keeps the webs round:
    /// 0.138 by 0.329 comes to about 1.38 by 1.38 units.
    /// </summary>
    public static readonly Vector2 KeyboardSize = new(10f, 4.2f);
    public static readonly Vector3 RestAt = new(0f, -4.6f, 0f), AwayAt = new(7.6f, -4.6f, 0f);

    /// <summary>Where the cobwebs hang in their picture (the unit square, y up): a web in three corners, one across the middle, a small one low right.</summary>
    public static readonly MaskShape WebShape = MaskShape.Union(
        MaskShape.Ellipse(new Vector2(0.024f, 0.943f), new Vector2(0.175f, 0.416f)),
        MaskShape.Ellipse(new Vector2(0.976f, 0.943f), new Vector2(0.156f, 0.372f)),
        MaskShape.Ellipse(new Vector2(0.024f, 0.057f), new Vector2(0.138f, 0.329f)),
        MaskShape.Ellipse(new Vector2(0.600f, 0.524f), new Vector2(0.138f, 0.329f)),
        MaskShape.Ellipse(new Vector2(0.830f, 0.214f), new Vector2(0.087f, 0.208f)));

    /// <summary>The keyboard's top inside its rounded case.</summary>
    public static readonly MaskShape KeysShape = MaskShape.Rect(new Vector2(0.02f, 0.04f), new Vector2(0.98f, 0.96f));

    /// <summary>
    /// The lambda delays Build until the level is opened through the record. In the initializer the
    /// left CameraSize is the record's property and the right one is this class's constant.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Dusty Keyboard",
        "Drag each tool over the keyboard: brush the cobwebs away, spray on the foam, scrub it off, then dry the keys with the towel.",
        shell => Build(shell))
    { CameraSize = CameraSize, Background = Color.FromHex("#E2B07A") };

    public static KeyBoardDIYController Build(LevelShell shell)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);

        ScenePicture.Add(world, "Desk", Art("desk.svg", 10.7f, 19f), Vector3.Zero, 0, "Background").Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        ScenePicture.Add(world, "Monitor", Art("monitor.svg", 8f, 5.6f), new Vector3(0f, 6.1f, 0f), -10);
        ScenePicture.Add(world, "Mug", Art("mug.svg", 1.6f), new Vector3(-3.9f, -2.4f, 0f), -10);
        ScenePicture.Add(world, "Mouse", Art("mouse.svg", 1.15f), new Vector3(4.1f, -2.5f, 0f), -10);
        var keyboard = ScenePicture.Add(world, "KeyBoard", Art("keyboard.svg", KeyboardSize.X, KeyboardSize.Y), KeyboardAt, 0);
        keyboard.Tag = DragKeyBoardDIy.KeyBoardTag;
        keyboard.Layer = 2; // a surface to work on, never picked up
        // At 9.7 by 3.9 units the trigger stops slightly inside the picture's edge.
        keyboard.AddComponent<BoxCollider2D>(c => { c.Size = KeyboardSize * new Vector2(0.97f, 0.93f); c.IsTrigger = true; });

        var level = shell.Controller<KeyBoardDIYController>();
        var go = level.gameObject;
        level.audioSource = go.AddComponent<AudioSource>();
        level.pickSfx = Sounds.Get("pick");
        level.dropSfx = Sounds.Get("drop");
        level.congretsSfx = Sounds.Get("sparkle");
        level.startPos = RestAt;
        level.endPos = AwayAt;

        level.brush = Tool(shell, level, "Brush", Art("brush.svg", 1.1f, 3f), tip: 1.3f, "brush", keysOnly: true,
                           Puffs(Art("dust_puff.svg", 1f), new Color(1f, 1f, 1f, 0.9f), 0.35f, 0.7f, 14f));
        // Half the can's height is 1.45, so a tip at 2.0 puts the foam 0.55 beyond the nozzle end
        // of the picture.
        level.foam_spray = Tool(shell, level, "FoamSpray", Art("foam_spray.svg", 1.2f, 2.9f), tip: 2.0f, "spray_loop", keysOnly: false,
                                Puffs(Art("foam_puff.svg", 1f), Color.White, 0.45f, 1.4f, 30f));
        level.brush_01 = Tool(shell, level, "ScrubBrush", Art("scrub_brush.svg", 1.4f, 3f), tip: 1.25f, "brush", keysOnly: true,
                              Puffs(Art("bubble.svg", 1f), Color.White, 0.3f, 0.9f, 16f));
        level.towel = Tool(shell, level, "Towel", Art("towel.svg", 2.4f, 1.8f), tip: 0.15f, "rub", keysOnly: true, null);
        // Tool has already assigned _StartEvent, so this must come after it and must add: a plain
        // assignment would drop the pick-up sound.
        level.towel._StartEvent += level.EnableTheErase;

        // under the tools, bottom up: the dust, the wet sheen, the foam, the cobwebs
        level.DustRemoval = Mask(shell, "DustRemoval", "dust.svg", 1, ScratchMode.Erase, level.foam_spray, 1.2f, KeysShape);
        // The sheen and the foam are painted in by the same tip, width and shape that erase the
        // dust, so with all three masks enabled one stroke swaps dust for foam over the same area.
        level.brush_spray = Mask(shell, "brush_spray", "wet.svg", 2, ScratchMode.Restore, level.foam_spray, 1.2f, KeysShape);
        level.spray = Mask(shell, "spray", "foam.svg", 3, ScratchMode.Restore, level.foam_spray, 1.2f, KeysShape);
        level.webRemoval = Mask(shell, "webRemoval", "cobwebs.svg", 4, ScratchMode.Erase, level.brush, 1.5f, WebShape);

        var emoji = level.rightEmoji = ScenePicture.Add(world, "rightEmoji", Art("right_emoji.svg", 2.4f), new Vector3(0f, 6.3f, 0f), 40);
        emoji.SetActive(false);
        level.stars = Stars(world, Art("star.svg", 1f));
        return level;
    }

    private sealed record PuffLook(Sprite Sprite, Color Tint, float Size, float Speed, float Rate);

    private static PuffLook Puffs(Sprite sprite, Color tint, float size, float speed, float rate) => new(sprite, tint, size, speed, rate);

    private static DragKeyBoardDIy Tool(LevelShell shell, KeyBoardDIYController level, string name, Sprite sprite, float tip, string loop,
                                        bool keysOnly, PuffLook? puffs)
    {
        var go = new GameObject(name, shell.World, active: false);
        go.Transform.LocalPosition = AwayAt;
        var renderer = go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 15; });
        // Reads the size from the renderer, so the sprite has to be set first.
        go.AddComponent<BoxCollider2D>(c => c.Size = renderer.DrawSize * 0.92f);
        var pivot = new GameObject(name + "Tip", go.Transform) { Layer = 2 };
        pivot.Transform.LocalPosition = new Vector3(0f, tip, 0f);

        ParticleSystem? ps = null;
        // The towel passes null: it gets no particle system and its ps stays null.
        if (puffs is not null)
        {
            var pGo = new GameObject(name + "Puffs", pivot.Transform);
            ps = pGo.AddComponent<ParticleSystem>(p =>
            {
                p.Sprite = puffs.Sprite;
                p.StartColor = puffs.Tint;
                p.Shape = ParticleShape.Circle;
                p.Radius = 0.25f;
                p.StartLifetime = new FloatRange(0.35f, 0.6f);
                // The 0.6 factor sets the low end of the range: the foam's speed of 1.4 gives
                // puffs between 0.84 and 1.4.
                p.StartSpeed = new FloatRange(puffs.Speed * 0.6f, puffs.Speed);
                p.StartSize = new FloatRange(puffs.Size * 0.6f, puffs.Size);
                p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
                p.RateOverTime = puffs.Rate;
                p.PlayOnAwake = false;
                // In world space, puffs already shed stay behind instead of moving along with the
                // tool.
                p.SimulationSpace = SimulationSpace.World;
                p.SortingOrder = 30;
            });
        }

        var sound = KitchenLoop.Create(go, loop);
        // The same flag sets isCollisionSound below. The foam spray passes false, so its loop is
        // not tied to finger speed.
        if (keysOnly) FingerSpeedLoop.Follow(sound.Source!);
        return go.AddComponent<DragKeyBoardDIy>(d =>
        {
            d.pivot = pivot;
            d.isLoopSound = true;
            d.isCollisionSound = keysOnly;
            d.loopSound = sound;
            d.ps = ps;
            d.sortingOrder = 20;
            // Matches the order the renderer starts with. Both 15 and 20 lie above the masks (1 to
            // 4) and below the puffs (30).
            d.RestingOrder = 15;
            // The clip is looked up when the event fires, so a later change of the controller's
            // pickSfx takes effect.
            d._StartEvent = () => level.SoundFx(level.pickSfx);
            d._EndEvent = () => level.SoundFx(level.dropSfx);
        });
    }

    private static RubMaskManager Mask(LevelShell shell, string name, string file, int order, ScratchMode mode, DragKeyBoardDIy tool,
                                       float brushUnits, MaskShape shape)
    {
        // The tool must exist by now, since its pivot is passed in here. Picture size and position
        // are the keyboard's own, which lays the mask exactly over it.
        var mask = TipMask.Create(shell.World, name, Sprite.FromSvg(shell.Art(file), KeyboardSize.X, KeyboardSize.Y), KeyboardAt, order, mode,
                                  brushUnits, shape, tool.pivot);
        mask.InputEnabled = false; // each mask takes its tool only in its turn
        return mask;
    }

    /// <summary>The stars that burst over the clean keyboard.</summary>
    private static GameObject Stars(Transform world, Sprite star)
    {
        var go = new GameObject("stars", world, active: false);
        go.Transform.LocalPosition = KeyboardAt;
        new BurstEffect(star, 28)
        {
            Duration = 1.2f, Radius = 2.2f, Speed = new(2f, 5f), Lifetime = new(0.7f, 1.1f), Size = new(0.45f, 0.85f),
            Spin = new(-180f, 180f), Gravity = 0.4f, SizeOverLife = FloatCurve.Linear(1f, 0.2f),
        }.AddTo(go);
        return go;
    }
}
