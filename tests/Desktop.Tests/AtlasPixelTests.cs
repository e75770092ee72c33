/*
 * Draws one fixed scene in a real window and checks single pixels and texture ids from it. Frame
 * runs Draw on first use; Draw writes two SVG files, renders them as plain, radial and erased
 * quads, and keeps the screen's bytes and the resolved ids in a Drawn. The theory samples those
 * bytes through Drawn.World, and the fact compares the ids. Assets.Root is static and is swapped
 * while drawing, so nothing else may load pictures meanwhile.
 */
using System.Numerics;
using Raylib_cs;
using TidyTaps.Engine;
using EngineColor = TidyTaps.Engine.Color;

namespace TidyTaps.Desktop.Tests;

/// <summary>
/// Pictures drawn from shared atlas pages look as they did from textures of their own: edges stay solid,
/// neighbours do not bleed in, and the shader's radial fill and erase mask still measure the picture itself.
/// World: 96 pixels a unit, origin at the window's centre (270, 480).
/// </summary>
public sealed class AtlasPixelTests
{
    /// <summary>
    /// Solid pure colours right up to the border, so blending with a neighbour or the background
    /// shows as a wrong channel.
    /// </summary>
    private const string Red = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 20 20\"><rect width=\"20\" height=\"20\" fill=\"#ff0000\"/></svg>";
    private const string Green = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 20 20\"><rect width=\"20\" height=\"20\" fill=\"#00ff00\"/></svg>";

    private sealed class Drawn
    {
        public byte[] Rgba = Array.Empty<byte>();
        public int Width;
        public uint RedId, GreenId, WhiteId;
        public (byte R, byte G, byte B) World(float x, float y)
        {
            // World y points up and rows count down, hence the minus. In a 540-wide image (-1.5,
            // 3) is column 270 - 144 = 126, row 480 - 288 = 192, so the index is (192 * 540 + 126)
            // * 4 = 415224.
            int i = ((int)MathF.Round(480 - y * 96) * Width + (int)MathF.Round(270 + x * 96)) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    /// <summary>
    /// One window serves all the cases. Lazy also keeps an exception thrown by Draw, so a failed
    /// drawing fails each test here with the same error.
    /// </summary>
    private static readonly Lazy<Drawn> Frame = new(Draw);

    private static Drawn Draw()
    {
        var dir = TestEnvironment.NewTempDir();
        File.WriteAllText(Path.Combine(dir, "red.svg"), Red);
        File.WriteAllText(Path.Combine(dir, "green.svg"), Green);
        var oldRoot = Assets.Root;
        var drawn = new Drawn();
        try
        {
            Assets.Root = dir;
            var red = Assets.Svg("red.svg");
            var green = Assets.Svg("green.svg");
            // CameraSize is half the visible height: 960 / (2 * 5) gives the 96 pixels a unit that
            // Drawn.World relies on.
            var list = new DrawList { CameraPosition = Vector2.Zero, CameraSize = 5f, Background = EngineColor.Black };
            // side by side, each drawn smaller than its first raster so the page's mip levels are sampled too
            list.Add(Quad(red, new(-1.5f, 3f), 1f));
            // Red spans x from -2 to -1 and green from -1 to 0, so they touch at -1 and leave no
            // gap to hide bleeding.
            list.Add(Quad(green, new(-0.5f, 3f), 1f));
            // Spans x from 1.35 to 1.65, about 29 pixels, which leaves the probe at 1.75 on the
            // black background.
            list.Add(Quad(red, new(1.5f, 3f), 0.3f));
            // A quarter fill: the probes expect the top right quadrant alone to be painted.
            var radial = Quad(green, new(0, 0), 2f); radial.Radial = true; radial.RadialFill = 0.25f;
            list.Add(radial);
            var erased = Quad(red, new(0, -2.5f), 2f); erased.Size = new(2, 1); erased.EraseMask = RenderedFrame.HalfErased;
            list.Add(erased);
            using var window = new GameWindow(540, 960);
            // Three frames are drawn, and the callback that reads the screen goes with the last
            // one.
            for (int i = 0; i < 3; i++)
                window.Draw(list, i < 2 ? null : () => drawn.Rgba = ReadScreen(out drawn.Width));
            // The ids are copied out as plain numbers while the window is open; it is disposed
            // when the try block ends.
            var textures = window.Renderer.Textures;
            drawn.RedId = textures.Resolve(red, 1f).Id;
            drawn.GreenId = textures.Resolve(green, 1f).Id;
            drawn.WhiteId = textures.SharedWhite.Id;
        }
        finally { Assets.Root = oldRoot; }
        return drawn;
    }

    private static DrawCommand Quad(SvgTexture tex, Vector2 at, float size) => new()
    {
        Kind = DrawKind.Sprite, Space = DrawSpace.World, Transform = Matrix3x2.CreateTranslation(at), Size = new(size, size),
        Pivot = new(0.5f, 0.5f), Texture = tex, Uv = RectF.Unit, Color = EngineColor.White,
    };

    private static unsafe byte[] ReadScreen(out int width)
    {
        var img = Raylib.LoadImageFromScreen();
        // Four bytes a pixel is what the buffer length below and the index in Drawn.World assume.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        width = img.Width;
        var bytes = new byte[img.Width * img.Height * 4];
        // The pixels must be copied before UnloadImage frees the native memory they sit in.
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }

    /// <summary>
    /// The edge probes sit 0.01 unit inside, about one pixel: x = -1.99 rounds to column 79, where
    /// red's edge is at column 78.
    /// </summary>
    public static TheoryData<string, float, float, int, int, int> Probes => new()
    {
        { "red, middle", -1.5f, 3f, 255, 0, 0 },
        { "red, a pixel inside its left edge", -1.99f, 3f, 255, 0, 0 },
        { "red, a pixel inside its top edge", -1.5f, 3.49f, 255, 0, 0 },
        { "green, a pixel inside its left edge (next to red)", -0.99f, 3f, 0, 255, 0 },
        { "green, a pixel inside its right edge", -0.01f, 3f, 0, 255, 0 },
        { "small red, middle", 1.5f, 3f, 255, 0, 0 },
        { "beside the small red", 1.75f, 3f, 0, 0, 0 },
        { "radial fill, top right", 0.5f, 0.5f, 0, 255, 0 },
        { "radial fill, top left", -0.5f, 0.5f, 0, 0, 0 },
        { "radial fill, bottom right", 0.5f, -0.5f, 0, 0, 0 },
        { "erase mask, kept half", -0.5f, -2.5f, 255, 0, 0 },
        { "erase mask, erased half", 0.5f, -2.5f, 0, 0, 0 },
    };

    [WindowTheory]
    [MemberData(nameof(Probes))]
    public void Pictures_from_the_atlas_land_whole_and_unbled(string what, float x, float y, int r, int g, int b)
    {
        var p = Frame.Value.World(x, y);
        // Each channel may be off by up to 12 of 255, far less than a missing or wrong picture
        // would cause.
        Assert.True(Math.Abs(p.R - r) <= 12 && Math.Abs(p.G - g) <= 12 && Math.Abs(p.B - b) <= 12, $"{what}: expected ({r},{g},{b}) at ({x},{y}), got {p}");
    }

    [WindowFact]
    public void Small_pictures_and_plain_quads_share_one_texture()
    {
        var f = Frame.Value;
        Assert.Equal(f.RedId, f.GreenId);
        Assert.Equal(f.RedId, f.WhiteId);
        // Equal ids alone would also pass if all three had resolved to GpuTextures.WhiteId, so
        // that id is ruled out.
        Assert.NotEqual(GpuTextures.WhiteId, f.RedId);
    }
}
