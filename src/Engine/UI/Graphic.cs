using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Something an interface element draws in its rectangle: a colour, and whether it takes presses.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (and alpha) of the element.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true a press on the element is taken by the interface and goes no further.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied in while a button shows its held or disabled look; leaves <see cref="Color"/> alone.</summary>
    internal Color StateTint = Color.White;

    public RectTransform RectTransform => RectTransform.Of(gameObject);

    /// <summary>Adds the element's commands for a rectangle (own units, y up) mapped by <paramref name="toScreen"/>.</summary>
    internal abstract void EmitInto(DrawList list, Matrix3x2 toScreen, RectF rect, float alpha, RectF? clip);

    protected Color DrawColor(float alpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * alpha };
    }

    protected DrawCommand ScreenCommand(DrawKind kind, RectF? clip) => new()
    {
        Kind = kind,
        Space = DrawSpace.Screen,
        Uv = RectF.Unit,
        Color = Color.White,
        ScreenClip = clip,
        ObjectId = gameObject.InstanceId,
    };

    protected internal override void OnCloned(Component original) => StateTint = Color.White;
}
