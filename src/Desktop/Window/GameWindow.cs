using Image = Raylib_cs.Image;
using System.Numerics;
using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// The real window: opens it (title, icon, 60 fps), keeps the portrait view letterboxed in it, feeds the
/// pointer to the engine in view pixels and draws each frame's draw list.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Tidy Taps";
    public const string IconPath = "shared/icon.svg";

    private readonly DrawListRenderer _renderer;
    private int _windowW, _windowH;

    public GameWindow(int width, int height, IReadOnlyDictionary<string, SvgRasterizer>? pictures = null, int targetFps = 60)
        : this(width, height, () => pictures, targetFps) { }

    /// <summary>Opens the window, then asks for the loaded pictures (so loading them can overlap opening it).</summary>
    public GameWindow(int width, int height, Func<IReadOnlyDictionary<string, SvgRasterizer>?> pictureSource, int targetFps = 60, PictureCache? cache = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the back button, not "quit"
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(targetFps);
        _pictures = pictureSource();
        _icon = Task.Run(() => IconPixels(_pictures)); // drawn beside the first frame, set with it
        _renderer = new DrawListRenderer(new GpuTextures(_pictures, cache));
        UpdateLayout();
    }

    private readonly IReadOnlyDictionary<string, SvgRasterizer>? _pictures;
    private readonly Task<byte[]?> _icon;
    private bool _iconSet;

    public ViewLayout Layout { get; private set; }
    public int WindowWidth => _windowW;
    public int WindowHeight => _windowH;
    public DrawListRenderer Renderer => _renderer;
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Follows the window's size and tells the engine the view's size.</summary>
    public void UpdateLayout()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _windowW && h == _windowH) return;
        _windowW = w; _windowH = h;
        Layout = ViewLayout.For(w, h);
        Screen.SetSize(Layout.Width, Layout.Height);
    }

    /// <summary>Hands the pointer, wheel and Esc to the engine for the coming frame.</summary>
    public void FeedInput()
    {
        var view = Layout.WindowToView(Raylib.GetMousePosition());
        Input.Feed(view, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), Raylib.IsKeyPressed(KeyboardKey.Escape));
    }

    /// <summary>Draws a frame; <paramref name="beforePresent"/> runs with the picture complete, before it is shown.</summary>
    public void Draw(DrawList list, Action? beforePresent = null)
    {
        if (!_iconSet)
        {
            _iconSet = true;
            SetIcon(_icon.GetAwaiter().GetResult());
        }
        _renderer.PrepareTextures(list, Layout);
        _renderer.PrepareMasks(list, Layout, _windowW, _windowH);
        Raylib.BeginDrawing();
        _renderer.Draw(list, Layout, _windowW, _windowH);
        if (beforePresent is not null)
        {
            Rlgl.DrawRenderBatchActive();
            beforePresent();
        }
        Raylib.EndDrawing();
    }

    /// <summary>Saves what the window shows now as a PNG (call from inside <see cref="Draw"/>'s hook).</summary>
    public static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }

    private const int IconSize = 64;

    /// <summary>The window icon's pixels (straight alpha), or null with a log line when the picture cannot be read.</summary>
    private static byte[]? IconPixels(IReadOnlyDictionary<string, SvgRasterizer>? pictures)
    {
        if (pictures is not null && pictures.TryGetValue(IconPath, out var loaded)) return loaded.Rasterize(IconSize, IconSize, premultiplied: false);
        using var icon = SvgRasterizer.TryLoad(Assets.FullPath(IconPath), out var error);
        if (icon is null) { Log.Warning($"window icon '{Assets.FullPath(IconPath)}': {error}"); return null; }
        return icon.Rasterize(IconSize, IconSize, premultiplied: false);
    }

    private static unsafe void SetIcon(byte[]? pixels)
    {
        if (pixels is null) return;
        fixed (byte* p = pixels)
            Raylib.SetWindowIcon(new Image { Data = p, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    public void Dispose()
    {
        _renderer.Textures.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
