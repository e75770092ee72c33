using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Turns the pointer (or a tool tip) into brush positions for one mask. Slot 0 belongs to the mouse and the tip,
/// a finger with id f uses slot f + 1. Successive points of a slot are stored alternately as start and end.
/// </summary>
public sealed class RubMaskInput
{
    public const int Slots = 10;

    /// <summary>Maps a screen point to mask pixels; null when it has no position on the surface.</summary>
    public Func<Vector2, Vector2?>? OnScratch;
    public Action? OnScratchStart;
    public Action<Vector2, Vector2>? OnScratchLine;
    public Action<Vector2>? OnScratchHole;

    public RubMask rubMask;
    public readonly Vector2[] eraseStartPositions = new Vector2[Slots];
    public readonly Vector2[] eraseEndPositions = new Vector2[Slots];
    public Vector2 erasePosition;
    public readonly bool[] isScratching = new bool[Slots];
    public readonly bool[] isStartPosition = new bool[Slots];
    public bool isWebgl;

    /// <summary>True on devices with a touch screen; the desktop feeds the mouse as slot 0.</summary>
    public static bool TouchSupported { get; set; }

    public RubMaskInput(RubMask mask)
    {
        rubMask = mask;
        for (int i = 0; i < Slots; i++) isStartPosition[i] = true;
    }

    public bool IsScratching
    {
        get
        {
            for (int i = 0; i < Slots; i++) if (isScratching[i]) return true;
            return false;
        }
    }

    public void Update()
    {
        if (!rubMask.InputEnabled || !LevelPlay.IsPlayable)
        {
            // nothing is rubbed behind a panel or after the level's end; and a stroke under way when the input went
            // off ends there: it must not go on stamping its last point
            Array.Clear(isScratching);
            return;
        }
        if (TouchSupported && Input.TouchCount > 0 && !isWebgl) UpdateTouches();
        else UpdateMouse();
    }

    private void UpdateTouches()
    {
        for (int t = 0; t < Input.TouchCount; t++)
        {
            var touch = Input.GetTouch(t);
            int s = touch.FingerId + 1;
            if (s < 0 || s >= Slots) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    isScratching[s] = false;
                    isStartPosition[s] = true;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (rubMask.isCleaner) TryScratch(0, TipOnScreen(touch.Position));
                    else TryScratch(s, touch.Position);
                    break;
                default:
                    isScratching[s] = false;
                    break;
            }
        }
    }

    private void UpdateMouse()
    {
        if (Input.GetMouseButtonDown(0))
        {
            isScratching[0] = false;
            isStartPosition[0] = true;
        }
        if (Input.GetMouseButton(0)) TryScratch(0, rubMask.isCleaner ? TipOnScreen(Input.MousePosition) : Input.MousePosition);
        if (Input.GetMouseButtonUp(0)) isScratching[0] = false;
    }

    /// <summary>The tip's world position on the screen; the pointer itself when the mask has no tip.</summary>
    private Vector2 TipOnScreen(Vector2 fallback)
    {
        var cam = rubMask.Camera;
        if (rubMask.Tip is null || cam is null) return fallback;
        var s = cam.WorldToScreenPoint(rubMask.Tip.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    public void TryScratch(int slot, Vector2 point)
    {
        var mapped = OnScratch?.Invoke(point);
        if (mapped is null) return;
        erasePosition = mapped.Value;
        if (isStartPosition[slot])
        {
            eraseEndPositions[slot] = eraseStartPositions[slot];
            eraseStartPositions[slot] = erasePosition;
        }
        else eraseEndPositions[slot] = erasePosition;
        isStartPosition[slot] = !isStartPosition[slot];
        if (!isScratching[slot])
        {
            eraseEndPositions[slot] = eraseStartPositions[slot];
            isScratching[slot] = true;
        }
    }

    /// <summary>Draws the strokes of this frame: a hole where a slot stood still, else a line.</summary>
    public void DrawStrokes()
    {
        for (int s = 0; s < Slots; s++)
        {
            if (!isScratching[s]) continue;
            OnScratchStart?.Invoke();
            var a = eraseStartPositions[s];
            var b = eraseEndPositions[s];
            if (Vector2.DistanceSquared(a, b) < 1e-10f) OnScratchHole?.Invoke(erasePosition);
            else OnScratchLine?.Invoke(a, b);
        }
    }
}
