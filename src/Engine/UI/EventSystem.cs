namespace TidyTaps.Engine;

/// <summary>What the interface knows about the pointer this frame, for game code.</summary>
public static class EventSystem
{
    /// <summary>True when the pointer is over an element that takes presses (checked at the start of the frame).</summary>
    public static bool IsPointerOverUi => GameLoop.HasCurrent && GameLoop.Current.Ui.PointerOverUi;

    /// <summary>True while a press that started on the interface is held.</summary>
    public static bool IsPressOnUi => GameLoop.HasCurrent && GameLoop.Current.Ui.PressActive;

    /// <summary>View pixels the pointer must travel before a press becomes a drag (and stops being a click).</summary>
    public static float DragThreshold { get; set; } = 10f;
}
