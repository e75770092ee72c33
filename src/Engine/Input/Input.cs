using System.Numerics;

namespace TidyTaps.Engine;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>The first touch, derived from the pointer.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The mouse is the finger. The host feeds the raw pointer before each frame (view pixels, y down);
/// the frame derives presses, releases and the first touch's phases from it.
/// </summary>
public static class Input
{
    private static Vector2 _fedPos;
    private static bool _fedDown;
    private static float _fedWheel;
    private static bool _fedBack;

    private static Vector2 _lastPos;
    private static bool _lastDown;

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static float MouseScrollDelta { get; private set; }
    public static bool BackPressed { get; private set; }

    /// <summary>True on the frame the button went down.</summary>
    public static bool PointerPressed { get; private set; }
    /// <summary>True while the button is held.</summary>
    public static bool PointerHeld { get; private set; }
    /// <summary>True on the frame the button went up.</summary>
    public static bool PointerReleased { get; private set; }

    public static bool GetMouseButtonDown(int button) => button == 0 && PointerPressed;
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;

    public static int TouchCount => PointerHeld || PointerReleased ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        TouchPhase phase = PointerPressed ? TouchPhase.Began
            : PointerReleased ? TouchPhase.Ended
            : MouseDelta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, MousePosition, MouseDelta, phase);
    }

    /// <summary>The pointer in world units through the main camera.</summary>
    public static Vector2 WorldPointer => Camera.Main?.ScreenToWorld(MousePosition) ?? Vector2.Zero;

    /// <summary>Host side: the pointer as it is now. Wheel and back accumulate until the next frame.</summary>
    public static void Feed(Vector2 position, bool down, float wheel = 0f, bool back = false)
    {
        _fedPos = position;
        _fedDown = down;
        _fedWheel += wheel;
        _fedBack |= back;
    }

    internal static void BeginFrame()
    {
        MousePosition = _fedPos;
        MouseDelta = _fedPos - _lastPos;
        PointerPressed = _fedDown && !_lastDown;
        PointerReleased = !_fedDown && _lastDown;
        PointerHeld = _fedDown;
        MouseScrollDelta = _fedWheel;
        BackPressed = _fedBack;
        _fedWheel = 0;
        _fedBack = false;
        _lastPos = _fedPos;
        _lastDown = _fedDown;
    }

    internal static void Reset()
    {
        _fedPos = _lastPos = MousePosition = MouseDelta = Vector2.Zero;
        _fedDown = _lastDown = PointerPressed = PointerReleased = PointerHeld = false;
        _fedWheel = MouseScrollDelta = 0;
        _fedBack = BackPressed = false;
    }
}
