using System.Numerics;
using Raylib_cs;
using TidyTaps.Engine;
using EngineColor = TidyTaps.Engine.Color;

namespace TidyTaps.Desktop.Tests;

/// <summary>
/// Opens a real window once, draws a hand-made draw list with one example of each kind of command on black,
/// and keeps the pixels for the checks. World: 96 pixels a unit, origin at the window's centre (270, 480).
/// </summary>
public sealed class RenderedFrame : IDisposable
{
    private readonly byte[] _rgba = Array.Empty<byte>();
    public int Width { get; }

    public RenderedFrame()
    {
        if (!TestEnvironment.DisplayReachable(out _)) return;
        using var window = new GameWindow(540, 960);
        var list = BuildList();
        byte[] rgba = _rgba;
        int width = 0;
        for (int i = 0; i < 3; i++)
            window.Draw(list, i < 2 ? null : () => rgba = ReadScreen(out width));
        _rgba = rgba;
        Width = width;
    }

    private static unsafe byte[] ReadScreen(out int width)
    {
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        width = img.Width;
        var bytes = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>A world point's pixel.</summary>
    public (byte R, byte G, byte B) World(float x, float y) => Pixel((int)MathF.Round(270 + x * 96), (int)MathF.Round(480 - y * 96));

    public static readonly DynamicTexture HalfErased = MakeHalfErased();

    private static DynamicTexture MakeHalfErased()
    {
        var t = new DynamicTexture(2, 1, TextureFormat.R8);
        t.Pixels[0] = 0; t.Pixels[1] = 255;
        t.MarkDirty();
        return t;
    }

    private static DrawList BuildList()
    {
        var list = new DrawList { CameraPosition = Vector2.Zero, CameraSize = 5f, Background = EngineColor.Black };
        // a plain quad, then a half-transparent one (premultiplied blending: half grey, not a quarter)
        list.Add(Quad(new(-1.5f, 3.5f), new(1, 1), new EngineColor(1, 0, 0)));
        list.Add(Quad(new(1.5f, 3.5f), new(1, 1), new EngineColor(1, 1, 1, 0.5f)));
        // a mask square at (0, 2) with one bar shown only inside it and one only outside
        var mask = Quad(new(0, 2), new(1, 1), EngineColor.White); mask.Kind = DrawKind.Mask;
        list.Add(mask);
        var inside = Quad(new(0, 2.25f), new(3, 0.4f), new EngineColor(0, 1, 0)); inside.MaskInteraction = MaskInteraction.VisibleInsideMask;
        list.Add(inside);
        var outside = Quad(new(0, 1.75f), new(3, 0.4f), new EngineColor(0, 0, 1)); outside.MaskInteraction = MaskInteraction.VisibleOutsideMask;
        list.Add(outside);
        // erase mask: the right half rubbed away
        var erased = Quad(new(0, 0.5f), new(2, 1), new EngineColor(1, 1, 0)); erased.EraseMask = HalfErased;
        list.Add(erased);
        // a quarter radial fill: clockwise from the top, so the top-right quarter
        var radial = Quad(new(0, -1.5f), new(2, 2), EngineColor.White); radial.Radial = true; radial.RadialFill = 0.25f;
        list.Add(radial);
        // a thick line
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Line, Space = DrawSpace.World, Transform = Matrix3x2.Identity, Color = new EngineColor(1, 0, 1),
            Points = new[] { new Vector2(-2, -3.5f), new Vector2(2, -3.5f) }, PointCount = 2, LineWidth = 0.2f,
        });
        // screen space: a quad with its top-left pivot at view (500, 20); text aligned right in a wide box
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite, Space = DrawSpace.Screen, Transform = Matrix3x2.CreateTranslation(500, 20), Size = new(30, 30),
            Pivot = Vector2.Zero, Texture = WhiteTexture.Instance, Uv = RectF.Unit, Color = new EngineColor(0, 1, 1),
        });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Space = DrawSpace.Screen, Transform = Matrix3x2.CreateTranslation(20, 880), Size = new(500, 60),
            Pivot = Vector2.Zero, Text = "Tidy", FontSize = 40, Align = TextAlign.Right, Color = EngineColor.White,
        });
        return list;
    }

    private static DrawCommand Quad(Vector2 at, Vector2 size, EngineColor color) => new()
    {
        Kind = DrawKind.Sprite, Space = DrawSpace.World, Transform = Matrix3x2.CreateTranslation(at), Size = size,
        Pivot = new(0.5f, 0.5f), Texture = WhiteTexture.Instance, Uv = RectF.Unit, Color = color,
    };

    public void Dispose() { }
}
