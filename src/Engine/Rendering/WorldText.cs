using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Text placed in the world: laid out in a box around the object's pivot and aligned within it.</summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The layout box in world units at scale 1.</summary>
    public Vector2 Size { get; set; } = new(4f, 1f);

    /// <summary>Pivot of the box in the unit square: (0.5, 0.5) centres it on the object.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public override RectF WorldBounds => BoundsOf(Transform.WorldMatrix, new RectF(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y));

    protected internal override void Emit(DrawList list)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f || FontSize <= 0f) return;
        var cmd = BaseCommand(DrawKind.Text);
        cmd.Text = Text;
        cmd.FontSize = FontSize;
        cmd.Align = Align;
        cmd.Size = Size;
        cmd.Pivot = Pivot;
        cmd.Color = Color;
        list.Add(cmd);
    }
}
