/*
 * Builds the colour-wheel level: three overview pictures, and for each a ring wheel, a burst of
 * confetti and a reset button. Build creates the controller first, since pictures and wheels need
 * a reference to it, and then fills the arrays it already holds. Pictures, badges and wheels share
 * one index, which PuzzleSelect passes on when a picture is pressed. The controller then flies
 * that picture to the puzzle area and shows the wheel of the same index. The radii here serve both
 * the colliders and the choice of ring, so they have to agree with the artwork.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The colour-wheel scene: three round pictures hung one above the other on a gallery wall, and their ring puzzles.</summary>
public static class Level32Scene
{
    public const string SceneName = "Level32";

    /// <summary>The pictures, top to bottom; each has its ring puzzle.</summary>
    public static readonly string[] Pictures = { "lion", "owl", "cupcake" };

    /// <summary>World units a pixel of the 420-pixel ring pictures.</summary>
    public const float Unit = 9.66f / 420f;
    public const float ArtSize = 420f * Unit;
    public const float KnobRadius = 36f * Unit;
    /// <summary>
    /// Outer edges of the rings, innermost first, at 1.84, 2.806, 3.726 and 4.508 units. A press
    /// 2.0 from the centre lies between the first two and takes ring 1. Wheel chooses no ring with
    /// fewer than four entries, and the order must match that of the ring and glow arrays.
    /// </summary>
    public static readonly float[] RingRadii = { 80f * Unit, 122f * Unit, 162f * Unit, 196f * Unit };
    public const float WheelRadius = 208f * Unit;
    public const float OverviewScale = 1.2f;
    public const float PictureSpacing = 15.5f;
    /// <summary>
    /// Every wheel has to stand here, because the controller flies each chosen picture to the
    /// position of wheel 0, whichever index was picked.
    /// </summary>
    public static readonly Vector2 PuzzleArea = Vector2.Zero;
    /// <summary>
    /// The button's circle of 0.75 reaches up to y -5.45, clear of the wheel's rim at -4.784, so
    /// one press cannot land on both.
    /// </summary>
    public static readonly Vector2 ResetAt = new(0f, -6.2f);

    /// <summary>
    /// The camera size of 25 is only the opening view; after a short wait the controller draws back
    /// to its own overview size of 28.
    /// </summary>
    public static readonly LevelRecord Record = new(SceneName, "Colour Wheel",
        "Tap a picture, then drag each ring round its centre until the picture is whole again. Fix all three!", Build)
    { Time = 150, CameraSize = 25f, Background = Color.FromHex("#EBDDF7"), HintPicture = "levels/level32/hint.svg" };

    /// <summary>The centre of overview picture <paramref name="i"/>.</summary>
    public static Vector2 PictureAt(int i) => new(0f, PictureSpacing * (1 - i));

    private static void Build(LevelShell shell)
    {
        var world = shell.World;
        Sprite Art(string file, float w, float? h = null) => Sprite.FromSvg(shell.Art(file), w, h);

        var wall = new GameObject("Background", world);
        wall.AddComponent<SpriteRenderer>(s => { s.Sprite = Art("background.svg", 34f, 60f); s.SortingLayerName = "Background"; });

        var sounds = new GameObject("WheelSounds", world);
        var source = sounds.AddComponent<AudioSource>();
        var tick = Sounds.Get("ring_tick");
        var complete = Sounds.Get("sparkle");
        var reset = Sounds.Get("swap");

        var confettiPiece = Art("confetti.svg", 0.5f);
        var resetArt = Art("reset.svg", 1.5f);
        var wheels = new GameObject[Pictures.Length];
        var pictures = new SpriteRenderer[Pictures.Length];
        var badges = new SpriteRenderer[Pictures.Length];
        var badgeArt = Art("badge.svg", 2.6f);
        var glowArt = Enumerable.Range(0, RingRadii.Length).Select(i => Art($"glow_{i}.svg", ArtSize)).ToArray();

        // The three arrays are still empty at this point. The controller keeps the same array
        // objects, so the loop below must fill them in place; assigning new arrays would leave it
        // holding nulls. Its Awake goes through badges and wheels without null checks and so
        // relies on them being filled by then.
        var controller = shell.Controller<ColorWheelController>(configure: c =>
        {
            c.sceneCamera = shell.Camera;
            c._wheels = wheels;
            c.pictures = pictures;
            c.badges = badges;
            c.audioSource = source;
            c.selectSfx = Sounds.Get("whoosh");
        });

        for (int i = 0; i < Pictures.Length; i++)
        {
            string name = Pictures[i];
            var pic = new GameObject($"Picture {name}", world);
            pic.Transform.Position = new Vector3(PictureAt(i), 0);
            pic.Transform.LocalScale = new Vector3(OverviewScale, OverviewScale, 1f);
            pictures[i] = pic.AddComponent<SpriteRenderer>(s => { s.Sprite = Art($"{name}_picture.svg", ArtSize); s.SortingLayerName = "Items"; });
            pic.AddComponent<CircleCollider2D>(c => { c.Radius = WheelRadius; c.IsTrigger = true; });
            // A copy for each pass, so that the lambda below keeps this picture's own number; the
            // loop variable is shared by all passes.
            int index = i;
            pic.AddComponent<PuzzleSelect>(p => { p.controller = controller; p.index = index; });
            var badge = new GameObject("Solved", pic.Transform);
            badge.Transform.LocalPosition = new Vector3(3.4f, 3.4f, 0);
            // Left enabled here; the controller's Awake hides the badges, and each is shown again
            // when its picture is solved.
            badges[i] = badge.AddComponent<SpriteRenderer>(s => { s.Sprite = badgeArt; s.SortingLayerName = "Items"; s.SortingOrder = 2; });

            var confetti = BuildConfetti(world, name, confettiPiece);
            wheels[i] = BuildWheel(world, shell, name, controller, confetti, glowArt, source, tick, complete);
            // As a child of the wheel, the button shows and hides with its puzzle.
            var button = new GameObject("ResetButton", wheels[i].Transform);
            button.Transform.LocalPosition = new Vector3(ResetAt, 0);
            button.AddComponent<SpriteRenderer>(s => { s.Sprite = resetArt; s.SortingLayerName = "Items"; s.SortingOrder = 5; });
            button.AddComponent<CircleCollider2D>(c => { c.Radius = 0.75f; c.IsTrigger = true; });
            var wheel = wheels[i].GetComponent<Wheel>()!;
            button.AddComponent<WheelResetButton>(b => { b.wheel = wheel; b.clip = reset; });
        }
    }

    private static GameObject BuildWheel(Transform world, LevelShell shell, string name, ColorWheelController controller, GameObject confetti,
        Sprite[] glowArt, AudioSource source, AudioClip tick, AudioClip complete)
    {
        var go = new GameObject($"Wheel {name}", world);
        go.Transform.Position = new Vector3(PuzzleArea, 0);
        // Wheel ignores presses outside this circle. It reaches a little past the last ring, and a
        // press in that rim keeps the ring chosen before.
        go.AddComponent<CircleCollider2D>(c => { c.Radius = WheelRadius; c.IsTrigger = true; });
        // The file is loaded only when no sprite is passed, which is why the glows can give an
        // empty name.
        SpriteRenderer Layer(string objName, string file, int order, Sprite? sprite = null)
        {
            var part = new GameObject(objName, go.Transform);
            return part.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite ?? Sprite.FromSvg(shell.Art(file), ArtSize); s.SortingLayerName = "Items"; s.SortingOrder = order; });
        }
        var rings = new Transform[RingRadii.Length];
        for (int r = 0; r < rings.Length; r++) rings[r] = Layer($"Ring {r}", $"{name}_ring{r}.svg", 5).transform;
        Layer("Knob", $"{name}_knob.svg", 6);
        Layer("Frame", "wheel_frame.svg", 7);
        var glows = new SpriteRenderer[RingRadii.Length];
        for (int r = 0; r < glows.Length; r++)
        {
            // Glow r belongs to ring r: Wheel lights the glow with the index of the ring it is
            // turning. They share sprites across the wheels and start dark until a press.
            glows[r] = Layer($"Glow {r}", "", 8, glowArt[r]);
            glows[r].Enabled = false;
        }
        go.AddComponent<Wheel>(w =>
        {
            w.controller = controller;
            w.wheels = rings;
            w.minDistance = KnobRadius;
            w.maxDistances = RingRadii;
            w.confetti = confetti;
            w.glows = glows;
            w.audioSource = source;
            w.tick = tick;
            w.complete = complete;
        });
        return go;
    }

    /// <summary>Two bursts of paper pieces over the puzzle area, warm and cool, shown when a picture is whole.</summary>
    private static GameObject BuildConfetti(Transform world, string name, Sprite piece)
    {
        // It has to start inactive, because Wheel takes active confetti as a sign that the finish
        // has already run, and then neither counts the picture nor closes the puzzle. It hangs
        // under the world rather than the wheel, which is hidden one second after solving while
        // pieces living 1.1 to 1.7 seconds are still in the air.
        var go = new GameObject($"Confetti {name}", world, active: false);
        go.Transform.Position = new Vector3(PuzzleArea, 0);
        void Burst(string colours, Color a, Color b)
        {
            var part = new GameObject(colours, go.Transform);
            new BurstEffect(piece, 40)
            {
                // Pieces stay opaque for three quarters of their life and then fade: one that
                // lives 1.6 seconds starts to fade at 1.2.
                Duration = 1.8f, Radius = 2.5f, Speed = new(4f, 9f), Lifetime = new(1.1f, 1.7f), Size = new(0.35f, 0.6f),
                Rotation = new(0f, 360f), Spin = new(-540f, 540f), Gravity = 0.9f, Colour = new ColorRange(a, b),
                ColourOverLife = new ColorGradient((0f, Color.White), (0.75f, Color.White), (1f, Color.White.WithAlpha(0f))),
            }.AddTo(part);
        }
        Burst("Warm", Color.FromHex("#FF5A5F"), Color.FromHex("#FFD93D"));
        Burst("Cool", Color.FromHex("#4D96FF"), Color.FromHex("#6BCB77"));
        return go;
    }
}
