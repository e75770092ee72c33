using System.Globalization;
using System.Numerics;
using System.Text;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

/// <summary>
/// Draws the candies' pictures from their outlines: each candy's pressed shape and each of its pieces, so the
/// pieces' pictures lie exactly where their colliders do. CandyArtTests checks the files under assets match;
/// TIDYTAPS_WRITE_CANDY_ART=1 writes them anew after a change of the outlines.
/// </summary>
internal static class CandyArt
{
    public const float PixelsPerUnit = 100f;
    private const string Fill = "#EBA63F", ShapeFill = "#F0B04A", Light = "#F8CD72", Pit = "#C7792A", Ink = "#6E3A12";

    public static IEnumerable<(string File, string Svg)> Files()
    {
        foreach (var shape in CandyShape.All)
        {
            yield return ($"candy_{shape.Name}.svg", ShapePicture(shape));
            for (int i = 0; i < shape.Pieces; i++) yield return (PieceFile(shape, i), PiecePicture(shape, i));
        }
    }

    public static string PieceFile(CandyShape shape, int i) => $"piece_{shape.Name}_{i}.svg";

    /// <summary>Where a piece's picture goes (centre and size, units from the candy's centre).</summary>
    public static (Vector2 Centre, Vector2 Size) PiecePlace(CandyShape shape, int i) => Level35Scene.PiecePlace(shape, i);

    private static string ShapePicture(CandyShape shape)
    {
        var (centre, size) = Level35Scene.ShapePlace(shape);
        // the pressed shape sits a little lower than the candy round it: a shadow along its top edge
        return Picture(shape.Outline, centre, size, ShapeFill, seed: shape.Name.Length * 31, density: 1.4f,
            inside: path => $"<path d=\"{path}\" fill=\"none\" stroke=\"{Pit}\" stroke-width=\"14\" opacity=\"0.45\" transform=\"translate(0 6)\"/>");
    }

    private static string PiecePicture(CandyShape shape, int i)
    {
        var (centre, size) = PiecePlace(shape, i);
        return Picture(shape.PieceOutline(i), centre, size, Fill, seed: shape.Name.Length * 97 + i, density: 1f, inside: null);
    }

    /// <summary>An outline filled with candy and its air holes, drawn round with a dark line.</summary>
    private static string Picture(Vector2[] outline, Vector2 centre, Vector2 size, string fill, int seed, float density, Func<string, string>? inside)
    {
        var box = new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        var sb = Begin(box);
        string path = Path(outline, box);
        sb.Append($"<defs><clipPath id=\"c\"><path d=\"{path}\"/></clipPath></defs>");
        sb.Append($"<path d=\"{path}\" fill=\"{fill}\"/>");
        sb.Append("<g clip-path=\"url(#c)\">");
        Bubbles(sb, box, seed, density);
        if (inside is not null) sb.Append(inside(path));
        sb.Append("</g>");
        sb.Append($"<path d=\"{path}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>");
        return End(sb);
    }

    /// <summary>The honeycomb's little air holes, lit and dark.</summary>
    private static void Bubbles(StringBuilder sb, RectF box, int seed, float density)
    {
        var rand = new Random(seed);
        int n = (int)(box.Width * box.Height * 9f * density) + 3;
        for (int k = 0; k < n; k++)
        {
            float x = (float)(rand.NextDouble() * box.Width) * PixelsPerUnit;
            float y = (float)(rand.NextDouble() * box.Height) * PixelsPerUnit;
            float r = 3f + (float)rand.NextDouble() * 5f;
            bool dark = rand.NextDouble() < 0.45;
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"{F(r)}\" fill=\"{(dark ? Pit : Light)}\" opacity=\"{(dark ? "0.55" : "0.8")}\"/>");
        }
    }

    private static StringBuilder Begin(RectF box)
    {
        var sb = new StringBuilder();
        string w = F(box.Width * PixelsPerUnit), h = F(box.Height * PixelsPerUnit);
        sb.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} {h}\" width=\"{w}\" height=\"{h}\">");
        return sb;
    }

    private static string End(StringBuilder sb) => sb.Append("</svg>\n").ToString();

    /// <summary>A closed path of points in candy units, in the picture's pixels (y down from the box's top).</summary>
    private static string Path(IEnumerable<Vector2> points, RectF box)
    {
        var sb = new StringBuilder();
        bool first = true;
        foreach (var p in points)
        {
            float x = (p.X - box.X) * PixelsPerUnit, y = (box.YMax - p.Y) * PixelsPerUnit;
            sb.Append(first ? 'M' : 'L').Append(F(x)).Append(' ').Append(F(y)).Append(' ');
            first = false;
        }
        return sb.Append('Z').ToString();
    }

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}

public class CandyArtTests
{
    /// <summary>The pictures in the source tree (the build's copy beside the tests is not what gets committed).</summary>
    private static string Folder
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "TidyTaps.slnx"))) return Path.Combine(d.FullName, "assets", "levels", "level35");
            return Path.Combine(Assets.Root, "levels", "level35");
        }
    }

    [Fact]
    public void TheCandyPicturesAreDrawnFromTheOutlinesThePiecesBreakAlong()
    {
        bool write = Environment.GetEnvironmentVariable("TIDYTAPS_WRITE_CANDY_ART") == "1";
        var stale = new List<string>();
        foreach (var (file, svg) in CandyArt.Files())
        {
            string path = Path.Combine(Folder, file);
            if (write) { Directory.CreateDirectory(Folder); File.WriteAllText(path, svg); }
            else if (!File.Exists(path) || File.ReadAllText(path) != svg) stale.Add(file);
        }
        Assert.True(stale.Count == 0, $"candy pictures out of step with the outlines (TIDYTAPS_WRITE_CANDY_ART=1 draws them again): {string.Join(", ", stale)}");
    }
}
