using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;
using TidyTaps.TargetArt;

// Makes the slot pictures of the drag-to-slot levels from their items' own pictures, so every slot shows the
// outline of its item in the item's colour: a soft fill, a faint copy of the item's marks and a dashed edge.
//
//   dotnet run --project tools/TargetArt -- assets/levels/level42/cuppink.svg ...   one or more items
//   dotnet run --project tools/TargetArt -- --all                                    every target there is
//
// A target is written to targets/<item file> beside its item. An item picture may name its colour with a
// data-target-colour="#rrggbb" attribute on its root; otherwise the most common bright colour is taken.

var repo = FindRepository();
var items = args.Contains("--all")
    ? Directory.EnumerateFiles(Path.Combine(repo, "assets", "levels"), "*.svg", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == "targets")
        .Select(f => Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(f))!, Path.GetFileName(f)))
        .Order().ToList()
    : args.Select(Path.GetFullPath).ToList();
if (items.Count == 0) { Console.Error.WriteLine("usage: TargetArt ITEM.svg ... | --all"); return 2; }

int failed = 0;
foreach (var item in items)
{
    try
    {
        var written = TargetPicture.Write(item);
        Console.WriteLine($"{Path.GetRelativePath(repo, written)}  (colour {TargetPicture.Hex(TargetPicture.ColourOf(item))})");
    }
    catch (Exception e) when (e is IOException or System.Xml.XmlException or InvalidDataException)
    {
        Console.Error.WriteLine($"{item}: {e.Message}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;

static string FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TidyTaps.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}

namespace TidyTaps.TargetArt
{
    /// <summary>Writes the target picture of one item.</summary>
    public static class TargetPicture
    {
        private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

        /// <summary>Edge thickness as a share of the item's mean side.</summary>
        public const float EdgeShare = 0.045f;
        public const float FillOpacity = 0.34f, MarksOpacity = 0.22f, SymbolOpacity = 0.9f;

        public static string Write(string itemPath)
        {
            var doc = XDocument.Load(itemPath);
            var root = doc.Root ?? throw new InvalidDataException("empty picture");
            var vb = ViewBox(root);
            using var outline = ItemOutline.Of(root);
            if (outline.IsEmpty) throw new InvalidDataException("the picture has no shape to outline");

            var colour = ColourOf(itemPath);
            var edge = Darker(colour, 0.3f);
            float e = EdgeShare * MathF.Sqrt(vb.Width * vb.Height);
            var frame = new SKRect(vb.Left - e, vb.Top - e, vb.Right + e, vb.Bottom + e);
            string shape = outline.ToSvgPathData();

            var marks = new XElement(Svg + "g", new XAttribute("opacity", F(MarksOpacity)));
            foreach (var node in root.Nodes()) marks.Add(node is XElement x ? new XElement(x) : node);
            // A part marked data-mark (a heart, a star that tells two same-shaped items apart) is drawn plainly
            // in the edge colour, so the place says which item it wants without its colour.
            var symbols = new XElement(Svg + "g", new XAttribute("opacity", F(SymbolOpacity)));
            foreach (var mark in root.Descendants().Where(x => x.Attribute("data-mark") is not null))
                symbols.Add(Painted(mark, Hex(edge)));
            var svg = new XElement(Svg + "svg",
                new XAttribute("viewBox", $"{F(frame.Left)} {F(frame.Top)} {F(frame.Width)} {F(frame.Height)}"),
                new XComment($" the place of {Path.GetFileName(itemPath)}: made by tools/TargetArt from that picture "),
                new XElement(Svg + "path", new XAttribute("d", shape), new XAttribute("fill", Hex(colour)), new XAttribute("fill-opacity", F(FillOpacity))),
                marks,
                symbols.HasElements ? symbols : null,
                new XElement(Svg + "path", new XAttribute("d", shape), new XAttribute("fill", "none"), new XAttribute("stroke", Hex(edge)),
                    new XAttribute("stroke-width", F(e)), new XAttribute("stroke-dasharray", $"{F(e * 2.2f)} {F(e * 1.5f)}"),
                    new XAttribute("stroke-linejoin", "round"), new XAttribute("stroke-linecap", "round")));

            var dir = Path.Combine(Path.GetDirectoryName(itemPath)!, "targets");
            Directory.CreateDirectory(dir);
            var target = Path.Combine(dir, Path.GetFileName(itemPath));
            new XDocument(svg).Save(target);
            return target;
        }

        /// <summary>A copy of a marked part with its group transforms, every shape filled in one colour.</summary>
        private static XElement Painted(XElement mark, string colour)
        {
            var copy = new XElement(mark);
            foreach (var x in copy.DescendantsAndSelf())
            {
                foreach (var a in new[] { "fill", "stroke", "style", "opacity", "fill-opacity", "stroke-opacity" }) x.Attribute(a)?.Remove();
                x.SetAttributeValue("fill", colour);
            }
            var holder = new XElement(Svg + "g", copy);
            string transform = string.Join(" ", mark.Ancestors().Where(a => a.Name.LocalName == "g").Reverse()
                .Select(a => a.Attribute("transform")?.Value).Where(t => t is not null));
            if (transform.Length > 0) holder.SetAttributeValue("transform", transform);
            return holder;
        }

        /// <summary>The item's own colour: named on the picture, or its most common bright colour.</summary>
        public static SKColor ColourOf(string itemPath)
        {
            var named = XDocument.Load(itemPath).Root?.Attribute("data-target-colour")?.Value;
            if (named is not null && SKColor.TryParse(named, out var c)) return c;
            using var svg = new SKSvg();
            svg.Load(itemPath);
            var pic = svg.Picture ?? throw new InvalidDataException("Skia could not read the picture");
            var r = pic.CullRect;
            float s = 96f / MathF.Max(r.Width, r.Height);
            using var bmp = new SKBitmap((int)(r.Width * s) + 1, (int)(r.Height * s) + 1);
            using (var canvas = new SKCanvas(bmp))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(s);
                canvas.Translate(-r.Left, -r.Top);
                canvas.DrawPicture(pic);
            }
            // Outline ink and white highlights are left out; hues are counted in 20-degree buckets, greys apart.
            var buckets = new Dictionary<int, (int N, long R, long G, long B)>();
            for (int y = 0; y < bmp.Height; y++)
                for (int x = 0; x < bmp.Width; x++)
                {
                    var p = bmp.GetPixel(x, y);
                    if (p.Alpha < 250) continue;
                    p.ToHsv(out float h, out float sat, out float v);
                    if (v < 35f) continue;
                    int key = sat < 14f ? (v > 92f ? -2 : -1) : (int)(h / 20f);
                    buckets.TryGetValue(key, out var b);
                    buckets[key] = (b.N + 1, b.R + p.Red, b.G + p.Green, b.B + p.Blue);
                }
            var best = buckets.Where(k => k.Key != -2).OrderByDescending(k => k.Value.N).Select(k => k.Value).FirstOrDefault();
            if (best.N == 0) best = buckets.Values.OrderByDescending(v => v.N).FirstOrDefault();
            if (best.N == 0) return new SKColor(0x8A, 0x7A, 0x6A);
            return new SKColor((byte)(best.R / best.N), (byte)(best.G / best.N), (byte)(best.B / best.N));
        }

        public static string Hex(SKColor c) => $"#{c.Red:x2}{c.Green:x2}{c.Blue:x2}";

        private static SKColor Darker(SKColor c, float k) => new((byte)(c.Red * (1 - k)), (byte)(c.Green * (1 - k)), (byte)(c.Blue * (1 - k)));

        private static SKRect ViewBox(XElement root)
        {
            var vb = root.Attribute("viewBox")?.Value.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (vb is { Length: 4 })
            {
                var n = vb.Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                return SKRect.Create(n[0], n[1], n[2], n[3]);
            }
            float w = float.Parse(root.Attribute("width")?.Value ?? throw new InvalidDataException("no viewBox or size"), CultureInfo.InvariantCulture);
            float h = float.Parse(root.Attribute("height")?.Value ?? throw new InvalidDataException("no viewBox or size"), CultureInfo.InvariantCulture);
            return SKRect.Create(0, 0, w, h);
        }

        private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
