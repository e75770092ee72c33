using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// A scratch-off mask over a surface picture: the pointer (or a tool tip) stamps the brush into it, and the
/// surface is drawn through it (erased texels hide the picture). Hidden, it keeps its contents and does nothing.
/// </summary>
public sealed class RubMask : Component
{
    public Camera? MainCamera;
    /// <summary>The object whose sprite carries the mask; this object when not set.</summary>
    public GameObject? Surface;
    public int RenderTextureQuality = (int)Quality.High;
    /// <summary>The brush shape.</summary>
    public BrushShape? Eraser;
    /// <summary>Scale of the brush shape in picture pixels.</summary>
    public Vector2 BrushScale = Vector2.One;
    public bool InputEnabled = true;
    private ScratchMode _mode = ScratchMode.Erase;
    /// <summary>Rub at <see cref="Tip"/> instead of under the finger.</summary>
    public bool isCleaner;
    public GameObject? Tip;
    /// <summary>The picture's opaque shape, for leaving its transparent parts out of the measure.</summary>
    public MaskShape? MeasureShape;
    public float MeasureCutOff;

    private RubMaskRenderer? _renderer;
    private RubMaskInput? _input;
    private SpriteRenderer? _surfaceRenderer;
    private RectF _localRect;
    private Vector2 boundsSize;
    private Vector2 imageSize;
    private bool isFirstFrame = true;
    private bool _clearRequested;
    private int lastFrameId = -1;
    private int _lastBumpFrame = -1;

    public ScratchMode Mode { get => _mode; set => _mode = value; }

    /// <summary>The brush actually used (a default round one when none is set).</summary>
    internal BrushShape? Brush => Eraser;

    public Camera? Camera => MainCamera ?? Camera.Main;

    public RubMaskInput? InputHandler => _input;
    public RubMaskRenderer? MaskRenderer => _renderer;

    /// <summary>The mask values; null until the mask has a surface.</summary>
    public MaskBuffer? Buffer => Ready() ? _renderer!.Buffer : null;

    /// <summary>Counts the changes (strokes, fills, clears); the progress reporter measures when it moves.</summary>
    public int ChangeCount { get; private set; }

    public bool IsScratching => _input?.IsScratching ?? false;
    public bool IsScratched => _renderer?.IsScratched ?? false;
    public Vector2 ImageSize => imageSize;
    public Vector2 BoundsSize => boundsSize;

    protected internal override void Start() => Ready();

    /// <summary>Sets the mask up on first use: bounds, input, the mask texture and the mapping.</summary>
    private bool Ready()
    {
        if (_renderer is not null) return true;
        var surfaceGo = Surface ?? gameObject;
        _surfaceRenderer = surfaceGo.GetComponent<SpriteRenderer>();
        if (_surfaceRenderer?.Sprite is not { } sprite)
        {
            Log.Error($"scratch mask '{Name}': the surface '{surfaceGo.Name}' has no picture");
            return false;
        }
        var native = sprite.Texture.NativeSize;
        imageSize = new Vector2(MathF.Max(1f, native.X * sprite.Uv.Width), MathF.Max(1f, native.Y * sprite.Uv.Height));
        boundsSize = _surfaceRenderer.DrawSize;
        _localRect = _surfaceRenderer.LocalBounds;

        int q = Math.Max(1, RenderTextureQuality);
        int w = Math.Max(1, (int)imageSize.X / q), h = Math.Max(1, (int)imageSize.Y / q);
        byte[]? counted = MeasureShape?.CountedTexels(w, h, MeasureCutOff);
        var buffer = new MaskBuffer(w, h, counted);
        _renderer = new RubMaskRenderer(this, buffer, imageSize);
        _input = new RubMaskInput(this)
        {
            OnScratch = MapToMask,
            OnScratchStart = MarkChanged,
            OnScratchHole = p => _renderer.ScratchHole(p),
            OnScratchLine = (a, b) => _renderer.ScratchLine(a, b),
        };
        Eraser ??= BrushShape.Round(Math.Max(4, (int)(imageSize.X / 8)));
        _surfaceRenderer.EraseMask = buffer.Texture;
        return true;
    }

    protected internal override void Update() => Tick();

    /// <summary>The mask's frame: input, the first-frame clear, then the strokes. Runs at most once a frame.</summary>
    public void Tick()
    {
        if (lastFrameId == Time.FrameCount || !Ready()) return;
        lastFrameId = Time.FrameCount;
        _input!.Update();
        if (isFirstFrame)
        {
            isFirstFrame = false;
            _renderer!.Buffer.Fill(0);
            if (_clearRequested) { _clearRequested = false; MarkChanged(); BumpTexture(); }
        }
        if (_input.IsScratching) _input.DrawStrokes();
        else _renderer!.IsScratched = false;
        if (_renderer!.TakePixelsChanged()) BumpTexture();
    }

    private void MarkChanged()
    {
        _renderer!.IsScratched = true;
        ChangeCount++;
    }

    private void BumpTexture()
    {
        if (_lastBumpFrame == Time.FrameCount) return;
        _lastBumpFrame = Time.FrameCount;
        _renderer!.Buffer.Texture.MarkDirty();
    }

    /// <summary>A screen point in picture pixels of the surface (x right, y up), through the mapping triangle.</summary>
    private Vector2? MapToMask(Vector2 screen)
    {
        var cam = Camera;
        if (cam is null) return null;
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var surface = (Surface ?? gameObject).Transform;
        var local = surface.InverseTransformPoint(new Vector3(world.X, world.Y, surface.Position.Z));
        return TextureCoordinate(new Vector2(local.X, local.Y)) * imageSize;
    }

    /// <summary>Barycentric interpolation over the triangle (left-bottom, left-top, right-top) of the surface's bounds.</summary>
    internal Vector2 TextureCoordinate(Vector2 local)
    {
        var a = new Vector2(_localRect.X, _localRect.Y);
        var b = new Vector2(_localRect.X, _localRect.YMax);
        var c = new Vector2(_localRect.XMax, _localRect.YMax);
        Vector2 v0 = b - a, v1 = c - a, v2 = local - a;
        float den = v0.X * v1.Y - v1.X * v0.Y;
        if (MathF.Abs(den) < 1e-12f) return Vector2.Zero;
        float wb = (v2.X * v1.Y - v1.X * v2.Y) / den;
        float wc = (v0.X * v2.Y - v2.X * v0.Y) / den;
        float wa = 1f - wb - wc;
        return wa * Vector2.Zero + wb * new Vector2(0, 1) + wc * Vector2.One;
    }

    /// <summary>Everything erased at once: none of the surface shows.</summary>
    public void FillInstantly() => SetAll(255);

    /// <summary>Everything shown at once.</summary>
    public void ClearInstantly() => SetAll(0);

    private void SetAll(byte value)
    {
        if (!Ready()) return;
        isFirstFrame = false; // a fill before the first frame is not wiped by the first-frame clear
        _clearRequested = false;
        _renderer!.Fill(value);
        MarkChanged();
        BumpTexture();
        _renderer.TakePixelsChanged();
    }

    /// <summary>Clears the mask at its next frame.</summary>
    public void Clear()
    {
        isFirstFrame = true;
        _clearRequested = true;
        if (_renderer is not null) MarkChanged();
    }

    public void ResetRenderTexture() => ClearInstantly();

    public void ScratchHole(Vector2 position)
    {
        if (!Ready()) return;
        MarkChanged();
        _renderer!.ScratchHole(position);
        if (_renderer.TakePixelsChanged()) BumpTexture();
    }

    public void ScratchLine(Vector2 start, Vector2 end)
    {
        if (!Ready()) return;
        MarkChanged();
        _renderer!.ScratchLine(start, end);
        if (_renderer.TakePixelsChanged()) BumpTexture();
    }

    public Sprite? GetScratchTexture() => (Surface ?? gameObject).GetComponent<SpriteRenderer>()?.Sprite;

    public void SetScratchTexture(Sprite sprite)
    {
        var r = (Surface ?? gameObject).GetComponent<SpriteRenderer>();
        if (r is null) { Log.Error($"scratch mask '{Name}' has no surface renderer for a new picture"); return; }
        r.Sprite = sprite;
        if (_renderer is not null) r.EraseMask = _renderer.Buffer.Texture;
    }
}
