using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>A line or block of text laid out by the renderer inside the element's rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }

    /// <summary>The shown string.</summary>
    public string Value { get; set; } = "";

    public string text { get => Value; set => Value = value ?? ""; }

    /// <summary>Font size in canvas reference units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    internal override void EmitInto(DrawList list, Matrix3x2 toScreen, RectF rect, float alpha, RectF? clip)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f || string.IsNullOrEmpty(Value) || FontSize <= 0f) return;
        var cmd = ScreenCommand(DrawKind.Text, clip);
        UiLayout.Place(ref cmd, toScreen, rect);
        if (cmd.Size.Y <= 0f) return;
        cmd.Text = Value;
        cmd.FontSize = FontSize * UiLayout.VerticalScale(toScreen);
        cmd.Align = Alignment;
        cmd.Bold = Bold;
        cmd.Color = color;
        cmd.Texture = null;
        list.Add(cmd);
    }
}
