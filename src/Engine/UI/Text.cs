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

    /// <summary>A ring of this colour drawn around the letters (white letters on a bright button), or none.</summary>
    public Color? Outline { get; set; }

    /// <summary>Thickness of the outline as a share of the font size.</summary>
    public float OutlineShare { get; set; } = 0.07f;

    // eight directions around the letters, unit length
    private static readonly Vector2[] Ring =
    {
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    };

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
        cmd.Texture = null;
        if (Outline is Color ring && ring.A > 0f)
        {
            var at = cmd.Transform;
            float r = cmd.FontSize * OutlineShare;
            cmd.Color = ring with { A = ring.A * color.A };
            foreach (var d in Ring)
            {
                cmd.Transform = at * Matrix3x2.CreateTranslation(d * r);
                list.Add(cmd);
            }
            cmd.Transform = at;
        }
        cmd.Color = color;
        list.Add(cmd);
    }
}
