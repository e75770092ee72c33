namespace TidyTaps.Engine;

/// <summary>The screen-space interface: layout, pointer handling before the world, drawing.</summary>
internal sealed class UiSystem
{
    /// <summary>Handles the pointer for the interface; true when a press landed on it (the world does not get it).</summary>
    public bool ProcessPointer() => false;

    /// <summary>Adds the interface's commands (screen space) to the draw list.</summary>
    public void Emit(DrawList list) { }

    public void Clear() { }
}
