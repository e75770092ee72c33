using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The drag-follow rule shared by every draggable item: at the press the item keeps
/// offset = item position − pointer world position; while dragged it goes to pointer + offset in x and y,
/// keeping its own z, either at once or by the fraction min(1, max(0, frame time × k)) of the way each frame.
/// </summary>
public static class DragFollow
{
    /// <summary>The pointer's world position now, z = 0.</summary>
    public static Vector3 PointerWorld()
    {
        var p = Input.WorldPointer;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Offset of an item from the pointer at the press, in x and y; z is the item's own depth.</summary>
    public static Vector3 OffsetAtPress(Transform item)
    {
        var pos = item.Position;
        var pointer = PointerWorld();
        return new Vector3(pos.X - pointer.X, pos.Y - pointer.Y, pos.Z);
    }

    /// <summary>Where the dragged item belongs this frame: pointer + offset in x and y, at the depth it was pressed at.</summary>
    public static Vector3 Target(Vector3 offset)
    {
        var pointer = PointerWorld();
        return new Vector3(pointer.X + offset.X, pointer.Y + offset.Y, offset.Z);
    }

    /// <summary>Moves the item straight to its drag target.</summary>
    public static void Snap(Transform item, Vector3 offset) => item.Position = Target(offset);

    /// <summary>Moves the item towards its drag target by min(1, max(0, dt × k)) of the distance.</summary>
    public static void Follow(Transform item, Vector3 offset, float k)
    {
        float f = MathF.Min(1f, MathF.Max(0f, Time.DeltaTime * k));
        item.Position = Vector3.Lerp(item.Position, Target(offset), f);
    }

    /// <summary>Keeps a point inside a rectangle (x/y), z untouched.</summary>
    public static Vector3 Clamp(Vector3 p, RectF bounds)
        => new(Math.Clamp(p.X, bounds.X, bounds.XMax), Math.Clamp(p.Y, bounds.Y, bounds.YMax), p.Z);
}
