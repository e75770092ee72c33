using Image = Raylib_cs.Image;
using System.Numerics;
using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// The real window: opens it (title, icon, 60 fps, at its remembered place), keeps the portrait view
/// letterboxed in it, feeds the pointer and keys to the engine in view pixels, draws each frame's draw list,
/// and does what players expect of a desktop window: fullscreen on F11 or Alt+Enter, a title that names the
/// level, a size that follows the display's scale.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Tidy Taps";
    public const string IconPath = "shared/icon.svg";

    private readonly DrawListRenderer _renderer;
    private int _windowW, _windowH;
    private WindowPlacement _windowed;
    private string _title = $"{Title} – {WindowTitles.Loading}";

    public GameWindow(int width, int height, IReadOnlyDictionary<string, SvgRasterizer>? pictures = null, int targetFps = 60)
        : this(new WindowPlacement(width, height, null, null, false), () => pictures, targetFps) { }

    public GameWindow(int width, int height, Func<IReadOnlyDictionary<string, SvgRasterizer>?> pictureSource, int targetFps = 60, PictureCache? cache = null)
        : this(new WindowPlacement(width, height, null, null, false), pictureSource, targetFps, cache: cache) { }

    /// <summary>
    /// Opens the window at <paramref name="placement"/> (scaled by the display's scale when
    /// <paramref name="scaleToDisplay"/>), then asks for the loaded pictures (so loading them can overlap opening it).
    /// </summary>
    public GameWindow(WindowPlacement placement, Func<IReadOnlyDictionary<string, SvgRasterizer>?> pictureSource, int targetFps = 60,
        PictureCache? cache = null, bool scaleToDisplay = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(placement.Width, placement.Height, _title);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the back button, not "quit"
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(targetFps);
        DisplayScale = ReadDisplayScale();
        _windowed = Place(placement, scaleToDisplay ? DisplayScale : 1f);
        _pictures = pictureSource();
        _icon = Task.Run(() => IconPixels(_pictures)); // drawn beside the first frame, set with it
        _renderer = new DrawListRenderer(new GpuTextures(_pictures, cache));
        UpdateLayout();
    }

    /// <summary>The scale the display asks for (1 on an ordinary screen, 2 on a doubled one).</summary>
    public float DisplayScale { get; }

    /// <summary>Minimised as the window manager says (read through the side channel), or as raylib heard.</summary>
    public bool Minimised => _side?.Minimised == true || Raylib.IsWindowMinimized();

    /// <summary>Reads what the side channel has heard: button presses for the next input, the window's state.</summary>
    public void ReadWindowEvents()
    {
        if (!_sideTried)
        {
            _sideTried = true;
            _side = XSideChannel.Open(out var why);
            if (_side is null || !_side.HasRawButtons) Log.Warning($"clicks shorter than a frame may be missed: {(why.Length > 0 ? why : "no XInput 2")}");
        }
        _side?.Drain();
    }

    /// <summary>Whether the window was minimised at some moment since the last call.</summary>
    public bool TakeWasMinimised() => _side?.TakeWasMinimised() == true;
    public bool Focused => Raylib.IsWindowFocused();
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static float ReadDisplayScale()
    {
        var scale = Raylib.GetWindowScaleDPI();
        float s = MathF.Max(scale.X, scale.Y);
        return float.IsFinite(s) && s > 1.05f ? MathF.Min(s, 4f) : 1f;
    }

    /// <summary>Sizes and moves the new window; a remembered position off every monitor is left to the window manager.</summary>
    private WindowPlacement Place(WindowPlacement placement, float scale)
    {
        int w = placement.Width, h = placement.Height;
        if (scale > 1f)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int maxW = Math.Max(64, Raylib.GetMonitorWidth(monitor)), maxH = Math.Max(64, Raylib.GetMonitorHeight(monitor));
            // keep the portrait shape while fitting the monitor
            float fit = MathF.Min(scale, MathF.Min(maxW * 0.95f / w, maxH * 0.95f / h));
            if (fit > 1f)
            {
                w = (int)MathF.Round(w * fit); h = (int)MathF.Round(h * fit);
                Raylib.SetWindowSize(w, h);
                var m = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)m.X + (maxW - w) / 2, (int)m.Y + (maxH - h) / 2);
            }
        }
        if (placement.X is { } x && placement.Y is { } y && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        var windowed = placement with { Width = w, Height = h };
        if (placement.Fullscreen) ToggleFullscreen();
        return windowed;
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (x >= p.X - 32 && y >= p.Y - 32 && x < p.X + Raylib.GetMonitorWidth(m) - 32 && y < p.Y + Raylib.GetMonitorHeight(m) - 32) return true;
        }
        return false;
    }

    /// <summary>Fullscreen on the window's monitor, or back to the plain window where it was.</summary>
    public void ToggleFullscreen()
    {
        if (!Fullscreen) _windowed = PlainPlacement();
        Raylib.ToggleBorderlessWindowed();
        UpdateLayout();
    }

    /// <summary>What to remember: the plain window's size and place, and whether the game is fullscreen.</summary>
    public WindowPlacement Placement => (Fullscreen ? _windowed : PlainPlacement()) with { Fullscreen = Fullscreen };

    private static WindowPlacement PlainPlacement()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y, false);
    }

    /// <summary>"Tidy Taps", or "Tidy Taps – " and the level's title.</summary>
    public void SetTitle(string? level)
    {
        var title = string.IsNullOrEmpty(level) ? Title : $"{Title} – {level}";
        if (title == _title) return;
        _title = title;
        Raylib.SetWindowTitle(title);
    }

    public string CurrentTitle => _title;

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

    private readonly TapCatcher _taps = new();
    private XSideChannel? _side;
    private bool _sideTried;

    /// <summary>Hands the pointer, wheel and Esc to the engine for the coming frame; quick taps are caught too.</summary>
    public void FeedInput(bool back = false)
    {
        ReadWindowEvents();
        var (presses, releases) = _side?.TakeButtons() ?? (0, 0);
        bool down = _taps.Next(Raylib.IsMouseButtonDown(MouseButton.Left), presses, releases, Raylib.IsCursorOnScreen());
        var view = Layout.WindowToView(Raylib.GetMousePosition());
        Input.Feed(view, down, Raylib.GetMouseWheelMove(), back);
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
        _side?.Dispose();
        _renderer.Textures.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
