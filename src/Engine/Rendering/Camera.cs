using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>The game view's size in pixels and its safe area (y down, as windows count pixels).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>The part of the view not covered by notches or rounded corners; the whole view on the desktop.</summary>
    public static RectF SafeArea { get; set; } = new(0, 0, 540, 960);

    public static float Dpi { get; set; } = 160f;

    /// <summary>Set by the host when the view changes size.</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        bool wholeSafe = SafeArea == new RectF(0, 0, Width, Height);
        Width = width;
        Height = height;
        if (wholeSafe) SafeArea = new RectF(0, 0, width, height);
    }
}

/// <summary>An orthographic camera: the view is 2 × <see cref="OrthographicSize"/> units tall around its position.</summary>
public sealed class Camera : Component
{
    private static Camera? _main;

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.12f, 0.12f, 0.16f);

    /// <summary>The camera the game draws with: the last enabled one tagged "MainCamera", else any enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            if (_main is not null && _main.IsActiveAndEnabled) return _main;
            _main = null;
            foreach (var c in GameObject.FindObjectsOfType<Camera>())
                if (c.IsActiveAndEnabled && (c.CompareTag("MainCamera") || _main is null)) _main = c;
            return _main;
        }
    }

    public static Camera main => Main ?? throw new InvalidOperationException("the scene has no camera");

    internal override void EngineEnable() { if (CompareTag("MainCamera")) _main = this; }
    internal override void EngineDisable() { if (_main == this) _main = null; }

    /// <summary>World units per view pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Screen.Height;

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Screen.Width / Screen.Height, OrthographicSize);

    /// <summary>View pixels (y down) to a world point; z is kept from the argument plus the camera's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector3(p.X + (screen.X - Screen.Width / 2f) * u, p.Y - (screen.Y - Screen.Height / 2f) * u, screen.Z + p.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>A world point to view pixels (y down).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector3(Screen.Width / 2f + (world.X - p.X) / u, Screen.Height / 2f - (world.Y - p.Y) / u, world.Z - p.Z);
    }

    /// <summary>The portrait fit: size = 5 × max(height ÷ width, 1.45) ÷ 1.7777778.</summary>
    public static float PortraitFitSize(float screenWidth, float screenHeight)
        => 5f * MathF.Max(screenHeight / screenWidth, 1.45f) / 1.7777778f;

    /// <summary>Scale of a 10.7 × 19 background so it fills the view: (2s × w ÷ h ÷ 10.7, 2s ÷ 19).</summary>
    public static Vector2 BackgroundFillScale(float orthoSize, float screenWidth, float screenHeight)
        => new(2f * orthoSize * screenWidth / screenHeight / 10.7f, 2f * orthoSize / 19f);
}
