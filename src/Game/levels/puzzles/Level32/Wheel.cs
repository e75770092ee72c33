using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// One ring puzzle: concentric rings, innermost first, that start at distinct random angles and turn in steps
/// of 30° when dragged round the wheel's centre. The picture is whole when every ring stands at 0°.
/// </summary>
public sealed class Wheel : Component, IPlayInterruptible
{
    public const float baseAngle = 30f;
    public const float tolerance = 0.001f;
    /// <summary>A step that leaves the ring within this many degrees of where it stood plays no tick and checks nothing.</summary>
    public const float SameAngle = 2f;
    public const float CheckDelay = 0.5f, CompleteDelay = 1f;

    public ColorWheelController? controller;
    public Transform[] wheels = Array.Empty<Transform>();
    public float minDistance;
    public float[] maxDistances = Array.Empty<float>();
    public GameObject? confetti;
    /// <summary>The light round the ring being turned, one a ring.</summary>
    public SpriteRenderer[] glows = Array.Empty<SpriteRenderer>();
    public AudioSource? audioSource;
    public AudioClip? complete, tick;

    public bool isAllowed;
    public float[] baseAngles = Array.Empty<float>();
    public Vector2 center;
    public Vector2 mousePos;
    public float distance;
    public bool inAcceptableDistance;
    public int wheelIndex;
    public float defaultAngle, lastAngle;
    public bool callReturn;

    private CircleCollider2D? _collider;
    private bool _setUp;
    private bool _checkWaiting;

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() { LevelPlay.Unregister(this); EndTurn(); }

    protected internal override void Start() => SetUp();

    /// <summary>The first time the wheel shows: its centre, the twelve step angles, and rings at random angles.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _collider = GetComponent<CircleCollider2D>();
        var p = transform.Position;
        center = new Vector2(p.X, p.Y) + (_collider?.Offset ?? Vector2.Zero);
        baseAngles = new float[(int)(360f / baseAngle)];
        for (int i = 0; i < baseAngles.Length; i++) baseAngles[i] = i * baseAngle;
        isAllowed = true;
        RandomRotations();
    }

    /// <summary>Mixes the rings again (the wheel's reset control).</summary>
    public void ResetWheel()
    {
        SetUp();
        if (!isAllowed) return; // solved: the picture stays whole
        EndTurn();
        RandomRotations();
    }

    /// <summary>Every ring gets its own angle from the twelve steps; no two alike, one may be 0.</summary>
    public void RandomRotations()
    {
        var angles = Extensions.RandomElementsArray(baseAngles, wheels.Length);
        if (angles is null) { Log.Warning($"{Name}: {wheels.Length} rings but only {baseAngles.Length} angles"); return; }
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = angles[i];
    }

    protected internal override void Update()
    {
        // a completion asked for while a panel covered the level is looked at once play is back
        if (_checkWaiting && LevelPlay.IsPlayable) { _checkWaiting = false; CheckForCompletion(); }
        if (!LevelPlay.IsPlayable || !isAllowed || wheels.Length == 0) { EndTurn(); return; }

        mousePos = Input.WorldPointer;
        if (Input.PointerPressed)
        {
            if (EventSystem.IsPointerOverUi || _collider is null || !_collider.OverlapPoint(mousePos)) return;
            distance = Vector2.Distance(mousePos, center);
            if (distance < minDistance) { inAcceptableDistance = false; return; }
            inAcceptableDistance = true;
            CheckWheelDistance(distance);
            defaultAngle = GetAngle(mousePos);
            lastAngle = RingAngle(wheels[wheelIndex]);
            ShowGlow(wheelIndex);
            return;
        }
        if (inAcceptableDistance && Input.PointerHeld)
        {
            float a = GetAngle(mousePos);
            float turned = DeltaAngle(defaultAngle, a);
            if (MathF.Abs(turned) > baseAngle)
            {
                ApplyRotation(turned);
                defaultAngle = a;
            }
        }
        if (Input.PointerReleased) EndTurn();
    }

    /// <summary>Which ring a press this far from the centre takes; on a boundary or beyond the last ring the choice stays.</summary>
    public void CheckWheelDistance(float d)
    {
        var m = maxDistances;
        if (m.Length < 4) return;
        if (d < m[0]) wheelIndex = 0;
        else if (m[0] < d && d < m[1]) wheelIndex = 1;
        else if (m[1] < d && d < m[2]) wheelIndex = 2;
        else if (m[2] < d && d < m[3]) wheelIndex = 3;
        wheelIndex = Math.Clamp(wheelIndex, 0, wheels.Length - 1);
    }

    /// <summary>The pointer's direction seen from the wheel's centre, degrees counter-clockwise from the right.</summary>
    public float GetAngle(Vector2 position)
    {
        var d = position - center;
        if (d.LengthSquared() < 1e-12f) return defaultAngle;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>The chosen ring turns by <paramref name="angle"/>, snaps to the nearest step, ticks and has its completion looked at shortly.</summary>
    public void ApplyRotation(float angle)
    {
        var ring = wheels[wheelIndex];
        ring.LocalRotation += angle;
        Rotation();
        if (callReturn)
        {
            callReturn = false;
            return;
        }
        SoundFx(tick);
        Invoke(nameof(CheckForCompletion), CheckDelay);
    }

    /// <summary>Snaps the chosen ring to the nearest whole step, 0 to 330 (a full turn is 0, not 360).</summary>
    public void Rotation()
    {
        var ring = wheels[wheelIndex];
        float a = RingAngle(ring);
        float r = a % baseAngle;
        a = r >= baseAngle / 2f ? a + baseAngle - r : a - r;
        int whole = ((int)MathF.Round(a) % 360 + 360) % 360;
        ring.Rotation = whole;
        if (MathF.Abs(DeltaAngle(lastAngle, whole)) < SameAngle) callReturn = true;
        lastAngle = whole;
    }

    /// <summary>The picture is whole when every ring stands at 0°.</summary>
    public void CheckForCompletion()
    {
        if (!LevelPlay.IsPlayable) { _checkWaiting = true; return; }
        if (!isAllowed || !IsWhole) return;
        LevelComplete();
    }

    public bool IsWhole
    {
        get
        {
            foreach (var ring in wheels)
                if (MathF.Abs(DeltaAngle(0f, RingAngle(ring))) > tolerance) return false;
            return wheels.Length > 0;
        }
    }

    public void LevelComplete()
    {
        if (controller is null || controller.isComplete) return;
        isAllowed = false;
        EndTurn();
        if (confetti is { ActiveSelf: true }) return;
        SoundFx(complete);
        Vibration();
        confetti?.SetActive(true);
        controller.PuzzleSolved(this);
        Invoke(nameof(DelayCall), CompleteDelay);
    }

    public void DelayCall() => controller?.PuzzleComplete();

    public void SoundFx(AudioClip? clip) => LevelSound.PlayOnce(audioSource, clip);

    /// <summary>A solved picture gives a little success pulse.</summary>
    public void Vibration() => MyVibrator.Request(VibrationType.vibType.success, logWhenMissing: false);

    /// <summary>The turn in hand is over: no ring follows the finger until the next press.</summary>
    public void OnPlayInterrupted() => EndTurn();

    private void EndTurn()
    {
        inAcceptableDistance = false;
        ShowGlow(-1);
    }

    private void ShowGlow(int ring)
    {
        for (int i = 0; i < glows.Length; i++) glows[i].Enabled = i == ring;
    }

    /// <summary>A ring's angle about the view axis in the world, 0 to 360.</summary>
    public static float RingAngle(Transform ring) => ((ring.Rotation % 360f) + 360f) % 360f;

    /// <summary>The shortest turn from <paramref name="from"/> to <paramref name="to"/>, −180 to 180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
