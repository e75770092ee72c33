using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>An element that follows a drag that started on it or on something inside it (view pixels, y down).</summary>
internal interface IUiDragHandler
{
    /// <summary>A press landed on it; a drag may follow.</summary>
    void PointerDown();

    /// <summary>The pointer moved past the drag threshold; <paramref name="pressAt"/> is where it went down.</summary>
    void BeginDrag(Vector2 pressAt);

    void Drag(Vector2 delta);

    void EndDrag();
}
