/*
 * Turns an SVG element tree into a single Skia path, which TargetPicture draws as the soft fill
 * and the dashed edge of a slot. Of walks the root's children through Collect, which calls itself
 * for groups and carries the combined matrix down. For a drawn element, Shape builds the geometry
 * in the element's own coordinates; Collect then adds the fill and stroke areas, transforms them
 * and merges them into the path passed by reference. Paint values are looked up through the
 * parents, while matrices come down with the recursion.
 */
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;

namespace TidyTaps.TargetArt;

/// <summary>
/// The outer shape of an item picture: every filled shape and every stroke of the SVG, with its group
/// transforms, merged into one outline. Reads the plain shapes our art uses (path, rect, circle, ellipse,
/// polygon, polyline, line) and translate/rotate/scale/matrix transforms; definitions, clip paths and masks
/// are left out (a clip can only make the outline a little larger than the picture, never smaller).
/// </summary>
public static class ItemOutline
{
    /// <summary>
    /// Matched by local name, case included; a match drops the element with all its children.
    /// </summary>
    private static readonly HashSet<string> Skipped = new() { "defs", "clipPath", "mask", "pattern", "linearGradient", "radialGradient", "title", "desc", "style", "symbol", "text" };

    /// <summary>
    /// The caller owns the returned path and disposes it; it is empty when nothing is drawn. The
    /// root's own transform is not applied, but its paint values still reach the children through
    /// Inherited.
    /// </summary>
    public static SKPath Of(XElement svgRoot)
    {
        var union = new SKPath();
        foreach (var child in svgRoot.Elements()) Collect(child, SKMatrix.Identity, ref union);
        return union;
    }

    private static void Collect(XElement e, SKMatrix parent, ref SKPath into)
    {
        string name = e.Name.LocalName;
        if (Skipped.Contains(name)) return;
        // Looking at the element's own values is enough for opacity and display, because a group
        // that fails here returns before its children are visited.
        if (Number(Style(e, "opacity"), 1f) <= 0.01f || Style(e, "display") == "none" || Style(e, "visibility") == "hidden") return;
        // The element's own transform acts on a point first, then those of its groups from the
        // inside out.
        var m = parent.PreConcat(Transform(e.Attribute("transform")?.Value));
        if (name == "g" || name == "a")
        {
            foreach (var c in e.Elements()) Collect(c, m, ref into);
            return;
        }
        using var shape = Shape(e);
        if (shape is null || shape.IsEmpty) return;

        string fill = Inherited(e, "fill") ?? "black", stroke = Inherited(e, "stroke") ?? "none";
        // Lines and polylines count by their stroke alone. Any fill value other than "none" counts
        // as filled, a gradient reference included.
        bool filled = fill != "none" && Number(Inherited(e, "fill-opacity"), 1f) > 0.01f && name is not ("line" or "polyline");
        float width = stroke == "none" || Number(Inherited(e, "stroke-opacity"), 1f) <= 0.01f ? 0f : Number(Inherited(e, "stroke-width"), 1f);

        var parts = new List<SKPath>(2);
        // A copy, because the part is transformed in place and disposed below, while the stroke
        // still needs the untransformed shape.
        if (filled) parts.Add(new SKPath(shape));
        if (width > 0f)
        {
            using var paint = new SKPaint
            {
                Style = SKPaintStyle.Stroke,
                StrokeWidth = width,
                StrokeCap = Inherited(e, "stroke-linecap") switch { "round" => SKStrokeCap.Round, "square" => SKStrokeCap.Square, _ => SKStrokeCap.Butt },
                StrokeJoin = Inherited(e, "stroke-linejoin") switch { "round" => SKStrokeJoin.Round, "bevel" => SKStrokeJoin.Bevel, _ => SKStrokeJoin.Miter },
            };
            // The stroke is outlined before the matrix is applied, so it scales with the shape:
            // width 2 under scale(3) ends up 6 wide.
            if (paint.GetFillPath(shape) is { } outline) parts.Add(outline);
        }
        foreach (var part in parts)
        {
            part.Transform(in m);
            // Simplify gives null when it fails, and the part itself is then used; the reference
            // check below keeps it from being disposed twice.
            var simple = part.Simplify() ?? part;
            var merged = into.Op(simple, SKPathOp.Union);
            // Op returns a new path, so the old one is released here. If the union fails, the
            // outline so far is kept without this part.
            if (merged is not null) { into.Dispose(); into = merged; }
            if (!ReferenceEquals(simple, part)) simple.Dispose();
            part.Dispose();
        }
    }

    private static SKPath? Shape(XElement e)
    {
        float F(string a, float d = 0f) => Number(e.Attribute(a)?.Value, d);
        using var p = new SKPathBuilder();
        switch (e.Name.LocalName)
        {
            case "path":
                var d = e.Attribute("d")?.Value;
                return string.IsNullOrWhiteSpace(d) ? null : SKPath.ParseSvgPathData(d);
            case "rect":
                float w = F("width"), h = F("height");
                if (w <= 0 || h <= 0) return null;
                // A radius that is not given takes the other's value: rx="4" alone rounds by 4
                // both ways, and neither gives square corners. Below, radii are capped at half the
                // side, so 20 on a width of 10 becomes 5.
                float rx = e.Attribute("rx") is null ? F("ry") : F("rx"), ry = e.Attribute("ry") is null ? rx : F("ry");
                var r = SKRect.Create(F("x"), F("y"), w, h);
                if (rx > 0 || ry > 0) p.AddRoundRect(r, MathF.Min(rx, w / 2), MathF.Min(ry, h / 2), SKPathDirection.Clockwise);
                else p.AddRect(r, SKPathDirection.Clockwise);
                break;
            case "circle":
                if (F("r") <= 0) return null;
                p.AddCircle(F("cx"), F("cy"), F("r"), SKPathDirection.Clockwise);
                break;
            case "ellipse":
                if (F("rx") <= 0 || F("ry") <= 0) return null;
                p.AddOval(SKRect.Create(F("cx") - F("rx"), F("cy") - F("ry"), 2 * F("rx"), 2 * F("ry")), SKPathDirection.Clockwise);
                break;
            case "polygon":
            case "polyline":
                var pts = Points(e.Attribute("points")?.Value);
                if (pts.Length < 2) return null;
                p.AddPoly(pts, e.Name.LocalName == "polygon");
                break;
            case "line":
                p.MoveTo(F("x1"), F("y1"));
                p.LineTo(F("x2"), F("y2"));
                break;
            default:
                return null;
        }
        return p.Detach();
    }

    private static SKPoint[] Points(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<SKPoint>();
        var n = text.Split(new[] { ' ', ',', '\n', '\t', '\r' }, StringSplitOptions.RemoveEmptyEntries).Select(v => Number(v, 0f)).ToArray();
        // Integer division drops an unpaired last number: five numbers make two points.
        var pts = new SKPoint[n.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new SKPoint(n[2 * i], n[2 * i + 1]);
        return pts;
    }

    /// <summary>An SVG transform list as one matrix (applied right to left, as SVG reads it left to right).</summary>
    public static SKMatrix Transform(string? text)
    {
        var m = SKMatrix.Identity;
        if (string.IsNullOrWhiteSpace(text)) return m;
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('(', i);
            if (open < 0) break;
            int close = text.IndexOf(')', open);
            if (close < 0) break;
            string kind = text[i..open].Trim(' ', ',');
            var a = text[(open + 1)..close].Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries).Select(v => Number(v, 0f)).ToArray();
            // Missing arguments have defaults: translate(5) moves by 5 and 0, scale(2) scales both
            // axes. SVG lists a matrix column by column and SKMatrix takes rows, hence the order
            // 0, 2, 4, 1, 3, 5. An unknown name changes nothing.
            var step = kind switch
            {
                "translate" => SKMatrix.CreateTranslation(a.ElementAtOrDefault(0), a.ElementAtOrDefault(1)),
                "scale" => SKMatrix.CreateScale(a.ElementAtOrDefault(0), a.Length > 1 ? a[1] : a.ElementAtOrDefault(0)),
                "rotate" => a.Length >= 3 ? SKMatrix.CreateRotationDegrees(a[0], a[1], a[2]) : SKMatrix.CreateRotationDegrees(a.ElementAtOrDefault(0)),
                "skewX" => SKMatrix.CreateSkew(MathF.Tan(a.ElementAtOrDefault(0) * MathF.PI / 180f), 0),
                "skewY" => SKMatrix.CreateSkew(0, MathF.Tan(a.ElementAtOrDefault(0) * MathF.PI / 180f)),
                "matrix" when a.Length == 6 => new SKMatrix(a[0], a[2], a[4], a[1], a[3], a[5], 0, 0, 1),
                _ => SKMatrix.Identity,
            };
            // The later step acts on the point first: with "translate(10) scale(2)", x = 3 becomes
            // 6, then 16.
            m = m.PreConcat(step);
            i = close + 1;
        }
        return m;
    }

    /// <summary>A presentation value of the element itself, from its attribute or its style.</summary>
    private static string? Style(XElement e, string name)
    {
        // A declaration in the style attribute wins over the plain attribute of the same name, as
        // in CSS.
        var style = e.Attribute("style")?.Value;
        if (style is not null)
            foreach (var part in style.Split(';'))
            {
                var kv = part.Split(':', 2);
                if (kv.Length == 2 && kv[0].Trim() == name) return kv[1].Trim();
            }
        return e.Attribute(name)?.Value;
    }

    /// <summary>A presentation value as the element inherits it from its groups.</summary>
    private static string? Inherited(XElement e, string name)
    {
        // Starts at the element itself, so the nearest value wins.
        for (var x = e; x is not null; x = x.Parent) if (Style(x, name) is { } v) return v;
        return null;
    }

    /// <summary>
    /// Reads "2px" as 2 and uses the invariant culture, so a decimal point works under any system
    /// locale. Missing or unreadable text gives the fallback instead of an exception.
    /// </summary>
    private static float Number(string? text, float fallback)
    {
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
